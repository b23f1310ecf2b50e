using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Map;

/// <summary>One player's row of the leaderboard: name, level and rank, a medal for the first three, and an optional photo.</summary>
public sealed class UserDetails : Behaviour
{
    const string NoPhoto = "none";
    static readonly string[] MedalRanks = ["1", "2", "3"];

    public string username = "";
    public string score = "";
    public string medalNo = "";
    /// <summary>Where the player's photo is; empty or "none" when there is none.</summary>
    public string imageURL = "";

    public Label? UsernameTxt;
    public Label? ScoreTxt;
    public ScreenObject? rankMedal;
    public Image? medal;
    /// <summary>The medal pictures of ranks 1, 2 and 3, in that order.</summary>
    public Sprite[] medalsSprite = [];
    public ScreenObject? rankText;
    public Image? Photo;

    protected override void Update()
    {
        if (UsernameTxt is not null) UsernameTxt.Text = username ?? "";
        if (ScoreTxt is not null) ScoreTxt.Text = "Lvl: " + score;
        var place = Array.IndexOf(MedalRanks, medalNo);
        rankMedal?.SetActive(place >= 0);
        rankText?.SetActive(place < 0);
        if (place >= 0)
        {
            if (medal is not null && place < medalsSprite.Length) medal.Sprite = medalsSprite[place];
        }
        else if (rankText?.GetComponentInChildren<Label>() is { } label) label.Text = "#" + medalNo;
    }

    public void DownloadImage()
    {
        if (imageURL.Length > 0 && imageURL != NoPhoto) StartRoutine(LoadImage(imageURL));
    }

    public IEnumerator LoadImage(string imageUri)
    {
        if (World.Services.TryGet<IImageDownloader>() is not { } images)
        {
            Log.Warning($"No image downloader for the player photo at {imageUri}.");
            yield break;
        }
        var download = images.Download(imageUri);
        yield return download;
        if (download.Sprite is not { } picture)
        {
            Log.Warning($"The player photo at {imageUri} could not be loaded: {download.Error}");
            yield break;
        }
        if (Photo is not null) Photo.Sprite = picture;
    }
}

using Quillmere.Engine.UI;

namespace Quillmere.Game.Prizes;

/// <summary>
/// The marker of a goods prize on its level's button, filled from the catalogue record. It shows
/// the prize's picture, loaded once the record has filled in its address.
/// </summary>
public sealed class Gift : PrizeMarker
{
    public string giftQuantity = "";
    public string giftImageURL = "";
    public string giftlevel = "";

    /// <summary>The prize's picture, once loaded.</summary>
    public Sprite? s;

    /// <summary>Where the marker shows the picture; the kit's gift until it has loaded.</summary>
    public Image? picture;

    // The catalogue fills the marker just after creating it, which is after its first activation:
    // the first load waits for the first frame, when the prize's own address is there.
    protected override void Start()
    {
        base.Start();
        LoadPicture();
    }

    // Shown again for another player after a load was cut off by hiding it.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (HasStarted && s is null) LoadPicture();
    }

    void LoadPicture() => StartRoutine(PrizePicture.Load(World, CheckImageUrl(giftImageURL), Show));

    void Show(Sprite loaded)
    {
        s = loaded;
        if (picture is not null) picture.Sprite = loaded;
        // A popup already open on this prize shows the picture as soon as it is in.
        if (GiftsManager.instance is { } manager && manager.giftId == id && manager.s is null) manager.s = loaded;
    }

    /// <summary><paramref name="url"/>, or the map's default goods picture when it is empty.</summary>
    public string CheckImageUrl(string url) => GiftsManager.PictureAddress(url);

    public override void clickGifts()
    {
        if (GiftsManager.instance is not { } manager) return;
        (manager.giftId, manager.giftName, manager.giftStock, manager.giftAmount) = (id, giftName, giftQuantity, giftAmount);
        (manager.giftImageURL, manager.s, manager.validity) = (giftImageURL, s, validity);
        manager.GiftPopUp?.Open();
    }
}

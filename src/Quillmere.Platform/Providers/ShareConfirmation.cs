using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;
using Quillmere.Kit.Screens;

namespace Quillmere.Platform.Providers;

/// <summary>
/// The desktop's share sheet: the link to share, with Share, which puts it on the clipboard, and
/// Cancel. However it goes, its share is answered once; a second share while it is open takes it
/// over, and the first is answered cancelled.
/// </summary>
sealed class ShareConfirmation : Behaviour
{
    public const string RootName = "ShareConfirmation";
    const float Height = 520;

    static readonly FacebookShareResult Cancelled = new(true, "", "");
    static readonly FacebookShareResult Shared = new(false, "", "");

    Action<FacebookShareResult>? callback;
    string link = "";
    Label linkLabel = null!;

    /// <summary>Asks the player to share <paramref name="shared"/>. Call on the main thread.</summary>
    public static void Open(World world, Uri shared, Action<FacebookShareResult> answer)
    {
        var confirmation = world.Roots.Where(r => r.Name == RootName).Select(r => r.GetComponent<ShareConfirmation>())
            .FirstOrDefault(c => c is { callback: not null }) ?? Build(world);
        confirmation.Answer(Cancelled);
        (confirmation.callback, confirmation.link) = (answer, shared.AbsoluteUri);
        confirmation.linkLabel.Text = confirmation.link;
    }

    static ShareConfirmation Build(World world) => OverlayPopup.Open<ShareConfirmation>(world, RootName, "Share to Facebook", Height, (card, confirmation) =>
    {
        confirmation.linkLabel = card.Child("Link", new(520, 160), new(0, 60)).AddLabel("", 30, KitStyle.Ink);
        card.Child("Hint", new(520, 40), new(0, -50)).AddLabel("Sharing copies the link, ready to paste.", 26, OverlayPopup.Muted);
        card.Child("Share", new(240, 88), new(-130, -Height / 2 + 80)).AddButton("Share", KitStyle.Calm, confirmation.Share);
        CloseAction.Mark(card.Child("Cancel", new(240, 88), new(130, -Height / 2 + 80)).AddButton("Cancel", KitStyle.Stop, confirmation.Cancel));
    });

    void Share()
    {
        World.Clipboard.SetText(link);
        Close(Shared);
    }

    void Cancel() => Close(Cancelled);

    protected override void OnDestroy() => Answer(Cancelled);

    void Close(FacebookShareResult result)
    {
        Answer(result);
        Destroy(Object);
    }

    void Answer(FacebookShareResult result)
    {
        if (callback is not { } answer) return;
        callback = null;
        answer(result);
    }
}

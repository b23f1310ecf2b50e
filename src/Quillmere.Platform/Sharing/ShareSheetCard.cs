using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Platform;
using Quillmere.Kit.Screens;
using Quillmere.Platform.Providers;

namespace Quillmere.Platform.Sharing;

/// <summary>
/// The desktop's share sheet: a card over the game with the invitation and its link, Copy, which
/// puts the whole text on the clipboard and counts as the share, and Cancel. Its share is answered
/// once; a second share while it is open takes it over, and the first is answered not shared.
/// </summary>
public sealed class ShareSheetCard(World world) : IShareSheet
{
    public void Share(SharedText shared, Action<bool> answer) => ShareSheetPanel.Open(world, shared, answer);
}

sealed class ShareSheetPanel : Behaviour
{
    public const string RootName = "ShareSheet";
    const float Height = 640;

    Action<bool>? callback;
    SharedText shared = new("", "");
    Label subjectLabel = null!, linkLabel = null!;

    public static void Open(World world, SharedText text, Action<bool> answer)
    {
        var panel = world.Roots.Where(r => r.Name == RootName).Select(r => r.GetComponent<ShareSheetPanel>())
            .FirstOrDefault(p => p is { callback: not null }) ?? Build(world);
        panel.Answer(false);
        (panel.callback, panel.shared) = (answer, text);
        (panel.subjectLabel.Text, panel.linkLabel.Text) = (text.Subject, text.Link);
    }

    static ShareSheetPanel Build(World world) => OverlayPopup.Open<ShareSheetPanel>(world, RootName, "Share Via", Height, (card, panel) =>
    {
        panel.subjectLabel = card.Child("Subject", new(520, 240), new(0, 90)).AddLabel("", 26, KitStyle.Ink);
        panel.linkLabel = card.Child("Link", new(520, 50), new(0, -60)).AddLabel("", 26, KitStyle.Calm);
        card.Child("Hint", new(520, 40), new(0, -120)).AddLabel("Copy puts the text on the clipboard, ready to paste.", 24, OverlayPopup.Muted);
        card.Child("Copy", new(240, 88), new(-130, -Height / 2 + 80)).AddButton("Copy", KitStyle.Calm, panel.Copy);
        CloseAction.Mark(card.Child("Cancel", new(240, 88), new(130, -Height / 2 + 80)).AddButton("Cancel", KitStyle.Stop, panel.Cancel));
    });

    void Copy()
    {
        World.Clipboard.SetText(shared.Text);
        Close(true);
    }

    void Cancel() => Close(false);

    protected override void OnDestroy() => Answer(false);

    void Close(bool wasShared)
    {
        Answer(wasShared);
        Destroy(Object);
    }

    void Answer(bool wasShared)
    {
        if (callback is not { } answer) return;
        callback = null;
        answer(wasShared);
    }
}

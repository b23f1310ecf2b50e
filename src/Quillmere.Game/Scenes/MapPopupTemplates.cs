/*
 * Registers three small popups that share one layout, made by BuildNote: a card with a title, a
 * text and two ways to close it. BuildNote returns the text's label, which only the locked-level
 * popup keeps, so that its LockedLevelNote can fill it in.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Map;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The map's own small popups: how the game works, the note that an early level was already played, and which level opens a locked one.</summary>
public static class MapPopupTemplates
{
    public const string Information = "InformationPopup";
    public const string AlreadyPlayed = "AlreadyPlayedPopup";
    public const string LockedLevel = "LockedLevelPopup";

    public static void Register(World world)
    {
        world.Templates.Register(Information, popup => BuildNote(popup, "How to play", 600,
            "Swap two neighbouring pieces to line up three or more of a colour. Reach the level's goal before the moves run out.\n\n" +
            "Every level you finish earns coins and opens the next one. Some levels carry real prizes: finish them while signed in to claim the prize."));
        // The 40 is plain text here, so it does not follow a change of that limit elsewhere.
        world.Templates.Register(AlreadyPlayed, popup => BuildNote(popup, "Already played", 440,
            "You have finished this level. The first 40 levels are played once each: carry on with your next level!"));
        // The component is added before the card is built, since C# evaluates the target of an
        // assignment first. Its text is therefore set only after BuildNote returns.
        world.Templates.Register(LockedLevel, popup =>
            popup.AddComponent<LockedLevelNote>().text = BuildNote(popup, "Locked", 400, ""));
    }

    static Label BuildNote(ScreenObject popup, string title, float height, string text)
    {
        var card = PopupWindow.Build(popup, title, height);
        void Close() => Popups.Close(popup);
        PopupWindow.AddCloseButton(card, Close);
        // The text's height follows the card's: 600 leaves 300 for it and 400 leaves 100. The OK
        // button keeps its centre 80 above the card's bottom edge.
        var label = card.Child("Text", new(520, height - 300), new(0, 10)).AddLabel(text, 28, KitStyle.Ink);
        PopupWindow.AddButton(card, "OK", "OK", KitStyle.Go, -height / 2 + 80, Close, width: 300);
        return label;
    }
}

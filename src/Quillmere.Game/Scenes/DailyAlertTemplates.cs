/*
 * Registers two notes that differ only in their text and share BuildNote, which makes a card with
 * a close button, a message and an OK button. Both buttons run the same local Close, which closes
 * the popup the note was built on.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The daily login button's notes: sign in first, or today's coins are already taken.</summary>
public static class DailyAlertTemplates
{
    public const string SignInFirst = "DailyAlertPopup";
    public const string AlreadyCollected = "DailyAlertCollectedPopup";

    const float Height = 520;

    public static void Register(World world)
    {
        world.Templates.Register(SignInFirst, popup => BuildNote(popup, "Daily coins",
            "Log in to collect free coins every day."));
        world.Templates.Register(AlreadyCollected, popup => BuildNote(popup, "Daily coins",
            "You have collected today's coins. Come back tomorrow for more!"));
    }

    static void BuildNote(ScreenObject popup, string title, string text)
    {
        var card = PopupWindow.Build(popup, title, Height);
        void Close() => Popups.Close(popup);
        PopupWindow.AddCloseButton(card, Close);
        // The text's height follows the card's: at 520 it is 220, spanning -100 to 120, above the
        // OK button centred at -180.
        card.Child("Text", new(520, Height - 300), new(0, 10)).AddLabel(text, 30, KitStyle.Ink);
        PopupWindow.AddButton(card, "OK", "OK", KitStyle.Go, -Height / 2 + 80, Close, width: 300);
    }
}

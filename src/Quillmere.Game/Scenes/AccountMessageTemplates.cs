using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The session's message popup and the welcome popup a sign-in opens.</summary>
public static class AccountMessageTemplates
{
    public static void Register(World world)
    {
        world.Templates.Register(AccountPopups.Message, BuildMessage);
        world.Templates.Register(AccountPopups.Signed, BuildSigned);
    }

    /// <summary>
    /// Only OK closes it: OK confirms the account action the message is about (after a password
    /// change it signs the player out), which a close without it would leave pending.
    /// </summary>
    static void BuildMessage(ScreenObject popup)
    {
        const float height = 480;
        var card = PopupWindow.Build(popup, "", height);
        var controller = popup.AddComponent<Error_Controller>();
        controller.title = card.Find("Title")!.GetComponent<Label>()!;
        controller.message = card.Child("Message", new(520, 200), new(0, 10)).AddLabel("", 32, KitStyle.Ink);
        CloseAction.Mark(PopupWindow.AddButton(card, "OK", "OK", KitStyle.Go, -height / 2 + 84, controller.OK, width: 300));
    }

    static void BuildSigned(ScreenObject popup)
    {
        const float height = 560;
        var card = PopupWindow.Build(popup, "Welcome", height);
        var controller = popup.AddComponent<welcomeScreen>();
        PopupWindow.AddCloseButton(card, controller.Close);
        card.Child("Greeting", new(520, 50), new(0, 140)).AddLabel("Good to see you,", 32, KitStyle.Ink);
        controller.name = card.Child("Name", new(520, 80), new(0, 70)).AddLabel("", 48, KitStyle.Ink);
        (controller.name.Bold, controller.name.Ellipsis) = (true, true);
        card.Child("Text", new(520, 110), new(0, -40)).AddLabel("You're signed in: your coins and prizes are kept with your account.", 28, KitStyle.Ink);
        PopupWindow.AddButton(card, "OK", "Let's play", KitStyle.Go, -height / 2 + 84, controller.Close, width: 300);
    }
}

/*
 * Builds the profile window around a ProfileCard component, which receives the labels and picture
 * to fill and stands behind the buttons. No button acts directly: each hands ProfileCard.Then a
 * callback, and the account step runs on the object that Then passes to it.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Scenes;

/// <summary>The signed-in player's profile popup: who is signed in, the account's changes, the share and log-out.</summary>
public static class ProfileTemplate
{
    public const string Name = "ProfilePopup";

    public static void Register(World world) => world.Templates.Register(Name, Build);

    static void Build(ScreenObject popup)
    {
        var card = PopupWindow.Build(popup, "Profile", 900);
        var profile = popup.AddComponent<ProfileCard>();
        // Closing takes the same route as the account buttons, with a callback that does nothing,
        // so whatever Then does around its callback happens here too.
        PopupWindow.AddCloseButton(card, () => profile.Then(_ => { }));
        var avatar = card.Child("Picture", new(110, 110), new(0, 265));
        avatar.AddPanel(KitStyle.Soft, 55);
        profile.initialLabel = avatar.Fill("Initial").AddLabel("", 56, KitStyle.Ink);
        profile.initialLabel.Bold = true;
        // Added after the initial and filling the same avatar, the picture would cover the letter,
        // so it starts hidden; it takes no taps.
        profile.picture = avatar.Fill("Image").AddComponent<Image>(i => (i.TakesTaps, i.PreserveAspect) = (false, true));
        profile.picture.Object.SetActive(false);
        profile.nameLabel = card.Child("Name", new(540, 50), new(0, 180)).AddLabel("", 38, KitStyle.Ink);
        profile.nameLabel.Bold = true;
        profile.emailLabel = card.Child("Email", new(540, 40), new(0, 135)).AddLabel("", 28, KitStyle.Ink);
        // PanelResetUserName may be null, in which case the callback opens nothing.
        PopupWindow.AddButton(card, "ChangeName", "Change name", KitStyle.Calm, 50, () => profile.Then(s => s.PanelResetUserName?.Open()));
        PopupWindow.AddButton(card, "ChangeEmail", "Change email", KitStyle.Calm, -50, () => profile.Then(s => s.ChangeEmail_Click()));
        PopupWindow.AddButton(card, "ChangePassword", "Change password", KitStyle.Calm, -150, () => profile.Then(s => s.ForgotPassword_Click()));
        PopupWindow.AddButton(card, "Share", "Share on Facebook", KitStyle.Go, -250, () => profile.Then(s => s.FacebookShare()));
        PopupWindow.AddButton(card, "LogOut", "Log out", KitStyle.Stop, -365, () => profile.Then(s => s.Logout_Click()));
    }
}

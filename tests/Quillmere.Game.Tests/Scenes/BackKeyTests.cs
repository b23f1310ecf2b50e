/*
 * Opens popups on a booted map and compares what the back key does with what a tap on the popup's
 * own button does. OpenPopup sets up a map with one popup and remembers how many sounds and events
 * came before; its After method runs an action and returns an Outcome holding only what followed.
 * The Popups table names the button expected for each template, or null where the key must change
 * nothing.
 */
using Quillmere.Game.Links;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Map;
using Quillmere.Game.SceneFlow;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Map;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>Every popup the game registers, opened on the map: what the back key does to it.</summary>
public sealed class BackKeyTests
{
    /// <summary>Popup template, and the button of it the back key must press; null where a choice must be made and the key does nothing.</summary>
    public static TheoryData<string, string?> Popups => new()
    {
        { KitPopups.Level, "Window/Close" },
        { KitPopups.Shop, "Window/Close" },
        { KitPopups.LevelShop, "Window/Close" },
        { KitPopups.Lives, "Window/Close" },
        { KitPopups.DailyRewards, "Window/Close" },
        { KitPopups.LuckySpin, "Window/Close" },
        { KitPopups.BoosterShop, "Window/Close" },
        { KitPopups.Rate, "Window/Later" },
        { KitPopups.VideoOffer, "Window/Close" },
        { KitPopups.Purchase, "Window/Cancel" },
        { LevelScreen.SettingsPopupName, "Window/Resume" },
        { LevelScreen.LosePopupName, null },
        { WinPopupTemplate.Name, null },
        { QuitPopup.TemplateName, "Window/Stay" },
        { MapScene.BoosterSpinPopupName, "Window/Close" },
        { MapScene.AllGiftsPopupName, "Window/Close" },
        { MapScene.SharePopupName, "Window/Close" },
        { MapScene.ShareCoinsPopupName, "Window/Close" },
        { PrizePopupTemplates.Goods, "Window/Close" },
        { PrizePopupTemplates.Cash, "Window/Close" },
        { PrizeCardTemplates.ConfirmGoodsClaim, "Window/Cancel" },
        { CashPrizeTemplate.Name, "Window/Ok" },
        { LeaderboardTemplate.Name, "Window/Close" },
        { MapPopupTemplates.Information, "Window/Close" },
        { MapPopupTemplates.AlreadyPlayed, "Window/Close" },
        { MapPopupTemplates.LockedLevel, "Window/Close" },
        { LinkCard.TemplateName, "Window/Close" },
        { DailyAlertTemplates.SignInFirst, "Window/Close" },
        { DailyAlertTemplates.AlreadyCollected, "Window/Close" },
        { RewardPopupTemplates.DailyLoginCoins, "Window/Close" },
        { DashboardTemplate.Name, "Window/Close" },
        { UpdateCheckTemplate.Name, "Window/Close" },
        { AccountPopups.Login, "Window/Close" },
        { AccountPopups.SignUp, "Window/Close" },
        { AccountPopups.ForgetPassword, "Window/Close" },
        { AccountPopups.ResetEmail, "Window/Close" },
        { AccountPopups.ResetPassword, "Window/Close" },
        { AccountPopups.ResetUserName, "Window/Close" },
        { AccountPopups.Message, "Window/OK" },
        { AccountPopups.Signed, "Window/Close" },
    };

    /// <summary>What a player sees and hears after an action on a popup: still open, quit asked, the sounds and analytics events it caused.</summary>
    readonly record struct Outcome(bool Open, bool QuitAsked, string Sounds, string Events);

    /// <summary>
    /// Each instance boots a map of its own, so the key press and the tap start from the same state
    /// and neither sees the other's effects.
    /// </summary>
    sealed class OpenPopup
    {
        readonly MapWorld map = new MapWorld().Boot();
        readonly string template;
        /// <summary>
        /// Counts, not copies: After skips this many entries in the running lists. They are taken
        /// once, in the constructor, so a second call to After would report the first action's
        /// sounds and events again.
        /// </summary>
        int soundsBefore, eventsBefore;

        public OpenPopup(string template)
        {
            this.template = template;
            map.World.Instantiate(template, map.Host.Get(MapWorld.Canvas));
            // Lets the popup finish its first frames before the counts are taken, so sounds and
            // events from opening it are not laid to the action.
            map.Host.Step(2);
            soundsBefore = Sounds.Count;
            eventsBefore = map.Analytics.Events.Count();
        }

        public string Path => $"{MapWorld.Canvas}/{template}(Clone)";
        public MapWorld Map => map;
        /// <summary>
        /// The headless world plays into a silent output that lists the sounds; the cast fails at
        /// once with any other output.
        /// </summary>
        IReadOnlyList<string> Sounds => ((SilentAudioOutput)map.World.Audio).Played;

        public Outcome After(Action act)
        {
            act();
            map.Host.Step(2);
            // For the quit popup itself, being open is already told by Open, so it is not also
            // counted as a question raised by the action.
            bool quitAsked = template != QuitPopup.TemplateName && map.IsOpen(QuitPopup.TemplateName);
            return new(map.IsOpen(template), quitAsked, string.Join(",", Sounds.Skip(soundsBefore)), string.Join(",", map.Analytics.Events.Skip(eventsBefore)));
        }
    }

    /// <summary>
    /// Runs once per row of the table. For the shop, the key must give the same Outcome as a tap on
    /// Window/Close: closed, no quit question, and the same sounds and events in the same order.
    /// </summary>
    [Theory]
    [MemberData(nameof(Popups))]
    public void The_back_key_presses_the_popups_own_close_button_or_leaves_a_choice_open(string template, string? closeButton)
    {
        var byKey = new OpenPopup(template);
        var pressed = byKey.After(() => byKey.Map.Host.PressKey(KeyCode.Escape));

        if (closeButton is null)
        {
            // For a popup that demands a choice, it stays open with no sound, no event and no quit
            // popup behind it.
            Assert.Equal(new Outcome(true, false, "", ""), pressed);
            return;
        }
        var byTap = new OpenPopup(template);
        var tapped = byTap.After(() => byTap.Map.Host.Tap($"{byTap.Path}/{closeButton}"));
        // Needed besides the comparison, since a key and a tap that both did nothing would also be
        // equal.
        Assert.False(tapped.Open);
        Assert.Equal(tapped, pressed);
    }

    [Fact]
    public void The_back_key_closes_only_the_topmost_of_two_popups()
    {
        var popup = new OpenPopup(AccountPopups.Login);
        // Added later to the same canvas, so this one is on top. It opens after the counts were
        // taken, which is why only the open states are compared below and not the whole Outcome.
        popup.Map.World.Instantiate(AccountPopups.ForgetPassword, popup.Map.Host.Get(MapWorld.Canvas));
        popup.Map.Host.Step();

        var outcome = popup.After(() => popup.Map.Host.PressKey(KeyCode.Escape));

        // The first value is the login popup, still open beneath; the second is the one on top,
        // now closed.
        Assert.Equal((true, false), (outcome.Open, popup.Map.IsOpen(AccountPopups.ForgetPassword)));
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_please_wait_overlay_covers_a_popup()
    {
        var popup = new OpenPopup(AccountPopups.Login);
        // Reaches the overlay through the controller's static instance, and steps a frame so that
        // it is in place before the key is pressed.
        AuthController.instance!.PanelLoading!.SetActive(true);
        popup.Map.Host.Step();

        var outcome = popup.After(() => popup.Map.Host.PressKey(KeyCode.Escape));

        // The key must not reach the popup under the overlay, nor fall through to the map and
        // raise the quit popup.
        Assert.Equal(new Outcome(true, false, "", ""), outcome);
    }
}

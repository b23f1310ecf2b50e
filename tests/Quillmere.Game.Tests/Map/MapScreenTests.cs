/*
 * Boots the scenes that GameScenes.Register adds in a headless host and drives the map screen by
 * taps, with storage, web and sign-in served by in-memory test objects. The constructor saves the
 * player's progress, builds the host and loads the map; a test then taps a path, steps frames and
 * reads labels, buttons or open popups. xUnit makes a new instance for each test, so nothing held
 * in these fields carries over from one to the next.
 */
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Backend;
using Quillmere.Game.Platform;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Player;

namespace Quillmere.Game.Tests.Map;

/// <summary>The game's map screen as the desktop app loads it, with the server's replies scripted.</summary>
public sealed class MapScreenTests
{
    const string Levels = "Map/Canvas/LevelsView/Levels";

    readonly MemorySettingsStore settings = new();
    readonly PlayerStore store;
    readonly ScriptedWebClient web = new();
    readonly TestAuthentication auth = new();
    readonly HeadlessHost host;

    public MapScreenTests()
    {
        store = new PlayerStore(settings);
        // Progress is saved before the host boots so that the map finds it on loading: level 3
        // makes buttons 1 to 3 interactable, and 1250 coins read as "1,250".
        store.SaveOpenedLevel(3);
        store.SaveCoins(1250);
        host = new HeadlessHost(world =>
        {
            world.Services.Add<ISettingsStore>(settings).Add(store).Add<IWebClient>(web).Add<IAuthentication>(auth).Add(new BackendAddresses());
            GameScenes.Register(world);
        });
        host.Boot(MapScreen.Name);
        host.Step(2);
    }

    [Fact]
    public void Levels_up_to_the_players_are_open_and_a_tap_opens_the_level_popup_of_that_level()
    {
        var levels = host.Get(Levels);
        Assert.Equal(31, levels.Children.Count);
        // Level3 sits at index 3, so one other child comes before Level1, and the 31 children are
        // that one plus 30 buttons.
        Assert.Equal("Level3", levels.Children[3].Name);
        Assert.Equal([true, true, true, false], Enumerable.Range(1, 4).Select(l => host.Get($"{Levels}/Level{l}").GetComponent<Button>()!.Interactable));

        // The locked button is tapped first: once Level2 has opened the popup, its absence could
        // no longer be shown.
        host.Tap($"{Levels}/Level4");
        host.Step();
        Assert.False(Popups.IsOpen(host.World, KitPopups.Level));

        host.Tap($"{Levels}/Level2");
        host.Step();
        Assert.Equal("Level 2", host.Get($"Map/Canvas/{KitPopups.Level}(Clone)/Window/Title").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_top_bar_shows_the_coins_and_the_lives()
    {
        Assert.Equal("1,250", host.Get("Map/Canvas/TopBar/Coins/Count").GetComponent<Label>()!.Text);
        Assert.Equal("5", host.Get("Map/Canvas/TopBar/LifeBar/Heart/Count").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Signing_in_swaps_the_log_in_button_for_the_profile_button_which_opens_the_profile()
    {
        auth.CurrentUser = new TestAuthentication.User("u-7", "token");
        // The session is filled in directly, without a sign-in running, and the step after it lets
        // the buttons follow the new state.
        var session = AuthController.instance!;
        (session.userid, session.UserName, session.UserEmail, session.isSignIn) = ("u-7", "Ann", "ann@example.com", true);
        host.Step();

        Assert.False(host.Get("Map/Canvas/Buttons/LoginButton").ActiveSelf);
        host.Tap("Map/Canvas/Buttons/ProfileButton");
        host.Step(2);
        Assert.Equal(("Ann", "ann@example.com"), (Text($"Map/Canvas/{ProfileTemplate.Name}(Clone)/Window/Name"), Text($"Map/Canvas/{ProfileTemplate.Name}(Clone)/Window/Email")));

        host.Tap($"Map/Canvas/{ProfileTemplate.Name}(Clone)/Window/LogOut");
        host.Step();
        Assert.Equal((true, false, false), (host.Get("Map/Canvas/Buttons/LoginButton").ActiveSelf, session.isSignIn, Popups.IsOpen(host.World, ProfileTemplate.Name)));
    }

    string Text(string path) => host.Get(path).GetComponent<Label>()!.Text;
}

/*
 * Takes a player with an overlong name from registration to the leaderboard, using the game's own
 * screens and a local server. The player either signs up through the form or signs in to an
 * account made directly on the server. The resulting user id and token are carried to a separate
 * level screen, where level 1 is won and stored. Only then is the ranking opened on the map,
 * because it has to include that stored win.
 */
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Support;
using Quillmere.Platform.Web;
using Quillmere.Protocol;

namespace Quillmere.Game.Tests.Map;

/// <summary>
/// A player who signs up or signs in and wins a level is on the leaderboard, whatever the length
/// of the name they chose: the game and the real server on loopback, end to end.
/// </summary>
public sealed class LeaderboardEntryTests(LocalServer server) : IClassFixture<LocalServer>
{
    const string Password = "correct horse 7";
    /// <summary>
    /// Twenty-one repeats of nine characters make 189, and 188 after Trim; the cut leaves 184,
    /// ending in "Long" and not in a space.
    /// </summary>
    static readonly string LongName = string.Concat(Enumerable.Repeat("Longname ", 21)).Trim()[..184];
    /// <summary>
    /// The cut can fall just after a space, so the end is trimmed; the form's text is trimmed in
    /// the same way before the two are compared.
    /// </summary>
    static readonly string ShownName = LongName[..AccountLimits.UserNameLength].TrimEnd();

    static string Window(string template) => $"{TestMap.Canvas}/{template}(Clone)/Window";

    public enum Way { SignUpForm, AccountWithLongName }

    [Theory]
    [InlineData(Way.SignUpForm)]
    [InlineData(Way.AccountWithLongName)]
    public async Task A_player_with_a_184_character_name_who_won_level_1_is_on_the_leaderboard(Way way)
    {
        // Both cases share one server through the class fixture, so a fresh address keeps their
        // accounts apart.
        var email = $"player-{Guid.NewGuid():N}@example.com";
        // Creating the account on the server bypasses the form's input field, so the full 184
        // characters are sent.
        if (way == Way.AccountWithLongName) await server.SignUpAsync(email, Password, displayName: LongName);
        using var session = new ServiceMap(server, accountForms: true);
        var map = session.Map;

        map.Session.GotoSignIn();
        map.Host.Step();
        if (way == Way.SignUpForm)
        {
            map.Host.Tap(Window(AccountPopups.Login) + "/CreateAccount");
            map.Host.Type(Window(AccountPopups.SignUp) + "/Email", email);
            map.Host.Type(Window(AccountPopups.SignUp) + "/UserName", LongName);
            Assert.Equal(ShownName, map.Host.Get(Window(AccountPopups.SignUp) + "/UserName").GetComponent<InputField>()!.Text.TrimEnd());
            map.Host.Type(Window(AccountPopups.SignUp) + "/Password", Password);
            map.Host.Type(Window(AccountPopups.SignUp) + "/ConfirmPassword", Password);
            map.Host.Tap(Window(AccountPopups.SignUp) + "/SignUp");
        }
        else
        {
            map.Host.Type(Window(AccountPopups.Login) + "/Email", email);
            map.Host.Type(Window(AccountPopups.Login) + "/Password", Password);
            map.Host.PressKey(KeyCode.Enter);
        }
        map.Until(() => map.World.Log.Contains("UserRegistered"), "the registration");
        var user = session.Auth.CurrentUser!;
        var token = user.GetIdToken();
        // The token arrives asynchronously, and its Result is needed for the level screen below.
        map.Until(() => token.IsDone, "the ID token");

        using var web = new HttpWebClient();
        using (var screen = new TestLevelScreen(web, addresses: server.Addresses))
        {
            screen.SignIn(user.UserId, token.Result!);
            screen.Win(level: 1, stars: 1, openedLevel: 2);
            // Waiting for the confirmation matters: a ranking requested earlier could be answered
            // before the win is stored.
            screen.Until(() => screen.World.Log.Contains("Successfully Updated"), "the server to store level 1");
        }

        Popups.Open(map.World.Templates.Get(LeaderboardTemplate.Name), map.Host.Get(TestMap.Canvas));
        var popup = $"{TestMap.Canvas}/{LeaderboardTemplate.Name}(Clone)/Window";
        map.Until(() => !map.Host.Get(popup + "/Loading").ActiveSelf, "the ranking");
        map.Host.Step(2);
        var rows = popup + "/List/Content";
        var names = map.Host.Get(rows).Children.Select(r => r.Find("Name")!.GetComponent<Label>()!.Text);
        // Looks for the name among the rows instead of comparing the whole list, since the shared
        // server may already hold the other case's player.
        Assert.Contains(ShownName, names);
    }
}

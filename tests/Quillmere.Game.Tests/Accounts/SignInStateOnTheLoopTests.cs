/*
 * Shows that a user reported from a worker thread reaches the session through the frame loop and
 * not directly. A small scene with the ads and authentication controllers is booted and stepped, a
 * user is restored inside Task.Run, and the name is compared before and after a single further
 * frame.
 */
using System.Numerics;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Ads;
using Quillmere.Game.Platform;
using Quillmere.Game.Tests.Support;

namespace Quillmere.Game.Tests.Accounts;

/// <summary>The authentication service says a user signed in from a thread of its own, as the real one does.</summary>
public sealed class SignInStateOnTheLoopTests
{
    [Fact]
    public async Task A_sign_in_told_on_another_thread_reaches_the_session_on_the_frame_loop_at_the_next_frame()
    {
        var auth = new SlowRestore();
        var host = new HeadlessHost(w =>
        {
            w.Services.Add<ISettingsStore>(new MemorySettingsStore()).Add<IAuthentication>(auth);
            w.Scenes.Register("Session", world =>
            {
                var root = new ScreenObject(world, "Session") { Stretch = true };
                root.Child("Ads", Vector2.Zero).AddComponent<AdsController>();
                root.Child("Auth", Vector2.Zero).AddComponent<AuthController>();
            });
        });
        host.Boot("Session");
        host.Step(5);
        var session = AuthController.instance!;

        await Task.Run(() => auth.Restore(new TestAuthentication.User("player-1", "token") { DisplayName = "Ann" }));
        // The restore has already finished here, so a changed name would mean the controller had
        // reacted on the reporting thread instead of waiting for the next Step.
        Assert.NotEqual("Ann", session.UserName);
        host.Step();

        Assert.Equal("Ann", session.UserName);
    }
}

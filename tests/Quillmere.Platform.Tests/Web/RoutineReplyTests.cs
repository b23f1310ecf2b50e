/*
 * Runs a routine that yields a web request against a loopback server and checks whether it
 * resumes, depending on whether its object was deactivated while the reply was outstanding. The
 * server holds its reply until the test releases it, so the deactivation is sure to come first.
 * Stepping the host advances the routine, while the transfer itself completes outside those steps.
 */
using System.Collections;
using Microsoft.AspNetCore.Http;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Game.Platform;
using Quillmere.Platform.Tests.Support;
using Quillmere.Platform.Web;

namespace Quillmere.Platform.Tests.Web;

/// <summary>A routine waiting on a real transfer, stepped by a headless world.</summary>
[Collection(HeadlessWorlds.Name)]
public sealed class RoutineReplyTests : IDisposable
{
    readonly HttpWebClient client = new();

    public void Dispose() => client.Dispose();

    sealed class Caller : Behaviour
    {
        public string Shown { get; private set; } = "waiting";
        public WebRequest? Request { get; private set; }

        public void Fetch(IWebClient web, string url) => StartRoutine(Run(web, url));

        IEnumerator Run(IWebClient web, string url)
        {
            Request = web.Get(url);
            yield return Request;
            Shown = Request.Text;
        }
    }

    [Theory]
    [InlineData(false, "late reply")]
    [InlineData(true, "waiting")]
    public async Task A_reply_reaches_the_routine_only_while_its_object_is_active(bool deactivateFirst, string shown)
    {
        var release = new TaskCompletionSource();
        await using var server = await LoopbackServer.StartAsync(async context =>
        {
            await release.Task;
            await context.Response.WriteAsync("late reply");
        });
        var host = new HeadlessHost();
        var caller = new ScreenObject(host.World, "Caller").AddComponent<Caller>();
        host.Step();

        caller.Fetch(client, server.Url("/rank"));
        host.Step(3);
        // Deactivating ends the routine for good: activating the object again below does not
        // resume it, so Shown keeps its first value.
        if (deactivateFirst) caller.Object.SetActive(false);
        release.SetResult();
        // The world is not stepped during this wait, so the routine cannot take the reply before
        // the object is active again.
        await Pending.Finished(caller.Request!);
        caller.Object.SetActive(true);
        // The reply is in, so a routine still running takes it at the next frame.
        host.Step(2);

        Assert.Equal(shown, caller.Shown);
    }
}

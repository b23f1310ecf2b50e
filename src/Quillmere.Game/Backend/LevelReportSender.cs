using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Game.Platform;
using Quillmere.Protocol;

namespace Quillmere.Game.Backend;

/// <summary>
/// Sends the queued reports of won levels (<see cref="LevelReportQueue"/>), each with its play
/// record, oldest first, and only while their player is the one signed in, whose ID token they
/// carry. A report the server answered leaves the queue, accepted or refused with its reason (the
/// same record would replay the same). One that did not reach the server, met a server error or
/// had its sign-in refused stops the sending, and it and the reports behind it wait for the next time.
/// </summary>
public sealed class LevelReportSender
{
    readonly World world;
    readonly Dictionary<string, Routine> sending = new();

    LevelReportSender(World world) => this.world = world;

    public static LevelReportSender Of(World world)
    {
        if (world.Services.TryGet<LevelReportSender>() is { } sender) return sender;
        sender = new LevelReportSender(world);
        world.Services.Add(sender);
        return sender;
    }

    LevelReportQueue Queue => LevelReportQueue.Of(world);

    /// <summary>Queues the report of a won level and sends it after the player's earlier ones.</summary>
    public Routine? Report(Behaviour runBy, string userId, string level, string record)
    {
        Queue.Add(userId, level, record);
        return SendQueued(runBy, userId);
    }

    /// <summary>
    /// Sends the player's queued reports as a long request (<see cref="LongRequests"/>). A sending
    /// already under way for the player is returned instead: it takes the reports added meanwhile.
    /// Null when nothing waits.
    /// </summary>
    public Routine? SendQueued(Behaviour runBy, string userId)
    {
        if (sending.TryGetValue(userId, out var running) && running.IsRunning) return running;
        if (!Queue.HasAny(userId)) return null;
        return sending[userId] = LongRequests.Runner(runBy).StartRoutine(Sending(userId));
    }

    IEnumerator Sending(string userId)
    {
        while (IsSignedIn(userId) && Queue.PendingFor(userId).FirstOrDefault() is { } report)
        {
            var form = new WebForm().Add(FormFields.ProfileUserId, report.UserId).Add(FormFields.ProfileLevel, report.Level)
                .Add(FormFields.PlayRecord, report.Record);
            var call = BackendCall.Post(world, world.Services.Get<BackendAddresses>().levelWonURL, form, namesPlayer: true);
            yield return call;
            if (call.Transfer is { StatusCode: 401 })
            {
                // The sign-in was refused, not the win: the report waits for the next sign-in.
                ServerRefusal.Report(world, call, $"the report of level {report.Level}", $"Level {report.Level} is not on the leaderboard.");
                yield break;
            }
            if (!Answered(call))
            {
                world.Log.Info($"The {report} did not reach the server; it waits and goes out later.");
                yield break;
            }
            Queue.Remove(report);
            TellOutcome(report.Level, call);
        }
    }

    bool IsSignedIn(string userId) => world.Services.TryGet<IAuthentication>()?.CurrentUser?.UserId == userId;

    // A reply, or a refusal with the server's reason, is its word on the report, and so is a
    // malformed form (400), which it will never take. No connection or a server error may go better later.
    static bool Answered(BackendCall call) =>
        call.Succeeded || call.Refusal is not null || call.Transfer is { Outcome: WebOutcome.HttpError, StatusCode: 400 };

    void TellOutcome(string level, BackendCall call)
    {
        if (call.Token == ReplyTokens.Done) world.Log.Info("Successfully Updated");
        else if (call.Refusal is not null) ServerRefusal.Report(world, call, $"the report of level {level}", $"Level {level} is not on the leaderboard.");
        else world.Log.Warning($"The server answered the report of level {level} with '{call.Token}' ({call.Transfer?.StatusCode}); it is not sent again.");
    }
}

using System.Collections;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Accounts;

/// <summary>The log line an authentication call ends with, named as the call is named in the diagnostic log.</summary>
static class OutcomeLog
{
    /// <summary>How a call that did not complete ended: cancelled, or failed with its errors.</summary>
    public static string Unfinished(AuthTask call, string name) =>
        call.Outcome == CallOutcome.Cancelled ? name + " was canceled." : name + " encountered an error: " + call.Error;

    /// <summary>Waits for <paramref name="call"/> and logs how it ended; <paramref name="completed"/> when it completed.</summary>
    public static IEnumerator WhenDone(AuthController session, AuthTask call, string name, string completed)
    {
        yield return call;
        session.WriteLog(call.Outcome == CallOutcome.Completed ? completed : Unfinished(call, name));
    }
}

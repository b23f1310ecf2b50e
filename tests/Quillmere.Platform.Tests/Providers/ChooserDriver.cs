/*
 * Drives the account chooser through the headless host for the sign-in tests. It looks up paths
 * and label texts afresh on each call and keeps no state but the host, so tests may create a new
 * driver whenever they need one. Methods that depend on a server reply step frames until the
 * screen shows it or a time limit passes.
 */
using Quillmere.Engine.Headless;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;
using Quillmere.Platform.Tests.Support;

namespace Quillmere.Platform.Tests.Providers;

/// <summary>Works the account chooser as a player would: by the paths and texts on the screen.</summary>
sealed class ChooserDriver(HeadlessHost host)
{
    public const string Root = "AccountChooser";
    const string Window = Root + "/Window";
    const string Choices = Window + "/Choices";

    public int OpenCount => host.World.Roots.Count(r => r.Name == Root);
    public string Title => host.LabelText(Window + "/Title");
    public string Status => host.LabelText(Window + "/Status");
    public string AddError => host.LabelText(Choices + "/AddError");
    public bool CanRetry => host.Get(Window + "/Retry").ActiveInHierarchy;

    /// <summary>
    /// Returns on failure as well as success, since an error text also replaces "Loading…".
    /// </summary>
    public void WaitForList() => host.StepUntil(() => Status != "Loading…", "the chooser's account list", wallClockLimit: RealTime.ReplyWait);

    public void Pick(string email)
    {
        string? row = null;
        host.StepUntil(() => (row = RowOf(email)) is not null, $"a row for {email}", wallClockLimit: RealTime.ReplyWait);
        host.Tap(row!);
    }

    /// <summary>Fills the form and submits it with the Add button, or with Enter in the email field.</summary>
    public void Add(string name, string email, bool withEnter)
    {
        Retype(Choices + "/Name", name);
        Retype(Choices + "/Email", email);
        // Enter acts on the email field because that was the last one tapped and typed into.
        if (withEnter) host.PressKey(KeyCode.Enter);
        else host.Tap(Choices + "/Add");
    }

    public void Retry() => host.Tap(Window + "/Retry");

    public void Close() => host.Tap(Window + "/Close");

    void Retype(string field, string text)
    {
        host.Tap(field);
        // Cuts what the field holds, so that a second Add after a refused one doesn't append to
        // the earlier text.
        host.PressKey(KeyCode.X, KeyModifiers.Control);
        host.Type(field, text);
    }

    /// <summary>
    /// Null while the list or the row isn't there yet, which keeps Pick stepping; destroyed rows
    /// are skipped so that a tap can't go to one left from an earlier list.
    /// </summary>
    string? RowOf(string email) => host.World.FindByPath(Choices + "/Accounts/Content")?.Children
        .FirstOrDefault(row => !row.IsDestroyed && row.Find("Email")?.GetComponent<Label>()?.Text == email)?.Path;
}

/*
 * Checks how desktop notifications are handed to the notify-send program, without launching it.
 * The notifier takes the action that starts a process as a delegate, so a test can record the
 * start info or throw in its place.
 */
using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Engine.Diagnostics;
using Quillmere.Platform.Notifications;

namespace Quillmere.Platform.Tests.Notifications;

public sealed class NotifySendTests
{
    readonly DiagnosticLog log = new();
    readonly List<ProcessStartInfo> started = new();

    NotifySend Notifier(Action<ProcessStartInfo>? start = null) => new(log, "Quillmere", start ?? started.Add);

    [Theory]
    [InlineData("Your lives are full!", "Come back and play a level.")]
    [InlineData("--help", "-u critical")]
    [InlineData("$(reboot); rm -rf ~", "`id` & \"quoted\" 'text'")]
    public void Title_and_text_go_to_notify_send_as_arguments_after_the_options_without_a_shell(string title, string text)
    {
        Notifier().Show(title, text);

        var start = Assert.Single(started);
        Assert.Equal((NotifySend.Program, false), (start.FileName, start.UseShellExecute));
        // Everything after "--" is positional, so a title such as "--help" can't be read as an
        // option, and separate list entries need no quoting.
        Assert.Equal(["--app-name=Quillmere", "--", title, text], start.ArgumentList);
    }

    [Fact]
    public void A_missing_program_is_logged_once_and_not_tried_again()
    {
        int tries = 0;
        var notifier = Notifier(_ =>
        {
            tries++;
            // Thrown from the start delegate, as Process.Start does when the executable can't be
            // found.
            throw new Win32Exception(2, "No such file or directory");
        });

        notifier.Show("Booster Spinner Ready", "You got a free booster spin");
        notifier.Show("Booster Spinner Ready", "You got a free booster spin");

        Assert.Equal(1, tries);
        Assert.Single(log.Recent, e => e.Message.Contains("No such file or directory", StringComparison.Ordinal));
    }
}

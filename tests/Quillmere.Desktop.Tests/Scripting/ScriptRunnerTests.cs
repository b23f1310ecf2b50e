/*
 * Runs short scripts through the parser and ScriptRunner in a small scene, without a window. Play
 * steps the host frame by frame and hands each finished frame to the runner until it returns a
 * RunEnd. The tests then look at that result, the scene, the clock and the shots recorded by the
 * capture. The scene "T" supplies a target for each case: things to tap, a text field, a covered
 * button, a late label and a puzzle board.
 */
using System.Numerics;
using Quillmere.Desktop.Running;
using Quillmere.Desktop.Scripting;
using Quillmere.Desktop.Tests.Support;
using Quillmere.Engine.Core;
using Quillmere.Engine.Diagnostics;
using Quillmere.Engine.Headless;
using Quillmere.Engine.Storage;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Kit.Levels;
using Quillmere.Kit.Screens;
using Quillmere.Puzzle.Board;

namespace Quillmere.Desktop.Tests.Scripting;

/// <summary>The runner against a headless world, stepped the way the window's frame loop steps it.</summary>
public class ScriptRunnerTests
{
    /// <summary>
    /// Stops a script that never ends. It must leave room for the longest wait in these tests, the
    /// five seconds an expect keeps looking.
    /// </summary>
    const int FrameLimit = 2000;

    /// <summary>
    /// The scene has to be registered while the world is set up, because Boot then opens it by
    /// name.
    /// </summary>
    readonly HeadlessHost host = new(world =>
    {
        world.Services.Add<ISettingsStore>(new MemorySettingsStore());
        RegisterScene(world);
    });
    readonly RecordingCapture capture;

    public ScriptRunnerTests()
    {
        // xUnit creates the class anew for each test, so each one has its own world and clock. The
        // checks on elapsed time rely on that.
        host.Boot("T");
        capture = new RecordingCapture(host.World);
    }

    [Fact]
    public void Steps_run_in_order_and_each_sees_what_the_one_before_did()
    {
        // The tap after quit has no target and would fail the run, so success also proves that
        // quit stops it. "Gone" appears only if the tap reached the button.
        var end = Play("tap T/Canvas/Go\nexpect Gone\nshot after.png\nquit\ntap T/Canvas/Missing");

        Assert.Equal(RunEnd.Success, end);
        Assert.Equal("after.png", Assert.Single(capture.Saved).Path);
    }

    [Fact]
    public void Typing_and_keys_go_to_the_field_that_was_tapped()
    {
        // Backspace takes off the "!" typed just before it, so the result shows both steps
        // reaching the same field. There is no quit: running out of steps ends the script too.
        Play("tap T/Canvas/Name\ntype Ana Lee!\nkey Backspace");

        Assert.Equal("Ana Lee", host.Get("T/Canvas/Name").GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void Wait_lets_that_much_frame_time_pass()
    {
        Play("wait 1\nshot later.png");

        // The spare three frames allow for the frames the steps themselves take.
        Assert.InRange(Assert.Single(capture.Saved).At, 1.0f, 1.0f + 3 * host.FrameTime);
    }

    [Fact]
    public void Expect_keeps_looking_while_the_text_is_on_its_way()
    {
        var end = Play("expect Late");

        Assert.Equal(RunEnd.Success, end);
        // The label does not exist before two seconds, so an earlier success would mean a wrong
        // match.
        Assert.True(host.World.Time.UnscaledTime >= LateLabel.ShowsAfter);
    }

    [Theory]
    [InlineData("tap T/Canvas/Missing", 1, "No object at 'T/Canvas/Missing'")]
    [InlineData("wait 0\ntap T/Canvas/Hidden", 2, "is covered by 'T/Canvas/Cover'")]
    [InlineData("type hello", 1, "no text field has the focus")]
    [InlineData("expect Nowhere", 1, "no label showing 'Nowhere' appeared within 5 s")]
    [InlineData("tap T/Canvas/Go\nshot unwritable.png", 2, "no space left on device")]
    public void The_first_step_that_cannot_be_done_ends_the_run_with_its_line(string script, int line, string problem)
    {
        var end = Play(script);

        Assert.Equal(1, end.ExitCode);
        Assert.StartsWith($"run.txt:{line}: ", end.Failure);
        Assert.Contains(problem, end.Failure);
    }

    [Fact]
    public void Wait_until_settled_holds_the_next_step_until_the_board_has_shown_the_whole_move()
    {
        // The tap only starts the move. Without the wait, the shot would come while the board is
        // still playing it.
        var end = Play("tap T/Canvas/Swap\nwait until settled\nshot settled.png\nquit");

        Assert.Equal(RunEnd.Success, end);
        Assert.False(host.World.FindObjectOfType<BoardView>()!.Busy);
        // A swap and one match alone take this long to show.
        Assert.True(Assert.Single(capture.Saved).At >= 0.3f, $"The shot came at {capture.Saved[0].At} s.");
    }

    [Fact]
    public void Wait_until_ready_holds_the_next_step_while_the_loading_overlay_shows()
    {
        // Added to the scene already open, under its canvas, so the other tests never meet an
        // overlay.
        var overlay = new ScreenObject(host.World, "PanelLoading", host.Get("T/Canvas"));
        overlay.AddComponent<LoadingOverlay>();
        overlay.AddComponent<HiddenAfterHalfASecond>();

        var end = Play("wait until ready\nshot ready.png\nquit");

        Assert.Equal(RunEnd.Success, end);
        Assert.True(Assert.Single(capture.Saved).At >= 0.5f, $"The shot came at {capture.Saved[0].At} s.");
    }

    /// <summary>A request's overlay, closed when its answer comes half a second in.</summary>
    sealed class HiddenAfterHalfASecond : Behaviour
    {
        protected override void Update()
        {
            // Counts from the start of the world, as does the shot's time in the test, so the two
            // can be compared directly.
            if (Time.UnscaledTime >= 0.5f) Object.SetActive(false);
        }
    }

    [Fact]
    public void An_expectation_gives_up_only_after_five_seconds_of_frames()
    {
        // The failure itself is covered by the theory above; what counts here is that the runner
        // did not give up early.
        Play("expect Nowhere");

        Assert.True(host.World.Time.UnscaledTime >= ScriptRunner.ExpectSeconds);
    }

    RunEnd Play(string script)
    {
        // Parsing comes first, so a script with a bad line throws here before any frame is run.
        var runner = new ScriptRunner("run.txt", ScriptParser.Parse("run.txt", script), host.World);
        RunEnd? end = null;
        // The runner hears of each frame after it has run, as from the window's frame loop.
        host.Step();
        // AfterFrame returns null while steps remain, so the first other answer is the run's
        // result and stops the stepping.
        host.StepUntil(() => (end = runner.AfterFrame(host.FrameTime, capture)) is not null, "the script to end", FrameLimit);
        return end!.Value;
    }

    /// <summary>
    /// The names build the paths the scripts use, such as "T/Canvas/Go"; renaming an object here
    /// breaks the scripts that tap it.
    /// </summary>
    static void RegisterScene(World world) => world.Scenes.Register("T", w =>
    {
        var root = new ScreenObject(w, "T") { Stretch = true };
        var canvas = root.Fill("Canvas");
        canvas.AddComponent<Canvas>();
        var top = new Vector2(0.5f, 1f);
        // Go's handler rewrites this label, which gives the tests a visible effect of a tap.
        var status = canvas.Child("Status", new(600, 60), new(0, -40), top).AddLabel("Ready", 30, Color.White);
        canvas.Child("Go", new(200, 80), new(0, -140), top).AddButton("Go", Color.Black, () => status.Text = "Gone");
        canvas.Child("Name", new(600, 70), new(0, -240), top).AddComponent<InputField>();
        canvas.Child("Hidden", new(200, 80), new(0, -340), top).AddButton("Hidden", Color.Black);
        // Larger than Hidden and added after it, so it lies on top and takes the tap meant for
        // that button.
        canvas.Child("Cover", new(300, 120), new(0, -320), top).AddPanel(Color.White);
        canvas.Child("Late", new(600, 60), new(0, -480), top).AddComponent<LateLabel>();
        var board = canvas.Child("Board", new(480, 480), new(0, 300), new Vector2(0.5f, 0f)).AddComponent<BoardView>();
        // The fixed seed deals the same board in every run, so the hint and the time its move
        // takes do not vary.
        var model = new PuzzleBoard(KitLevels.Logging(new DiagnosticLog()).Get(1), seed: 7);
        board.Show(model);
        canvas.Child("Swap", new(200, 80), new(0, -580), top).AddButton("Swap", Color.Black, () =>
        {
            // The hint is asked for at the tap. The model works out the move at once, and its
            // result is what the view then plays over many frames.
            var move = model.Hint();
            board.Play(model.Swap(move.From, move.To));
        });
    });

    /// <summary>A label whose text turns up a while after the screen opens, like a reply from the server.</summary>
    sealed class LateLabel : Behaviour
    {
        public const float ShowsAfter = 2f;

        protected override void Update()
        {
            // Update runs every frame, so the check for an existing label keeps a second one from
            // being added.
            if (Time.UnscaledTime >= ShowsAfter && GetComponent<Label>() is null) Object.AddLabel("Late", 30, Color.White);
        }
    }
}

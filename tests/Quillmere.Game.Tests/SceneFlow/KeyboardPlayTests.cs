/*
 * Drives one whole game through key presses alone: splash, map, level popup, a won board, then the
 * map again. TabToAndPress handles the buttons by their path in the object tree, while Press and
 * Arrow turn the board's own hint into cursor moves and a swap. Both go through the host of one
 * TestGame, and the test waits for scenes, popups or the board to settle before it presses on.
 */
using Quillmere.Engine.Input;
using Quillmere.Game.Scenes;
using Quillmere.Game.Tests.Map;
using Quillmere.Game.Tests.Support;
using Quillmere.Kit.Hooks;
using Quillmere.Kit.Screens;
using Quillmere.Puzzle.Board;

namespace Quillmere.Game.Tests.SceneFlow;

/// <summary>The game played with the keyboard alone, from the splash screen through a won level and back to the map.</summary>
public sealed class KeyboardPlayTests
{
    const ulong Seed = 20261223;
    const string LevelPopup = $"{MapWorld.Canvas}/{KitPopups.Level}(Clone)";
    const string WonPopup = $"Play/Canvas/{WinPopupTemplate.Name}(Clone)";

    /// <summary>
    /// The fixed seed goes in here, so the test does not pick a new one on each run.
    /// </summary>
    readonly TestGame game = new(Seed);
    /// <summary>
    /// Bounds the Tab loop, so a button that focus cannot reach ends in a failed assertion and not
    /// in an endless loop.
    /// </summary>
    const int MostButtonsOnAScreen = 200;

    [Fact]
    public void Tab_and_Enter_reach_level_one_and_its_Play_button_the_arrows_win_it_and_Continue_goes_back_to_the_map()
    {
        game.Host.Boot(GameScenes.First);
        game.Host.Advance(1.5f);

        TabToAndPress("Splash/Canvas/Start");
        game.StepUntilScene(KitHooks.MapScene);
        game.Host.Step(2);
        TabToAndPress($"{MapWorld.Levels}/Level1/Button");
        game.Host.Step();
        TabToAndPress($"{LevelPopup}/Window/Play");
        game.StepUntilScene(KitHooks.PlayScene);

        var board = game.World.FindObjectOfType<GameBoard>()!;
        var cursor = game.World.FindObjectOfType<BoardCursor>()!;
        game.Host.StepUntil(() => !board.View!.Busy, "the board to settle after it is dealt");
        game.Host.PressKey(KeyCode.Space);
        // Each pass plays one hinted swap. With the cursor on (4, 2) and a hint from (1, 5), it
        // presses Left three times and Up three times, then Enter to select and an arrow to swap.
        // Y grows upwards, and a distance of zero presses nothing.
        while (board.Model!.Progress.State == LevelState.Playing)
        {
            var hint = board.Model.Hint();
            var at = cursor.Cell!.Value;
            Press(hint.From.X < at.X ? KeyCode.Left : KeyCode.Right, Math.Abs(hint.From.X - at.X));
            Press(hint.From.Y < at.Y ? KeyCode.Down : KeyCode.Up, Math.Abs(hint.From.Y - at.Y));
            game.Host.PressKey(KeyCode.Enter);
            Assert.Equal(hint.From, board.View!.Selected);
            // Read before the arrow key, because the model takes the move at once, while the view
            // is still to show it.
            int movesLeft = board.Model.Progress.MovesLeft;
            game.Host.PressKey(Arrow(hint.From, hint.To));
            Assert.Equal(movesLeft - 1, board.Model.Progress.MovesLeft);
            game.Host.StepUntil(() => !board.View.Busy, "the board to show the swap and what it cleared");
        }
        Assert.Equal(LevelState.Won, board.Model.Progress.State);

        // Enter on the popup while its stars land skips to the end, as a tap does.
        game.Host.StepUntil(() => game.World.FindByPath(WonPopup) is not null, "the won popup");
        // The popup's root is itself a button here; Continue is checked as active only after it
        // has been pressed.
        TabToAndPress(WonPopup);
        Assert.True(game.World.FindByPath($"{WonPopup}/Window/Continue")!.ActiveInHierarchy);
        TabToAndPress($"{WonPopup}/Window/Continue");
        game.StepUntilScene(KitHooks.MapScene);
        Assert.Equal(2, game.Store.OpenedLevel);
    }

    /// <summary>
    /// Expects neighbouring cells, as a swap has: (2, 3) to (2, 4) gives Up. Anything outside the
    /// first three cases falls to Down.
    /// </summary>
    static KeyCode Arrow(Cell from, Cell to) => (to.X - from.X, to.Y - from.Y) switch
    {
        (1, 0) => KeyCode.Right,
        (-1, 0) => KeyCode.Left,
        (0, 1) => KeyCode.Up,
        _ => KeyCode.Down,
    };

    void Press(KeyCode key, int times)
    {
        for (int i = 0; i < times; i++) game.Host.PressKey(key);
    }

    /// <summary>What a keyboard player does: Tab until the ring is on the wanted button, then Enter.</summary>
    void TabToAndPress(string path)
    {
        // With nothing focused the path compares as null, so Tab is still pressed; a button
        // already in focus needs no Tab.
        for (int i = 0; i < MostButtonsOnAScreen && game.World.Ui.FocusedButton?.Object.Path != path; i++)
            game.Host.PressKey(KeyCode.Tab);
        Assert.Equal(path, game.World.Ui.FocusedButton?.Object.Path);
        game.Host.PressKey(KeyCode.Enter);
    }
}

using System.Globalization;
using System.Text;
using Quillmere.Puzzle.Board;

namespace Quillmere.Desktop.Tests.EndToEnd;

/// <summary>A scripted run of the desktop app, written step by step; the steps are those the app's --script takes.</summary>
sealed class GameScript
{
    public const string MapCanvas = "MapScene/Canvas";
    public const string Levels = MapCanvas + "/MapView/Frame/ScrollContent/Levels";
    public const string LevelPopup = MapCanvas + "/LevelPopup(Clone)/Window";
    public const string MessageOk = MapCanvas + "/" + Quillmere.Game.Accounts.AccountPopups.Message + "(Clone)/Window/OK";
    const string Tiles = "Play/Canvas/Board/Tiles";

    readonly StringBuilder steps = new();

    public GameScript Wait(double seconds) => Line("wait " + seconds.ToString(CultureInfo.InvariantCulture));

    public GameScript Tap(string path) => Line("tap " + path);

    public GameScript Expect(string text) => Line("expect " + text);

    public GameScript Type(string text) => Line("type " + text);

    /// <summary>Presses a key by its script name ("Escape", "Tab", "shift+tab").</summary>
    public GameScript Key(string name) => Line("key " + name);

    /// <summary>Taps a field and types into it.</summary>
    public GameScript Fill(string field, string text) => Tap(field).Type(text);

    /// <summary>Waits until nothing on the screen waits for the server.</summary>
    public GameScript Ready() => Line("wait until ready");

    /// <summary>Waits until the ad on the screen shows its close button.</summary>
    public GameScript UntilClosable() => Line("wait until closable");

    public GameScript Shot(string name) => Line("shot " + EndToEndShots.PathOf(name));

    public GameScript Quit() => Line("quit");

    /// <summary>Touches the splash's start and waits for the map with its first popups settled.</summary>
    public GameScript StartToMap() => Tap("Splash/Canvas/Start").Expect("Daily").Wait(1);

    /// <summary>
    /// Plays the level whose popup is open to a win with <paramref name="swaps"/>, waits for the won
    /// popup's stars and button, takes <paramref name="wonShot"/> of it if named, and continues to the map.
    /// </summary>
    public GameScript WinOpenLevel(IReadOnlyList<Move> swaps, string? boardShot = null, string? wonShot = null)
    {
        PlayOpenLevel(swaps, boardShot);
        // The won popup's button comes after its stars.
        Expect("Score: ").Expect("Continue");
        if (wonShot is not null) Shot(wonShot);
        return Tap("Play/Canvas/WinPopup(Clone)/Window/Continue").Expect("Daily");
    }

    /// <summary>Plays the level whose popup is open with <paramref name="swaps"/>, each shown to its end; takes <paramref name="boardShot"/> of the board first if named.</summary>
    public GameScript PlayOpenLevel(IReadOnlyList<Move> swaps, string? boardShot = null)
    {
        Tap(LevelPopup + "/Play").Expect("Moves").Wait(1.5);
        if (boardShot is not null) Shot(boardShot);
        foreach (var swap in swaps) Tap(Tile(swap.From)).Tap(Tile(swap.To)).Line("wait until settled");
        return this;
    }

    public string WriteTo(Support.TempFolder folder, string name) => folder.Write(name, steps.ToString());

    GameScript Line(string line)
    {
        steps.AppendLine(line);
        return this;
    }

    static string Tile(Cell cell) => $"{Tiles}/Tile{cell.X}_{cell.Y}";
}

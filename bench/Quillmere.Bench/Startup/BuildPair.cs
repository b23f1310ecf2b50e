namespace Quillmere.Bench.Startup;

/// <summary>The game and the bare window, both built the same way, so that their start-up compares fairly.</summary>
/// <param name="Kind">What kind of build both are, as the bench prints it.</param>
/// <param name="Bare">The bench itself, run as <see cref="BareWindow"/>.</param>
public sealed record BuildPair(string Kind, Launcher Game, Launcher Bare)
{
    /// <summary>The build the bench runs from, or another build's game (a Quillmere.Desktop.dll) against this bare window.</summary>
    public static BuildPair Development(string? gameDll) => new("development build",
        Launcher.Development(gameDll is null ? Path.Combine(AppContext.BaseDirectory, "Quillmere.Desktop.dll") : Path.GetFullPath(gameDll)),
        Launcher.Development(Path.Combine(AppContext.BaseDirectory, "Quillmere.Bench.dll")));
}

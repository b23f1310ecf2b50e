using Microsoft.Extensions.Configuration;

namespace Quillmere.Platform.Configuration;

/// <summary>
/// The game's settings from, in rising precedence: <c>appsettings.json</c> beside the executable,
/// <c>QUILLMERE_</c> environment variables (<c>__</c> separates sections), and <c>--key value</c>
/// on the command line.
/// </summary>
public sealed class GameConfiguration
{
    public const string EnvironmentPrefix = "QUILLMERE_";
    public const string SettingsFileName = "appsettings.json";

    // The switches the desktop app reads, so each maps to a key of the usual spelling.
    static readonly Dictionary<string, string> SwitchMappings = new()
    {
        ["--data-dir"] = "DataDir",
        ["--screenshot"] = "Screenshot",
        ["--after"] = "After",
        ["--script"] = "Script",
        ["--backend"] = "Backend",
    };

    GameConfiguration(IConfiguration values) => Values = values;

    public IConfiguration Values { get; }

    public string? DataDir => Values["DataDir"] is { Length: > 0 } folder ? folder : null;

    public static GameConfiguration Load(string[] args) => Load(args, AppContext.BaseDirectory);

    /// <param name="settingsFolder">Where to look for <c>appsettings.json</c>; it may be missing.</param>
    public static GameConfiguration Load(string[] args, string settingsFolder) =>
        new(new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(Path.GetFullPath(settingsFolder), SettingsFileName), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args, SwitchMappings)
            .Build());
}

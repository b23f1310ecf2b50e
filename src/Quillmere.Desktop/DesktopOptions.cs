using System.Globalization;
using Microsoft.Extensions.Configuration;
using Quillmere.Desktop.Running;

namespace Quillmere.Desktop;

/// <summary>
/// What the command line asks of the desktop app. The switches are checked here, before anything
/// opens; their values are then read through the game's configuration, so an environment variable
/// or appsettings.json can give the data folder as well.
/// </summary>
public sealed record DesktopOptions(string? DataDir, string? ScreenshotPath, double? ScreenshotAfter, string? ScriptPath, Uri? Backend = null, ulong? Seed = null)
{
    public const string Usage = "Usage: Quillmere.Desktop [--data-dir DIR] [--screenshot FILE --after SECONDS] [--script FILE] [--backend URL] [--seed N]";

    // The configuration reads "--DataDir" as well as "--data-dir", the key's own spelling.
    static readonly HashSet<string> Switches = new(StringComparer.OrdinalIgnoreCase)
    {
        "--data-dir", "--DataDir", "--screenshot", "--after", "--script", "--backend", "--seed",
    };

    /// <exception cref="OptionsException">The command line can't be run as given.</exception>
    public static DesktopOptions Parse(string[] args, Func<string[], IConfiguration> loadSettings)
    {
        CheckSwitches(args);
        var settings = loadSettings(args);
        var options = new DesktopOptions(Value(settings, "DataDir"), Value(settings, "Screenshot"), Seconds(Value(settings, "After")), Value(settings, "Script"),
            BackendHost(Value(settings, "Backend")), BoardSeed(Value(settings, "Seed")));
        if (options.ScreenshotPath is not null && options.ScreenshotAfter is null) throw new OptionsException("--screenshot needs --after SECONDS");
        if (options.ScreenshotAfter is not null && options.ScreenshotPath is null) throw new OptionsException("--after goes with --screenshot FILE");
        if (options.ScreenshotPath is { } shot && !PngFile.HasPngName(shot)) throw new OptionsException($"--screenshot needs a .png file name, not '{shot}'");
        if (options.ScreenshotPath is not null && options.ScriptPath is not null)
            throw new OptionsException("--script and --screenshot can't be combined (a script takes its own shots)");
        return options;
    }

    /// <summary>The script's text; a script that can't be read is a command-line mistake like any other.</summary>
    public string ReadScript()
    {
        if (ScriptPath is null) throw new InvalidOperationException("No script was given.");
        try { return File.ReadAllText(ScriptPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"the script {ScriptPath} can't be read: {e.Message}");
        }
    }

    static void CheckSwitches(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new OptionsException($"unexpected argument '{arg}'");
            int equals = arg.IndexOf('=');
            var name = equals < 0 ? arg : arg[..equals];
            if (!Switches.Contains(name)) throw new OptionsException($"unknown option '{name}'");
            if (equals >= 0 ? equals == arg.Length - 1 : i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                throw new OptionsException($"{name} needs a value");
            if (equals < 0) i++;
        }
    }

    static string? Value(IConfiguration settings, string key) => settings[key] is { Length: > 0 } value ? value : null;

    /// <summary>A game server elsewhere: HTTPS, or plain HTTP on this machine only.</summary>
    static Uri? BackendHost(string? text)
    {
        if (text is null) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var host) && (host.Scheme == Uri.UriSchemeHttps || host.Scheme == Uri.UriSchemeHttp && host.IsLoopback))
            return host;
        throw new OptionsException($"--backend needs an https:// address (http:// only on this machine), not '{text}'");
    }

    /// <summary>The seed every board is dealt from, so a scripted run can replay a level move for move.</summary>
    static ulong? BoardSeed(string? text)
    {
        if (text is null) return null;
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seed)) return seed;
        throw new OptionsException($"--seed needs a whole number, not '{text}'");
    }

    static double? Seconds(string? text)
    {
        if (text is null) return null;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds >= 0)
            return seconds;
        throw new OptionsException($"--after needs a number of seconds, not '{text}'");
    }
}

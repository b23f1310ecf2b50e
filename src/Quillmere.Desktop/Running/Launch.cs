using Quillmere.Desktop.Scripting;
using Quillmere.Engine.Core;
using Quillmere.Platform.Configuration;
using Quillmere.Platform.Diagnostics;
using Quillmere.Platform.Settings;

namespace Quillmere.Desktop.Running;

/// <summary>
/// What the app makes beside its window while the window opens: the command line and the
/// configuration read, the logs, the embedded server started, and the game's start under way.
/// A command line that can't be run is said so on the error output and makes no launch.
/// Disposing it stops the server, then closes the log file.
/// </summary>
public sealed class Launch : IAsyncDisposable
{
    readonly FileLogSink fileLog;
    readonly EmbeddedServer? server;

    Launch(DesktopOptions options, string dataFolder, IReadOnlyList<ScriptStep>? script, FileLogSink fileLog, EmbeddedServer? server,
        Task<SqliteSettingsStore> settings, Task<GameStart> starting)
    {
        Options = options;
        DataFolder = dataFolder;
        Script = script;
        Settings = settings;
        this.fileLog = fileLog;
        this.server = server;
        Starting = starting;
    }

    public DesktopOptions Options { get; }
    public IReadOnlyList<ScriptStep>? Script { get; }

    /// <summary>The player's data folder, as the command line or the system gives it.</summary>
    public string DataFolder { get; }

    /// <summary>The player's settings file being opened; the game's start owns it.</summary>
    public Task<SqliteSettingsStore> Settings { get; }

    /// <summary>The game's start, composed beside the window (<see cref="GameStart"/>).</summary>
    public Task<GameStart> Starting { get; }

    /// <summary>
    /// Reads the command line, then starts what the game needs beside the window; the server
    /// waits for <paramref name="firstFrame"/>.
    /// </summary>
    /// <returns>The launch, or none and the exit code when the command line can't be run.</returns>
    public static (Launch? Launch, int ExitCode) Prepare(string[] args, World world, Task firstFrame)
    {
        if (Read(args, out var exitCode) is not var (options, configuration, script)) return (null, exitCode);
        var dataFolder = Quillmere.Platform.Settings.DataFolder.Resolve(options.DataDir);
        var settings = GameStart.OpenSettings(dataFolder);
        // Whatever was logged while the command line was read (the window opening, the fonts) goes to both logs too.
        world.Log.AddSink(new ConsoleLogSink(), withRecent: true);
        var fileLog = new FileLogSink(dataFolder);
        world.Log.AddSink(fileLog, withRecent: true);
        // The server's address is known at once, and a request sent before it is ready waits for it.
        var server = options.Backend is null ? EmbeddedServer.Start(dataFolder, world.Log, firstFrame) : null;
        var starting = Task.Run(() => GameStart.Compose(world, options, configuration, dataFolder, settings, options.Backend ?? server?.Address));
        return (new Launch(options, dataFolder, script, fileLog, server, settings, starting), 0);
    }

    /// <summary>The command line, with the configuration and the script it names; a mistake is said on the error output, with the exit code for it.</summary>
    static (DesktopOptions, GameConfiguration, IReadOnlyList<ScriptStep>?)? Read(string[] args, out int exitCode)
    {
        GameConfiguration? configuration = null;
        exitCode = 0;
        try
        {
            var options = DesktopOptions.Parse(args, a => (configuration = GameConfiguration.Load(a)).Values);
            var script = options.ScriptPath is { } scriptPath ? ScriptParser.Parse(scriptPath, options.ReadScript()) : null;
            return (options, configuration!, script);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"Quillmere: {e.Message}. {DesktopOptions.Usage}");
            exitCode = 2;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            Console.Error.WriteLine($"Quillmere: the configuration can't be read: {e.Message}");
            exitCode = 2;
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine(e.Message);
            exitCode = 1;
        }
        return null;
    }

    public async ValueTask DisposeAsync()
    {
        if (server is not null) await server.DisposeAsync();
        fileLog.Dispose();
    }
}

namespace Quillmere.Platform.Settings;

/// <summary>Where the game keeps the player's files.</summary>
public static class DataFolder
{
    const string GameFolderName = "Quillmere";

    /// <summary>
    /// The explicit folder when one is given (from <c>--data-dir</c>), otherwise the platform's usual
    /// place; created when missing.
    /// </summary>
    public static string Resolve(string? explicitFolder) =>
        Create(Locate(explicitFolder, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows()));

    public static string Locate(string? explicitFolder, Func<string, string?> environmentVariable, bool isWindows)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        if (isWindows)
            return Path.Combine(Variable("APPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), GameFolderName);
        // The XDG base directory rules say to ignore a relative XDG_DATA_HOME.
        if (Variable("XDG_DATA_HOME") is { } dataHome && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, GameFolderName);
        var home = Variable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", GameFolderName);

        string? Variable(string name) => environmentVariable(name) is { Length: > 0 } value ? value : null;
    }

    /// <summary>Creates <paramref name="folder"/> if missing; on Unix only its owner may enter a folder made here.</summary>
    public static string Create(string folder)
    {
        if (Directory.Exists(folder)) return folder;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }
}

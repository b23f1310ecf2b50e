namespace Quillmere.Server.Identity;

/// <summary>
/// Files that hold secrets (signing keys, mail with codes, the database) and the data folder are
/// readable by the server's user only.
/// </summary>
public static class PrivateFiles
{
    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    public static FileStreamOptions Options(FileMode mode, FileAccess access)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
        return options;
    }

    /// <summary>
    /// Creates the folder, and its missing parents, open to the server's user only. A folder that
    /// already exists keeps its mode: it may be one the server was pointed at, not its own.
    /// </summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, OwnerFolder);
    }

    /// <summary>Makes the file private, creating it empty when missing, so whatever writes it later finds it so.</summary>
    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (File.Exists(path)) File.SetUnixFileMode(path, OwnerFile);
        else new FileStream(path, Options(FileMode.CreateNew, FileAccess.Write)).Dispose();
    }

    /// <summary>Makes the file private when it exists; one that does not is left to whoever makes it.</summary>
    public static void RestrictIfPresent(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path)) File.SetUnixFileMode(path, OwnerFile);
    }
}

namespace Quillmere.Server.Identity;

/// <summary>Files that hold secrets (signing keys, mail with codes) are created readable by the server's user only.</summary>
public static class PrivateFiles
{
    public static FileStreamOptions Options(FileMode mode, FileAccess access)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }
}

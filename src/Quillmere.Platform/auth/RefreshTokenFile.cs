namespace Quillmere.Platform.Auth;

/// <summary>
/// The signed-in user's refresh token, kept so the next start signs the user in again. It is a
/// secret: readable and writable by the user alone, and replaced whole so no reader sees half.
/// </summary>
public sealed class RefreshTokenFile(string dataFolder)
{
    public const string FileName = "auth-session";
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Path { get; } = System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>The stored token, or null when none is stored.</summary>
    public string? Read()
    {
        try
        {
            return File.ReadAllText(Path).Trim() is { Length: > 0 } token ? token : null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    public void Write(string refreshToken)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var draft = Path + ".new";
        File.Delete(draft);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(draft, options))
        {
            // The mode is set on the open file too, before the secret goes in, whatever the umask did.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
            using var writer = new StreamWriter(stream);
            writer.Write(refreshToken);
        }
        File.Move(draft, Path, overwrite: true);
    }

    public void Delete() => File.Delete(Path);
}

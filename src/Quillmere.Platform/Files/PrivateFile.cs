namespace Quillmere.Platform.Files;

/// <summary>
/// A secret kept in the user's data folder: readable and writable by the user alone, and replaced
/// whole so no reader ever sees half of it.
/// </summary>
public sealed class PrivateFile(string path)
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Path { get; } = path;

    /// <summary>The stored text, or null when there is no file.</summary>
    public string? Read()
    {
        try
        {
            return File.ReadAllText(Path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    public void Write(string text)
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
            writer.Write(text);
        }
        File.Move(draft, Path, overwrite: true);
    }

    public void Delete() => File.Delete(Path);
}

/*
 * Makes a uniquely named directory under the system's temp path on construction, and deletes it
 * with everything in it on Dispose.
 */
namespace Quillmere.Desktop.Tests.Support;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("quillmere-desktop-").FullName;

    /// <summary>
    /// Path means the property here, so the framework's class needs its full name.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Write(string name, string text)
    {
        System.IO.File.WriteAllText(File(name), text);
        return File(name);
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

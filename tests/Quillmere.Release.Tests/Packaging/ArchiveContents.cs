/*
 * Read goes through an archive once and keeps a map from path to mode, from which the queries
 * answer without opening the file again. Unpack stands apart and handles tar.gz only.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Quillmere.Release.Tests.Packaging;

/// <summary>The files of a release archive (tar.gz or zip) by path, with their Unix modes where the archive keeps them.</summary>
public sealed class ArchiveContents
{
    readonly Dictionary<string, UnixFileMode?> files = [];

    public static ArchiveContents Read(string path)
    {
        var contents = new ArchiveContents();
        if (path.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(path);
            // A zip lists folders as names ending in a slash; they are left out, and files get a
            // null mode.
            foreach (var entry in zip.Entries.Where(e => !e.FullName.EndsWith('/'))) contents.files[entry.FullName] = null;
            return contents;
        }
        using var stream = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var tar = new TarReader(stream);
        while (tar.GetNextEntry() is { } entry)
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile) contents.files[entry.Name] = entry.Mode;
        return contents;
    }

    public IReadOnlyCollection<string> Paths => files.Keys;

    public bool Has(string path) => files.ContainsKey(path);

    /// <summary>
    /// False for a missing path and for any file from a zip; only the owner's execute bit counts.
    /// </summary>
    public bool IsExecutable(string path) => files.TryGetValue(path, out var mode) && mode is { } m && m.HasFlag(UnixFileMode.UserExecute);

    public static void Unpack(string archive, string folder)
    {
        using var stream = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        // Throws if a file is already there, so the folder should be fresh.
        TarFile.ExtractToDirectory(stream, folder, overwriteFiles: false);
    }
}

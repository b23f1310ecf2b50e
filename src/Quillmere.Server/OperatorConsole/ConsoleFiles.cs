using System.Collections.Frozen;
using System.Reflection;

namespace Quillmere.Server.OperatorConsole;

/// <summary>
/// The console's page, scripts, styles and charting library, built into the server's assembly
/// (resources named "console/PATH"), so the server serves them with no files beside it.
/// </summary>
public static class ConsoleFiles
{
    const string Prefix = "console/";

    static readonly FrozenDictionary<string, string> Types = new Dictionary<string, string>
    {
        [".html"] = "text/html; charset=utf-8",
        [".js"] = "text/javascript; charset=utf-8",
        [".css"] = "text/css; charset=utf-8",
        [".svg"] = "image/svg+xml",
        [".png"] = "image/png",
    }.ToFrozenDictionary();

    static readonly FrozenDictionary<string, (byte[] Body, string Type)> Files = Load();

    /// <summary>The file at <paramref name="path"/> (relative, "/"-separated), or null for none.</summary>
    public static (byte[] Body, string Type)? Find(string path) => Files.TryGetValue(path, out var file) ? file : null;

    static FrozenDictionary<string, (byte[] Body, string Type)> Load()
    {
        var assembly = Assembly.GetExecutingAssembly();
        var files = new Dictionary<string, (byte[], string)>(StringComparer.Ordinal);
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(Prefix, StringComparison.Ordinal)))
        {
            if (!Types.TryGetValue(Path.GetExtension(name), out var type)) continue;
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            files[name[Prefix.Length..].Replace('\\', '/')] = (copy.ToArray(), type);
        }
        return files.ToFrozenDictionary(StringComparer.Ordinal);
    }
}

namespace Quillmere.Desktop.Running;

/// <summary>Screenshots are always PNG files, and their names say so.</summary>
public static class PngFile
{
    public static bool HasPngName(string path) => Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase);
}

namespace Quillmere.Desktop.Rendering;

/// <summary>A TrueType file held in memory, with the characters it has, so glyphs can be rasterised from it when text needs them.</summary>
public sealed class FontSource
{
    FontSource(string path, byte[] data, CharacterMap characters)
    {
        Path = path;
        Data = data;
        Characters = characters;
    }

    public string Path { get; }
    public string FileName => System.IO.Path.GetFileName(Path);
    public byte[] Data { get; }
    public CharacterMap Characters { get; }

    /// <summary>The font in the file (the first face of a collection), or null when it is missing, unreadable or has no character map this game reads.</summary>
    public static FontSource? Read(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (FontCollection.IsCollection(data))
        {
            if (FontCollection.FirstFace(data) is not { } face) return null;
            data = face;
        }
        return CharacterMap.Read(data) is { } characters ? new FontSource(path, data, characters) : null;
    }
}

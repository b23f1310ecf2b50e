namespace Quillmere.IconExport;

/// <summary>One size of an icon, as a PNG file's bytes.</summary>
public sealed record IconImage(int Size, byte[] Png);

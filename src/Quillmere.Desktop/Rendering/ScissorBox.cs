namespace Quillmere.Desktop.Rendering;

/// <summary>A scissor box in whole pixels from the top-left corner, as Raylib takes it.</summary>
public readonly record struct ScissorBox(int X, int Y, int Width, int Height);

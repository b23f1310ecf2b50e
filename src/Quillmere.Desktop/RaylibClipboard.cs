using Quillmere.Engine.Input;
using static Raylib_cs.Raylib;

namespace Quillmere.Desktop;

/// <summary>The system clipboard, through the window Raylib opened.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => GetClipboardText_() ?? "";

    public void SetText(string text) => SetClipboardText(text);
}

namespace Quillmere.Engine.Input;

public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard for worlds without a desktop: text stays inside the process.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string text = "";
    public string GetText() => text;
    public void SetText(string value) => text = value;
}

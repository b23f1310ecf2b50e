namespace Quillmere.Desktop.Running;

/// <summary>The frame just drawn, as a picture.</summary>
public interface IFrameCapture
{
    /// <exception cref="IOException">The file could not be written.</exception>
    void SavePng(string path);
}

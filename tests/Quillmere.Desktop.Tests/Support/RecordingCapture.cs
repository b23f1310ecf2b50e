using Quillmere.Desktop.Running;
using Quillmere.Engine.Core;

namespace Quillmere.Desktop.Tests.Support;

/// <summary>Notes when each screenshot was asked for instead of writing it; a name with "unwritable" in it fails like a full disk.</summary>
public sealed class RecordingCapture(World world) : IFrameCapture
{
    public List<(string Path, float At)> Saved { get; } = new();

    public void SavePng(string path)
    {
        if (path.Contains("unwritable")) throw new IOException($"{path}: no space left on device");
        Saved.Add((path, world.Time.UnscaledTime));
    }
}

using Quillmere.Game.Platform;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// The application facility with a chosen version; it records the links it is asked to open and the
/// quits, in order. With <see cref="Opens"/> off it is a system with no opener installed.
/// </summary>
public sealed class TestApplication(string version = "1.0") : IApplication
{
    public string Version { get; set; } = version;

    /// <summary>"open LINK" and "quit", as they were asked for.</summary>
    public List<string> Calls { get; } = new();

    public bool Opens { get; set; } = true;

    public bool OpenUrl(string url)
    {
        Calls.Add("open " + url);
        return Opens;
    }

    public void Quit() => Calls.Add("quit");

    public int Quits => Calls.Count(c => c == "quit");
}

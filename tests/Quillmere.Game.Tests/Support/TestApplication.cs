using Quillmere.Game.Platform;

namespace Quillmere.Game.Tests.Support;

/// <summary>The running app as tests see it: a fixed version, links refused, quits counted.</summary>
sealed class TestApplication : IApplication
{
    public string Version => "1.0";
    public int Quits { get; private set; }

    public bool OpenUrl(string url) => false;
    public void Quit() => Quits++;
}

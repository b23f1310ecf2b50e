namespace Quillmere.Game.Platform;

/// <summary>The running app itself: its version, links it hands to the system, and quitting.</summary>
public interface IApplication
{
    /// <summary>The app's version as released, such as "1.4".</summary>
    string Version { get; }

    /// <summary>Opens a web or store link with the system's opener; false when the link is refused or nothing could open it.</summary>
    bool OpenUrl(string url);

    /// <summary>Ends the run once the current frame is done.</summary>
    void Quit();
}

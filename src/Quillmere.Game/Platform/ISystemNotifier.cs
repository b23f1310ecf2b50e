namespace Quillmere.Game.Platform;

/// <summary>The system's own notifications, where the desktop has them.</summary>
public interface ISystemNotifier
{
    /// <summary>Shows a notification now; where the system has none, nothing is shown.</summary>
    void Show(string title, string text);
}

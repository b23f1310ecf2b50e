namespace Quillmere.Desktop.Running;

/// <summary>Steers a run frame by frame (a script, a timed screenshot) and says when it is over.</summary>
public interface IRunDirector
{
    /// <summary>Called once each frame has been drawn; null keeps the window running.</summary>
    RunEnd? AfterFrame(float frameSeconds, IFrameCapture capture);
}

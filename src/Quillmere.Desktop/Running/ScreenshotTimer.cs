namespace Quillmere.Desktop.Running;

/// <summary>Lets the window run for a while, saves the frame and ends the run (<c>--screenshot FILE --after SECONDS</c>).</summary>
public sealed class ScreenshotTimer(string path, double afterSeconds) : IRunDirector
{
    double elapsed;

    public RunEnd? AfterFrame(float frameSeconds, IFrameCapture capture)
    {
        elapsed += frameSeconds;
        if (elapsed < afterSeconds) return null;
        try
        {
            capture.SavePng(path);
            return RunEnd.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return RunEnd.Failed($"The screenshot could not be saved to {path}: {e.Message}");
        }
    }
}

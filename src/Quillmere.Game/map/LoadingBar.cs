using Quillmere.Engine.Core;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Map;

/// <summary>
/// The progress bar of the loading screen a screen change shows. It fills at a fixed rate, 1.8 %
/// a frame, and once full asks for the next screen; that screen removes the loading screen.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    const float PerFrame = 1.8f;

    public Image? LoadingBar2;
    public float currentLoadPercent;
    public string sceneName = "";

    bool requested;

    protected override void Update()
    {
        if (currentLoadPercent >= 100)
        {
            // Asked once: the load takes effect at the end of the frame, and the new screen removes this bar.
            if (!requested) World.Scenes.LoadScene(sceneName);
            requested = true;
            return;
        }
        currentLoadPercent += PerFrame;
        if (LoadingBar2 is not null) LoadingBar2.FillAmount = currentLoadPercent / 100f;
    }
}

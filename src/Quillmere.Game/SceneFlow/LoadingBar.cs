using Quillmere.Engine.Core;
using Quillmere.Engine.Scenes;
using Quillmere.Engine.UI;

namespace Quillmere.Game.SceneFlow;

/// <summary>
/// The progress bar of the loading screen a screen change shows. It fills at a fixed rate, 1.8 %
/// a frame, and once full asks for the next screen every frame until that screen removes it.
/// Asking again matters when two changes end in the same frame: their one load removes one fade
/// canvas, and the other bar's next request brings the screen that removes the second.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    const float PerFrame = 1.8f;

    public Image? LoadingBar2;
    public float currentLoadPercent;
    public string sceneName = "";

    /// <summary>What <see cref="sceneName"/> is handed with its load.</summary>
    public SceneArguments? sceneArguments;

    protected override void Update()
    {
        if (currentLoadPercent >= 100)
        {
            World.Scenes.LoadScene(sceneName, sceneArguments);
            return;
        }
        currentLoadPercent += PerFrame;
        if (LoadingBar2 is not null) LoadingBar2.FillAmount = currentLoadPercent / 100f;
    }
}

using System.Collections;
using Quillmere.Engine.Core;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Kit.Player;

namespace Quillmere.Game.SceneFlow;

/// <summary>
/// The splash screen's controller: the loading picture for <see cref="time"/> seconds, then the
/// start button's change of screen (the <see cref="SceneTransition"/> on the same object) and the
/// quit confirmation.
/// </summary>
public sealed class SplashScene : Behaviour
{
    public PopupOpener? quitPopup;
    public ScreenObject? LoadingSplash;

    /// <summary>Seconds <see cref="LoadingSplash"/> is shown for.</summary>
    public float time;

    protected override void Awake() => FadeCanvases.Of(World).RemoveForIncomingScreen();

    protected override void Start() => StartRoutine(delaySPlash());

    public void TouchStartClick()
    {
        if (GetComponent<SceneTransition>() is { } transition) transition.PerformTransition();
        else Log.Error($"The splash screen '{Object.Path}' has no scene transition to start.");
    }

    public void QuitButtonClick()
    {
        if (!Popups.IsOpen(World, QuitPopup.TemplateName)) quitPopup?.Open();
    }

    /// <summary>One life less, never below none; the lives start recovering from now.</summary>
    public void ReduceLife(int count) => Lives.Of(World).Use();

    public void Quit() => AppExit.Quit(World);

    public IEnumerator delaySPlash()
    {
        yield return new WaitForSeconds(time);
        LoadingSplash?.SetActive(false);
    }
}

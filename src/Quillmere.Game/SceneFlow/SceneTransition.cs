using Quillmere.Engine.Core;
using Quillmere.Engine.UI;
using Quillmere.Game.Accounts;
using Quillmere.Game.Rewards;

namespace Quillmere.Game.SceneFlow;

/// <summary>
/// Changes screen from a button or popup: the target screen and the fade's length and colour are
/// set per use in the scene. Buttons of the same screens also reach the sign-in popup through it.
/// </summary>
public sealed class SceneTransition : Behaviour
{
    public string scene = "<Insert scene name>";

    /// <summary>The fade's full length in seconds; it fades in over the first half.</summary>
    public float duration = 1;

    public Color color = Color.Black;

    public void PerformTransition() => Transition.LoadLevel(scene, duration, color);

    /// <summary>Shares for a life; nothing happens where no sharing is offered.</summary>
    public void Share() => FirstShareAndRate()?.OnAndroidTextSharingClick2();

    /// <summary>Shares for coins; nothing happens where no sharing is offered.</summary>
    public void ShareTextCoins() => FirstShareAndRate()?.OnAndroidTextSharingClick();

    ShareAndRate? FirstShareAndRate() => World.FindObjectOfType<ShareAndRate>();

    public void LoginOpen() => AuthController.instance?.PanelSignIn?.Open();
}

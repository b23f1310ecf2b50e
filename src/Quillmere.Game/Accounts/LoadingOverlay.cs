using Quillmere.Engine.Core;

namespace Quillmere.Game.Accounts;

/// <summary>
/// The loading overlay on the screen's canvas, shown while an account request runs. Popups open
/// as the canvas's last children, so the overlay moves itself after them to stay on top.
/// </summary>
public sealed class LoadingOverlay : Behaviour
{
    const float SpinDegreesPerSecond = -270;

    public ScreenObject? spinner;

    protected override void OnEnable() => KeepOnTop();

    protected override void Update()
    {
        KeepOnTop();
        if (spinner is not null) spinner.Rotation += SpinDegreesPerSecond * Time.UnscaledDeltaTime;
    }

    void KeepOnTop()
    {
        if (Object.Parent is { } parent && parent.Children[^1] != Object) Object.SetAsLastSibling();
    }
}

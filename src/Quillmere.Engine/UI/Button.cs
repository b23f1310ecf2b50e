using Quillmere.Engine.Core;

namespace Quillmere.Engine.UI;

/// <summary>
/// Calls <see cref="OnClick"/> when tapped. While pressed it shrinks a little and darkens the
/// graphics of its object. A non-interactable button swallows taps and looks faded; a disabled
/// one (press handling switched off) ignores them entirely.
/// </summary>
public sealed class Button : Behaviour, ITapHandler
{
    const float PressedScale = 0.94f;
    const float PressedShade = 0.85f;
    const float DisabledShade = 0.6f;

    bool interactable = true;

    public UiEvent OnClick { get; } = new();
    public bool PressAnimation { get; set; } = true;
    public bool IsPressed { get; private set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) ShowPressed(false);
            ApplyShade();
        }
    }

    public bool AcceptsTaps => IsActiveAndEnabled;

    protected internal override void Awake() => ApplyShade();

    protected internal override void OnDisable() => ShowPressed(false);

    public void OnPress()
    {
        if (interactable) ShowPressed(true);
    }

    public void OnRelease() => ShowPressed(false);

    public void OnTap()
    {
        if (interactable) OnClick.Invoke();
    }

    void ShowPressed(bool pressed)
    {
        if (IsPressed == pressed) return;
        IsPressed = pressed;
        if (PressAnimation) Object.EffectScale = pressed ? PressedScale : 1f;
        ApplyShade();
    }

    void ApplyShade()
    {
        float shade = !interactable ? DisabledShade : IsPressed && PressAnimation ? PressedShade : 1f;
        foreach (var component in Object.Components)
            if (component is Graphic graphic) graphic.Shade = shade;
    }
}

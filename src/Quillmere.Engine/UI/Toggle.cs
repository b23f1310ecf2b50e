/*
 * Keeps a check box's state, which taps and code both change through the IsOn setter, so listeners
 * hear of either.
 */
namespace Quillmere.Engine.UI;

/// <summary>A check box: a tap flips <see cref="IsOn"/> and reports the new value.</summary>
public sealed class Toggle : Graphic, ITapHandler
{
    bool isOn;
    bool interactable = true;
    Color checkColor = Color.FromRgb(40, 160, 90);

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set => Set(ref interactable, value);
    }

    public Color CheckColor
    {
        get => checkColor;
        set => Set(ref checkColor, value);
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            // Writing the current value ends here, so a listener that sets the same value back
            // cannot loop.
            if (isOn == value) return;
            Set(ref isOn, value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(ref isOn, value);

    public bool AcceptsTaps => IsActiveAndEnabled;
    public void OnPress() { }
    public void OnRelease() { }

    public void OnTap()
    {
        // AcceptsTaps ignores Interactable, so a toggle that is not interactable still takes the
        // tap from handlers above it.
        if (Interactable) IsOn = !IsOn;
    }
}

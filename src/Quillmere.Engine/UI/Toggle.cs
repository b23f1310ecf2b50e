namespace Quillmere.Engine.UI;

/// <summary>A check box: a tap flips <see cref="IsOn"/> and reports the new value.</summary>
public sealed class Toggle : Graphic, ITapHandler
{
    bool isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    public Color CheckColor { get; set; } = Color.FromRgb(40, 160, 90);

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    public bool AcceptsTaps => IsActiveAndEnabled;
    public void OnPress() { }
    public void OnRelease() { }

    public void OnTap()
    {
        if (Interactable) IsOn = !IsOn;
    }
}

namespace Lanesplitter.Engine.UI;

/// <summary>An on/off switch; a click flips it. <see cref="Checkmark"/> is shown while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;
    private Graphic? _checkmark;

    /// <summary>Called with the new state whenever it changes (by a click or by code).</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Drawn while on, hidden while off.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; if (value != null) value.Enabled = _isOn; }
    }

    /// <summary>Sets the state without calling the listeners (restoring a saved option).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (_checkmark is { IsDestroyed: false } c) c.Enabled = value;
    }

    internal override void HandleClick() => IsOn = !IsOn;
}

using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// A selector of one option from a list. A click opens the list below the control (above it when there is no
/// room); the next tap picks the option under it, or closes the list when it misses.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;
    private Text? _caption;

    /// <summary>The options' labels, in order.</summary>
    public List<string> Options { get; } = new();

    /// <summary>Called with the new index whenever it changes (by a pick or by code).</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Index of the chosen option, kept within the options.</summary>
    public int Value
    {
        get => _value;
        set
        {
            int v = Clamp(value);
            if (v == _value) { RefreshCaption(); return; }
            SetValueWithoutNotify(v);
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Shows the chosen option's label.</summary>
    public Text? CaptionText
    {
        get => _caption;
        set { _caption = value; RefreshCaption(); }
    }

    /// <summary>Font size of the open list's labels, in canvas units.</summary>
    public float ItemFontSize { get; set; } = 28f;

    public Color ItemColor { get; set; } = new(0.12f, 0.14f, 0.18f, 0.96f);
    public Color SelectedItemColor { get; set; } = new(0.2f, 0.45f, 0.85f, 1f);
    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>The list is open.</summary>
    public bool IsExpanded => !IsDestroyed && Launch.Ui.ExpandedDropdown == this;

    public void SetValueWithoutNotify(int value)
    {
        _value = Clamp(value);
        RefreshCaption();
    }

    /// <summary>Re-reads the options (after changing <see cref="Options"/>): keeps the index in range and updates the caption.</summary>
    public void RefreshShownValue() => SetValueWithoutNotify(_value);

    /// <summary>Where option <paramref name="index"/> of the open list is on screen: rows as tall as the control.</summary>
    public ScreenRect OptionRect(int index)
    {
        var r = Rect.ScreenRect;
        var ui = Launch.Ui;
        bool below = r.Bottom + r.Height * Options.Count <= ui.ScreenHeight || r.Y < r.Height * Options.Count;
        float y = below ? r.Bottom + r.Height * index : r.Y - r.Height * (Options.Count - index);
        return new ScreenRect(r.X, y, r.Width, r.Height);
    }

    internal override void HandleClick()
    {
        if (Options.Count > 0) Launch.Ui.Expand(this);
    }

    private int Clamp(int v) => Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);

    private void RefreshCaption()
    {
        if (_caption is { IsDestroyed: false } c)
            c.Content = _value < Options.Count ? Options[_value] : "";
    }
}

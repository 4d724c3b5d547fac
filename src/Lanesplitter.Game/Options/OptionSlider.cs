using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Options;

/// <summary>
/// A number option: − and + buttons step it, a press or drag along its bar sets it, the text says its value. Every
/// change is stored at once and handed to <see cref="changed"/>.
/// </summary>
public sealed class OptionSlider : OptionRow
{
    public IntSetting? option;

    /// <summary>Size of one step of the buttons, the keys and the bar.</summary>
    public int step = 10;

    public Image? fill;
    public Text? valueText;

    /// <summary>The bar the pointer presses or drags along.</summary>
    public Button? bar;

    /// <summary>Turns a value into its text; by default a percentage.</summary>
    public Func<int, string> format = static v => v + " %";

    public Action<int>? changed;

    private int _shown = int.MinValue;

    protected override void OnEnable()
    {
        // A click quicker than a frame is only ever seen as its press.
        bar?.OnPointerDown.AddListener(FollowPointer);
        Refresh();
    }

    protected override void OnDisable() => bar?.OnPointerDown.RemoveListener(FollowPointer);

    protected override void Update()
    {
        if (bar != null && bar.IsPressed && Launch.Input.PointerHeld) FollowPointer();
    }

    private void FollowPointer()
    {
        if (bar == null || option == null) return;
        var r = bar.Rect.ScreenRect;
        if (r.Width <= 0) return;
        float t = Math.Clamp((Launch.Input.PointerPosition.X - r.X) / r.Width, 0f, 1f);
        int steps = (int)MathF.Round(t * (option.Max - option.Min) / step);
        Set(option.Min + steps * step);
    }

    public override void Refresh()
    {
        if (option == null) return;
        Show(Launch.Settings.Get(option));
    }

    public override void Step(int direction)
    {
        if (option == null) return;
        Set(Launch.Settings.Get(option) + direction * step);
    }

    /// <summary>Stores <paramref name="value"/> (clamped) and shows it.</summary>
    public void Set(int value)
    {
        if (option == null) return;
        int before = Launch.Settings.Get(option);
        Launch.Settings.Set(option, value);
        int stored = Launch.Settings.Get(option);
        Show(stored);
        if (stored != before) changed?.Invoke(stored);
    }

    private void Show(int value)
    {
        if (value == _shown || option == null) return;
        _shown = value;
        if (fill != null) fill.FillAmount = option.Max == option.Min ? 1f : (value - option.Min) / (float)(option.Max - option.Min);
        if (valueText != null) valueText.Content = format(value);
    }
}

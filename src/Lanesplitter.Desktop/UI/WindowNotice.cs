namespace Lanesplitter.Desktop.UI;

/// <summary>A short line the window shows over the game for a moment ("Screenshot saved"), fading at the end.</summary>
public sealed class WindowNotice
{
    /// <summary>Seconds a notice stays, its fade included.</summary>
    public const float Seconds = 2.5f;

    /// <summary>Seconds of fading at the end.</summary>
    public const float FadeSeconds = 0.5f;

    private float _left;

    /// <summary>The line shown, or "" when none is.</summary>
    public string Text { get; private set; } = "";

    /// <summary>How opaque the notice is now: 1 until its fade, then down to 0.</summary>
    public float Alpha => _left <= 0 ? 0 : Math.Min(1f, _left / FadeSeconds);

    public void Show(string text)
    {
        Text = text;
        _left = Seconds;
    }

    /// <summary>Wall seconds went by (the window's frame time: a paused game still lets the notice go).</summary>
    public void Advance(float seconds)
    {
        if (_left <= 0) return;
        _left -= Math.Max(0f, seconds);
        if (_left <= 0) Text = "";
    }
}

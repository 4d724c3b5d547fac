/*
 * Runs three tweens from Start on the widgets UiDemoScene assigns, each of which may be null.
 */
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Desktop.Demo;

/// <summary>Keeps the demo HUD alive: coins count up, the timer runs down, the power-up bar drains and refills.</summary>
internal sealed class UiDemoAnimator : Behaviour
{
    public Text? Coins;
    public Image? Timer;
    public Image? MagnetFill;

    /// <summary>
    /// Holds the text for 0 to 1000, so counting up creates no new string per step.
    /// </summary>
    private readonly string[] _numbers = new string[1001];
    /// <summary>
    /// Starts at -1 so that the first value, 0, counts as a change and is written.
    /// </summary>
    private int _shown = -1;

    protected override void Start()
    {
        for (int i = 0; i < _numbers.Length; i++) _numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Tween.Value(0, 1000, 4f, ShowCoins).SetEase(Ease.OutQuad).SetLink(GameObject);
        Timer?.TweenFill(0f, 6f).SetEase(Ease.Linear).SetLoops(-1);
        MagnetFill?.TweenFill(0f, 3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void ShowCoins(float value)
    {
        // Several frames can truncate to the same number; those return early, so text and punch
        // happen once per new value.
        int n = Math.Clamp((int)value, 0, _numbers.Length - 1);
        if (n == _shown || Coins is null) return;
        _shown = n;
        Coins.Content = _numbers[n];
        if (n % 100 == 0) Coins.Transform.TweenPunchScale(new System.Numerics.Vector3(0.25f), 0.3f, 4, 0.5f);
    }
}

using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.GameFlow;

/// <summary>How the run's logic reaches the scene's texts, effects and controls.</summary>
public sealed partial class GameManager
{
    /// <summary>Seconds each countdown digit takes to grow in.</summary>
    public const float CountdownPopSeconds = 0.7f;

    /// <summary>The countdown digits.</summary>
    public Text? _countDownTxt;

    /// <summary>The countdown background.</summary>
    public Image? _countdownBg;

    /// <summary>The race's reset notice.</summary>
    public Text? resetTxt;

    /// <summary>The player's and the opponent's markers on the race map.</summary>
    public UiRect? _point1;
    public UiRect? _point2;

    /// <summary>The steering input selector: option 0 tilt only, option 1 on-screen buttons.</summary>
    public Dropdown? _inputOptions;

    public ParticleSystem? collectEffect;
    public ParticleSystem? fuelEffect;
    public ParticleSystem? powerupEffect;
    public ParticleSystem? celebrationEffect;

    /// <summary>What the countdown text reads now.</summary>
    public string CountdownText { get; private set; } = "";

    /// <summary>The countdown background is shown.</summary>
    public bool CountdownBackgroundShown { get; private set; }

    /// <summary>The countdown digits are drawn.</summary>
    public bool CountdownDigitsDrawn => _countDownTxt?.Enabled ?? _digitsDrawn;

    /// <summary>The race reset notice.</summary>
    public string ResetText { get; private set; } = "";

    /// <summary>The option the input type selector shows.</summary>
    public int InputSelection
    {
        get => _inputOptions?.Value ?? _inputSelection;
        set
        {
            _inputSelection = value;
            _inputOptions?.SetValueWithoutNotify(value);
        }
    }

    private bool _digitsDrawn = true;
    private int _inputSelection;
    private Vector3 _countdownScale = Vector3.One;
    private bool _countdownScaleKnown;

    /// <summary>Quality selector callback.</summary>
    public void ChangeQualityType(Dropdown _drd) => ChangeQualityType(_drd.Value);

    /// <summary>Fog toggle callback.</summary>
    public void SwitchFog(Toggle _state) => SwitchFog(_state.IsOn);

    partial void SetCountdownText(string text)
    {
        CountdownText = text;
        if (_countDownTxt != null) _countDownTxt.Content = text;
    }

    partial void ShowCountdownBackground(bool show, bool drawDigits)
    {
        CountdownBackgroundShown = show;
        _countdownBg?.GameObject.SetActive(show);
        if (!drawDigits)
        {
            _digitsDrawn = false;
            if (_countDownTxt != null) _countDownTxt.Enabled = false;
        }
    }

    partial void PopCountdown()
    {
        if (_countDownTxt == null) return;
        var t = _countDownTxt.Transform;
        RememberCountdownScale();
        t.KillTweens();
        _countDownTxt.Alpha = 1f;
        t.LocalScale = Vector3.Zero;
        t.TweenScale(_countdownScale, CountdownPopSeconds);
    }

    partial void GrowAndFadeCountdown()
    {
        if (_countDownTxt == null) return;
        var t = _countDownTxt.Transform;
        RememberCountdownScale();
        t.KillTweens();
        t.TweenScale(_countdownScale * 2f, CountdownPopSeconds);
        _countDownTxt.TweenFade(0f, CountdownPopSeconds);
    }

    partial void SetResetText(string text)
    {
        ResetText = text;
        if (resetTxt != null) resetTxt.Content = text;
    }

    partial void SetInputSelector(int value) => InputSelection = value;

    private partial int GetInputSelector() => InputSelection;

    partial void SetMapMarkers(int playerX, int opponentX)
    {
        if (_point1 != null) _point1.AnchoredPosition = new Vector2(playerX, _point1.AnchoredPosition.Y);
        if (_point2 != null) _point2.AnchoredPosition = new Vector2(opponentX, _point2.AnchoredPosition.Y);
    }

    partial void EmitCollectEffect(int count) => collectEffect?.Emit(count);
    partial void PlayPowerEffect() => powerupEffect?.Play();
    partial void PlayFuelEffect() => fuelEffect?.Play();
    partial void PlayCelebrationEffect() => celebrationEffect?.Play();

    private void RememberCountdownScale()
    {
        if (_countdownScaleKnown) return;
        _countdownScale = _countDownTxt!.Transform.LocalScale;
        _countdownScaleKnown = true;
    }
}

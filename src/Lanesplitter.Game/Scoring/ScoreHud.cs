using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Camera;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// The HUD's score: the running score, the combo with its multiplier and the time left in its window, a strong
/// notice for each near miss (its points and combo, a ping, a flash of the screen's edge and, when the options
/// allow camera shake, a jolt of the camera) and a notice when a combo is lost.
/// </summary>
public sealed class ScoreHud : Behaviour
{
    private SmoothFollow? _camera;
    /// <summary>Seconds the near-miss and lost-combo notices stay up, and of their pop.</summary>
    public const float NoticeSeconds = 1.1f, PopSeconds = 0.16f;

    /// <summary>Seconds the edge flash takes to fade, and its opacity at the start.</summary>
    public const float FlashSeconds = 0.45f, FlashAlpha = 0.8f;

    /// <summary>How far the camera is jolted (units), down and back; the chase camera eases it home.</summary>
    public const float CameraKick = 0.18f;

    /// <summary>The score's last three digits, and the thousands before them in a text of their own: each part is one
    /// of a few thousand texts made once, so the running score costs nothing to show.</summary>
    public Text? scoreText;
    public Text? thousandsText;
    public GameObject? comboBadge;
    public Text? multiplierText;
    public Text? comboText;
    public Image? comboWindow;
    public Text? nearMissText;
    public Text? comboLostText;
    public Image? edgeFlash;

    /// <summary>"0" to "999" and "000" to "999", made once for the process: the last digits run through all of them in every run.</summary>
    private static readonly string[] Plain = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] Padded = Enumerable.Range(0, 1000).Select(i => i.ToString("000", CultureInfo.InvariantCulture)).ToArray();
    private static readonly string?[] Multipliers = new string?[ScoreTable.MaxMultiplier + 1];
    private static readonly string?[] Combos = new string?[100];
    private static readonly string?[] LostCombos = new string?[100];

    private Action<NearMissScore>? _onNearMiss;
    private Action<int>? _onComboLost;
    private long _shownPoints = -1;
    private float _nearMissAge = float.MaxValue;
    private float _lostAge = float.MaxValue;
    private float _flashAge = float.MaxValue;
    private int _shownCombo = -1;

    private RunScore Score => RunScore.Of(Launch);

    protected override void OnEnable()
    {
        Score.NearMissScored += _onNearMiss ??= OnNearMiss;
        Score.ComboLost += _onComboLost ??= OnComboLost;
        _shownPoints = -1;
        _shownCombo = -1;
    }

    protected override void OnDisable()
    {
        Score.NearMissScored -= _onNearMiss;
        Score.ComboLost -= _onComboLost;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var score = Score;
        if (score.Points != _shownPoints) ShowPoints(score.Points);
        ShowCombo(score);
        _nearMissAge = Animate(nearMissText, _nearMissAge, dt);
        _lostAge = Animate(comboLostText, _lostAge, dt);
        if (edgeFlash != null && _flashAge < FlashSeconds)
        {
            _flashAge += dt;
            edgeFlash.Alpha = FlashAlpha * Math.Clamp(1f - _flashAge / FlashSeconds, 0f, 1f);
        }
    }

    private void ShowPoints(long points)
    {
        _shownPoints = points;
        long thousands = points / 1000;
        int rest = (int)(points % 1000);
        if (thousandsText != null) thousandsText.Content = thousands == 0 ? "" : thousands < 4096 ? NumberText.Of((int)thousands) : PointsText(thousands);
        if (scoreText != null) scoreText.Content = thousands == 0 ? Plain[rest] : Padded[rest];
    }

    /// <summary>The score as the results write it: whole points, no separators.</summary>
    public static string PointsText(long points) =>
        points < 4096 ? NumberText.Of((int)points) : points.ToString(CultureInfo.InvariantCulture);

    private void ShowCombo(RunScore score)
    {
        bool on = score.Combo > 0;
        if (comboBadge != null && comboBadge.ActiveSelf != on) comboBadge.SetActive(on);
        if (!on) return;
        if (score.Combo != _shownCombo)
        {
            _shownCombo = score.Combo;
            if (multiplierText != null) multiplierText.Content = MultiplierText(score.Multiplier);
            if (comboText != null) comboText.Content = ComboText(score.Combo);
        }
        if (comboWindow != null) comboWindow.FillAmount = score.ComboSecondsLeft / ScoreTable.ComboWindowSeconds;
    }

    private void OnNearMiss(NearMissScore scored)
    {
        if (nearMissText != null)
        {
            nearMissText.Content = scored.Multiplier > 1 ? "NEAR MISS  " + MultiplierText(scored.Multiplier) : "NEAR MISS";
            _nearMissAge = Show(nearMissText);
        }
        // A new combo hides a lost-combo notice still up.
        if (comboLostText != null) comboLostText.Content = "";
        _lostAge = float.MaxValue;
        if (edgeFlash != null)
        {
            edgeFlash.Alpha = FlashAlpha;
            _flashAge = 0;
        }
        RunEvents.Of(Launch).RaiseSound(RunSound.NearMiss);
        if (Launch.Settings.Get(GameSettings.CameraShake) != 0 && GameFlow.SceneServices.Find(Launch, ref _camera) is { } cam)
            cam.Transform.Position += new Vector3(0, -CameraKick, -CameraKick);
    }

    private void OnComboLost(int combo)
    {
        if (comboLostText == null) return;
        // Told as the streak that ended: the badge's "COMBO 2" beside "LOST" read as if the combo were still alive.
        comboLostText.Content = LostText(combo);
        _lostAge = Show(comboLostText);
    }

    private static float Show(Text notice)
    {
        notice.Transform.LocalScale = new Vector3(0.4f);
        return 0f;
    }

    /// <summary>
    /// One frame of a notice: a pop to full size, a hold, gone after <see cref="NoticeSeconds"/>. Notices stay shown
    /// and are emptied instead, as switching objects on and off is not free every second.
    /// </summary>
    private static float Animate(Text? notice, float age, float dt)
    {
        if (notice == null || age >= NoticeSeconds) return age;
        age += dt;
        if (age >= NoticeSeconds)
        {
            notice.Content = "";
            return age;
        }
        float s = age < PopSeconds ? 0.4f + 0.8f * (age / PopSeconds) : age < 2 * PopSeconds ? 1.2f - 0.2f * ((age - PopSeconds) / PopSeconds) : 1f;
        notice.Transform.LocalScale = new Vector3(s);
        return age;
    }

    private static string MultiplierText(int m) => Multipliers[Math.Clamp(m, 0, ScoreTable.MaxMultiplier)] ??= "×" + NumberText.Of(m);

    /// <summary>The lapsed-combo notice: "COMBO OF 2 LOST".</summary>
    public static string LostText(int combo) =>
        (uint)combo < (uint)LostCombos.Length ? LostCombos[combo] ??= LostTextOf(combo) : LostTextOf(combo);

    private static string LostTextOf(int combo) => "COMBO OF " + NumberText.Of(combo) + " LOST";

    private static string ComboText(int combo) =>
        (uint)combo < (uint)Combos.Length ? Combos[combo] ??= "COMBO " + NumberText.Of(combo) : "COMBO " + NumberText.Of(combo);
}

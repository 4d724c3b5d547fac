using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// The score on a results page, from the run's record whenever the page comes up: the score counting up beside the
/// other results, "NEW BEST" when it beat the mode's best, and the best combo and the near misses.
/// </summary>
public sealed class ResultScoreLines : Behaviour
{
    /// <summary>The count-up's wait and length, seconds: the same as the other result lines.</summary>
    public const float CountDelay = 0.5f, CountSeconds = 2f;

    public Text? scoreText;
    public GameObject? newBest;
    public Text? comboText;

    private long _target;
    private long _shown;
    private float _age;

    protected override void OnEnable()
    {
        var record = RunRecord.Of(Launch);
        _target = record.Score;
        _age = 0;
        _shown = -1;
        Write(0);
        newBest?.SetActive(record.NewBestScore);
        if (comboText != null)
            comboText.Content = "Best combo " + NumberText.Of(record.BestCombo) + "   ·   Near misses " + NumberText.Of(record.NearMisses);
    }

    /// <summary>The score is still counting up.</summary>
    public bool Counting => _shown != _target;

    /// <summary>Shows the score at its end at once.</summary>
    public void Finish()
    {
        _age = CountDelay + CountSeconds;
        Write(_target);
    }

    protected override void Update()
    {
        if (_shown == _target) return;
        _age += Time.DeltaTime;
        float t = Math.Clamp((_age - CountDelay) / CountSeconds, 0f, 1f);
        Write((long)(_target * (double)t));
    }

    private void Write(long value)
    {
        if (value == _shown || scoreText == null) return;
        _shown = value;
        scoreText.Content = "Score : " + ScoreHud.PointsText(value);
    }
}

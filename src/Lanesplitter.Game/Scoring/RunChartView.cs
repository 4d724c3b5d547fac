using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// Draws the run's chart whenever its page comes up: the speed over the distance as a line, dots at close overtakes,
/// diamonds at power-ups and bars at crashes, with the top speed and the distance at the axes' ends. The distance
/// axis is the run's own: from its start to the distance its results read.
/// </summary>
public sealed class RunChartView : Behaviour
{
    /// <summary>Speeds are shown up to the run's top speed rounded up to this step (kp/h).</summary>
    public const float SpeedStep = 50f;

    public Polyline? speedLine;
    public Polyline? nearMisses;
    public Polyline? powerUps;
    public Polyline? crashes;
    public Text? topSpeedText;
    public Text? startText;
    public Text? lengthText;

    protected override void Awake()
    {
        speedLine?.Reserve(RunChart.SampleCapacity);
        nearMisses?.Reserve(RunChart.MarkCapacity);
        powerUps?.Reserve(RunChart.MarkCapacity);
        crashes?.Reserve(RunChart.MarkCapacity);
    }

    protected override void OnEnable() => Fill(RunChart.Of(Launch), RunRecord.Of(Launch).Distance);

    /// <summary>Lays <paramref name="chart"/> out over the view's rectangle, for a run of <paramref name="distance"/> metres.</summary>
    public void Fill(RunChart chart, int distance)
    {
        // The run's distance counts from the start line, the countdown's roll-in included, and so does the axis.
        const float start = 0f;
        float end = MathF.Max(chart.Length, distance);
        for (int i = 0; i < chart.MarkCount; i++) end = MathF.Max(end, chart.MarkDistance(i));
        float length = MathF.Max(1f, end - start);
        float top = MathF.Max(SpeedStep, MathF.Ceiling(chart.TopSpeed / SpeedStep) * SpeedStep);

        if (speedLine != null)
        {
            speedLine.Clear();
            for (int i = 0; i < chart.SampleCount; i++) speedLine.Add((chart.SampleDistance(i) - start) / length, chart.SampleSpeed(i) / top);
        }
        nearMisses?.Clear();
        powerUps?.Clear();
        crashes?.Clear();
        for (int i = 0; i < chart.MarkCount; i++)
        {
            var marks = chart.MarkKind(i) switch
            {
                ChartMarkKind.NearMiss => nearMisses,
                ChartMarkKind.PowerUp => powerUps,
                _ => crashes,
            };
            float x = (chart.MarkDistance(i) - start) / length;
            // Close overtakes ride on the speed line; power-ups sit along the top edge.
            marks?.Add(x, marks == powerUps ? 0.92f : marks == nearMisses ? SpeedAt(chart, chart.MarkDistance(i)) / top : 0.5f);
        }
        if (topSpeedText != null) topSpeedText.Content = NumberText.Of((int)top) + " kp/h";
        if (startText != null) startText.Content = NumberText.Of((int)MathF.Round(start)) + " m";
        if (lengthText != null) lengthText.Content = NumberText.Of((int)MathF.Round(start + length)) + " m";
    }

    private static float SpeedAt(RunChart chart, float distance)
    {
        for (int i = chart.SampleCount - 1; i >= 0; i--)
            if (chart.SampleDistance(i) <= distance) return chart.SampleSpeed(i);
        return chart.SampleCount > 0 ? chart.SampleSpeed(0) : 0f;
    }
}

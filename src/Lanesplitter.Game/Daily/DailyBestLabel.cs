using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Daily;

/// <summary>Writes the daily road's bests into its text when shown: on the DAILY card today's road, on the results
/// the road just ridden (and nothing on any other run).</summary>
public sealed class DailyBestLabel : Behaviour
{
    /// <summary>On the results: empty unless the run is a daily road.</summary>
    public bool onResults;

    public Text? text;

    /// <summary>What the text stands on, hidden with it when there is nothing to say.</summary>
    public GameObject? strip;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (text == null) return;
        var road = onResults ? DailyRun.Of(Launch).Road : DailyRoad.For(Launch.Clock.UtcNow);
        text.Content = road is { } r ? (onResults ? "DAILY " : "") + DailyBest.Line(Launch, r) : "";
        strip?.SetActive(text.Content.Length > 0);
    }
}

using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Daily;

/// <summary>The DAILY card of the road choice: today's (UTC) date, layout, time of day and lent bike, and its bests.</summary>
public sealed class DailyCard : Behaviour
{
    public Text? road;
    public Text? best;

    protected override void OnEnable()
    {
        var today = DailyRoad.For(Launch.Clock.UtcNow);
        if (road != null)
            road.Content = today.Date.ToString("MMM d", System.Globalization.CultureInfo.InvariantCulture).ToUpperInvariant() + "\n"
                + RoadNames.Title(today.Layout) + " · " + (today.World == WorldMode.night ? "NIGHT" : "DAY") + "\n"
                + "BIKE " + NumberText.Of(today.Bike + 1);
        if (best != null) best.Content = DailyBest.Line(Launch, today);
    }
}

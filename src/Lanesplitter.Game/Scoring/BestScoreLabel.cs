/*
 * Reads each mode's stored best afresh on every enable, so a best that RunRecord settled meanwhile
 * shows at the next opening, not while the page stays up.
 */
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Scoring;

/// <summary>Shows the best score of the two endless roads whenever its page comes up.</summary>
public sealed class BestScoreLabel : Behaviour
{
    public Text? oneWay;
    public Text? twoWay;

    protected override void OnEnable()
    {
        Write(oneWay, Screens.RoadNames.Title(GameMode.oneWayLoop), GameMode.oneWayLoop);
        Write(twoWay, Screens.RoadNames.Title(GameMode.twoWayLoop), GameMode.twoWayLoop);
    }

    private void Write(Text? text, string road, GameMode mode)
    {
        if (text == null) return;
        int best = Launch.Settings.Get(ScoreSettings.BestScore(mode));
        // Settling stores only a score above the old best, so 0 means nothing kept and shows a
        // dash.
        text.Content = road + "  " + (best > 0 ? ScoreHud.PointsText(best) : "—");
    }
}

using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Screens;

/// <summary>Shows the best distance ever ridden whenever its page comes up.</summary>
public sealed class BestDistanceLabel : Behaviour
{
    public Text? text;

    protected override void OnEnable()
    {
        if (text == null) return;
        int best = Launch.Settings.Get(GameSettings.BestDistance);
        text.Content = best > 0 ? "BEST  " + NumberText.Of(best) + " m" : "NO BEST YET";
    }
}

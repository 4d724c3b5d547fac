using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Screens;

/// <summary>Desktop shortcuts out of a run: ride again in one key, and leaving from the pause page.</summary>
public partial class UIHandler
{
    /// <summary>
    /// A fresh run of the same mode, world, bike and challenge, straight from the run scene: the run is settled
    /// first (its coins paid once, its bests kept), then the run scene loads again with the run state as it is.
    /// </summary>
    public void RideAgain()
    {
        if (!IsRunScene) return;
        Controls.RideAgainTally.Of(Launch).Add(Launch);
        RideNextRun();
    }

    /// <summary>Settles the run and loads the run scene again for the run the run state now describes.</summary>
    private void RideNextRun()
    {
        Manager?.SettleRun();
        StartPageIndex = RunPage.Hud;
        // The run scene keeps its loading page across loads for the way back to the menu; a new run brings its own.
        if (loadingPage != null) GameObject.Destroy(loadingPage);
        Launch.Scenes.LoadScene(Launch.Scenes.ActiveSceneName);
    }

    /// <summary>The pause page's MENU: the run is settled as a fail would settle it, then left as the fail page leaves.</summary>
    public void LeaveFromPause()
    {
        Manager?.SettleRun();
        Retry();
    }
}

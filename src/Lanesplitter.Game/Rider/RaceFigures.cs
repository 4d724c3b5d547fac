using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Rider;

/// <summary>The race's lines in the <c>sim</c> summary: the finish, both riders' distances and who won where.</summary>
public sealed class RaceFigures : Behaviour, ISimFigures
{
    private GameManager? _manager;
    /// <summary>"player", "opponent", or empty while the race goes on.</summary>
    public string Winner { get; private set; } = "";

    /// <summary>The winner's distance when the race was decided, metres.</summary>
    public int WonAtDistance { get; private set; }

    public double DecidedAtSeconds { get; private set; } = -1;

    protected override void Update()
    {
        if (Winner.Length > 0 || GameManager._mode != GameMode.multiplay) return;
        var gm = SceneServices.Find(Launch, ref _manager);
        if (gm == null) return;
        int finish = gm.targetDistances[Math.Clamp(GameManager.distanceIndex, 0, gm.targetDistances.Length - 1)];
        // The referee checks the player first, so a tie goes to the player.
        if (gm.distance >= finish) Decide("player", gm.distance);
        else if (gm.oppDistance >= finish) Decide("opponent", gm.oppDistance);
    }

    private void Decide(string winner, int distance)
    {
        Winner = winner;
        WonAtDistance = distance;
        DecidedAtSeconds = Time.TimeSinceLaunch;
    }

    public void AddSimFigures(SimReport report)
    {
        if (GameManager._mode != GameMode.multiplay) return;
        var gm = SceneServices.Find(Launch, ref _manager);
        if (gm == null) return;
        report.Add("race finish m", gm.targetDistances[Math.Clamp(GameManager.distanceIndex, 0, gm.targetDistances.Length - 1)]);
        report.Add("race winner", Winner.Length > 0 ? Winner : "none yet");
        if (Winner.Length > 0)
        {
            report.Add("race won at m", WonAtDistance);
            report.Add("race decided at s", System.Math.Round(DecidedAtSeconds, 2));
        }
        report.Add("opponent distance m", gm.oppDistance);
        report.Add("results headline", gm.ResultHeadline);
    }
}

using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Daily;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Runs;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Ghosts;

/// <summary>
/// Keeps the rider's pose each physics step in the run's pose track, and, when the runs folder holds a best of this
/// road on the same seed and bike, plays that best's track back on a translucent bike beside the player: it has no
/// collider, casts no shadow, is left out of the state hash and is hidden by the ghost option. The HUD shows how far
/// the player is ahead of it (+) or behind (-). Tracks hold the run's riding steps only, never its pauses.
/// </summary>
public sealed class GhostRider : Behaviour
{
    public BikeControl? player;

    /// <summary>The translucent bike that replays the best.</summary>
    public GameObject? visual;

    /// <summary>Its lean pivot, turned as the best's rider leaned.</summary>
    public Transform? lean;

    /// <summary>The HUD's gap text.</summary>
    public Text? gapText;

    private GhostTrack? _track;
    private Transform? _playerLean;
    private int _step;
    private bool _shown;
    private int _gapShown = int.MinValue;
    private readonly Dictionary<int, string> _gapTexts = new();

    /// <summary>The best being raced, or null.</summary>
    public RunFolder.Entry? Best { get; private set; }

    /// <summary>The ghost is on the road and drawn.</summary>
    public bool Shown => _shown;

    /// <summary>Metres the player is ahead of the ghost (negative: behind).</summary>
    public int Gap { get; private set; }

    protected override void Start()
    {
        _playerLean = player?.ActiveBody?.GetComponent<RiderLean>()?.pivot;
        Best = FindBest();
        // On a daily road with a board set, the board's best run of the day is the one to race.
        if (Board.BoardLink.Of(Launch).GhostFor(RunRecorder.Of(Launch).Road) is { } boardBest) _track = GhostTrack.Read(boardBest);
        else if (Best != null) _track = GhostTrack.Read(Best.TrackPath);
        if (_track is { Steps: 0 }) _track = null;
        Show(false);
    }

    protected override void FixedUpdate()
    {
        if (player == null) return;
        // Both tracks go by the run's clock: a pause or a fail page stops the rider, so it stops the ghost and the
        // kept track alike (the countdown's roll-in runs on it).
        if (GameManager.isPause && GameManager.gameReady) return;
        Keep();
        int step = _step++;
        bool playing = _track != null && step < _track.Steps && Launch.Settings.Get(GameSettings.ShowGhost) != 0;
        if (playing != _shown) Show(playing);
        if (!playing || visual == null) return;
        var pose = _track!.Pose(step);
        visual.Transform.Position = new Vector3(pose[0], pose[1], pose[2]);
        visual.Transform.Rotation = new Quaternion(pose[3], pose[4], pose[5], pose[6]);
        if (lean != null) lean.LocalRotation = new Quaternion(pose[7], pose[8], pose[9], pose[10]);
        Gap = MathX.RoundToInt(player.Transform.Position.Z - pose[2]);
        if (gapText != null && Gap != _gapShown)
        {
            _gapShown = Gap;
            if (!_gapTexts.TryGetValue(Gap, out var text))
                _gapTexts[Gap] = text = (Gap >= 0 ? "+" : "-") + NumberText.Of(Math.Abs(Gap)) + " m";
            gapText.Content = text;
        }
    }

    /// <summary>Writes the player's pose of this step into the run's pose track, when one is being kept.</summary>
    private void Keep()
    {
        if (RunRecorder.Of(Launch).Track is not { } track) return;
        var t = player!.Transform;
        var p = t.Position;
        var r = t.Rotation;
        var l = _playerLean?.LocalRotation ?? Quaternion.Identity;
        try
        {
            track.Write(p.X); track.Write(p.Y); track.Write(p.Z);
            track.Write(r.X); track.Write(r.Y); track.Write(r.Z); track.Write(r.W);
            track.Write(l.X); track.Write(l.Y); track.Write(l.Z); track.Write(l.W);
        }
        catch (IOException e)
        {
            Launch.Log.Warn($"pose track stopped: {e.Message}");
        }
    }

    private RunFolder.Entry? FindBest()
    {
        var recorder = RunRecorder.Of(Launch);
        if (recorder.Folder is not { } folder || !Directory.Exists(folder)) return null;
        try
        {
            var best = RunFolder.BestOf(folder, recorder.Road);
            if (best == null || best.Seed != recorder.RunSeed || best.Bike != UpgradeHandler.selectedBike) return null;
            return best;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    protected override void Update()
    {
        // The gap says nothing before the ride is on, and the countdown's ring stands where it is shown.
        bool up = _shown && !GameManager.isPause;
        if (gapText != null && gapText.GameObject.ActiveSelf != up) gapText.GameObject.SetActive(up);
    }

    private void Show(bool show)
    {
        _shown = show;
        visual?.SetActive(show);
    }
}

using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Road;

/// <summary>
/// Streams the endless road: whenever the followed rider passes the newest tile, one copy of a randomly chosen
/// road set moves 500 units further on. Nothing is created or destroyed while riding; each set exists twice and
/// tiles alternate between the two copies, so the tile under the rider is never the one that moves.
/// </summary>
public sealed partial class TrackCreator : Behaviour
{
    /// <summary>Starting speed of the rider in endless and challenge runs, units per second.</summary>
    public const float PlayerInitSpeed = 20f;



    /// <summary>All road themes of the scene.</summary>
    public Themes themsList = new();

    /// <summary>The rider whose progress drives the streaming.</summary>
    public GameObject? bike;

    /// <summary>The scene's spawner, which each laid tile speeds up; found when the road starts.</summary>
    private TrainsCreator? _trains;

    /// <summary>Tile length along z, units.</summary>
    public float trackLength2 = 500;

    /// <summary>One colour per set index (the rider's particle colour follows the newest tile).</summary>
    public Color[] colors = Array.Empty<Color>();

    public Pair[]? _currentTheme;

    /// <summary>Set index of the newest tile.</summary>
    public int currentSet;

    public int hill1;
    public int hill2;

    /// <summary>Copy the next tile uses: 0 = A, 1 = B.</summary>
    public int _index = 1;

    /// <summary>Number of the next tile to place (tile 0 is placed at start).</summary>
    public int trackLoop = 1;

    /// <summary>The copy placed most recently.</summary>
    public GameObject? currentTrack;

    /// <summary>The road runs through a hill station; traffic, pickups and the reset position consult it.</summary>
    public bool IsHillStation;

    public bool hillLeft;
    public bool hillRight;

    public int subwaySet = 5;
    public int bridgeSet = 6;

    /// <summary>Tiles placed in a row without a hill set while in the hill-station state.</summary>
    public int hillsationLoop;

    /// <summary>Name of copy A of the newest tile's set, for log lines; empty before the theme is chosen.</summary>
    public string CurrentSetName =>
        _currentTheme != null && (uint)currentSet < (uint)_currentTheme.Length ? _currentTheme[currentSet].A?.Name ?? "" : "";

    /// <summary>Set the next placement takes instead of drawing one (tests pin the road with it).</summary>
    internal int? ForceNextSet;

    protected override void Awake()
    {
        GameFlow.SceneServices.Of(Launch).Provide(this);
    }

    protected override void Start()
    {
        var services = SceneServices.Of(Launch);
        _trains = services.Get<TrainsCreator>();
        if (_currentTheme == null) SetCurrentTheme();
        int n = _currentTheme!.Length;
        if (GameManager._mode == GameMode.help)
        {
            currentSet = RoadRandom.Range(0, 2);
            Launch.Log.Info($" help start Set {currentSet}");
        }
        else
        {
            currentSet = RoadRandom.Range(0, n - 2);
        }
        Launch.Log.Info($"init  currentSet{currentSet} created?? {trackLoop}");
        currentTrack = _currentTheme[currentSet].A;
        if (currentTrack != null)
        {
            currentTrack.Transform.Position = Vector3.Zero;
            Laid(currentTrack);
        }
        var manager = services.Get<GameManager>();
        bike = manager?._player ?? bike;
        if (GameManager._mode == GameMode.multiplay) opponent ??= manager?._oppPlayer;
    }

    /// <summary>The race's other rider: the road streams ahead of whichever rider leads and stays under the one behind.</summary>
    public GameObject? opponent;

    /// <summary>
    /// How far behind the trailing rider (units) a tile must end before its copy may be moved on: the camera behind
    /// the rider still looks at it. Less than the 50 units a tile reaches back past its start, so a lone rider's
    /// road alternates its copies exactly as before.
    /// </summary>
    public const float KeepBehind = 30f;

    protected override void Update()
    {
        if (bike == null || currentTrack == null) return;
        if (!(LeaderZ > currentTrack.Transform.Position.Z)) return;
        PlaceNextTile();
    }

    private bool InRace => opponent is { IsDestroyed: false, ActiveInHierarchy: true };

    private float LeaderZ => InRace ? MathF.Max(bike!.Transform.Position.Z, opponent!.Transform.Position.Z) : bike!.Transform.Position.Z;

    private float TrailerZ => InRace ? MathF.Min(bike!.Transform.Position.Z, opponent!.Transform.Position.Z) : bike!.Transform.Position.Z;

    /// <summary>Copies laid as tiles so far, each once (a re-laid copy moves to the end).</summary>
    private readonly List<GameObject> _laid = new();

    /// <summary>A copy laid where a rider rides or will ride: from behind the trailing rider onward.</summary>
    private bool InUse(GameObject? copy) =>
        copy != null && _laid.Contains(copy) && copy.Transform.Position.Z + RoadTileEnd > TrailerZ - KeepBehind;

    /// <summary>The laid tile whose road covers <paramref name="z"/>; null where there is no road.</summary>
    public GameObject? TileAt(float z)
    {
        foreach (var copy in _laid)
        {
            float start = copy.Transform.Position.Z - (trackLength2 - RoadTileEnd);
            if (z >= start && z < copy.Transform.Position.Z + RoadTileEnd) return copy;
        }
        return null;
    }

    private void Laid(GameObject copy)
    {
        _laid.Remove(copy);
        _laid.Add(copy);
    }

    /// <summary>Where a tile's road ends, from its origin (it begins 50 units before it).</summary>
    private float RoadTileEnd => trackLength2 - 50f;

    /// <summary>Selects the road theme; the game manager calls it before the streamer starts.</summary>
    public void SetCurrentTheme()
    {
        _currentTheme = themsList.roadTheme;
        hill1 = _currentTheme.Length - 2;
        hill2 = _currentTheme.Length - 1;
    }

    /// <summary>The rider's starting speed in endless and challenge runs.</summary>
    public float GetPlayerInitSpeed() => PlayerInitSpeed;

    /// <summary>The colour of the newest tile's set.</summary>
    public Color GetColor() => colors[currentSet];

    /// <summary>Parked vehicles more than this far ahead of the rider are removed on a hill theme, units.</summary>
    public const float StaticTrainClearance = 100f;

    /// <summary>Removes parked traffic far ahead of the rider (for scene wiring on hill themes).</summary>
    public void RemoveStaticTrainIfHillTheme()
    {
        float riderZ = bike?.Transform.Position.Z ?? 0f;
        foreach (var parked in GameObject.FindObjectsOfType<StaticTrafficObject>())
        {
            float z = parked.Transform.Position.Z;
            Launch.Log.Info($" Found Static Trains in hill theme {riderZ} {z}");
            if (z - riderZ > StaticTrainClearance)
            {
                GameObject.Destroy(parked.GameObject);
                Launch.Log.Info(" Remove Static Trains in hill theme ");
            }
        }
    }

    /// <summary>
    /// The copy the next tile takes: the set's copy in turn, unless a rider still rides it (a race's riders far
    /// apart); then the set's other copy, then the next set with a free copy in turn. Null when every copy is in use.
    /// </summary>
    private GameObject? FreeCopy(Pair[] theme, ref int set)
    {
        int n = theme.Length;
        int first = set;
        bool early = trackLoop <= 2;
        for (int i = 0; i < n; i++)
        {
            int s = (first + i) % n;
            // Instead of the drawn set, the early tiles take no hill set either.
            if (i > 0 && early && s >= n - 2) continue;
            var pair = theme[s];
            var inTurn = _index == 0 ? pair.A : pair.B;
            var other = _index == 0 ? pair.B : pair.A;
            if (!InUse(inTurn)) { set = s; return inTurn; }
            if (other != null && !InUse(other)) { set = s; return other; }
        }
        return null;
    }

    private void PlaceNextTile()
    {
        var theme = _currentTheme!;
        int n = theme.Length;
        if (ForceNextSet is { } forced) { currentSet = forced; ForceNextSet = null; }
        else currentSet = trackLoop > 2 ? RoadRandom.Range(0, n) : RoadRandom.Range(0, n - 2);
        var copy = FreeCopy(theme, ref currentSet);
        if (copy == null && InRace) return;

        if (IsHillStation)
        {
            if (currentSet == hill1) { hillLeft = false; hillRight = true; hillsationLoop = 0; }
            else if (currentSet == hill2) { hillLeft = true; hillRight = false; hillsationLoop = 0; }
            else if (++hillsationLoop >= 2) IsHillStation = false;
        }
        else
        {
            hillsationLoop = 0;
        }

        var pair = theme[currentSet];
        if (copy != null)
        {
            copy.Transform.Position = new Vector3(0, 0, trackLength2 * trackLoop);
            currentTrack = copy;
            Laid(copy);
        }
        _index = _index + 1 == 2 ? 0 : _index + 1;
        trackLoop++;

        _trains?.InCreaseTrainsSpeed();
        if ((currentSet == subwaySet || currentSet == bridgeSet) && pair.A != null)
            pair.A.GetComponent<SpecialTrack>()?.CreateCoins();
    }
}

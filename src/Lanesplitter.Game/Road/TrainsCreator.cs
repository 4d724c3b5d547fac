using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>
/// The traffic spawner. The road streamer raises its traffic speed once per tile; the game manager points it at
/// the leading rider in a race and switches creation off at victory.
/// </summary>
public partial class TrainsCreator : Behaviour
{
    private static TrainsCreatorState S => Launch.Current.Static<TrainsCreatorState>();

    public static TrainsCreator? Instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>The rider distances are measured against.</summary>
    public GameObject? _player;

    /// <summary>When false no vehicle is created.</summary>
    public bool trainsCreationEnabled = true;

    /// <summary>Speed given to new vehicles, units per second.</summary>
    public int trainsSpeed = 10;

    /// <summary>Tiles placed so far that raised the traffic speed (the streamer calls once per tile).</summary>
    public int SpeedRaises { get; private set; }

    protected override void Awake() => Instance = this;

    /// <summary>Raises the speed given to new traffic; called once per placed road tile.</summary>
    public void InCreaseTrainsSpeed() => SpeedRaises++;
}

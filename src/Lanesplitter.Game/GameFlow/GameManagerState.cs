namespace Lanesplitter.Game.GameFlow;

/// <summary>
/// The run state that outlives a scene load: one holder per launch, behind the static fields of
/// <see cref="GameManager"/>. Starts with the values a freshly started program has.
/// </summary>
public sealed class GameManagerState
{
    public GameMode _mode = GameMode.twoWayLoop;
    public WorldMode _worldMode = WorldMode.day;
    public bool isPause;
    public bool gameReady;
    public bool trainsMovable = true;
    public bool HelpActive;
    public int distanceIndex = 1;
    public int coinsCollected;
}

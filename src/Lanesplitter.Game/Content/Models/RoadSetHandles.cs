using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>What a built road tile offers its owner.</summary>
public sealed class RoadSetHandles
{
    internal RoadSetHandles(int setIndex, GameObject root, GameObject nightLights, Transform? coinStart, RoadSetLook look)
    {
        SetIndex = setIndex;
        Root = root;
        NightLights = nightLights;
        CoinStart = coinStart;
        Look = look;
    }

    public int SetIndex { get; }

    /// <summary>The tile's root; its position is the tile's place on the road (the tile spans local z −50..450).</summary>
    public GameObject Root { get; }

    /// <summary>Street lamps, lit windows and beacons: hidden by day, shown at night.</summary>
    public GameObject NightLights { get; }

    /// <summary>Where a subway or bridge set starts laying its coin rows; null on other sets.</summary>
    public Transform? CoinStart { get; }

    public RoadSetLook Look { get; }

    public void SetNight(bool night) => NightLights.SetActive(night);
}

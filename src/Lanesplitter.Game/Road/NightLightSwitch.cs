using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>On a road set or prop: its street lamps, lit windows and beacons, shown only at night.</summary>
public sealed class NightLightSwitch : Behaviour
{
    /// <summary>The lights to switch.</summary>
    public GameObject? lights;

    /// <summary>Shows the lights at night and hides them by day.</summary>
    public void SetNight(bool night) => lights?.SetActive(night);
}

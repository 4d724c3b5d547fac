using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// The garage. The run reads the bike chosen here: the rider's body, top speed and tilt sensitivity follow
/// <see cref="selectedBike"/>.
/// </summary>
public partial class UpgradeHandler : Behaviour
{
    private static UpgradeHandlerState S => Launch.Current.Static<UpgradeHandlerState>();

    public static UpgradeHandler? Instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>The bike of the next run.</summary>
    public static int selectedBike { get => S.selectedBike; set => S.selectedBike = value; }

    /// <summary>Owned bikes, by bike number.</summary>
    public static bool[] unlocked { get => S.unlocked; set => S.unlocked = value; }
}

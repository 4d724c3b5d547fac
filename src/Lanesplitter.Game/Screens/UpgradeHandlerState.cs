namespace Lanesplitter.Game.Screens;

/// <summary>The garage's fields that outlive a scene load, one holder per launch.</summary>
public sealed class UpgradeHandlerState
{
    public UpgradeHandler? Instance;
    public bool[] unlocked = new bool[20];

    /// <summary>The owned bike looked at last: a run never starts on a bike the player does not own.</summary>
    public int lastOwnedBike;
}

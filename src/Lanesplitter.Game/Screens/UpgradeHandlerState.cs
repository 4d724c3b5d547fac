namespace Lanesplitter.Game.Screens;

/// <summary>The garage's fields that outlive a scene load, one holder per launch.</summary>
public sealed class UpgradeHandlerState
{
    public UpgradeHandler? Instance;
    public int selectedBike;
    public bool[] unlocked = new bool[20];
}

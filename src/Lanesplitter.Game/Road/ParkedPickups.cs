using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>On a parked vehicle: now and then it carries a power-up on its deck when it appears.</summary>
public sealed class ParkedPickups : Behaviour
{
    /// <summary>Share of parked vehicles that carry a power-up.</summary>
    public float powerupChance = 0.35f;

    protected override void Start()
    {
        if (RoadRandom.Value < powerupChance) GetComponent<StaticTrafficObject>()?.AddBooster();
    }
}

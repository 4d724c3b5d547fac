using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>The built garage set: its root, the stage tops bikes stand on, and the bikes when built with them.</summary>
public sealed class GarageHandles
{
    internal GarageHandles(GameObject root, Transform[] stages, BikeHandles[] bikes)
    {
        Root = root;
        Stages = stages;
        Bikes = bikes;
    }

    public GameObject Root { get; }

    /// <summary>Stage tops, one per bike, <see cref="GarageModels.Spacing"/> apart along +x.</summary>
    public Transform[] Stages { get; }

    /// <summary>The ten bikes on their stages (empty when built without them).</summary>
    public BikeHandles[] Bikes { get; }
}

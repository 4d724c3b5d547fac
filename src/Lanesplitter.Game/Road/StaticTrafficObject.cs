using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Road;

/// <summary>A parked vehicle with prepared points where a collectable or a power-up may stand.</summary>
public sealed class StaticTrafficObject : Behaviour
{
    public Transform[] points = Array.Empty<Transform>();
    public Transform[] powerupPoints = Array.Empty<Transform>();

    /// <summary>Puts a collectable of the current challenge on one of <see cref="points"/>.</summary>
    public void AddCollectable()
    {
        var creator = GameFlow.SceneServices.Of(Launch).Get<TrainsCreator>();
        if (creator is null || points.Length == 0) return;
        var template = creator.GetCollectable();
        if (template is null) return;
        template.Instantiate(points[RoadRandom.Range(0, points.Length)].Position, System.Numerics.Quaternion.Identity);
    }

    /// <summary>Puts a power-up on one of <see cref="powerupPoints"/> unless the rider's booster is on.</summary>
    public void AddBooster()
    {
        var services = GameFlow.SceneServices.Of(Launch);
        var creator = services.Get<TrainsCreator>();
        if (creator is null || powerupPoints.Length == 0) return;
        if (services.Get<BikeControl>()?.boosterOn == true) return;
        var template = creator.GetBooster();
        template?.Instantiate(powerupPoints[RoadRandom.Range(0, powerupPoints.Length)].Position, System.Numerics.Quaternion.Identity);
    }
}

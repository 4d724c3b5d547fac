using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Content.Templates;

/// <summary>
/// What some road sets carry besides their scenery: ramps on the centre line (between the traffic lanes), a fuel
/// station the road runs through, and the switch to night at the tunnel's mouth. Added to both copies of a set so
/// each copy is the same wherever the streamer puts it.
/// </summary>
public static class RoadFixtures
{
    /// <summary>Where a set's ramps stand, in tile-local z (x = 0, on the centre line).</summary>
    public static (float Z, bool Big)[] RampsOf(int set) => set switch
    {
        RoadSetModels.FieldsSet => new[] { (170f, false) },
        RoadSetModels.DesertSet => new[] { (120f, false), (300f, true) },
        RoadSetModels.CoastSet => new[] { (240f, true) },
        _ => Array.Empty<(float, bool)>(),
    };

    /// <summary>The set with the fuel station, and where it stands (tile-local z of the canopy's centre).</summary>
    public const int StationSet = RoadSetModels.CitySet;
    public const float StationZ = 260f;

    /// <summary>The set whose tunnel mouth switches the run to night, and where (tile-local z).</summary>
    public const int NightSet = RoadSetModels.SubwaySet;
    public const float NightTriggerZ = 0f;

    /// <summary>Thickness of the station's entry plate (units): the bike rolls over it and so touches it.</summary>
    public const float EntryPlateHeight = 0.04f;

    public static void AddTo(GameObject tile, int set)
    {
        foreach (var (z, big) in RampsOf(set)) AddRamp(tile, z, big);
        if (set == StationSet) AddStation(tile, StationZ);
        if (set == NightSet) AddNightTrigger(tile, NightTriggerZ);
    }

    public static GameObject AddRamp(GameObject tile, float z, bool big)
    {
        var ramp = ObstacleModels.BuildRamp(big, tile);
        ramp.Transform.LocalPosition = new Vector3(0, 0, z);
        ramp.Tag = big ? BikeControl.RampBigTag : BikeControl.RampTag;
        var size = big ? ObstacleModels.RampBigSize : ObstacleModels.RampSize;
        // The lower half of the wedge: a bike meets it at the foot and is launched.
        ramp.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, size.Y * 0.25f, 0); c.Size = new Vector3(size.X, size.Y * 0.5f, size.Z); });
        return ramp;
    }

    public static GameObject AddStation(GameObject tile, float z)
    {
        var station = StationModels.Build(tile);
        station.Transform.LocalPosition = new Vector3(0, 0, z);
        var entry = ModelBuilder.FindDeep(station, BikeControl.StationTriggerTag);
        if (entry != null)
        {
            entry.Tag = BikeControl.StationTriggerTag;
            // A plate on the road surface across all lanes: solid, so the bike's contact centres it and locks steering.
            float toRoad = -entry.Transform.LocalPosition.Y;
            entry.AddComponent<BoxCollider>(c =>
            {
                c.Center = new Vector3(0, toRoad + EntryPlateHeight / 2 - 0.01f, 0);
                c.Size = new Vector3(StationModels.EntrySize.X, EntryPlateHeight, 3f);
            });
        }
        var exit = ModelBuilder.FindDeep(station, BikeControl.StationTriggerExitTag);
        if (exit != null)
        {
            exit.Tag = BikeControl.StationTriggerExitTag;
            exit.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = StationModels.ExitSize; });
        }
        return station;
    }

    public static GameObject AddNightTrigger(GameObject tile, float z)
    {
        var go = new GameObject(BikeControl.NightTriggerTag, tile.Transform) { Tag = BikeControl.NightTriggerTag };
        go.Transform.LocalPosition = new Vector3(0, 1.5f, z);
        go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(RoadSetModels.RoadHalfWidth * 2, 3f, 2f); });
        return go;
    }
}

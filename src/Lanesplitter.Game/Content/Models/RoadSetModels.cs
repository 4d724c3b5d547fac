using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// The road theme's sets: one 500 m tile each, built as a function of the set index so any number of identical
/// copies can be made. A tile's origin is 50 m into it (it spans local z −50..450), so when the streamer moves the
/// copy behind the rider away, that copy is already out of the chase camera's view.
/// </summary>
/// <remarks>
/// Set order: 0 fields, 1 city, 2 forest, 3 desert, 4 coast, 5 subway, 6 bridge, 7 snow, 8 industrial port,
/// 9 hill road with the hill on the right (+x; the first hill set), 10 hill road with the hill on the left (−x; the
/// second hill set). +x is the rider's right when facing +z. The road surface is at y = 0 on every set; nothing but
/// the road stands in x = −9..9 below 6 m.
/// </remarks>
public static class RoadSetModels
{
    /// <summary>Number of road sets in the theme.</summary>
    public const int Count = 11;

    public const int FieldsSet = 0, CitySet = 1, ForestSet = 2, DesertSet = 3, CoastSet = 4;
    public const int SubwaySet = 5, BridgeSet = 6, SnowSet = 7, PortSet = 8;

    /// <summary>First hill set (theme length − 2): the hill rises on the right.</summary>
    public const int HillRightSet = Count - 2;

    /// <summary>Second hill set (theme length − 1): the hill rises on the left.</summary>
    public const int HillLeftSet = Count - 1;

    /// <summary>Length of a tile along z, in metres.</summary>
    public const float TileLength = 500f;

    /// <summary>Local z where a tile begins; it ends at <see cref="TileStartZ"/> + <see cref="TileLength"/>.</summary>
    public const float TileStartZ = -50f;

    /// <summary>Centres of the four traffic lanes.</summary>
    public static readonly float[] LaneX = { -6.5f, -2f, 2f, 6.5f };

    /// <summary>Half width of the asphalt (edge lines at ±8.75).</summary>
    public const float RoadHalfWidth = 9f;

    /// <summary>Half width of road plus shoulders; guard rails and kerbs stand just beyond.</summary>
    public const float ShoulderHalfWidth = 10.5f;

    /// <summary>Lane-line dash length and repeat, in metres: short and close so speed is felt.</summary>
    public const float DashLength = 3f, DashPeriod = 8f;

    /// <summary>
    /// Most triangles of a set the chase camera may have in view, standing at a tile's start with the next copy
    /// ahead (what the renderer draws of the road there: culled by view, far chunks in their far version). The
    /// opaque pass costs its corners on the drawing thread every frame, so a set that grows past its budget is
    /// slimmed before it lands. Index: set.
    /// </summary>
    public static readonly int[] TriangleBudget =
    {
        // fields, city, forest, desert, coast, subway, bridge, snow, port, hill right, hill left
        7500, 11600, 17300, 6100, 11900, 7200, 8000, 14300, 20900, 8700, 8800,
    };

    /// <summary>Local position of the first coin row on the subway and bridge sets.</summary>
    public static readonly System.Numerics.Vector3 CoinStartPosition = new(0, 0.8f, 30f);

    /// <summary>The description of set <paramref name="setIndex"/> (shared per launch).</summary>
    public static ModelNode Describe(int setIndex)
    {
        int set = Math.Clamp(setIndex, 0, Count - 1);
        return Engine.Launch.Current.Static<ModelCache>().Describe("road." + set, () => Create(set));
    }

    /// <summary>Builds a copy of set <paramref name="setIndex"/> under <paramref name="parent"/> (at its local origin).</summary>
    public static RoadSetHandles Build(int setIndex, GameObject? parent)
    {
        int set = Math.Clamp(setIndex, 0, Count - 1);
        var root = ModelBuilder.Build(Describe(set), parent, castShadows: false);
        var night = ModelBuilder.FindDeep(root, "NightLights")!;
        var coins = ModelBuilder.FindDeep(root, "CoinStart")?.Transform;
        return new RoadSetHandles(set, root, night, coins, Palette.RoadSet(set));
    }

    /// <summary>Creates the description of a set afresh (no cache).</summary>
    public static ModelNode Create(int set)
    {
        var look = Palette.RoadSet(set);
        var tile = new RoadTile($"RoadSet{set}_{look.Name}", look, TileStartZ, TileLength);
        int seed = 1000 + set * 7919;
        switch (set)
        {
            case FieldsSet: HighwayScenery.Fields(tile, seed); break;
            case CitySet: HighwayScenery.City(tile, seed); break;
            case ForestSet: HighwayScenery.Forest(tile, seed); break;
            case DesertSet: HighwayScenery.Desert(tile, seed); break;
            case CoastSet: HighwayScenery.Coast(tile, seed); break;
            case SubwaySet: TunnelScenery.Build(tile, seed); break;
            case BridgeSet: BridgeScenery.Build(tile, seed); break;
            case SnowSet: WinterScenery.Build(tile, seed); break;
            case PortSet: PortScenery.Build(tile, seed); break;
            case HillRightSet: HillScenery.Build(tile, seed, 1); break;
            default: HillScenery.Build(tile, seed, -1); break;
        }
        tile.TrimEnds();
        if (set == Templates.RoadFixtures.StationSet)
        {
            float z = Templates.RoadFixtures.StationZ, half = StationModels.Length / 2 + 4;
            tile.ClearNearRoad(z - half, z + half, StationModels.HalfWidth + 1);
        }
        if (set == SubwaySet || set == BridgeSet) tile.Root.Child("CoinStart", CoinStartPosition);
        return tile.Root;
    }
}

using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Road tiles of the menu backdrop: 336 m long, origin at the tile's rear end (it spans local z 0..336), so a tile
/// placed one length behind another joins it. The tiles draw with materials of their own, so bending them with
/// "_QOffset" leaves every other model straight.
/// </summary>
public static class MenuRoadModels
{
    public const float TileLength = 336f;

    /// <summary>Number of distinct backdrop tiles (fields, city, forest, coast).</summary>
    public const int Count = 4;

    private static readonly int[] Sets = { RoadSetModels.FieldsSet, RoadSetModels.CitySet, RoadSetModels.ForestSet, RoadSetModels.CoastSet };

    public static GameObject Build(int index, GameObject? parent)
    {
        int i = Math.Clamp(index, 0, Count - 1);
        var cache = Engine.Launch.Current.Static<ModelCache>();
        var model = cache.Describe("menuroad." + i, () => Create(i));
        var tile = ModelBuilder.Build(model, parent, castShadows: false, cache.MenuMaterials);
        ModelBuilder.FindDeep(tile, "NightLights")?.SetActive(false);
        return tile;
    }

    public static ModelNode Create(int index)
    {
        int set = Sets[Math.Clamp(index, 0, Count - 1)];
        var look = Palette.RoadSet(set);
        var tile = new RoadTile($"MenuRoad{index}_{look.Name}", look, 0f, TileLength);
        tile.KeepAllFaces();
        int seed = 500 + index * 31;
        switch (set)
        {
            case RoadSetModels.CitySet: HighwayScenery.City(tile, seed); break;
            case RoadSetModels.ForestSet: HighwayScenery.Forest(tile, seed); break;
            case RoadSetModels.CoastSet: HighwayScenery.Coast(tile, seed); break;
            default: HighwayScenery.Fields(tile, seed); break;
        }
        tile.TrimEnds();
        return tile.Root;
    }
}

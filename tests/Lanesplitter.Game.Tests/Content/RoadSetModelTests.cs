/*
 * Checks the road set models: that they fill their tile length, keep the driving lanes free, stay
 * within a triangle budget, share meshes between copies and drop hidden faces only where that is
 * allowed. The lane check collects offenders from two sources, shaped parts through ForEachPart
 * and loose triangles through the recursive CollectSurfaceIntruders, into one list that must end
 * up empty, so a failure can name them.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;

namespace Lanesplitter.Game.Tests.Content;

public sealed class RoadSetModelTests
{
    public static TheoryData<int> Sets()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < RoadSetModels.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Set_fits_its_tile_keeps_lanes_clear_and_stays_within_budget(int set)
    {
        using var launch = new Launch(new LaunchOptions());
        var model = RoadSetModels.Create(set);

        var (min, max) = model.Bounds();
        // Both ends may deviate by 1 from the tile's nominal start and end.
        Assert.InRange(min.Z, RoadSetModels.TileStartZ - 1f, RoadSetModels.TileStartZ + 1f);
        Assert.InRange(max.Z, RoadSetModels.TileStartZ + RoadSetModels.TileLength - 1f, RoadSetModels.TileStartZ + RoadSetModels.TileLength + 1f);

        // Nothing but road surface may stand where riders and traffic drive.
        var intruders = new List<string>();
        model.ForEachPart((node, part, toRoot) =>
        {
            // Each part goes into a mesh of its own, transformed to root space, so its extent can
            // be measured alone.
            var mesh = new MeshData();
            mesh.Add(part, toRoot);
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (var p in mesh.Positions) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
            // Lanes reach 8.9 to each side. Tops up to 0.1 count as road surface and anything from
            // 6 upward passes overhead: a post at x 8.5 to 9.5 and y 0 to 3 is an intruder, a
            // bridge starting at y 6 is not.
            bool inLanes = lo.X < 8.9f && hi.X > -8.9f && hi.Y > 0.1f && lo.Y < 6f;
            if (inLanes) intruders.Add($"{node.Name} {part.Shape} at {part.Position}");
        });
        CollectSurfaceIntruders(model, Matrix4x4.Identity, intruders);
        Assert.Empty(intruders);

        Assert.InRange(model.TriangleCount(), 500, 20000);
    }

    private static void CollectSurfaceIntruders(ModelNode node, Matrix4x4 toRoot, List<string> intruders)
    {
        foreach (var t in node.Surfaces)
        {
            var a = Vector3.Transform(t.A, toRoot);
            var b = Vector3.Transform(t.B, toRoot);
            var c = Vector3.Transform(t.C, toRoot);
            var lo = Vector3.Min(a, Vector3.Min(b, c));
            var hi = Vector3.Max(a, Vector3.Max(b, c));
            // A triangle whose corners all stand outside the lanes may still span them: test its middle too.
            var mid = (a + b + c) / 3;
            bool spans = lo.X < 8.9f && hi.X > -8.9f;
            if (spans && hi.Y > 0.1f && lo.Y < 6f && MathF.Abs(mid.X) < 8.9f) intruders.Add($"{node.Name} surface at {mid}");
        }
        // Row-vector order: the child's own matrix applies first, then the path up to the root.
        foreach (var child in node.Children) CollectSurfaceIntruders(child, child.LocalMatrix * toRoot, intruders);
    }

    [Fact]
    public void Both_copies_share_meshes_and_special_sets_have_a_coin_start()
    {
        using var launch = new Launch(new LaunchOptions());
        var a = RoadSetModels.Build(RoadSetModels.SubwaySet, null);
        var b = RoadSetModels.Build(RoadSetModels.SubwaySet, null);
        Assert.NotNull(a.CoinStart);
        Assert.Null(RoadSetModels.Build(RoadSetModels.CitySet, null).CoinStart);
        var ra = a.Root.GetComponentsInChildren<MeshRenderer>(true);
        var rb = b.Root.GetComponentsInChildren<MeshRenderer>(true);
        Assert.Equal(ra.Count, rb.Count);
        // Zip stops at the shorter list, so the counts are compared first.
        Assert.All(ra.Zip(rb), pair => Assert.Same(pair.First.Mesh, pair.Second.Mesh));
        Assert.False(a.NightLights.ActiveSelf);
        a.SetNight(true);
        Assert.True(a.NightLights.ActiveInHierarchy);
        Assert.InRange(ra.Count, 3, 20);
    }

    [Fact]
    public void Only_straight_tiles_leave_out_faces_the_camera_never_sees()
    {
        using var launch = new Launch(new LaunchOptions());
        var cache = launch.Static<ModelCache>();
        // Counts the triangles in the cached meshes of the root's children; Described counts the
        // same children from their parts and surfaces, so the difference is what was left out.
        int Drawn(ModelNode root) => root.Children.Sum(c => cache.MeshesOf(c).Sum(f => f.Sum(m => m.TriangleCount)));
        int Described(ModelNode root) => root.Children.Sum(c => c.Parts.Sum(p => Geometry.TriangleCount(p)) + c.Surfaces.Count);

        // The run's tiles: roofs above the camera's reach, backs and undersides go.
        var city = RoadSetModels.Create(RoadSetModels.CitySet);
        // Some geometry must remain, yet at least a tenth must be gone: of 10000 described
        // triangles at most 9000 may be drawn.
        Assert.InRange(Drawn(city), 1, Described(city) * 0.9);
        // The menu's backdrop is bent by a curved-world offset, which turns those faces toward the camera: all stay.
        var menu = MenuRoadModels.Create(1);
        Assert.Equal(Described(menu), Drawn(menu));
    }
}

/*
 * Checks ray queries against boxes: length, starting inside a collider, layer and trigger filters,
 * and freshness of poses. Rays go straight to the fixture's physics world, mostly without a step
 * beforehand, so the query has to pick up new and moved objects itself.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using static Lanesplitter.Engine.Tests.Physics.PhysicsFixture;

namespace Lanesplitter.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// The wall is centred at 10 with half depth 0.5, so its near face is at 9.5: a length of 9.4
    /// falls short and 9.6 reaches it.
    /// </summary>
    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_stops_at_its_length(float length, bool hits)
    {
        using var f = new PhysicsFixture();
        Box("wall", new Vector3(0, 0, 10));
        // The direction has length 3 on purpose. Length and reported distance must stay in world
        // units, not multiples of the direction.
        Assert.Equal(hits, f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3, out var hit, length));
        if (!hits) return;
        Assert.Equal("wall", hit.GameObject.Name);
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void A_ray_skips_its_caster_and_finds_what_lies_beyond()
    {
        using var f = new PhysicsFixture();
        var car = Box("car", Vector3.Zero, new Vector3(2, 1, 4));
        Body(car, kinematic: true);
        var wheel = Box("wheel", new Vector3(1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        wheel.Transform.SetParent(car.Transform);
        Box("other", new Vector3(4, 0, 0));
        f.Steps(1);
        // The ray starts inside the car's box, which is skipped, yet the wheel on the same body is
        // hit.
        Assert.True(f.Physics.Raycast(car.Transform.Position, Vector3.UnitX, out var hit, 5));
        Assert.Equal("wheel", hit.GameObject.Name);
        // Now it starts at the wheel's centre, so the wheel is skipped and the next box is found.
        Assert.True(f.Physics.Raycast(new Vector3(1, 0, 0), Vector3.UnitX, out hit, 5));
        Assert.Equal("other", hit.GameObject.Name);
    }

    [Fact]
    public void A_ray_honours_the_layer_mask_and_meets_triggers_only_when_asked()
    {
        using var f = new PhysicsFixture();
        // The boxes stand in line at 3, 5 and 7, so each filter that removes the nearest one
        // exposes the next.
        Box("zone", new Vector3(0, 0, 3), trigger: true);
        Box("pass", new Vector3(0, 0, 5), layer: 10);
        Box("car", new Vector3(0, 0, 7), layer: 9);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("pass", hit.GameObject.Name);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, ~Layers.Mask(10)));
        Assert.Equal("car", hit.GameObject.Name);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, Layers.AllLayers, hitTriggers: true));
        Assert.Equal("zone", hit.GameObject.Name);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, Layers.Mask(3)));
        // A zero direction cannot be normalised; it must count as a miss and not throw.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void A_ray_follows_objects_moved_since_the_last_step_and_ignores_hidden_ones()
    {
        using var f = new PhysicsFixture();
        var wall = Box("wall", new Vector3(0, 0, 10));
        wall.Transform.Position = new Vector3(0, 0, 4);
        // No step has run. At its old place the near face was at 9.5, beyond the length of 5, so a
        // hit at 3.5 proves the new pose was used.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 5));
        Assert.Equal(3.5f, hit.Distance, 4);
        wall.SetActive(false);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 5));
    }
}

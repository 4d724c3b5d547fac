/*
 * Exercises the pools that hand out road objects: filling them, taking a clone, growing an empty
 * pool, returning a clone and meeting a number outside 1 to 6. Build makes six templates that
 * stamp their clones with a pool number, then runs one frame so that the handler's Start fills the
 * pools. A test can therefore tell from a clone's Marker which pool served it. Pool numbers count
 * from 1, while the template array counts from 0.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Road;

public sealed class PoolsHandlerTests
{
    private sealed class Marker : Behaviour { public int Kind; }

    private static (Launch launch, PoolsHandler pools) Build(int totalNeed, string? dataDirectory = null)
    {
        var launch = new Launch(new LaunchOptions { DataDirectory = dataDirectory });
        var templates = new Template?[6];
        for (int i = 0; i < 6; i++)
        {
            // Copied on each pass because lambdas capturing i would share one variable, which is 6
            // once the loop has ended.
            int kind = i + 1;
            templates[i] = new Template($"T{kind}", root => root.AddComponent<Marker>(m => m.Kind = kind));
        }
        var pools = new GameObject("Pools").AddComponent<PoolsHandler>(p =>
        {
            p.poolObjects = templates;
            p.totalNeed = totalNeed;
        });
        // Start runs within this frame; before it the pools are not filled.
        new HeadlessHost(launch).RunFrame();
        return (launch, pools);
    }

    [Fact]
    public void Start_prefills_hidden_clones_and_spawn_places_shows_and_takes_one()
    {
        var (launch, pools) = Build(50);
        using var _ = launch;
        for (int id = 1; id <= 6; id++)
        {
            Assert.Equal(50, pools.ListOf(id).Count);
            Assert.Equal(50, pools.HolderOf(id)!.Transform.ChildCount);
            Assert.All(pools.ListOf(id), c => Assert.False(c.ActiveSelf));
        }
        var rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        var clone = pools.Spawn(new Vector3(1, 2, 3), rotation, 3)!;
        Assert.True(clone.ActiveInHierarchy);
        Assert.Equal(3, clone.GetComponent<Marker>()!.Kind);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows for
        // rounding in the transform.
        Assert.True(Quaternion.Dot(rotation, clone.Transform.Rotation) > 0.9999f);
        Assert.Equal(49, pools.ListOf(3).Count);
        Assert.DoesNotContain(clone, pools.ListOf(3));
        Assert.Same(pools, InScene.Get<PoolsHandler>());
    }

    [Fact]
    public void An_empty_pool_grows_by_one_clone_and_stays_empty()
    {
        var (launch, pools) = Build(0);
        using var _ = launch;
        // A pool gets its holder object even when nothing is prefilled, and grown clones need it
        // as their parent.
        for (int id = 1; id <= 6; id++) Assert.NotNull(pools.HolderOf(id));
        var a = pools.Spawn(Vector3.Zero, Quaternion.Identity, 2)!;
        var b = pools.Spawn(Vector3.Zero, Quaternion.Identity, 2)!;
        Assert.NotSame(a, b);
        Assert.Equal(2, a.GetComponent<Marker>()!.Kind);
        // A grown clone goes straight to the caller and is not put in the list, though it still
        // hangs under the pool's holder.
        Assert.Empty(pools.ListOf(2));
        Assert.Same(pools.pool2!.Transform, a.Transform.Parent);
    }

    [Fact]
    public void An_unknown_pool_number_is_logged_served_from_pool_one_and_never_fails()
    {
        var dir = Directory.CreateTempSubdirectory("pools").FullName;
        try
        {
            var (launch, pools) = Build(1, dir);
            // The launch is closed before the log is read and its directory deleted, as a log file
            // still held open could block either.
            using (launch)
            {
                var first = pools.Spawn(Vector3.One, Quaternion.Identity, 7)!;
                // Number 7 has no pool, so this is the single clone that pool 1 was prefilled
                // with.
                Assert.Equal(1, first.GetComponent<Marker>()!.Kind);
                Assert.Empty(pools.ListOf(1));
                // Pool 1 is now empty: a wrong number still hands out a clone of the first template.
                var second = pools.Spawn(Vector3.One, Quaternion.Identity, -3)!;
                Assert.Equal(1, second.GetComponent<Marker>()!.Kind);
                Assert.Empty(pools.ListOf(1));
            }
            var log = File.ReadAllText(Path.Combine(dir, Lanesplitter.Engine.Logging.GameLog.FileName));
            Assert.Contains("pool ID?? 7", log);
            Assert.Contains("pool ID?? -3", log);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Despawn_hides_reparents_and_appends_and_ignores_unknown_numbers()
    {
        var (launch, pools) = Build(3);
        using var _ = launch;
        var obj = pools.Spawn(new Vector3(5, 0, 9), Quaternion.Identity, 2)!;
        // A spawned clone is still a child of its pool's holder. Detaching it first makes the
        // reparenting by Despawn visible.
        obj.Transform.SetParent(null);
        // Number 0 names no pool, so the object stays shown and detached, and pool 2 keeps the two
        // clones left of its three.
        pools.Despawn(obj, 0);
        Assert.True(obj.ActiveSelf);
        Assert.Null(obj.Transform.Parent);
        Assert.Equal(2, pools.ListOf(2).Count);

        pools.Despawn(obj, 2);
        Assert.False(obj.ActiveSelf);
        Assert.Same(pools.pool2!.Transform, obj.Transform.Parent);
        Assert.Same(obj, pools.ListOf(2)[^1]);
        Assert.Equal(new Vector3(5, 0, 9), obj.Transform.Position);
    }
}

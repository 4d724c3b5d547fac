/*
 * Steps a small physics world and checks where bodies end up, how fast they move and which
 * collisions are reported. Each test opens its own PhysicsFixture, builds boxes with the static
 * helpers, gives some of them a body, and then calls Steps; a box without a body acts as fixed
 * scenery. A step is 0.02 s, so 50 steps are one second and expected distances follow from speed
 * times steps. Game code acts between or during steps by writing to transforms, bodies or layers,
 * and the checks look at how the solver takes that up.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using static Lanesplitter.Engine.Tests.Physics.PhysicsFixture;

namespace Lanesplitter.Engine.Tests.Physics;

public sealed class DynamicsTests
{
    /// <summary>
    /// The floor is 1 thick and centred at -0.5, so its top lies at height 0 and a unit crate rests
    /// with its centre at 0.5. Only the crate gets a body, which leaves the floor static.
    /// </summary>
    private static (GameObject Floor, GameObject Crate, Rigidbody Body) CrateOverFloor(float height = 3f, int floorLayer = 0, int crateLayer = 0)
    {
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), floorLayer);
        var crate = Box("crate", new Vector3(0, height, 0), layer: crateLayer);
        return (floor, crate, Body(crate));
    }

    [Fact]
    public void A_body_falls_onto_a_static_box_rests_there_and_reports_one_collision()
    {
        using var f = new PhysicsFixture();
        var (floor, crate, body) = CrateOverFloor();
        var crateLog = Log(crate);
        var floorLog = Log(floor);
        f.Steps(150);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
        // Contact lasts for many steps after the landing, yet each side may report it only once.
        Assert.Equal(new[] { "hit:floor" }, crateLog.Events);
        Assert.Equal(new[] { "hit:crate" }, floorLog.Events);
        Assert.True(crateLog.LastNormal.Y > 0.9f, "the normal points from the floor to the crate");
    }

    [Fact]
    public void Switching_a_layer_pair_off_detaches_a_resting_contact_and_switching_it_on_restores_it()
    {
        using var f = new PhysicsFixture();
        // The crate starts at its resting height, so 20 steps are enough to have a settled contact
        // before the layers change.
        var (_, crate, _) = CrateOverFloor(height: 0.5f, floorLayer: 9, crateLayer: 8);
        f.Steps(20);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        f.Physics.IgnoreLayerCollision(8, 9);
        f.Steps(10);
        float sunk = crate.Transform.Position.Y;
        // Ten steps are 0.2 s: the crate has sunk but still overlaps the floor. Switching the pair
        // on again must therefore push it back up, not only catch a new fall.
        Assert.True(sunk < 0.4f, $"falls into the floor, at {sunk}");

        f.Physics.IgnoreLayerCollision(8, 9, false);
        f.Steps(100);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);

        f.Physics.IgnoreLayerCollision(8, 9);
        f.Steps(100);
        // The floor's underside is at -1, so below -2 the crate has passed right through it.
        Assert.True(crate.Transform.Position.Y < -2f);
    }

    [Fact]
    public void A_kinematic_mover_pushes_a_dynamic_body_out_of_its_way()
    {
        using var f = new PhysicsFixture();
        var mover = Box("truck", new Vector3(-2, 0, 0));
        // Constraints hold a body against the physics, never against the game code driving it.
        Body(mover, kinematic: true).Constraints = RigidbodyConstraints.FreezeAll;
        mover.AddComponent<StepMover>().Velocity = new Vector3(5, 0, 0);
        var crate = Box("crate", Vector3.Zero);
        var body = Body(crate, gravity: false);
        var log = Log(crate);
        f.Steps(50);
        // 50 steps at 5 units per second are 5 units, from -2 to 3.
        Assert.Equal(3f, mover.Transform.Position.X, 3);
        // Two unit boxes that just touch have their centres 1 apart; 0.9 allows for a little
        // overlap while pushing.
        Assert.True(crate.Transform.Position.X > mover.Transform.Position.X + 0.9f, $"crate at {crate.Transform.Position.X}");
        Assert.True(body.Velocity.X > 4f);
        Assert.Equal(new[] { "hit:truck" }, log.Events);
    }

    [Fact]
    public void An_explosion_throws_a_body_up_and_away_weaker_with_distance_and_not_beyond_its_radius()
    {
        using var f = new PhysicsFixture();
        // Gravity is off, so the explosion is the only source of velocity.
        Rigidbody At(float x)
        {
            var rb = Body(Box("b" + x, new Vector3(x, 0, 0)), gravity: false);
            return rb;
        }
        var near = At(1);
        var far = At(3);
        var outside = At(6);
        foreach (var rb in new[] { near, far, outside })
            rb.AddExplosionForce(10, Vector3.Zero, 5, upwardsModifier: 1, ForceMode.VelocityChange);
        f.Steps(1);
        Assert.True(near.Velocity.X > 0 && near.Velocity.Y > 0, $"near {near.Velocity}");
        // The strength falls off in a straight line with the distance to the body's centre: at 1
        // of 5 it is 10 * 0.8 = 8, at 3 it would be 4. The body at 6 is beyond the radius and must
        // stay at exactly zero.
        Assert.Equal(10 * (1 - 1 / 5f), near.Velocity.Length(), 2);
        Assert.True(far.Velocity.Length() < near.Velocity.Length());
        Assert.Equal(Vector3.Zero, outside.Velocity);

        // Centred on the body itself, the upward modifier alone sets the direction: straight up.
        var self = At(20);
        self.AddExplosionForce(40, self.Transform.Position, 20, 1.5f, ForceMode.Impulse);
        f.Steps(1);
        // At distance 0 there is no falloff, so the full impulse of 40 acts on a body of mass 1.
        // There is also no direction from the centre to the body, and dividing by that zero length
        // would give NaN.
        Assert.Equal(40f, self.Velocity.Y, 2);
        Assert.Equal(0f, self.Velocity.X, 3);
    }

    /// <summary>
    /// With mass 2 and a push of 100 over one 0.02 s step: Force gives 100 / 2 * 0.02 = 1,
    /// Acceleration skips the mass and gives 2, Impulse skips the time and gives 50, and
    /// VelocityChange skips both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f)]
    [InlineData(ForceMode.Acceleration, 2f)]
    [InlineData(ForceMode.Impulse, 50f)]
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        var rb = Body(Box("b", Vector3.Zero), gravity: false);
        rb.Mass = 2;
        rb.AddForce(new Vector3(100, 0, 0), mode);
        f.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void Constraints_freeze_axes_until_released()
    {
        using var f = new PhysicsFixture();
        var crate = Box("crate", new Vector3(0, 5, 0));
        var rb = Body(crate);
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        rb.AddForce(new Vector3(10, 0, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        f.Steps(20);
        // Compared exactly: neither gravity nor the two pushes may leave even a small drift on a
        // frozen body.
        Assert.Equal(new Vector3(0, 5, 0), crate.Transform.Position);
        Assert.Equal(Quaternion.Identity, crate.Transform.Rotation);

        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.Velocity = new Vector3(2, 0, 0);
        rb.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        f.Steps(25);
        Assert.Equal(5f, crate.Transform.Position.Y, 4);
        // X is free now, and 25 steps at 2 units per second make 1 unit, while the frozen height
        // still holds against gravity.
        Assert.Equal(1f, crate.Transform.Position.X, 1);
        Assert.Equal(Quaternion.Identity, crate.Transform.Rotation);

        rb.Constraints = RigidbodyConstraints.None;
        rb.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        f.Steps(25);
        Assert.True(crate.Transform.Position.Y < 4f);
        // The torque was added after the release, so it counts this time. The bound of 4 leaves
        // room for some loss from the 5 it starts with.
        Assert.True(rb.AngularVelocity.Y > 4f);
        Assert.NotEqual(Quaternion.Identity, crate.Transform.Rotation);
    }

    [Fact]
    public void Game_code_moving_a_dynamic_body_teleports_it_and_gravity_goes_on()
    {
        using var f = new PhysicsFixture();
        var (_, crate, rb) = CrateOverFloor(height: 0.5f);
        f.Steps(5);
        // The new place is still above the 20 wide floor. A jump of over 4 units in one step would
        // be more than 200 units per second if it were taken as movement, which the low speed
        // checked below rules out.
        crate.Transform.Position = new Vector3(4, 0.5f, 2);
        f.Steps(5);
        Assert.Equal(4f, crate.Transform.Position.X, 2);
        Assert.Equal(2f, crate.Transform.Position.Z, 2);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(rb.Velocity.Length(), 0, 0.2f);
    }

    [Fact]
    public void Same_seed_and_inputs_give_identical_poses_in_two_launches()
    {
        // Builds a complete world of its own and disposes it before returning, so the second run
        // can take nothing over from the first. All random values come from the launch's seeded
        // Road source, drawn in the same order both times.
        ulong Run()
        {
            using var f = new PhysicsFixture(seed: 7);
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            for (int i = 0; i < 12; i++)
            {
                var r = f.Launch.Chance.Road;
                // Crates 1.1 apart in height with random offsets and tilts fall into a tumbling
                // heap, and the truck drives 9 units through it. This gives many contacts whose
                // order could change the result.
                var crate = Box("c" + i, new Vector3(r.Range(-2f, 2f), 1 + i * 1.1f, r.Range(-2f, 2f)));
                crate.Transform.EulerAngles = new Vector3(0, r.Range(0f, 90f), r.Range(0f, 30f));
                Body(crate);
            }
            var truck = Box("truck", new Vector3(-6, 0.6f, 0), new Vector3(2, 1, 2));
            Body(truck, kinematic: true);
            truck.AddComponent<StepMover>().Velocity = new Vector3(3, 0, 0);
            f.Steps(150);
            return f.Physics.Hash();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_body_rests_on_the_colliders_of_its_children_where_they_sit()
    {
        using var f = new PhysicsFixture();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var bike = new GameObject("bike");
        bike.Transform.Position = new Vector3(0, 3, 0);
        var rb = Body(bike);
        // The single wheel would let the bike tip over; with rotation frozen the heights below
        // depend on the collider's place alone.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var wheel = Box("wheel", new Vector3(0, -1, 0), new Vector3(1, 0.5f, 1));
        // Passing false keeps the wheel's position as a local one, 1 below the bike. The wheel is
        // 0.5 high, so its centre rests at 0.25 and the bike, which has no collider itself, at
        // 1.25.
        wheel.Transform.SetParent(bike.Transform, false);
        f.Steps(150);
        Assert.InRange(bike.Transform.Position.Y, 1.2f, 1.3f);
        Assert.InRange(wheel.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_body_that_game_code_drives_along_the_road_stays_in_one_contact_with_it()
    {
        using var f = new PhysicsFixture();
        Box("road", new Vector3(0, -0.5f, 250), new Vector3(16, 1, 500));
        var bike = Box("bike", new Vector3(0, 0.6f, 0), new Vector3(0.5f, 1, 2));
        var rb = Body(bike);
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        // The mover shifts a dynamic body in every step. If these shifts broke and remade the
        // contact, the log would hold more than one hit. 250 steps at 30 units per second cover
        // 150 of the road's 500 units.
        bike.AddComponent<StepMover>().Velocity = new Vector3(0, 0, 30);
        var log = Log(bike);
        f.Steps(250);
        Assert.Equal(150f, bike.Transform.Position.Z, 0);
        Assert.InRange(bike.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(new[] { "hit:road" }, log.Events);
    }

    [Fact]
    public void A_collider_taken_off_its_body_stays_solid_as_scenery()
    {
        using var f = new PhysicsFixture();
        var truck = new GameObject("truck");
        Body(truck, kinematic: true);
        var plate = Box("plate", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        // The plate keeps its world place here and so becomes part of the truck's body; its top is
        // at height 0, where the crate rests.
        plate.Transform.SetParent(truck.Transform);
        var crate = Box("crate", new Vector3(0, 0.5f, 0));
        Body(crate);
        f.Steps(20);
        plate.Transform.SetParent(null);
        truck.AddComponent<StepMover>().Velocity = new Vector3(0, 0, 10);
        // The truck drives 10 units away. The plate must stay behind and go on carrying the crate,
        // though the body it belonged to has left.
        f.Steps(50);
        Assert.Equal(-0.5f, plate.Transform.Position.Y);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        plate.Transform.SetParent(truck.Transform);
        f.Steps(10);
        Assert.Equal(2f, plate.Transform.Position.Z, 3); // rides with the truck again
    }

    [Fact]
    public void A_broken_pose_from_game_code_spoils_neither_the_solver_nor_the_queries()
    {
        using var f = new PhysicsFixture();
        var (_, crate, _) = CrateOverFloor(height: 0.5f);
        var broken = Box("broken", new Vector3(5, 3, 0));
        var rb = Body(broken);
        f.Steps(2);
        // One broken pose goes to a box with a body and the other to a box without one, so moving
        // bodies and scenery are both covered.
        broken.Transform.Position = new Vector3(float.NaN, 0, 0);
        var wall = Box("wall", new Vector3(0, 0.5f, 5));
        wall.Transform.Position = new Vector3(float.PositiveInfinity, 0, 0);
        f.Steps(20);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        // The ray starts 3 in front of the crate at the height of its centre. It must still find
        // the crate, which a non-finite box in the query structure could prevent.
        Assert.True(f.Physics.Raycast(new Vector3(0, 0.5f, -3), Vector3.UnitZ, out var hit, 10));
        Assert.Equal("crate", hit.GameObject.Name);
        Assert.True(float.IsFinite(rb.Velocity.X));
    }

    [Fact]
    public void Drag_slows_a_body_by_its_rate_per_second_and_gravity_follows_the_world_setting()
    {
        using var f = new PhysicsFixture();
        var sled = Body(Box("sled", Vector3.Zero), gravity: false);
        sled.Drag = 1;
        sled.Velocity = new Vector3(10, 0, 0);
        var stone = Body(Box("stone", new Vector3(0, 0, 10)));
        // Gravity is changed after the bodies were made and points along Z, so the stone must pick
        // up the new value and gain nothing in Y. The sled ignores it.
        f.Physics.Gravity = new Vector3(0, 0, -2);
        f.Steps(50);
        Assert.InRange(sled.Velocity.X, 3.4f, 4.0f); // about 10 / e after one second
        Assert.InRange(stone.Velocity.Z, -2.05f, -1.9f); // 2 units per second squared for a second
        Assert.Equal(0f, stone.Velocity.Y, 4);
    }

    [Fact]
    public void A_kinematic_body_handed_to_the_physics_lands_on_what_is_under_it()
    {
        using var f = new PhysicsFixture();
        var (_, crate, rb) = CrateOverFloor(height: 0.5f);
        rb.IsKinematic = true;
        // The lorry is 2 high and its underside starts 0.1 above the floor, so it has to drop to
        // 1.0 once released; the crate already sits at its resting height.
        var lorry = Box("lorry", new Vector3(5, 1.1f, 0), new Vector3(2, 2, 4));
        var lorryBody = Body(lorry, kinematic: true);
        f.Steps(20);
        // Both have stood as kinematic bodies for 20 steps. Contact with the floor has to work
        // from the moment they turn dynamic, or they would fall through it.
        rb.IsKinematic = false;
        lorryBody.IsKinematic = false;
        f.Steps(50);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(lorry.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("hide")]
    [InlineData("trigger")]
    public void A_body_resting_on_scenery_that_goes_away_falls(string how)
    {
        using var f = new PhysicsFixture();
        var (floor, crate, _) = CrateOverFloor(height: 0.5f);
        f.Steps(10);
        var collider = floor.GetComponent<BoxCollider>()!;
        if (how == "disable") collider.Enabled = false;
        else if (how == "hide") floor.SetActive(false);
        else collider.IsTrigger = true;
        // Nothing touches the crate itself, so it has to lose its contact through the change to
        // the floor alone. 30 steps are 0.6 s of falling.
        f.Steps(30);
        Assert.True(crate.Transform.Position.Y < -0.5f, $"at {crate.Transform.Position.Y}");
    }

    [Fact]
    public void A_hidden_body_stands_still_and_comes_back_where_it_is_shown_with_its_velocity()
    {
        using var f = new PhysicsFixture();
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var car = Box("car", new Vector3(0, 0.5f, 0));
        var rb = Body(car, gravity: false);
        rb.Velocity = new Vector3(1, 0, 0);
        f.Steps(10);
        // Taken while both objects are shown, to compare with the count after they have been
        // hidden and brought back.
        int bodies = f.Physics.SolverBodyCount;

        car.SetActive(false);
        floor.SetActive(false);
        var hiddenAt = car.Transform.Position;
        f.Steps(20);
        // At 1 unit per second the car would have moved 0.4 in these 20 steps if it were still
        // simulated.
        Assert.Equal(hiddenAt, car.Transform.Position);

        car.Transform.Position = new Vector3(-5, 0.5f, 2); // as a pool hands it out again
        car.SetActive(true);
        floor.SetActive(true);
        f.Steps(10);
        // From -5 it moves 10 steps at the old speed of 1, which is 0.2 units. The place set while
        // hidden counts, not the one where it was hidden.
        Assert.Equal(-4.8f, car.Transform.Position.X, 2);
        Assert.Equal(2f, car.Transform.Position.Z, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
        Assert.Equal(bodies, f.Physics.SolverBodyCount); // nothing rebuilt for a hide and a show
    }

    [Fact]
    public void Hundreds_of_crates_landing_at_once_all_rest_on_the_floor()
    {
        // More touching pairs than the solver's pair set starts with: it has to grow mid-step without losing any.
        using var f = new PhysicsFixture();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        var crates = new List<GameObject>();
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 20; z++)
            {
                // Unit crates 3 apart do not touch one another, so there are 400 pairs with the
                // floor. They start at the same height and so land together.
                var crate = Box($"crate {x},{z}", new Vector3(x * 3f - 30f, 1.5f, z * 3f - 30f));
                Body(crate);
                crates.Add(crate);
            }
        f.Steps(120);
        // A pair lost while the set grows would let its crate drop through the floor, so each
        // crate is checked.
        Assert.All(crates, c => Assert.InRange(c.Transform.Position.Y, 0.45f, 0.55f));
    }
}

/*
 * Builds a load-test scene in code: Definition pairs the scene's name with Build, which creates
 * the stats object first because its counters are handed to the behaviours made afterwards.
 * BuildFrameWork then lays out objects that keep frames and steps busy. BuildPhysics lays out the
 * colliders and returns the dynamic bodies, which the timer objects, made last, take as kick
 * targets. Random layout and tuning values come from one stream, so adding, removing or reordering
 * a draw changes the values after it.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Bench;

/// <summary>
/// The benchmark scene "Bench", run by <c>sim --scene Bench</c>: 1,000 behaviours with work every frame or step,
/// 300 timers and routines, and 200 physics bodies (20 dynamic boxes falling and bouncing on a floor among
/// kinematic movers, static boxes and trigger volumes).
/// </summary>
public static class BenchScene
{
    public const string Name = "Bench";

    public const int Clusters = 100;
    /// <summary>
    /// An odd count gives uneven halves: with 3, parts 0 and 2 wander and part 1 spins.
    /// </summary>
    public const int ChildrenPerCluster = 3;
    public const int Loose = 250;
    public const int Steppers = 250;
    public const int TimerOwners = 100;
    public const int DynamicBodies = 20;
    public const int KinematicMovers = 90;
    /// <summary>
    /// Brings BodyCount to a round 200: 20 dynamic + 90 movers + 79 static + 1 floor + 10 triggers.
    /// </summary>
    public const int StaticBoxes = 79;
    public const int Triggers = 10;

    /// <summary>Behaviours with per-frame or per-step work, not counting the movers that drive bodies.</summary>
    public const int FrameBehaviours = Clusters * 2 + Clusters * ChildrenPerCluster + Loose + Steppers;

    /// <summary>
    /// Each BenchTimers starts one repeating call, one delayed call and one routine, hence the
    /// factor of 3.
    /// </summary>
    public const int TimerCount = TimerOwners * 3;

    /// <summary>Every body of the scene, the floor included.</summary>
    public const int BodyCount = DynamicBodies + KinematicMovers + StaticBoxes + 1 + Triggers;

    public static readonly SceneDefinition Definition = new(Name, Build);

    private static void Build(Launch launch)
    {
        // The bench has no road: its layout and its behaviours draw from the road's stream, the one it owns.
        var random = launch.Chance.Road;
        var stats = new GameObject("BenchStats").AddComponent<BenchStats>(s =>
        {
            // The totals come from the constants, not from counting objects, so anything added
            // outside the loops needs its own term in them.
            s.behaviours = FrameBehaviours;
            s.timers = TimerCount;
            s.bodies = BodyCount;
            s.dynamicBodies = DynamicBodies;
        });
        var counters = stats.counters;

        BuildFrameWork(random, counters);
        // An ordinary local list, despite sharing its name with the C# keyword; every timer object
        // receives this same list.
        var dynamic = BuildPhysics(random, counters);

        for (int i = 0; i < TimerOwners; i++)
        {
            new GameObject($"Timers {i}").AddComponent<BenchTimers>(t =>
            {
                t.counters = counters;
                t.kickTargets = dynamic;
            });
        }
    }

    private static void BuildFrameWork(Engine.Time.GameRandom random, BenchCounters counters)
    {
        for (int i = 0; i < Clusters; i++)
        {
            var root = new GameObject($"Cluster {i}");
            // Ten per row, with integer division choosing the row: cluster 37 is column 7, row 3,
            // so x = 24 and z = 116.
            root.Transform.Position = new Vector3(-60 + (i % 10) * 12, 2, 80 + (i / 10) * 12);
            root.AddComponent<BenchOrbiter>(o => { o.counters = counters; o.speed = random.Range(0.5f, 2f); });
            root.AddComponent<BenchSpinner>(s => { s.counters = counters; s.degreesPerSecond = random.Range(30f, 180f); });
            for (int c = 0; c < ChildrenPerCluster; c++)
            {
                var child = new GameObject($"Cluster {i} part {c}", root.Transform);
                // Local to the root, so the parts ride along with its orbit and spin while adding
                // their own motion.
                child.Transform.LocalPosition = new Vector3(c - 1, 1, 0);
                if (c % 2 == 0) child.AddComponent<BenchWanderer>(w => { w.counters = counters; w.range = 0.5f; });
                else child.AddComponent<BenchSpinner>(s => { s.counters = counters; s.degreesPerSecond = -120f; });
            }
        }
        for (int i = 0; i < Loose; i++)
        {
            var go = new GameObject($"Loose {i}");
            go.Transform.Position = new Vector3(random.Range(-80f, 80f), random.Range(1f, 6f), random.Range(200f, 300f));
            if (i % 2 == 0) go.AddComponent<BenchOrbiter>(o => { o.counters = counters; o.radius = random.Range(0.5f, 3f); });
            else go.AddComponent<BenchWanderer>(w => w.counters = counters);
        }
        for (int i = 0; i < Steppers; i++)
        {
            var go = new GameObject($"Stepper {i}");
            go.Transform.Position = new Vector3(-50 + (i % 25) * 4, 1, 320 + (i / 25) * 4);
            go.AddComponent<BenchStepper>(s => { s.counters = counters; s.stiffness = random.Range(10f, 80f); });
        }
    }

    private static List<Rigidbody> BuildPhysics(Engine.Time.GameRandom random, BenchCounters counters)
    {
        var floor = new GameObject("Floor");
        // Half the 1-unit thickness below zero puts the top surface at y = 0, the level the other
        // heights are measured from.
        floor.Transform.Position = new Vector3(0, -0.5f, 30);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(120, 1, 120));

        // Movers sweep lanes along x; the dynamic boxes fall among them and onto the static boxes between lanes.
        for (int i = 0; i < KinematicMovers; i++)
        {
            var go = new GameObject($"Mover {i}") { Layer = 9 };
            // Rows are 6 apart and boxes 4 deep, which leaves 2-unit gaps between lanes; y is half
            // the box height, so movers sit on the floor.
            go.Transform.Position = new Vector3(-36 + (i % 9) * 9, 0.75f, (i / 9) * 6);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 1.5f, 4));
            // BenchMover looks for this body in Start and moves it with MovePosition; without one
            // it would set the transform directly.
            go.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            go.AddComponent<BenchMover>(m => { m.counters = counters; m.frequency = random.Range(0.1f, 0.4f); });
        }
        for (int i = 0; i < StaticBoxes; i++)
        {
            var go = new GameObject($"Static {i}");
            go.Transform.Position = new Vector3(random.Range(-40f, 40f), 0.5f, random.Range(0f, 60f));
            go.Transform.EulerAngles = new Vector3(0, random.Range(0f, 90f), 0);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 1));
        }
        for (int i = 0; i < Triggers; i++)
        {
            var go = new GameObject($"Trigger {i}") { Tag = "Coin" };
            go.Transform.Position = new Vector3(-36 + i * 8, 1.5f, 3 + (i % 5) * 12);
            // Spans y = 0 to 3, so boxes pass through it on their way to the floor.
            go.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(6, 3, 6); });
            go.AddComponent<BenchContacts>(c => c.counters = counters);
        }
        var dynamic = new List<Rigidbody>();
        for (int i = 0; i < DynamicBodies; i++)
        {
            var go = new GameObject($"Dynamic {i}") { Layer = 8 };
            // z is 3 or 27, the middle of a gap between mover rows, and the lowest start, 3,
            // clears the 1.5-high movers. Bodies 0, 5, 12 and 17 start straight above a trigger.
            go.Transform.Position = new Vector3(-36 + (i % 10) * 8, random.Range(3f, 12f), 3 + (i / 10) * 24);
            go.Transform.EulerAngles = new Vector3(random.Range(0f, 45f), random.Range(0f, 360f), 0);
            go.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
            dynamic.Add(go.AddComponent<Rigidbody>(r => r.Mass = random.Range(0.5f, 2f)));
            go.AddComponent<BenchContacts>(c => c.counters = counters);
        }
        return dynamic;
    }
}

using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.ContactShield;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.PowerUps;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Tests.Road;

namespace Lanesplitter.Game.Tests.ContactShield;

public sealed class ContactShieldTests
{
    private const PickupKind Shield = PickupKind.ContactShield;

    /// <summary>A driven car at (x, z) with two dangerous boxes, as a vehicle of the road has.</summary>
    private static (GameObject Car, BoxCollider Front, BoxCollider Back) Car(float x, float z)
    {
        var car = RoadFixture.Vehicle("Car", root =>
        {
            root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.Constraints = RigidbodyConstraints.FreezeAll; });
            root.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 1.5f, 4));
            root.Tag = BikeControl.DangerTag;
        }).Instantiate(new Vector3(x, 0.5f, z), Quaternion.Identity);
        var back = new GameObject("Trailer", car.Transform) { Tag = BikeControl.DangerTag, Layer = BikeControl.TrafficLayer };
        back.Transform.LocalPosition = new Vector3(0, 0, -4);
        return (car, car.GetComponent<BoxCollider>()!, back.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 1.5f, 4)));
    }

    private static RoadFixture Riding()
    {
        var f = new RoadFixture(withCreator: false, dev: true);
        f.PlaceRider(300);
        f.Rider.playerStopped = false;
        f.Rider._speed = 40;
        return f;
    }

    /// <summary>
    /// The shield takes one contact: the rider rides on, the car (both its boxes, met in the same step) is knocked off
    /// the line onto the layer riders never touch and removed 3 s later, and the shield is gone at once with its own
    /// sound, its timed end never heard; the next car crashes the rider.
    /// </summary>
    [Fact]
    public void It_takes_one_contact_knocks_the_car_aside_and_is_gone()
    {
        using var f = Riding();
        var heard = new List<string>();
        var events = RunEvents.Of(f.Launch);
        events.PowerUpStarted += (k, s) => heard.Add($"started {k} {s}");
        events.PowerUpEnded += k => heard.Add("ended " + k);
        events.Sounded += s => heard.Add("sound " + s);
        f.Rider.PowerUps.Begin(Shield);
        Assert.True(f.Rider.PowerUps.AnyOn);

        var (car, front, back) = Car(0.5f, 303);
        RoadFixture.Collide(f.Rider, front);
        RoadFixture.Collide(f.Rider, back);
        Assert.False(GameManager.isPause);
        Assert.False(f.Rider.playerStopped);
        Assert.Equal(40f, f.Rider._speed);
        Assert.False(f.Rider.PowerUps.IsOn(Shield));
        Assert.All(new[] { car, back.GameObject }, o =>
        {
            Assert.Equal(BikeControl.PassThroughLayer, o.Layer);
            Assert.NotEqual(BikeControl.DangerTag, o.Tag);
        });
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);

        f.Seconds(1);
        Assert.True(car.Transform.Position.X > 1.5f, $"the car stayed on the rider's line at x {car.Transform.Position.X}");
        Assert.Empty(f.Vehicles());
        f.Seconds(2.1);
        Assert.True(car.IsDestroyed);
        f.Seconds(ContactShieldEffects.Seconds);
        Assert.Equal(new[] { $"started {Shield} {ContactShieldEffects.Seconds}", $"ended {Shield}", $"sound {RunSound.ShieldTookContact}" }, heard);

        RoadFixture.Collide(f.Rider, Car(-0.5f, 310).Front);
        Assert.True(GameManager.isPause);
        Assert.True(f.Rider.playerStopped);
    }

    /// <summary>On for its seconds, the shield takes a contact; once they are over the contact crashes the rider.</summary>
    [Theory]
    [InlineData(ContactShieldEffects.Seconds - 0.1, false)]
    [InlineData(ContactShieldEffects.Seconds + 0.1, true)]
    public void It_waits_for_a_contact_for_its_seconds(double after, bool crashed)
    {
        using var f = Riding();
        f.Rider.PowerUps.Begin(Shield);
        f.Seconds(after);
        RoadFixture.Collide(f.Rider, Car(0, 303).Front);
        Assert.Equal(crashed, GameManager.isPause);
        Assert.Equal(crashed, f.Rider.playerStopped);
    }

    /// <summary>A shield picked up after one was used lasts its own seconds: the used one's timed end is dropped.</summary>
    [Fact]
    public void A_used_shields_timed_end_does_not_cut_the_next_one_short()
    {
        using var f = Riding();
        f.Rider.PowerUps.Begin(Shield);
        f.Seconds(2);
        RoadFixture.Collide(f.Rider, Car(0, 303).Front);
        f.Seconds(3);
        f.Rider.PowerUps.Begin(Shield);
        f.Seconds(ContactShieldEffects.Seconds - 5 + 0.5);
        Assert.True(f.Rider.PowerUps.IsOn(Shield));
        f.Seconds(5);
        Assert.False(f.Rider.PowerUps.IsOn(Shield));
    }

    /// <summary>
    /// The pacing's draw: without the development keys it is the magnet or double coins, drawn exactly as before the
    /// shield (one draw of 1 or 2 from the road's stream); with them, the shield is a third choice.
    /// </summary>
    [Fact]
    public void Only_a_development_launch_draws_the_shield()
    {
        Assert.Equal(new[] { PickupKind.Magnet, PickupKind.DoubleCoins }, PowerUpTable.RoadDraws(false).Select(r => r.Kind));
        Assert.Equal(new[] { PickupKind.Magnet, PickupKind.DoubleCoins, Shield }, PowerUpTable.RoadDraws(true).Select(r => r.Kind));

        var shieldPickup = new Template("ContactShield", root => root.Tag = ContactShieldEffects.Tag);
        var drawn = new Dictionary<bool, List<string>>();
        foreach (bool dev in new[] { false, true })
        {
            using var f = new RoadFixture(dev: dev);
            f.Creator!.roadPowerUps[(int)Shield] = shieldPickup;
            var names = drawn[dev] = new List<string>();
            var before = new Engine.Time.GameRandom(7);
            f.Launch.Chance.Road.Reseed(7);
            for (int i = 0; i < 60; i++)
            {
                names.Add(f.Creator.GetBooster()!.Name);
                if (!dev) Assert.Equal(before.Range(1, 3), f.Creator.powerUpIndex);
            }
        }
        Assert.DoesNotContain("ContactShield", drawn[false]);
        Assert.Contains("ContactShield", drawn[true]);
        Assert.Contains("Magnet", drawn[true]);
    }
}

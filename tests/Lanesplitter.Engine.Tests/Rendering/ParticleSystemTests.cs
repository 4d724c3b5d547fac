/*
 * Runs particle systems under a headless host with 0.02 s frames and checks emission, ageing,
 * expiry and control of child systems. Systems are set up in the AddComponent delegate, then
 * driven either by direct Emit calls or by their own playback. The expected counts follow from
 * rate, bursts, cap and lifetime, so changing the frame time changes them too.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    [Fact]
    public void A_burst_of_100_lives_its_lifetime_and_then_is_gone()
    {
        using var launch = new Launch();
        var host = new HeadlessHost(launch, 0.02f);
        var fx = new GameObject("collect").AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.StartLifetime = 1f;
            p.StartColor = Color.Yellow;
            p.GravityModifier = 1f;
        });
        fx.Emit(100);
        Assert.Equal(100, fx.ParticleCount);
        // Emit works without playback: the system is not playing, yet it counts as alive while
        // particles remain.
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        host.RunSeconds(0.5);
        Assert.Equal(100, fx.ParticleCount);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(Color.Yellow, p.Color);
            Assert.InRange(p.Age, 0.49f, 0.51f);
        }
        Assert.Contains(fx, ParticleSystem.Registry(launch).Systems);
        // This brings the total to 1.02 s, just past the 1 s lifetime.
        host.RunSeconds(0.52);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Emission_respects_the_cap_and_a_finished_cycle_stops_playing()
    {
        using var launch = new Launch();
        var host = new HeadlessHost(launch, 0.02f);
        var fx = new GameObject("blast").AddComponent<ParticleSystem>(p =>
        {
            p.Loop = false;
            p.Duration = 1f;
            p.EmissionRate = 100f;
            p.MaxParticles = 30;
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
        });
        host.RunFrame();
        // The burst at time zero gives 10, and one 0.02 s frame at 100 per second gives 2 more.
        Assert.Equal(10 + 2, fx.ParticleCount);
        host.RunSeconds(0.2);
        // Without the cap there would be about 32 by now, as no particle has yet reached its 0.5 s
        // lifetime.
        Assert.Equal(30, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        // Emission ends at 1 s and the last particle dies by about 1.5 s, so 1.72 s in total
        // leaves nothing.
        host.RunSeconds(1.5);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Particles_follow_the_cone_along_forward_and_play_reaches_children()
    {
        using var launch = new Launch();
        var root = new GameObject("fx");
        // A yaw of 90 degrees turns forward from +Z to +X, the axis the velocities are compared
        // with.
        root.Transform.Rotation = MathX.Euler(0, 90, 0);
        var parent = root.AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.ShapeAngle = 10f; p.ShapeRadius = 0; });
        var child = new GameObject("sparks", root.Transform).AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        parent.Emit(50);
        // The limit is half a degree wider than the 10 degree cone, to allow for rounding.
        foreach (var p in parent.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) > MathF.Cos(10.5f * MathX.Deg2Rad));
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying);
        // Stop ends emission but leaves the particles already out alive.
        Assert.Equal(50, parent.ParticleCount);
    }
}

using System.Numerics;
using Lanesplitter.Desktop.Rendering;

namespace Lanesplitter.Desktop.Tests.Rendering;

/// <summary>
/// A draw that no headlamp reaches goes to the program without spot lights, so the test that decides it must never
/// leave out a mesh some lamp does light: it is checked against the shader's own light at points of the sphere.
/// </summary>
public sealed class SpotReachTests
{
    /// <summary>The lamp's light at a point, as the lit shader works it out (normal facing the lamp).</summary>
    private static float Light(Vector3 position, Vector3 direction, Vector3 parameters, Vector3 point)
    {
        var toLight = position - point;
        float d = toLight.Length();
        var l = toLight / MathF.Max(d, 1e-4f);
        float t = Math.Clamp((Vector3.Dot(-l, direction) - parameters.Y) / (parameters.Z - parameters.Y), 0f, 1f);
        float cone = t * t * (3f - 2f * t);
        float fade = Math.Clamp(1f - d / parameters.X, 0f, 1f);
        return cone * fade * fade;
    }

    /// <summary>A headlamp: 45 units, a 55° cone, as the bikes carry.</summary>
    private static readonly Vector3 Lamp = new(45f, MathF.Cos(27.5f * MathF.PI / 180f), MathF.Cos(27.5f * 0.7f * MathF.PI / 180f));

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]      // ahead, in range
    [InlineData(0f, 0f, 46.5f, 1f, false)]   // ahead, beyond the range by more than its size
    [InlineData(0f, 0f, 45.5f, 1f, true)]    // its near side is within the range
    [InlineData(0f, 0f, -10f, 3f, false)]    // behind the lamp
    [InlineData(0f, 0f, 0.5f, 1f, true)]     // around the lamp itself
    [InlineData(15f, 0f, 20f, 2f, false)]    // beside the cone (37° off its axis)
    [InlineData(15f, 0f, 20f, 5f, true)]     // a bigger one beside it reaches into the cone
    public void A_sphere_is_reached_when_within_the_range_and_the_cone(float x, float y, float z, float radius, bool reached) =>
        Assert.Equal(reached, SceneRenderer.SpotReaches(Vector3.Zero, Vector3.UnitZ, Lamp, new Vector3(x, y, z), radius));

    [Fact]
    public void A_point_light_reaches_all_round_within_its_range()
    {
        var point = new Vector3(10f, -2f, -1.5f);
        Assert.True(SceneRenderer.SpotReaches(Vector3.Zero, Vector3.UnitZ, point, new Vector3(0, 0, -8f), 1f));
        Assert.False(SceneRenderer.SpotReaches(Vector3.Zero, Vector3.UnitZ, point, new Vector3(0, 0, -12f), 1f));
    }

    [Fact]
    public void No_sphere_the_lamp_lights_is_left_out()
    {
        var random = new Random(7);
        var dir = Vector3.Normalize(new Vector3(0.1f, -0.2f, 1f));
        int lit = 0;
        for (int n = 0; n < 3000; n++)
        {
            var centre = new Vector3(Next(-40, 40), Next(-20, 20), Next(-20, 60));
            float radius = Next(0.2f, 12f);
            bool reached = SceneRenderer.SpotReaches(Vector3.Zero, dir, Lamp, centre, radius);
            for (int k = 0; k < 64; k++)
            {
                var offset = Vector3.Normalize(new Vector3(Next(-1, 1), Next(-1, 1), Next(-1, 1)) + new Vector3(1e-3f)) * radius * Next(0, 1);
                if (Light(Vector3.Zero, dir, Lamp, centre + offset) <= 0f) continue;
                lit++;
                Assert.True(reached, $"lit at {centre + offset} within {radius} of {centre}, but left out");
            }
        }
        Assert.True(lit > 1000, "the samples should find lit points");

        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
    }
}

using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Raylib_cs;
using EngineColor = Lanesplitter.Engine.Rendering.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// Draws live particles as camera-facing squares through rlgl's batch, blended, with the fog applied on the CPU
/// (the batch's shader knows no fog) so sparks far down the road fade like everything else.
/// </summary>
internal static class ParticleRenderer
{
    /// <param name="fogStart">Linear fog start as the lit shader uses it this frame (pulled in by short draw distances).</param>
    public static int Draw(Launch launch, Vector3 cameraPosition, Vector3 right, Vector3 up, float fogStart, float fogEnd)
    {
        var systems = ParticleSystem.Registry(launch).Systems;
        if (systems.Count == 0) return 0;
        var render = launch.Render;
        var fog = render.FogColor;
        int drawn = 0;
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Size <= 0 || p.Color.A <= 0) continue;
                float keep = render.Fog ? FogKeep(render, fogStart, fogEnd, Vector3.Distance(p.Position, cameraPosition)) : 1f;
                var c = EngineColor.Lerp(fog.WithAlpha(p.Color.A), p.Color, keep);
                var h = p.Size * 0.5f;
                var r = right * h;
                var u = up * h;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));
                Vertex(p.Position - r - u);
                Vertex(p.Position + r - u);
                Vertex(p.Position + r + u);
                Vertex(p.Position - r + u);
                Rlgl.End();
                drawn++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    private static float FogKeep(RenderSettings render, float start, float end, float d)
    {
        if (render.FogMode == FogMode.Linear)
            return MathX.Clamp01((end - d) / MathF.Max(end - start, 1e-4f));
        float k = render.FogDensity * d;
        return MathF.Exp(-k * k);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}

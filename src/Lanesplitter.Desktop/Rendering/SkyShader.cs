using System.Numerics;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// The sky: a dome around the camera coloured by view height, from the horizon colour (the fog's, so the far road
/// melts into it) through a faint glow up to the sky's "_Tint" deepened at the zenith, with a slightly darker band
/// below the horizon.
/// </summary>
internal sealed unsafe class SkyShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // On the far plane: drawn after the opaque meshes, the sky fills only the pixels they left empty.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>How far below the horizon (the view direction's height, −1 to 1) the darker band has reached its full shade (the shader's 6).</summary>
    public const float BandDepth = 1f / 6f;

    /// <summary>The sky below the band: the horizon colour times this (the shader's 0.92).</summary>
    public const float BelowShade = 0.92f;

    private const string FragmentSource = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            float h = normalize(direction).y;
            // The game often gives sky and fog one colour: the zenith is that colour deepened, and a faint glow
            // sits just above the horizon, so the sky keeps its gradient by day and by night.
            vec3 zenith = pow(skyTop, vec3(1.6));
            vec3 glow = mix(skyHorizon, vec3(1.0), 0.1);
            vec3 above = mix(glow, zenith, pow(clamp(h / 0.5, 0.0, 1.0), 0.7));
            vec3 sky = mix(skyHorizon, above, clamp(h / 0.04, 0.0, 1.0));
            vec3 below = skyHorizon * 0.92;
            finalColor = vec4(h >= 0.0 ? sky : mix(skyHorizon, below, clamp(-h * 6.0, 0.0, 1.0)), 0.0);
        }
        """;

    public readonly Shader Shader;
    private readonly int _top, _horizon;

    public SkyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _top = Raylib.GetShaderLocation(Shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
    }

    public void SetColors(Vector3 top, Vector3 horizon)
    {
        Raylib.SetShaderValue(Shader, _top, &top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _horizon, &horizon, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The sky above <c>−<see cref="BandDepth"/></c>: a cap of a unit sphere whose lowest ring lies at that height.
    /// Its straight edges between the ring's corners dip below the circle, so every direction the shader still shades
    /// is covered; beneath it the sky is one colour, which the clear gives (<see cref="BelowColor"/>). Most of a road
    /// frame lies below the horizon under opaque meshes, and this spares the rasteriser that whole area.
    /// </summary>
    public static Engine.Rendering.Mesh Dome(int segments = 16, int rings = 6)
    {
        var b = new Engine.Rendering.MeshBuilder("SkyDome");
        float low = MathF.Asin(BandDepth);
        for (int r = 0; r < rings; r++)
        {
            // Latitudes from the pole (r = 0) down to the lowest ring.
            float t0 = MathF.PI / 2 - (MathF.PI / 2 + low) * r / rings, t1 = MathF.PI / 2 - (MathF.PI / 2 + low) * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                var v00 = Direction(t0, a0); var v01 = Direction(t0, a1);
                var v10 = Direction(t1, a0); var v11 = Direction(t1, a1);
                var outward = Direction((t0 + t1) / 2, (a0 + a1) / 2);
                if (r == 0) b.AddTriangle(v00, v10, v11, outward, Engine.Rendering.Color.White);
                else b.AddQuad(v00, v10, v11, v01, outward, Engine.Rendering.Color.White);
            }
        }
        return b.Build();
    }

    private static Vector3 Direction(float latitude, float around) =>
        new(MathF.Cos(latitude) * MathF.Cos(around), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(around));

    /// <summary>The sky's colour below its band, what the shader gives there (alpha 0: no shadow falls on the sky).</summary>
    public static Raylib_cs.Color BelowColor(Vector3 horizon) => new(
        ToByte(horizon.X * BelowShade), ToByte(horizon.Y * BelowShade), ToByte(horizon.Z * BelowShade), (byte)0);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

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

    public void Dispose() => Raylib.UnloadShader(Shader);
}

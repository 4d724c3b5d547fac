using System.Numerics;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// The game's one lighting shader: corner colour × material colour, lit by a hemisphere ambient, the sun and up to
/// four spot lights (headlamps), then linear or exponential fog toward the fog colour. Emissive materials skip the
/// lights but not the fog. A curved-world offset ("_QOffset") bends geometry by the square of its distance ahead.
/// The instanced variant takes each copy's model matrix from the "instanceTransform" attribute (many copies of one
/// mesh in one draw) and is otherwise the same program.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxSpots = 4;

    private const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matViewProj;
        uniform vec3 camPos;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec4 qOffset;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;

        """;

    private const string VertexBody = """

            // Curved world: offset * (distance ahead / 100)^2, in camera axes.
            float ahead = dot(world.xyz - camPos, camForward) / 100.0;
            world.xyz += (camRight * qOffset.x + camUp * qOffset.y + camForward * qOffset.z) * (ahead * ahead);
            fragWorld = world.xyz;
            fragNormal = normalMatrix * vertexNormal;
            fragColor = vertexColor;
            gl_Position = matViewProj * world;
        }
        """;

    private const string VertexSource = VertexHead + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            mat3 normalMatrix = mat3(matNormal);
        """ + VertexBody;

    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform int emissive;
        uniform float outAlpha;
        uniform vec3 camPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int spotCount;
        uniform vec3 spotPos[4];
        uniform vec3 spotDir[4];
        uniform vec3 spotColor[4];
        uniform vec3 spotParams[4];
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = fragColor * colDiffuse;
            vec3 rgb = albedo.rgb;
            if (emissive == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                light += sunColor * max(dot(n, -sunDir), 0.0);
                for (int i = 0; i < spotCount; i++)
                {
                    vec3 toLight = spotPos[i] - fragWorld;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 1e-4);
                    float cone = smoothstep(spotParams[i].y, spotParams[i].z, dot(-l, spotDir[i]));
                    float fade = clamp(1.0 - d / spotParams[i].x, 0.0, 1.0);
                    light += spotColor[i] * max(dot(n, l), 0.0) * cone * fade * fade;
                }
                rgb *= light;
            }
            if (fogColor.a > 0.5)
            {
                float d = length(fragWorld - camPos);
                float keep = fogParams.x < 0.5
                    ? clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0)
                    : exp(-(fogParams.w * d) * (fogParams.w * d));
                rgb = mix(fogColor.rgb, rgb, keep);
            }
            // Opaque draws write how much ground shadow the pixel takes into alpha; see-through ones their own alpha.
            finalColor = vec4(rgb, outAlpha < 0.0 ? albedo.a : outAlpha);
        }
        """;

    /// <summary>The model matrix of a vertex: a uniform, or per copy from the instance attribute.</summary>
    private const string InstancedVertexSource = VertexHead + """
        in mat4 instanceTransform;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 normalMatrix = transpose(inverse(mat3(instanceTransform)));
        """ + VertexBody;

    public readonly Shader Shader;

    public bool Instanced { get; }
    private readonly int _viewProj, _camPos, _camRight, _camUp, _camForward, _qOffset, _emissive, _outAlpha;
    private readonly int _sunDir, _sunColor, _ambientSky, _ambientGround, _spotCount, _spotPos, _spotDir, _spotColor, _spotParams;
    private readonly int _fogColor, _fogParams;
    private Vector4 _lastQOffset = new(float.NaN);
    private int _lastEmissive = -1;
    private float _lastAlpha = float.NaN;

    public LitShader(bool instanced = false)
    {
        Instanced = instanced;
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        // raylib feeds the per-copy matrices to the attribute at the model-matrix slot.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _viewProj = Loc("matViewProj");
        _camPos = Loc("camPos"); _camRight = Loc("camRight"); _camUp = Loc("camUp"); _camForward = Loc("camForward");
        _qOffset = Loc("qOffset"); _emissive = Loc("emissive"); _outAlpha = Loc("outAlpha");
        _sunDir = Loc("sunDir"); _sunColor = Loc("sunColor"); _ambientSky = Loc("ambientSky"); _ambientGround = Loc("ambientGround");
        _spotCount = Loc("spotCount"); _spotPos = Loc("spotPos"); _spotDir = Loc("spotDir"); _spotColor = Loc("spotColor"); _spotParams = Loc("spotParams");
        _fogColor = Loc("fogColor"); _fogParams = Loc("fogParams");
    }

    /// <summary>True when the GPU compiled it (raylib falls back to its default shader otherwise).</summary>
    public bool IsValid => Shader.Id != Rlgl.GetShaderIdDefault() && _viewProj >= 0;

    public void SetCamera(Matrix4x4 viewProj, Vector3 position, Vector3 right, Vector3 up, Vector3 forward)
    {
        Raylib.SetShaderValueMatrix(Shader, _viewProj, Matrix4x4.Transpose(viewProj));
        Vec3(_camPos, position); Vec3(_camRight, right); Vec3(_camUp, up); Vec3(_camForward, forward);
    }

    public void SetLighting(Vector3 sunDirection, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround)
    {
        Vec3(_sunDir, sunDirection); Vec3(_sunColor, sunColor);
        Vec3(_ambientSky, ambientSky); Vec3(_ambientGround, ambientGround);
    }

    /// <summary>Spot lights: position, direction, colour × intensity, (range, cos outer, cos inner).</summary>
    public void SetSpots(int count, Vector3* positions, Vector3* directions, Vector3* colors, Vector3* parameters)
    {
        Raylib.SetShaderValue(Shader, _spotCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _spotPos, positions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _spotDir, directions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _spotColor, colors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _spotParams, parameters, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>Fog: colour with a = 1 when on; params (mode 0 linear / 1 exponential, start, end, density).</summary>
    public void SetFog(Vector4 color, Vector4 parameters)
    {
        Raylib.SetShaderValue(Shader, _fogColor, &color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogParams, &parameters, ShaderUniformDataType.Vec4);
    }

    /// <summary>Per-draw switches, sent only when they change. <paramref name="alpha"/> below 0 keeps the colour's own alpha.</summary>
    public void SetDraw(bool emissive, Vector4 qOffset, float alpha)
    {
        if (alpha != _lastAlpha)
        {
            _lastAlpha = alpha;
            Raylib.SetShaderValue(Shader, _outAlpha, &alpha, ShaderUniformDataType.Float);
        }
        int e = emissive ? 1 : 0;
        if (e != _lastEmissive)
        {
            _lastEmissive = e;
            Raylib.SetShaderValue(Shader, _emissive, &e, ShaderUniformDataType.Int);
        }
        if (qOffset != _lastQOffset)
        {
            _lastQOffset = qOffset;
            Raylib.SetShaderValue(Shader, _qOffset, &qOffset, ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
}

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
/// <remarks>
/// Each is four programs: without spot lights, with one, with up to four, and one for ground shadows that only
/// places them. On a software renderer the fragments are most of a frame, so the ambient and the sun (alike across a
/// flat face) are lit at the corners, and only the draws a headlamp reaches pay for its light per fragment.
/// </remarks>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxSpots = 4;

    private const string VertexHead = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matViewProj;
        uniform vec3 camPos;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec4 qOffset;
        uniform vec4 colDiffuse;
        uniform int emissive;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        #ifndef SHADOW
        out vec4 fragLit;
        out vec3 fragFromCam;
        #endif
        #ifdef SPOTS
        out vec3 fragAlbedo;
        #ifdef ONE_SPOT
        uniform vec3 spotPos[4];
        out float fragFacing;
        #else
        out vec3 fragNormal;
        #endif
        #endif

        """;

    private const string VertexBody = """

            // Curved world: offset * (distance ahead / 100)^2, in camera axes.
            float ahead = dot(world.xyz - camPos, camForward) / 100.0;
            world.xyz += (camRight * qOffset.x + camUp * qOffset.y + camForward * qOffset.z) * (ahead * ahead);
            #ifndef SHADOW
            // The sky and the sun light a flat face alike at every point of it, so they are worked out per corner
            // (colour included); the fragments only add the headlamps, which fall off across a face.
            vec3 n = normalize(normalMatrix * vertexNormal);
            vec4 albedo = vertexColor * colDiffuse;
            vec3 light = emissive != 0 ? vec3(1.0)
                : mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDir), 0.0);
            fragLit = vec4(albedo.rgb * light, albedo.a);
            // The way from the camera, not its length, goes to the fragments: it interpolates exactly across any face
            // (a length made at the corners fogged the far sea's big faces a shade too much).
            fragFromCam = world.xyz - camPos;
            #ifdef SPOTS
            fragAlbedo = albedo.rgb;
            #ifdef ONE_SPOT
            // How squarely a flat face turns to the lamp, before dividing by the distance: exact at every point of it.
            fragFacing = dot(n, spotPos[0] - world.xyz);
            #else
            fragNormal = n;
            #endif
            #endif
            #endif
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
        #ifdef SHADOW
        // A ground shadow's colour is never used (the pass blends by the target's alpha); it only clears that alpha.
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0); }
        #else
        in vec4 fragLit;
        uniform int emissive;
        uniform float outAlpha;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        in vec3 fragFromCam;
        #ifdef SPOTS
        in vec3 fragAlbedo;
        #ifdef ONE_SPOT
        in float fragFacing;
        #else
        in vec3 fragNormal;
        #endif
        uniform vec3 camPos;
        uniform int spotCount;
        uniform vec3 spotPos[4];
        uniform vec3 spotDir[4];
        uniform vec3 spotColor[4];
        uniform vec3 spotParams[4];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = fragLit.rgb;
            #ifdef SPOTS
            if (emissive == 0)
            {
                vec3 world = camPos + fragFromCam;
                #ifdef ONE_SPOT
                vec3 toLight = spotPos[0] - world;
                float d = length(toLight);
                float inv = 1.0 / max(d, 1e-4);
                float cone = smoothstep(spotParams[0].y, spotParams[0].z, -dot(toLight, spotDir[0]) * inv);
                float fade = clamp(1.0 - d / spotParams[0].x, 0.0, 1.0);
                rgb += fragAlbedo * spotColor[0] * (max(fragFacing, 0.0) * inv * cone * fade * fade);
                #else
                vec3 spots = vec3(0.0);
                for (int i = 0; i < spotCount; i++)
                {
                    vec3 toLight = spotPos[i] - world;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 1e-4);
                    float cone = smoothstep(spotParams[i].y, spotParams[i].z, dot(-l, spotDir[i]));
                    float fade = clamp(1.0 - d / spotParams[i].x, 0.0, 1.0);
                    spots += spotColor[i] * max(dot(fragNormal, l), 0.0) * cone * fade * fade;
                }
                rgb += fragAlbedo * spots;
                #endif
            }
            #endif
            if (fogColor.a > 0.5)
            {
                float d = length(fragFromCam);
                float keep = fogParams.x < 0.5
                    ? clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0)
                    : exp(-(fogParams.w * d) * (fogParams.w * d));
                rgb = mix(fogColor.rgb, rgb, keep);
            }
            // Opaque draws write how much ground shadow the pixel takes into alpha; see-through ones their own alpha.
            finalColor = vec4(rgb, outAlpha < 0.0 ? fragLit.a : outAlpha);
        }
        #endif
        """;

    /// <summary>
    /// Where every instanced program takes the copies' matrices (four locations from it). raylib leaves them set as
    /// per-copy on a mesh's vertex array after an instanced draw, so a program whose linker put them elsewhere (the
    /// shadow program, which reads no normal or colour, got them over those) made the next lit draw of the mesh take
    /// one normal and colour per copy: a row of gold coins turned dark red.
    /// </summary>
    public const int InstanceLocation = 4;

    /// <summary>The model matrix of a vertex: a uniform, or per copy from the instance attribute.</summary>
    private const string InstancedVertexSource = VertexHead + """
        layout(location = 4) in mat4 instanceTransform;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 normalMatrix = transpose(inverse(mat3(instanceTransform)));
        """ + VertexBody;

    /// <summary>The vertex stage of each program: instanced or not, with its defines (for checks without a GPU).</summary>
    internal static IEnumerable<string> VertexSources(bool instanced)
    {
        string vertex = instanced ? InstancedVertexSource : VertexSource;
        foreach (int spots in new[] { -1, 0, 1, MaxSpots }) yield return Program.Head(spots) + vertex;
    }

    private readonly Program _plain, _oneSpot, _spotted, _shadow;
    private readonly Program[] _programs;
    private Program _active;
    private readonly Vector3[] _spotPos = new Vector3[MaxSpots], _spotDir = new Vector3[MaxSpots];
    private readonly Vector3[] _spotColor = new Vector3[MaxSpots], _spotParams = new Vector3[MaxSpots];
    private int _spotCount;

    public bool Instanced { get; }

    public LitShader(bool instanced = false)
    {
        Instanced = instanced;
        string vertex = instanced ? InstancedVertexSource : VertexSource;
        _plain = new Program(vertex, instanced, spots: 0);
        _oneSpot = new Program(vertex, instanced, spots: 1);
        _spotted = new Program(vertex, instanced, spots: MaxSpots);
        _shadow = new Program(vertex, instanced, spots: -1);
        _programs = new[] { _plain, _oneSpot, _spotted, _shadow };
        _active = _plain;
    }

    /// <summary>
    /// The program for the next draw (see <see cref="Use"/>): the fragments of a draw no headlamp reaches skip
    /// their light altogether, and this shader's fragments are the bulk of a software renderer's frame.
    /// </summary>
    public Shader Shader => _active.Shader;

    /// <summary>True when the GPU compiled it (raylib falls back to its default shader otherwise).</summary>
    public bool IsValid => _programs.All(p => p.IsValid);

    public void SetCamera(Matrix4x4 viewProj, Vector3 position, Vector3 right, Vector3 up, Vector3 forward)
    {
        var m = Matrix4x4.Transpose(viewProj);
        foreach (var p in _programs) p.SetCamera(m, position, right, up, forward);
    }

    public void SetLighting(Vector3 sunDirection, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround)
    {
        foreach (var p in _programs) p.SetLighting(sunDirection, sunColor, ambientSky, ambientGround);
    }

    /// <summary>The frame's spot lights: position, direction, colour × intensity, (range, cos outer, cos inner).</summary>
    public void SetSpots(int count, Vector3* positions, Vector3* directions, Vector3* colors, Vector3* parameters)
    {
        _spotCount = Math.Clamp(count, 0, MaxSpots);
        for (int i = 0; i < _spotCount; i++)
        {
            _spotPos[i] = positions[i]; _spotDir[i] = directions[i];
            _spotColor[i] = colors[i]; _spotParams[i] = parameters[i];
        }
        _oneSpot.SentSpots = _spotted.SentSpots = -1;
        _active = _plain;
    }

    /// <summary>
    /// The program for the next draws of <paramref name="pass"/>: ground shadows take the one that only places them
    /// (nothing lit or fogged); the others are lit by the frame's spots in <paramref name="spots"/> (one bit each)
    /// and no others, so a draw no headlamp reaches takes the program without them.
    /// </summary>
    public void Use(DrawPass pass, int spots)
    {
        if (pass == DrawPass.Shadow) _active = _shadow;
        else UseSpots(spots);
    }

    private void UseSpots(int mask)
    {
        mask &= (1 << _spotCount) - 1;
        if (mask == 0) { _active = _plain; return; }
        // One lamp (the player's, most nights) has a program of its own without the loop.
        _active = (mask & (mask - 1)) == 0 ? _oneSpot : _spotted;
        if (mask == _active.SentSpots) return;
        _active.SentSpots = mask;
        var pos = stackalloc Vector3[MaxSpots];
        var dir = stackalloc Vector3[MaxSpots];
        var col = stackalloc Vector3[MaxSpots];
        var par = stackalloc Vector3[MaxSpots];
        int n = 0;
        for (int i = 0; i < _spotCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            pos[n] = _spotPos[i]; dir[n] = _spotDir[i]; col[n] = _spotColor[i]; par[n] = _spotParams[i];
            n++;
        }
        _active.SetSpots(n, pos, dir, col, par);
    }

    /// <summary>Fog: colour with a = 1 when on; params (mode 0 linear / 1 exponential, start, end, density).</summary>
    public void SetFog(Vector4 color, Vector4 parameters)
    {
        foreach (var p in _programs) p.SetFog(color, parameters);
    }

    /// <summary>Per-draw switches, sent only when they change. <paramref name="alpha"/> below 0 keeps the colour's own alpha.</summary>
    public void SetDraw(bool emissive, Vector4 qOffset, float alpha) => _active.SetDraw(emissive, qOffset, alpha);

    public void Dispose()
    {
        foreach (var p in _programs) p.Dispose();
    }

    private sealed class Program : IDisposable
    {
        public readonly Shader Shader;
        private readonly int _viewProj, _camPos, _camRight, _camUp, _camForward, _qOffset, _emissive, _outAlpha;
        private readonly int _sunDir, _sunColor, _ambientSky, _ambientGround, _spotCount, _spotPos, _spotDir, _spotColor, _spotParams;
        private readonly int _fogColor, _fogParams;
        private Vector4 _lastQOffset = new(float.NaN);
        private int _lastEmissive = -1;
        private float _lastAlpha = float.NaN;

        /// <summary>The spots (a mask of the frame's) this program holds now, −1 when none were sent this frame.</summary>
        public int SentSpots = -1;

        public Program(string vertex, bool instanced, int spots)
        {
            string head = Head(spots);
            Shader = Raylib.LoadShaderFromMemory(head + vertex, head + FragmentSource);
            // raylib feeds the per-copy matrices to the attribute at the model-matrix slot.
            if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            _viewProj = Loc("matViewProj");
            _camPos = Loc("camPos"); _camRight = Loc("camRight"); _camUp = Loc("camUp"); _camForward = Loc("camForward");
            _qOffset = Loc("qOffset"); _emissive = Loc("emissive"); _outAlpha = Loc("outAlpha");
            _sunDir = Loc("sunDir"); _sunColor = Loc("sunColor"); _ambientSky = Loc("ambientSky"); _ambientGround = Loc("ambientGround");
            _spotCount = Loc("spotCount"); _spotPos = Loc("spotPos"); _spotDir = Loc("spotDir"); _spotColor = Loc("spotColor"); _spotParams = Loc("spotParams");
            _fogColor = Loc("fogColor"); _fogParams = Loc("fogParams");
        }

        /// <summary>The version line and defines of a program: −1 ground shadows, 0 no spots, 1 one spot, more up to four.</summary>
        public static string Head(int spots) => spots switch
        {
            < 0 => "#version 330\n#define SHADOW\n",
            0 => "#version 330\n",
            1 => "#version 330\n#define SPOTS\n#define ONE_SPOT\n",
            _ => "#version 330\n#define SPOTS\n",
        };

        public bool IsValid => Shader.Id != Rlgl.GetShaderIdDefault() && _viewProj >= 0;

        public void SetCamera(Matrix4x4 viewProjTransposed, Vector3 position, Vector3 right, Vector3 up, Vector3 forward)
        {
            Raylib.SetShaderValueMatrix(Shader, _viewProj, viewProjTransposed);
            Vec3(_camPos, position); Vec3(_camRight, right); Vec3(_camUp, up); Vec3(_camForward, forward);
        }

        public void SetLighting(Vector3 sunDirection, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround)
        {
            Vec3(_sunDir, sunDirection); Vec3(_sunColor, sunColor);
            Vec3(_ambientSky, ambientSky); Vec3(_ambientGround, ambientGround);
        }

        public void SetSpots(int count, Vector3* positions, Vector3* directions, Vector3* colors, Vector3* parameters)
        {
            Raylib.SetShaderValue(Shader, _spotCount, &count, ShaderUniformDataType.Int);
            if (count == 0) return;
            Raylib.SetShaderValueV(Shader, _spotPos, positions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _spotDir, directions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _spotColor, colors, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _spotParams, parameters, ShaderUniformDataType.Vec3, count);
        }

        public void SetFog(Vector4 color, Vector4 parameters)
        {
            Raylib.SetShaderValue(Shader, _fogColor, &color, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, _fogParams, &parameters, ShaderUniformDataType.Vec4);
        }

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
}

using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Raylib_cs;
using Camera = Lanesplitter.Engine.Rendering.Camera;
using EngineColor = Lanesplitter.Engine.Rendering.Color;
using Light = Lanesplitter.Engine.Rendering.Light;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// Draws a launch's 3D scene into the current render target: for each camera by depth, the sky, opaque meshes,
/// ground shadows, see-through meshes and particles. Reads the scene only; allocates nothing once warm.
/// </summary>
/// <remarks>
/// The engine's world is left-handed (+x right, +y up, +z forward). Its view matrix (camera looking along +z) and
/// perspective (w = distance ahead) go to rlgl unchanged; on screen that keeps +x on the right and makes front faces
/// counter-clockwise, which is the winding the engine's meshes are built with, so GL's default culling holds.
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Ground shadows are drawn for casters this close to the camera, in units (depth precision beyond it is too coarse).</summary>
    public const float ShadowDistance = 90f;

    /// <summary>Largest caster (bounding radius, units) that throws a ground shadow: road tiles and buildings do not.</summary>
    public const float ShadowMaxCasterRadius = 12f;

    /// <summary>Height of ground shadows above their plane, against depth fighting.</summary>
    private const float ShadowLift = 0.03f;

    internal const int CullFront = 0, CullBack = 1;

    private readonly LitShader _lit = new();
    private readonly LitShader _litInstanced = new(instanced: true);
    private readonly SkyShader _sky = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly List<Camera> _cameras = new();
    private readonly Mesh _skyDome, _skyCap;
    private Material _material;
    private Material _instancedMaterial;
    private Engine.Rendering.Mesh[] _chosen = new Engine.Rendering.Mesh[32];
    private bool[] _grouped = new bool[32];
    private Matrix4x4[] _instanceMatrices = new Matrix4x4[32];
    private Material _skyMaterial;
    private readonly Vector3[] _spotPos = new Vector3[LitShader.MaxSpots];
    private readonly Vector3[] _spotDir = new Vector3[LitShader.MaxSpots];
    private readonly Vector3[] _spotColor = new Vector3[LitShader.MaxSpots];
    private readonly Vector3[] _spotParams = new Vector3[LitShader.MaxSpots];
    private readonly float[] _spotDistance = new float[LitShader.MaxSpots];
    private int _frameSpots;
    private float _fogStart, _fogEnd;
    private Vector3 _camPos;
    private ViewFrustum _frustum;
    private int _loadsSeen = -1, _framesSinceLoad;
    /// <summary>Frames after a load at which the meshes the scene made at its start are uploaded too.</summary>
    internal const int PrewarmFrame = 10;
    // Sized for the most pieces a mesh has, so no frame grows them.
    private const int MostPieces = MeshPiece.MaxAlongX * MeshPiece.MaxAlongZ * MeshPiece.Facings;
    private int[] _rangeFirsts = new int[MostPieces], _rangeCounts = new int[MostPieces], _nearPieces = new int[MostPieces];
    private float[] _nearGaps = new float[MostPieces];
    private int[] _pieceSpots = new int[MostPieces];
    private MeshRenderer[] _blend = new MeshRenderer[32];
    private float[] _blendDepth = new float[32];
    private int _blendCount;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _litInstanced.Shader;
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky.Shader;
        _skyDome = GpuMeshCache.Upload(Engine.Rendering.Mesh.Sphere(1f, 16, 10));
        _skyCap = GpuMeshCache.Upload(SkyShader.Dome());
        Draws = new DrawList();
    }

    /// <summary>Drops the corners of the launch's own meshes once uploaded (<see cref="GpuMeshCache.DropsUploadedCorners"/>): the one window of a process.</summary>
    public bool DropsUploadedCorners { get => _meshes.DropsUploadedCorners; set => _meshes.DropsUploadedCorners = value; }

    /// <summary>False when the GPU rejected the lighting shader (raylib then draws unlit).</summary>
    public bool ShaderCompiled => _lit.IsValid;

    /// <summary>Draws of the last frame, kept for the bare-loop comparison.</summary>
    public DrawList Draws { get; }

    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to the GPU in the last frame, every pass (shadows and the sky included).</summary>
    public int Triangles { get; private set; }

    /// <summary>Of <see cref="Triangles"/>, those of ground shadows.</summary>
    public int ShadowTriangles { get; private set; }
    public int CulledCount { get; private set; }

    /// <summary>Pieces of wide meshes left out of the last frame for lying outside the view.</summary>
    public int CulledPieces { get; private set; }

    /// <summary>Ground shadows drawn in the last frame.</summary>
    public int ShadowDraws { get; private set; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int Particles { get; private set; }
    public int MeshUploads => _meshes.Uploads;
    internal LitShader Lit => _lit;
    internal LitShader LitInstanced => _litInstanced;
    internal Material LitMaterial => _material;
    internal Material InstancedMaterial => _instancedMaterial;

    /// <summary>Draws of the last frame that drew several copies of one mesh at once.</summary>
    public int InstancedDraws { get; private set; }
    internal Material SkyMaterial => _skyMaterial;

    /// <summary>When set, the first camera's passes are counted by the GPU (shot and play with --stats).</summary>
    public PipelineCounters? Counters { get; set; }

    /// <summary>Draws every active camera of <paramref name="launch"/> into a target of the given pixel size.</summary>
    public void Render(Launch launch, int width, int height)
    {
        var settings = launch.Render;
        DrawCalls = 0;
        Triangles = 0;
        ShadowTriangles = 0;
        CulledCount = 0;
        CulledPieces = 0;
        ShadowDraws = 0;
        InstancedDraws = 0;
        Draws.Clear();
        PrewarmAfterLoad(launch);
        settings.Registry.GetActiveCameras(_cameras);
        if (_cameras.Count == 0)
        {
            Draws.ClearColor = ToRl(settings.Fog ? settings.FogColor : settings.SkyColor);
            Raylib.ClearBackground(Draws.ClearColor);
        }
        for (int i = 0; i < _cameras.Count; i++)
            RenderCamera(launch, settings, _cameras[i], width, height, i == 0);
        // The rasteriser fills the rest of the scene while the UI is set up over it.
        Platform.Gl.Flush();
        _meshes.EndFrame();
    }

    /// <summary>
    /// Uploads the meshes of every renderer of a freshly loaded scene, hidden ones included (the road sets and pools
    /// waiting off stage), on the first frame and again a little later for what the scene made at start: a road tile
    /// coming into view then costs no upload.
    /// </summary>
    private void PrewarmAfterLoad(Launch launch)
    {
        int loads = launch.Scenes.LoadCount;
        if (loads != _loadsSeen) { _loadsSeen = loads; _framesSinceLoad = 0; }
        if (_framesSinceLoad > PrewarmFrame) return;
        if (_framesSinceLoad == 0 || _framesSinceLoad == PrewarmFrame)
        {
            foreach (var go in launch.Objects.All)
            {
                var comps = go.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is MeshRenderer { Mesh: { } mesh, IsDestroyed: false } mr)
                    {
                        _meshes.Warm(mesh);
                        if (mr.FarMesh is { } farMesh) _meshes.Warm(farMesh);
                    }
            }
        }
        _framesSinceLoad++;
    }

    private void RenderCamera(Launch launch, RenderSettings settings, Camera camera, int width, int height, bool first)
    {
        float aspect = height > 0 ? (float)width / height : 1f;
        camera.Aspect = aspect;
        var quality = settings.Quality.Current;
        float far = MathF.Max(camera.Near + 1f, MathF.Min(camera.Far, quality.DrawDistance));
        var view = camera.ViewMatrix;
        var proj = Camera.Perspective(camera.FieldOfView, aspect, camera.Near, far);
        var viewProj = view * proj;
        var frustum = ViewFrustum.From(viewProj);
        _frustum = frustum;
        var camPos = camera.Transform.Position;
        _camPos = camPos;
        var rot = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);

        // A sky camera that clears takes the sky's colour below its band from the clear, so its dome stops there.
        bool skyCap = first && camera.ClearMode == CameraClearMode.Sky;
        if (first || camera.ClearMode == CameraClearMode.SolidColor)
        {
            var clear = skyCap ? SkyShader.BelowColor(Rgb(SkyHorizon(settings)))
                : ToRl((camera.ClearMode == CameraClearMode.SolidColor ? camera.ClearColor : settings.FogColor).WithAlpha(0));
            Raylib.ClearBackground(clear);
            if (first) Draws.ClearColor = clear;
        }

        Rlgl.DrawRenderBatchActive();
        var previousProjection = Rlgl.GetMatrixProjection();
        var previousModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        if (first) { Draws.Projection = Matrix4x4.Transpose(proj); Draws.View = Matrix4x4.Transpose(view); }
        Rlgl.EnableDepthTest();

        SetFrameUniforms(settings, quality, viewProj, camPos, right, up, forward, far);

        var counters = first ? Counters : null;
        counters?.Begin(DrawPass.Opaque);
        PassState.Begin(DrawPass.Opaque);
        DrawMeshes(settings, frustum, transparent: false, camPos);
        PassState.End(DrawPass.Opaque);
        counters?.End(DrawPass.Opaque);
        // After the opaque meshes, so the sky's shader runs only where it shows.
        if (camera.ClearMode == CameraClearMode.Sky)
        {
            counters?.Begin(DrawPass.Sky);
            DrawSky(settings, camPos, far, skyCap ? _skyCap : _skyDome);
            counters?.End(DrawPass.Sky);
        }
        if (quality.Shadows && settings.ShadowStrength > 0)
        {
            counters?.Begin(DrawPass.Shadow);
            PassState.Begin(DrawPass.Shadow);
            DrawShadows(settings, frustum, camPos);
            PassState.End(DrawPass.Shadow);
            counters?.End(DrawPass.Shadow);
        }
        counters?.Begin(DrawPass.Transparent);
        PassState.Begin(DrawPass.Transparent);
        DrawMeshes(settings, frustum, transparent: true, camPos);
        Particles = ParticleRenderer.Draw(launch, camPos, right, up, _fogStart, _fogEnd);
        PassState.End(DrawPass.Transparent);
        Rlgl.DrawRenderBatchActive();
        counters?.End(DrawPass.Transparent);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(previousProjection);
        // Drawn straight into the window, the 2D that follows keeps the window's own scale.
        Rlgl.SetMatrixModelView(previousModelView);
        Rlgl.DisableDepthTest();
    }

    private static EngineColor SkyHorizon(RenderSettings settings) =>
        settings.Fog ? settings.FogColor : EngineColor.Lerp(settings.SkyColor, EngineColor.White, 0.35f);

    private void DrawSky(RenderSettings settings, Vector3 camPos, float far, Mesh dome)
    {
        _sky.SetColors(Rgb(settings.SkyColor), Rgb(SkyHorizon(settings)));
        PassState.Begin(DrawPass.Sky);
        var model = Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(camPos);
        var m = Matrix4x4.Transpose(model);
        Raylib.DrawMesh(dome, _skyMaterial, m);
        Triangles += dome.TriangleCount;
        Draws.Add(DrawPass.Sky, dome, m, default, false, default, 0, false, 0);
        PassState.End(DrawPass.Sky);
    }

    private void SetFrameUniforms(RenderSettings settings, QualityLevel quality, Matrix4x4 viewProj,
        Vector3 camPos, Vector3 right, Vector3 up, Vector3 forward, float far)
    {
        _lit.SetCamera(viewProj, camPos, right, up, forward);
        _litInstanced.SetCamera(viewProj, camPos, right, up, forward);

        var sun = settings.Sun is { IsLit: true } s && s.Type == LightType.Directional ? s : FindSun(settings.Registry);
        var sunDir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : new Vector3(0, -1, 0);
        var sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        float ambient = settings.AmbientIntensity;
        _lit.SetLighting(sunDir, sunColor, Rgb(settings.AmbientColor) * ambient, Rgb(settings.AmbientGroundColor) * ambient);
        _litInstanced.SetLighting(sunDir, sunColor, Rgb(settings.AmbientColor) * ambient, Rgb(settings.AmbientGroundColor) * ambient);

        int spots = GatherSpots(settings.Registry, camPos, Math.Clamp(quality.MaxSpotLights, 0, LitShader.MaxSpots));
        _frameSpots = spots;
        fixed (Vector3* p = _spotPos, d = _spotDir, c = _spotColor, k = _spotParams)
        {
            _lit.SetSpots(spots, p, d, c, k);
            _litInstanced.SetSpots(spots, p, d, c, k);
        }

        var fog = settings.FogColor;
        float start = settings.FogStartDistance, end = settings.FogEndDistance;
        // A short draw distance (a low quality level) pulls linear fog in, so the world never ends before the fog is solid.
        if (end > far && end > 0) { start *= far / end; end = far; }
        _fogStart = start; _fogEnd = end;
        var fogColor = new Vector4(fog.R, fog.G, fog.B, settings.Fog ? 1 : 0);
        var fogParams = new Vector4(settings.FogMode == FogMode.Linear ? 0 : 1, start, end, settings.FogDensity);
        _lit.SetFog(fogColor, fogParams);
        _litInstanced.SetFog(fogColor, fogParams);
    }

    private static Light? FindSun(RenderRegistry registry)
    {
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].IsLit && lights[i].Type == LightType.Directional) return lights[i];
        return null;
    }

    /// <summary>Keeps the nearest <paramref name="max"/> spot and point lights (headlamps near the camera matter most).</summary>
    private int GatherSpots(RenderRegistry registry, Vector3 camPos, int max)
    {
        int count = 0;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count && max > 0; i++)
        {
            var l = lights[i];
            if (!l.IsLit || l.Type == LightType.Directional) continue;
            var pos = l.Transform.Position;
            float dist = Vector3.DistanceSquared(pos, camPos);
            int slot;
            if (count < max) slot = count++;
            else
            {
                slot = 0;
                for (int j = 1; j < count; j++) if (_spotDistance[j] > _spotDistance[slot]) slot = j;
                if (_spotDistance[slot] <= dist) continue;
            }
            _spotDistance[slot] = dist;
            _spotPos[slot] = pos;
            _spotDir[slot] = Vector3.Normalize(l.Transform.Forward);
            _spotColor[slot] = Rgb(l.Color) * l.Intensity;
            if (l.Type == LightType.Spot)
            {
                float half = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathX.Deg2Rad;
                _spotParams[slot] = new Vector3(MathF.Max(l.Range, 0.01f), MathF.Cos(half), MathF.Cos(half * 0.7f));
            }
            else _spotParams[slot] = new Vector3(MathF.Max(l.Range, 0.01f), -2f, -1.5f);
        }
        return count;
    }

    private void DrawMeshes(RenderSettings settings, ViewFrustum frustum, bool transparent, Vector3 camPos)
    {
        var renderers = settings.Registry.Renderers;
        float shadow = settings.Quality.Current.Shadows ? MathX.Clamp01(settings.ShadowStrength) : 0f;
        _blendCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            var mat = r.Material;
            if (mat.Transparent != transparent) continue;
            var world = r.WorldMatrix;
            if (!InView(frustum, r.Mesh!, world, mat.QOffset)) { if (!transparent) CulledCount++; continue; }
            if (_blendCount == _blend.Length) { Array.Resize(ref _blend, _blendCount * 2); Array.Resize(ref _blendDepth, _blendCount * 2); }
            _blend[_blendCount] = r;
            // See-through meshes are drawn far to near; opaque ones near to far, so the depth test spares the
            // fragment shader the pixels that nearer meshes already cover (the bulk of a software renderer's frame).
            _blendDepth[_blendCount++] = transparent
                ? -Vector3.DistanceSquared(new Vector3(world.M41, world.M42, world.M43), camPos)
                : Vector3.DistanceSquared(Vector3.Transform(r.Mesh!.BoundsCenter, world), camPos);
        }
        if (_blendCount == 0) return;
        Array.Sort(_blendDepth, _blend, 0, _blendCount);
        if (transparent)
        {
            for (int i = 0; i < _blendCount; i++)
            {
                Draw(_blend[i], _blend[i].WorldMatrix, DrawPass.Transparent, -1f);
                _blend[i] = null!;
            }
            return;
        }
        EnsureGroupSpace(_blendCount);
        for (int i = 0; i < _blendCount; i++)
        {
            _chosen[i] = MeshFor(_blend[i], _blend[i].WorldMatrix, camPos);
            _grouped[i] = false;
        }
        // Copies of one mesh with one material (trailers of a chain, identical vehicles) go in one instanced draw,
        // at the place of the nearest of them.
        int handOver = _blendCount / HandOverPart;
        for (int i = 0; i < _blendCount; i++)
        {
            // The nearest draws hold most of the frame's fragments: sent on to the rasteriser threads now, they are
            // filled while this thread sets up the rest (a software renderer rasterises only what was flushed).
            if (i == handOver && i > 0) Platform.Gl.Flush();
            if (_grouped[i]) continue;
            var r = _blend[i];
            var world = r.WorldMatrix;
            float alpha = OpaqueAlpha(r, shadow);
            bool mirrored = world.GetDeterminant() < 0;
            int copies = 0, spots = SpotsReaching(r, world);
            // A mesh in pieces is culled piece by piece for each copy, so its copies are drawn one by one.
            bool alone = GpuMeshCache.InPieces(_chosen[i]);
            for (int j = i + 1; j < _blendCount && !alone; j++)
            {
                if (_grouped[j] || _chosen[j] != _chosen[i] || _blend[j].Material != r.Material || OpaqueAlpha(_blend[j], shadow) != alpha) continue;
                var other = _blend[j].WorldMatrix;
                if (other.GetDeterminant() < 0 != mirrored) continue;
                if (copies == 0) _instanceMatrices[copies++] = Matrix4x4.Transpose(world);
                _instanceMatrices[copies++] = Matrix4x4.Transpose(other);
                spots |= SpotsReaching(_blend[j], other);
                _grouped[j] = true;
            }
            if (copies == 0) Draw(r, world, DrawPass.Opaque, alpha);
            else DrawInstanced(r.Material, _chosen[i], copies, DrawPass.Opaque, alpha, mirrored, spots);
        }
        for (int i = 0; i < _blendCount; i++) { _blend[i] = null!; _chosen[i] = null!; }
    }

    /// <summary>The opaque draws are handed to the rasteriser after this part of them (a third).</summary>
    private const int HandOverPart = 3;

    private static float OpaqueAlpha(MeshRenderer r, float shadow) => r.ReceiveShadows && !r.Material.Emissive ? shadow : 0f;

    private void EnsureGroupSpace(int count)
    {
        if (_chosen.Length < count) { Array.Resize(ref _chosen, count); Array.Resize(ref _grouped, count); }
        if (_instanceMatrices.Length < count) Array.Resize(ref _instanceMatrices, count);
    }

    /// <summary>Draws <paramref name="copies"/> of a mesh at the matrices (raylib layout) waiting in the instance buffer.</summary>
    private void DrawInstanced(Engine.Rendering.Material mat, Engine.Rendering.Mesh mesh, int copies, DrawPass pass, float alpha, bool mirrored, int spots)
    {
        var gpu = _meshes.Get(mesh);
        bool emissive = pass == DrawPass.Shadow || mat.Emissive;
        _litInstanced.Use(pass, spots);
        _instancedMaterial.Shader = _litInstanced.Shader;
        _litInstanced.SetDraw(emissive, mat.QOffset, alpha);
        var rl = pass == DrawPass.Shadow ? Shade : ToRl(mat.Color);
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = rl;
        if (mirrored) Rlgl.SetCullFace(CullFront);
        fixed (Matrix4x4* m = _instanceMatrices) Raylib.DrawMeshInstanced(gpu, _instancedMaterial, m, copies);
        if (mirrored) Rlgl.SetCullFace(CullBack);
        DrawCalls++;
        InstancedDraws++;
        Triangles += gpu.TriangleCount * copies;
        if (pass == DrawPass.Shadow) { ShadowDraws++; ShadowTriangles += gpu.TriangleCount * copies; }
        Draws.AddInstanced(pass, gpu, _instanceMatrices.AsSpan(0, copies), rl, emissive, mat.QOffset, alpha, mirrored, spots);
    }

    private static readonly RlColor Shade = new((byte)0, (byte)0, (byte)0, (byte)255);

    private void Draw(MeshRenderer r, Matrix4x4 world, DrawPass pass, float alpha)
    {
        var mat = r.Material;
        var mesh = MeshFor(r, world, _camPos);
        var pieces = _meshes.PiecesOf(mesh);
        int spots = SpotsReaching(r, world);
        _lit.Use(pass, spots);
        _material.Shader = _lit.Shader;
        _lit.SetDraw(mat.Emissive, mat.QOffset, alpha);
        var rl = ToRl(mat.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = rl;
        var m = Matrix4x4.Transpose(world);
        // A mirroring scale turns the winding inside out: cull the other side for that draw.
        bool mirrored = world.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(CullFront);
        if (pieces == null) DrawPiece(_meshes.Get(mesh), m, pass, rl, mat, alpha, mirrored, spots);
        else
        {
            // A curved-world offset moves corners away from where the matrix puts them: those draw every piece.
            var toMesh = Matrix4x4.Identity;
            bool cull = mat.QOffset == Vector4.Zero && Matrix4x4.Invert(world, out toMesh);
            var eye = Vector3.Transform(_camPos, toMesh);
            if (_rangeFirsts.Length < pieces.Length)
            {
                _rangeFirsts = new int[pieces.Length]; _rangeCounts = new int[pieces.Length];
                _nearPieces = new int[pieces.Length]; _nearGaps = new float[pieces.Length];
                _pieceSpots = new int[pieces.Length];
            }
            // The lamps that reach each piece in view: the parts of a wide mesh no headlamp reaches take the program
            // without spots, whatever reaches the rest of it.
            int masks = 0;
            for (int i = 0; i < pieces.Length; i++)
            {
                ref readonly var piece = ref pieces[i];
                if (cull && !PieceDrawn(piece, _frustum, world, eye))
                {
                    CulledPieces++;
                    _pieceSpots[i] = -1;
                    continue;
                }
                _pieceSpots[i] = cull && spots != 0 ? PieceSpots(piece, world, spots) : spots;
                masks |= 1 << _pieceSpots[i];
            }
            // Those a lamp reaches first: they lie near the riders, so near the camera.
            for (int lit = spots; lit >= 0; lit--)
            {
                if ((masks & (1 << lit)) == 0) continue;
                _lit.Use(pass, lit);
                _material.Shader = _lit.Shader;
                _lit.SetDraw(mat.Emissive, mat.QOffset, alpha);
                int waiting = 0;
                Mesh block = default;
                for (int i = 0; i < pieces.Length; i++)
                {
                    if (_pieceSpots[i] != lit) continue;
                    ref readonly var piece = ref pieces[i];
                    if (piece.IndexStart < 0)
                    {
                        // A piece too big for 16-bit indices is a mesh of its own.
                        DrawPiece(piece.Gpu, m, pass, rl, mat, alpha, mirrored, lit);
                        continue;
                    }
                    if (waiting > 0 && piece.Gpu.VaoId != block.VaoId)
                    {
                        DrawBlock(block, pieces, waiting, cull, m, pass, rl, mat, alpha, mirrored, lit);
                        waiting = 0;
                    }
                    block = piece.Gpu;
                    _nearPieces[waiting] = i;
                    _nearGaps[waiting++] = cull ? piece.GapSquared(eye) : 0f;
                }
                if (waiting > 0) DrawBlock(block, pieces, waiting, cull, m, pass, rl, mat, alpha, mirrored, lit);
            }
        }
        if (mirrored) Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// The pieces in view that share one block of a wide mesh (waiting in the near-piece lists), in one draw, nearest
    /// first when their distances are known: the depth test then spares the fragments of what they hide behind them.
    /// </summary>
    private void DrawBlock(Mesh block, MeshPiece[] pieces, int waiting, bool nearFirst, Matrix4x4 m, DrawPass pass, RlColor rl, Engine.Rendering.Material mat, float alpha, bool mirrored, int spots)
    {
        if (nearFirst) Array.Sort(_nearGaps, _nearPieces, 0, waiting);
        int ranges = 0, indices = 0;
        for (int k = 0; k < waiting; k++)
        {
            ref readonly var piece = ref pieces[_nearPieces[k]];
            indices += piece.TriangleCount * 3;
            ranges = MeshPiece.AddRange(_rangeFirsts, _rangeCounts, ranges, piece.IndexStart, piece.TriangleCount * 3);
        }
        var firsts = _rangeFirsts.AsSpan(0, ranges);
        var counts = _rangeCounts.AsSpan(0, ranges);
        DrawRanges(block, _material, m, firsts, counts);
        DrawCalls++;
        Triangles += indices / 3;
        Draws.AddRanges(pass, block, m, firsts, counts, rl, mat.Emissive, mat.QOffset, alpha, mirrored, spots);
    }

    /// <summary>
    /// Draws ranges of a GPU mesh's index list (first index, count of indices) with <paramref name="material"/> at
    /// <paramref name="m"/> (raylib layout), in one call where GL has one: a draw per piece cost the drawing thread a
    /// validation each, and most of a frame's draws were pieces.
    /// </summary>
    internal static void DrawRanges(Mesh gpu, Material material, Matrix4x4 m, ReadOnlySpan<int> firsts, ReadOnlySpan<int> counts)
    {
        // raylib sets the program, matrices and colour for a mesh of no triangles and draws nothing; the ranges follow.
        var none = gpu;
        none.TriangleCount = 0;
        none.VertexCount = 0;
        Raylib.DrawMesh(none, material, m);
        Rlgl.EnableShader(material.Shader.Id);
        Rlgl.EnableVertexArray(gpu.VaoId);
        int n = firsts.Length;
        var offsets = stackalloc nint[n];
        for (int i = 0; i < n; i++) offsets[i] = firsts[i] * sizeof(ushort);
        bool drawn;
        fixed (int* c = counts) drawn = Platform.Gl.MultiDrawTriangles(c, offsets, n);
        if (!drawn)
            for (int i = 0; i < n; i++) Rlgl.DrawVertexArrayElements(firsts[i], counts[i], null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void DrawPiece(Mesh gpu, Matrix4x4 m, DrawPass pass, RlColor rl, Engine.Rendering.Material mat, float alpha, bool mirrored, int spots)
    {
        Raylib.DrawMesh(gpu, _material, m);
        DrawCalls++;
        Triangles += gpu.TriangleCount;
        Draws.Add(pass, gpu, m, rl, mat.Emissive, mat.QOffset, alpha, mirrored, spots);
    }

    /// <summary>
    /// Whether a piece of a wide mesh placed by <paramref name="world"/> is drawn for an eye at
    /// <paramref name="eyeInMesh"/> (in the mesh's own space): inside the view and not seen wholly from behind.
    /// </summary>
    internal static bool PieceDrawn(in MeshPiece piece, ViewFrustum frustum, Matrix4x4 world, Vector3 eyeInMesh) =>
        !piece.SeenFromBehind(eyeInMesh) && frustum.Intersects(Vector3.Transform(piece.Centre, world), WorldHalf(piece.Half, world));

    /// <summary>Half sizes along the world axes of a box of the given half sizes turned and scaled by <paramref name="world"/>.</summary>
    private static Vector3 WorldHalf(Vector3 half, Matrix4x4 world) => new(
        MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
        MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
        MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);

    /// <summary>
    /// The frame's spot lights that can light any of <paramref name="r"/>, one bit each: its bounds within a light's
    /// range and inside its cone. Emissive meshes take no light; a curved-world offset moves corners away from the
    /// bounds, so those take every spot.
    /// </summary>
    private int SpotsReaching(MeshRenderer r, Matrix4x4 world)
    {
        if (_frameSpots == 0 || r.Material.Emissive) return 0;
        int all = (1 << _frameSpots) - 1;
        if (r.Material.QOffset != Vector4.Zero) return all;
        var (centre, radius) = WorldSphere(r.Mesh!, world);
        int mask = 0;
        for (int i = 0; i < _frameSpots; i++)
            if (SpotReaches(_spotPos[i], _spotDir[i], _spotParams[i], centre, radius)) mask |= 1 << i;
        return mask;
    }

    /// <summary>Of the frame's spots in <paramref name="spots"/>, those that can light any of a piece placed by <paramref name="world"/>.</summary>
    private int PieceSpots(in MeshPiece piece, Matrix4x4 world, int spots)
    {
        var centre = Vector3.Transform(piece.Centre, world);
        float radius = WorldHalf(piece.Half, world).Length();
        int mask = 0;
        for (int i = 0; i < _frameSpots; i++)
            if ((spots & (1 << i)) != 0 && SpotReaches(_spotPos[i], _spotDir[i], _spotParams[i], centre, radius)) mask |= 1 << i;
        return mask;
    }

    /// <summary>
    /// Whether a spot (position, direction, (range, cos outer, cos inner); a cos below −1 shines all round) can
    /// light any point of a sphere: the shader's light fades to nothing at the range and outside the outer cone.
    /// </summary>
    internal static bool SpotReaches(Vector3 position, Vector3 direction, Vector3 parameters, Vector3 centre, float radius)
    {
        var v = centre - position;
        float dist = v.Length();
        if (dist - radius >= parameters.X) return false;
        if (parameters.Y < -1f || dist <= radius) return true;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(v, direction) / dist, -1f, 1f));
        float spread = MathF.Asin(MathF.Min(1f, radius / dist));
        return angle - spread < MathF.Acos(Math.Clamp(parameters.Y, -1f, 1f));
    }

    /// <summary>The renderer's mesh, or its far version when the whole of the mesh's bounds lies beyond its far distance.</summary>
    internal static Engine.Rendering.Mesh MeshFor(MeshRenderer r, Matrix4x4 world, Vector3 camPos)
    {
        var mesh = r.Mesh!;
        if (r.FarMesh is not { } far) return mesh;
        // The nearest point of the mesh's box, turned and scaled into the world, to the camera.
        var extent = WorldHalf((mesh.BoundsMax - mesh.BoundsMin) * 0.5f, world);
        var gap = Vector3.Max(Vector3.Abs(camPos - Vector3.Transform(mesh.BoundsCenter, world)) - extent, Vector3.Zero);
        return gap.LengthSquared() > r.FarDistance * r.FarDistance ? far : mesh;
    }

    internal static bool InView(ViewFrustum frustum, Engine.Rendering.Mesh mesh, Matrix4x4 world, Vector4 qOffset)
    {
        // A curved-world offset moves corners far from where the matrix puts them: never cull those.
        if (qOffset != Vector4.Zero) return true;
        return frustum.Intersects(Vector3.Transform(mesh.BoundsCenter, world), WorldHalf((mesh.BoundsMax - mesh.BoundsMin) * 0.5f, world));
    }

    /// <summary>A sphere around the mesh where <paramref name="world"/> puts it (its largest scale for the radius).</summary>
    private static (Vector3 Centre, float Radius) WorldSphere(Engine.Rendering.Mesh mesh, Matrix4x4 world)
    {
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (Vector3.Transform(mesh.BoundsCenter, world), mesh.BoundingRadius * scale);
    }

    /// <summary>
    /// Planar ground shadows: each caster flattened onto the ground plane along the sun, drawn dark and see-through.
    /// Overlaps darken once and non-receivers stay lit through the alpha mask described in <see cref="PassState"/>.
    /// </summary>
    private void DrawShadows(RenderSettings settings, ViewFrustum frustum, Vector3 camPos)
    {
        var sun = settings.Sun is { IsLit: true } s && s.Type == LightType.Directional ? s : FindSun(settings.Registry);
        var dir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : new Vector3(0, -1, 0);
        // A low sun stretches shadows far from their casters; flatten them as if the sun stood at least 30° high.
        if (dir.Y > -0.5f)
        {
            var flat = new Vector2(dir.X, dir.Z);
            flat = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) * 0.866f : Vector2.Zero;
            dir = flat == Vector2.Zero ? -Vector3.UnitY : new Vector3(flat.X, -0.5f, flat.Y);
        }
        float h = settings.ShadowPlaneHeight + ShadowLift;
        float sx = -dir.X / dir.Y, sz = -dir.Z / dir.Y;
        var flatten = new Matrix4x4(
            1, 0, 0, 0,
            sx, 0, sz, 0,
            0, 0, 1, 0,
            -sx * h, h, -sz * h, 1);

        var shade = Shade;
        var renderers = settings.Registry.Renderers;
        float maxDist2 = ShadowDistance * ShadowDistance;
        int casters = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || !r.CastShadows || r.Material.Transparent) continue;
            var mesh = r.Mesh!;
            if (mesh.BoundingRadius > ShadowMaxCasterRadius) continue;
            var world = r.WorldMatrix;
            var centre = Vector3.Transform(mesh.BoundsCenter, world);
            if (centre.Y <= settings.ShadowPlaneHeight || Vector3.DistanceSquared(centre, camPos) > maxDist2) continue;
            var ground = new Vector3(centre.X + sx * (centre.Y - h), h, centre.Z + sz * (centre.Y - h));
            if (!frustum.Intersects(ground, mesh.BoundingRadius * 2f)) continue;
            if (casters == _blend.Length) { Array.Resize(ref _blend, casters * 2); Array.Resize(ref _blendDepth, casters * 2); }
            _blend[casters++] = r;
        }
        EnsureGroupSpace(casters);
        for (int i = 0; i < casters; i++)
        {
            // A flattened shadow shows only the outline, which the far version keeps (fewer sides on the wheels
            // under the body, no small pieces): it stands in at any distance.
            _chosen[i] = _blend[i].FarMesh ?? _blend[i].Mesh!;
            _grouped[i] = false;
        }
        for (int i = 0; i < casters; i++)
        {
            if (_grouped[i]) continue;
            var r = _blend[i];
            var q = r.Material.QOffset;
            var m = Matrix4x4.Transpose(r.WorldMatrix * flatten);
            int copies = 0;
            // The shadows of copies of one mesh (a chain's trailers) are one instanced draw too.
            for (int j = i + 1; j < casters; j++)
            {
                if (_grouped[j] || _chosen[j] != _chosen[i] || _blend[j].Material.QOffset != q) continue;
                if (copies == 0) _instanceMatrices[copies++] = m;
                _instanceMatrices[copies++] = Matrix4x4.Transpose(_blend[j].WorldMatrix * flatten);
                _grouped[j] = true;
            }
            if (copies > 0)
            {
                DrawInstanced(r.Material, _chosen[i], copies, DrawPass.Shadow, 0f, false, 0);
                continue;
            }
            _lit.Use(DrawPass.Shadow, 0);
            _material.Shader = _lit.Shader;
            _lit.SetDraw(true, q, 0f);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = shade;
            var gpu = _meshes.Get(_chosen[i]);
            Raylib.DrawMesh(gpu, _material, m);
            Draws.Add(DrawPass.Shadow, gpu, m, shade, true, q, 0f, false, 0);
            DrawCalls++;
            ShadowDraws++;
            Triangles += gpu.TriangleCount;
            ShadowTriangles += gpu.TriangleCount;
        }
        for (int i = 0; i < casters; i++) { _blend[i] = null!; _chosen[i] = null!; }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        GpuMeshCache.Unload(_skyDome);
        GpuMeshCache.Unload(_skyCap);
        _lit.Dispose();
        _litInstanced.Dispose();
        _sky.Dispose();
    }

    internal static RlColor ToRl(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}

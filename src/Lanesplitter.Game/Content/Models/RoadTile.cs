using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// The node layout of one road tile under construction: the road, the ground, scenery in chunks along z (so a
/// tile is a few merged meshes that can be culled), lamps lit at night and lamps always lit.
/// </summary>
public sealed class RoadTile
{
    private const int ChunkCount = 5;

    /// <summary>Distance (metres) beyond which a scenery chunk is drawn in its far version.</summary>
    public const float ScenerySimplerBeyond = 150f;
    private readonly ModelNode[] _chunks = new ModelNode[ChunkCount];

    public RoadTile(string name, RoadSetLook look, float startZ, float length)
    {
        Look = look;
        StartZ = startZ;
        EndZ = startZ + length;
        Root = new ModelNode(name);
        Road = Root.Child("Road");
        Ground = Root.Child("Ground");
        for (int i = 0; i < ChunkCount; i++) _chunks[i] = Root.Child("Scenery" + i);
        // Posts, bollards and markers are a pixel wide from this far, and half in the fog.
        foreach (var chunk in _chunks) chunk.FarDistance = ScenerySimplerBeyond;
        Lights = Root.Child("Lights");
        NightLights = Root.Child("NightLights");
        NightLights.StartsHidden = true;
        // The tile is only ever moved along the road, so its parts' space is the chase camera's corridor.
        foreach (var node in Root.Children) node.SeenFrom = ViewCorridor.Road;
    }

    public RoadSetLook Look { get; }
    public float StartZ { get; }
    public float EndZ { get; }
    public float Length => EndZ - StartZ;
    public ModelNode Root { get; }
    public ModelNode Road { get; }
    public ModelNode Ground { get; }

    /// <summary>Always-lit lamps (tunnel lights).</summary>
    public ModelNode Lights { get; }

    /// <summary>Lamps and windows shown only at night; starts hidden.</summary>
    public ModelNode NightLights { get; }

    /// <summary>
    /// Keeps every face: for a tile drawn bent by a curved-world offset (the menu's backdrop), which turns faces
    /// toward the camera that a straight tile never shows it.
    /// </summary>
    public void KeepAllFaces()
    {
        foreach (var node in Root.Children) node.SeenFrom = null;
    }

    /// <summary>The scenery chunk holding position <paramref name="z"/>.</summary>
    public ModelNode At(float z)
    {
        int i = (int)((z - StartZ) / Length * ChunkCount);
        return _chunks[Math.Clamp(i, 0, ChunkCount - 1)];
    }

    /// <summary>Positions from <paramref name="first"/> on, every <paramref name="step"/> metres, that lie within the tile.</summary>
    public IEnumerable<float> Every(float step, float first = 0f)
    {
        for (float z = StartZ + first; z < EndZ - 6f; z += step) yield return z;
    }

    /// <summary>Drops scenery pieces that would reach more than a metre past either end of the tile.</summary>
    public void TrimEnds()
    {
        var mesh = new MeshData();
        foreach (var chunk in _chunks.Append(Lights).Append(NightLights))
            chunk.Parts.RemoveAll(part =>
            {
                mesh.Clear();
                mesh.Add(part, Matrix4x4.Identity);
                foreach (var p in mesh.Positions)
                    if (p.Z < StartZ - 1f || p.Z > EndZ + 1f) return true;
                return false;
            });
    }

    /// <summary>Removes scenery (and its night lamps) standing within |x| &lt; <paramref name="halfWidth"/> between two z values, to make room for a fixture.</summary>
    public void ClearNearRoad(float fromZ, float toZ, float halfWidth)
    {
        var mesh = new MeshData();
        foreach (var chunk in _chunks.Append(NightLights))
            chunk.Parts.RemoveAll(part =>
            {
                mesh.Clear();
                mesh.Add(part, Matrix4x4.Identity);
                foreach (var p in mesh.Positions)
                    if (p.Z > fromZ && p.Z < toZ && MathF.Abs(p.X) < halfWidth) return true;
                return false;
            });
    }

    /// <summary>The open-country base: the road, ground from the shoulders outward on both sides, guard rails at ±10 m.</summary>
    public void AddRailedRoad()
    {
        AddRoad();
        AddGround(-1, RoadSetModels.ShoulderHalfWidth);
        AddGround(1, RoadSetModels.ShoulderHalfWidth);
        AddGuardRail(-10f);
        AddGuardRail(10f);
    }

    /// <summary>Four-lane asphalt with its markings and grey shoulders out to ±<paramref name="shoulder"/>.</summary>
    public void AddRoad(float shoulder = RoadSetModels.ShoulderHalfWidth)
    {
        const float seg = 25f;
        float half = RoadSetModels.RoadHalfWidth;
        var asphalt = Look.Asphalt;
        var shoulderPaint = asphalt.Mix(Palette.Concrete, 0.35f);
        for (float z = StartZ; z < EndZ - 0.01f; z += seg)
        {
            float len = MathF.Min(seg, EndZ - z), mid = z + len / 2;
            Road.Plane(new(0, 0, mid), new(half * 2, 1, len), asphalt);
            Road.Plane(new(-(half + shoulder) / 2, 0, mid), new(shoulder - half, 1, len), shoulderPaint);
            Road.Plane(new((half + shoulder) / 2, 0, mid), new(shoulder - half, 1, len), shoulderPaint);
            // Edge lines and the double centre line are solid; lane lines are short dashes close together so speed shows.
            Road.Plane(new(-8.75f, 0.02f, mid), new(0.22f, 1, len), Palette.LineWhite);
            Road.Plane(new(8.75f, 0.02f, mid), new(0.22f, 1, len), Palette.LineWhite);
            Road.Plane(new(-0.2f, 0.02f, mid), new(0.15f, 1, len), Palette.LineYellow);
            Road.Plane(new(0.2f, 0.02f, mid), new(0.15f, 1, len), Palette.LineYellow);
        }
        for (float z = StartZ + 1f; z < EndZ - 2f; z += RoadSetModels.DashPeriod)
        {
            Road.Plane(new(-4.25f, 0.02f, z + 1.5f), new(0.18f, 1, RoadSetModels.DashLength), Palette.LineWhite);
            Road.Plane(new(4.25f, 0.02f, z + 1.5f), new(0.18f, 1, RoadSetModels.DashLength), Palette.LineWhite);
        }
        // Darker patches of repaired asphalt break up the surface.
        for (int i = 0; i < 6; i++)
        {
            float z = StartZ + 30 + i * Length / 6.2f + Pattern.Range(i, 31, 0, 20);
            float x = RoadSetModels.LaneX[Pattern.Pick(i, 32, 4)];
            Road.Plane(new(x, 0.01f, z), new(2.6f, 1, Pattern.Range(i, 33, 6, 14)), asphalt.Shade(0.93f));
        }
    }

    /// <summary>Flat ground on one side (<paramref name="side"/> −1 left, +1 right) from |x| = <paramref name="from"/> out to 420 m.</summary>
    public void AddGround(int side, float from, float y = -0.03f, Paint? verge = null, float vergeWidth = 4f)
    {
        const float seg = 50f;
        var bands = new[] { from, from + vergeWidth, from + 30, from + 110, 420f };
        for (float z = StartZ; z < EndZ - 0.01f; z += seg)
        for (int b = 0; b + 1 < bands.Length; b++)
        {
            float x0 = bands[b], x1 = bands[b + 1], len = MathF.Min(seg, EndZ - z);
            var paint = b == 0 ? verge ?? Look.Verge : Look.Ground;
            Ground.Plane(new(side * (x0 + x1) / 2, y, z + len / 2), new(x1 - x0, 1, len), paint);
        }
    }

    /// <summary>Steel guard rail at x = <paramref name="x"/>: posts every 5 m and a double rail.</summary>
    public void AddGuardRail(float x, float from = float.NaN, float to = float.NaN)
    {
        float a = float.IsNaN(from) ? StartZ : from, b = float.IsNaN(to) ? EndZ : to;
        for (float z = a + 2.5f; z < b; z += 5f)
            At(z).Box(new(x, 0.45f, z), new(0.14f, 0.9f, 0.14f), Palette.DarkSteel);
        for (float z = a; z < b - 0.01f; z += 25f)
        {
            float len = MathF.Min(25f, b - z);
            At(z).Box(new(x - MathF.Sign(x) * 0.08f, 0.7f, z + len / 2), new(0.06f, 0.32f, len), Palette.Steel);
        }
    }

    /// <summary>Raised kerb and pavement from |x| = <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void AddPavement(int side, float from, float to, Paint paving)
    {
        for (float z = StartZ; z < EndZ - 0.01f; z += 50f)
        {
            float len = MathF.Min(50f, EndZ - z);
            Road.Box(new(side * (from + 0.15f), 0.1f, z + len / 2), new(0.3f, 0.2f, len), Palette.Concrete);
            Road.Plane(new(side * (from + to) / 2 + side * 0.15f, 0.2f, z + len / 2), new(to - from - 0.3f, 1, len), paving);
        }
    }
}

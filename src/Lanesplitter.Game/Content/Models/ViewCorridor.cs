using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Where the camera can be while a model is seen, in the model's space: within <see cref="HalfWidth"/> of x = 0,
/// between <see cref="MinY"/> and <see cref="MaxY"/>, anywhere along z, always looking ahead (+z). A face that
/// turns its back on every such camera is dropped when the model's meshes are built: the GPU would cull it every
/// frame anyway, after paying for its corners.
/// </summary>
/// <remarks>
/// "Looking ahead" holds for the chase camera: pitched down at most 25° and rolled with the bike, its widest view
/// (75° high, 21:9 wide) keeps every ray within 88° of +z, so nothing behind the camera's own z is ever drawn.
/// A face is then seen only from a camera at or before its furthest corner.
/// </remarks>
public sealed record ViewCorridor(float HalfWidth, float MinY, float MaxY)
{
    /// <summary>The run's chase camera over a road tile: over the road and its shoulders, above the bike, below the ramps' reach.</summary>
    public static ViewCorridor Road { get; } = new(16f, 1f, 40f);

    /// <summary>True when some camera in the corridor sees the front of the triangle (a, b, c) with outward normal <paramref name="n"/>.</summary>
    public bool CanSee(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        // Facing back along the road: seen from any camera far enough behind.
        if (n.Z < -1e-4f) return true;
        float furthestZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        // The best camera for this face: the corridor's corner the normal points at (a linear function peaks at a corner).
        var best = new Vector3(n.X >= 0 ? HalfWidth : -HalfWidth, n.Y >= 0 ? MaxY : MinY, furthestZ);
        return Vector3.Dot(n, best - a) > 1e-4f;
    }

    /// <summary>Removes from <paramref name="mesh"/> the triangles no camera in the corridor sees.</summary>
    public void Cull(MeshData mesh)
    {
        int kept = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int i = t * 3;
            if (!CanSee(mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2], mesh.Normals[i])) continue;
            if (kept != t)
                for (int k = 0; k < 3; k++)
                {
                    mesh.Positions[kept * 3 + k] = mesh.Positions[i + k];
                    mesh.Normals[kept * 3 + k] = mesh.Normals[i + k];
                    mesh.Colors[kept * 3 + k] = mesh.Colors[i + k];
                }
            kept++;
        }
        int drop = (mesh.TriangleCount - kept) * 3;
        mesh.Positions.RemoveRange(kept * 3, drop);
        mesh.Normals.RemoveRange(kept * 3, drop);
        mesh.Colors.RemoveRange(kept * 3, drop);
    }
}

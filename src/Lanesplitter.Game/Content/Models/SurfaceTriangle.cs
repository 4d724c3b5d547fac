using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>One free triangle of a node (terrain and silhouettes), in the node's space.</summary>
public readonly record struct SurfaceTriangle(Vector3 A, Vector3 B, Vector3 C, Paint Paint);

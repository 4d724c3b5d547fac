using System.Numerics;

namespace Lanesplitter.Engine.Rendering;

/// <summary>A value at a time of a clip, in seconds.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

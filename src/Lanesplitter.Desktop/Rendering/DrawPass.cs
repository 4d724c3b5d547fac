namespace Lanesplitter.Desktop.Rendering;

/// <summary>Which part of a frame a recorded draw belongs to (each sets its own depth and culling state).</summary>
internal enum DrawPass : byte
{
    Sky,
    Opaque,
    Shadow,
    Transparent,
}

/*
 * Selects which start value a tween's Begin reads and which property its Apply writes.
 */
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.Tweens;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Move, MoveLocal, Scale, PunchScale, PunchPosition, Rotate, RotateLocal, Jump, JumpLocal,
    Fade, FadeAll, ColorTo, Fill, Value,
}

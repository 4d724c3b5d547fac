using System.Numerics;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Desktop.Input;

/// <summary>A press (or release) of the primary button at its place in the window's pixels.</summary>
internal readonly record struct PointerEdge(bool Down, Vector2 At);

/// <summary>
/// Puts the primary button's presses and releases since the last frame, in order, into the input state, each where
/// it was made: a click shorter than a frame goes down and up in the same frame. A frame holds one press; a second
/// click within one frame (a double click, or two buttons clicked while the game was slow) comes in the next frame
/// at its own place. A press counts only with the pointer on the window; its release counts wherever the pointer went.
/// </summary>
/// <remarks>
/// The button's events and the window's pointer come over two connections, so a press on the window may arrive
/// before the window has heard the pointer enter it. A press off the window is therefore kept for one more frame
/// and decided then.
/// </remarks>
internal sealed class PointerButton
{
    private readonly PointerEdge[] _waiting = new PointerEdge[2 * Platform.X11ButtonEvents.Capacity];
    private int _waitingCount;
    private bool _deferred;

    /// <param name="pointer">Where the pointer is now.</param>
    /// <param name="edges">The edges since the last call, oldest first.</param>
    /// <param name="onWindow">The pointer is over the window now.</param>
    public void Apply(InputState input, Vector2 pointer, ReadOnlySpan<PointerEdge> edges, bool onWindow)
    {
        input.PointerPosition = pointer;
        foreach (var e in edges)
            if (_waitingCount < _waiting.Length) _waiting[_waitingCount++] = e;
        int i = 0;
        for (; i < _waitingCount; i++)
        {
            var edge = _waiting[i];
            if (!edge.Down)
            {
                // A release this frame is seen where the frame's press was, or where it let go.
                if (input.PointerHeld && !input.PointerWentDown) input.PointerPosition = edge.At;
                input.ReleasePointer();
                continue;
            }
            if (input.PointerHeld) continue;
            // One press a frame, and never after a release in the same frame: the screens read a frame's pointer as
            // down before up, so a release of an earlier press and a new press together would lose the new one.
            if (input.PointerWentDown || input.PointerWentUp) break;
            if (onWindow) { input.PressPointer(edge.At); continue; }
            if (!_deferred) { _deferred = true; break; }
            // Still off the window a frame later: the press was somewhere else, and so is its release.
            _deferred = false;
        }
        if (i == _waitingCount) _deferred = false;
        Array.Copy(_waiting, i, _waiting, 0, _waitingCount - i);
        _waitingCount -= i;
    }
}

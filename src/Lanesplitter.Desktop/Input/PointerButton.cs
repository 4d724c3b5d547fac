using System.Numerics;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Desktop.Input;

/// <summary>
/// Puts the primary button's presses and releases since the last frame, in order, into the input state: a click
/// shorter than a frame goes down and up in the same frame. A press counts only with the pointer on the window;
/// its release counts wherever the pointer went.
/// </summary>
/// <remarks>
/// The button's events and the window's pointer come over two connections, so a press on the window may arrive
/// before the window has heard the pointer enter it. A press off the window is therefore kept for one more frame
/// and decided then.
/// </remarks>
internal sealed class PointerButton
{
    private readonly bool[] _waiting = new bool[2 * Platform.X11ButtonEvents.Capacity];
    private int _waitingCount;
    private bool _deferred;

    /// <param name="edges">The edges since the last call, oldest first (true: went down).</param>
    /// <param name="onWindow">The pointer is over the window now.</param>
    public void Apply(InputState input, Vector2 pointer, ReadOnlySpan<bool> edges, bool onWindow)
    {
        input.PointerPosition = pointer;
        foreach (bool e in edges)
            if (_waitingCount < _waiting.Length) _waiting[_waitingCount++] = e;
        int i = 0;
        for (; i < _waitingCount; i++)
        {
            if (!_waiting[i]) { input.ReleasePointer(); continue; }
            if (input.PointerHeld) continue;
            if (onWindow) { input.PressPointer(pointer); continue; }
            if (!_deferred) { _deferred = true; break; }
            // Still off the window a frame later: the press was somewhere else, and so is its release.
            _deferred = false;
        }
        if (i == _waitingCount) _deferred = false;
        Array.Copy(_waiting, i, _waiting, 0, _waitingCount - i);
        _waitingCount -= i;
    }
}

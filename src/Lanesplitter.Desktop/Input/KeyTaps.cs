using Lanesplitter.Engine.Input;

namespace Lanesplitter.Desktop.Input;

/// <summary>
/// Puts the key presses the window queued since the last frame into the input state. A frame holds one press of a
/// key, so a key tapped twice between two frames (a fast double tap, or any two taps while the game was slow) gives
/// its second press to the next frame instead of losing it.
/// </summary>
internal sealed class KeyTaps
{
    private readonly Key[] _nextFrame = new Key[16];
    private int _nextFrameCount;
    private ulong _thisFrame;

    /// <summary>Starts a frame: the presses kept back from the last one come first.</summary>
    public void BeginFrame(InputState input)
    {
        _thisFrame = 0;
        int kept = _nextFrameCount;
        _nextFrameCount = 0;
        for (int i = 0; i < kept; i++) Press(input, _nextFrame[i]);
    }

    /// <summary>One press from the window's queue, in the order they came.</summary>
    public void Press(InputState input, Key key)
    {
        ulong bit = 1UL << (int)key;
        if ((_thisFrame & bit) == 0)
        {
            _thisFrame |= bit;
            input.NoteKeyPress(key);
        }
        else if (_nextFrameCount < _nextFrame.Length) _nextFrame[_nextFrameCount++] = key;
    }
}

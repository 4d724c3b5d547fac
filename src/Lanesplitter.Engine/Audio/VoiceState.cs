namespace Lanesplitter.Engine.Audio;

/// <summary>
/// What one sounding voice should be doing, as the game last said: captured on the game's thread by
/// <see cref="AudioSystem.Capture"/> and followed by a mixer that may run on another.
/// </summary>
/// <param name="VoiceId">The voice, unique in the process (never 0).</param>
/// <param name="Generation">Bumped at every start, stop and seek: a new value restarts the mixer's copy at <paramref name="Position"/>.</param>
/// <param name="Clip">What it plays.</param>
/// <param name="Gain">Heard gain: player volume × one-shot scale × master × bus volume; 0 while muted.</param>
/// <param name="Pitch">Playback speed factor.</param>
/// <param name="Loop">Starts again at the end.</param>
/// <param name="Paused">Held where it is.</param>
/// <param name="Position">Playback position in clip frames at the capture.</param>
/// <param name="Delay">Seconds left before it is heard.</param>
/// <param name="Pan">Stereo position, −1 left to 1 right.</param>
/// <param name="PlacedPosition">Where the last start or seek put it, in clip frames.</param>
/// <param name="Age">Game seconds since that start or seek.</param>
public readonly record struct VoiceState(
    int VoiceId,
    int Generation,
    AudioClip Clip,
    float Gain,
    float Pitch,
    bool Loop,
    bool Paused,
    double Position,
    float Delay,
    float Pan = 0f,
    double PlacedPosition = 0,
    float Age = float.PositiveInfinity);

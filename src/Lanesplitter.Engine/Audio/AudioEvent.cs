namespace Lanesplitter.Engine.Audio;

/// <summary>One change on an audio player, as a backend hears of it.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Source">The player.</param>
/// <param name="ClipName">Name of the clip concerned, or empty.</param>
/// <param name="Time">Game time of the change, in seconds since launch.</param>
/// <param name="Pitch">The player's pitch at that moment.</param>
/// <param name="Volume">Effective volume at that moment (0 while muted; scaled for one-shots).</param>
/// <param name="Delay">Seconds until the clip is heard, for delayed plays.</param>
public readonly record struct AudioEvent(
    AudioEventKind Kind,
    AudioSource Source,
    string ClipName,
    double Time,
    float Pitch,
    float Volume,
    float Delay);

using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Audio;

namespace Lanesplitter.Game.Rider;

/// <summary>The rider's engine note: its pitch rises with the bike's speed, and it keeps quiet while sound is switched off.</summary>
public sealed class EngineTone : Behaviour
{
    /// <summary>Pitch at a standstill and the pitch it gains at <see cref="TopSpeed"/>.</summary>
    public float idlePitch = 0.7f, pitchRange = 0.9f;

    /// <summary>Speed (units per second) at which the note is highest; faster (booster) holds that note.</summary>
    public float TopSpeed = 110f;

    public BikeControl? rider;
    public AudioSource? source;

    protected override void LateUpdate()
    {
        if (rider == null || source == null) return;
        bool mute = SoundManager.ismutesound;
        if (source.Mute != mute) source.Mute = mute;
        float t = Math.Clamp(rider._speed / TopSpeed, 0f, 1f);
        source.Pitch = idlePitch + pitchRange * t;
    }
}

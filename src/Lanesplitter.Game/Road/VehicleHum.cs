using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Road;

/// <summary>A vehicle's road noise: loud as it passes the rider, fading with distance; quiet while sound is switched off.</summary>
public sealed class VehicleHum : Behaviour
{
    /// <summary>Volume right beside the rider.</summary>
    public float nearVolume = 0.32f;

    /// <summary>Distance (units) at which the noise has faded out.</summary>
    public float fadeDistance = 70f;

    private AudioSource? _source;

    protected override void Awake() => _source = GetComponent<AudioSource>();

    protected override void LateUpdate()
    {
        if (_source == null || BikeControl.Instance is not { } rider) return;
        bool mute = SoundManager.ismutesound;
        if (_source.Mute != mute) _source.Mute = mute;
        float d = System.Numerics.Vector3.Distance(Transform.Position, rider.Transform.Position);
        float t = 1f - Math.Clamp(d / fadeDistance, 0f, 1f);
        _source.Volume = nearVolume * t * t;
    }
}

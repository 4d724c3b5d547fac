using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Mix;

/// <summary>Per launch: where each looping theme was when it last played, so a scene, page or unmute picks it up there.</summary>
public sealed class MusicMemory
{
    private readonly Dictionary<AudioClip, float> _positions = new();

    public void Remember(AudioClip clip, float seconds) => _positions[clip] = seconds;

    /// <summary>Seconds into <paramref name="clip"/> to resume at (0 for one never played).</summary>
    public float PositionOf(AudioClip clip) => _positions.TryGetValue(clip, out float s) ? s : 0f;
}

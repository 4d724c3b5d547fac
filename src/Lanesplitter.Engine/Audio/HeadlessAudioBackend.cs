namespace Lanesplitter.Engine.Audio;

/// <summary>A backend with no device: it records what would be heard, for tests and headless runs.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>Events kept before older ones are dropped, so a long headless run does not grow without bound.</summary>
    public const int DefaultCapacity = 4096;

    private readonly List<AudioEvent> _events = new();

    public HeadlessAudioBackend(int capacity = DefaultCapacity) => Capacity = Math.Max(1, capacity);

    public int Capacity { get; }

    /// <summary>Events seen, oldest first (the newest <see cref="Capacity"/> of them).</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Events that did not fit and were dropped.</summary>
    public int Dropped { get; private set; }

    public bool IsAudible => false;

    public void OnEvent(in AudioEvent e)
    {
        // Sized once at the first sound, so a long run's record does not grow by steps while it plays.
        if (_events.Capacity < Capacity) _events.Capacity = Capacity;
        if (_events.Count == Capacity)
        {
            _events.RemoveAt(0);
            Dropped++;
        }
        _events.Add(e);
    }

    /// <summary>Clip names of the events of one kind, in order (test helper).</summary>
    public List<string> Clips(AudioEventKind kind)
    {
        var names = new List<string>();
        foreach (var e in _events)
            if (e.Kind == kind) names.Add(e.ClipName);
        return names;
    }

    public void Clear() => _events.Clear();

    public void Update(AudioSystem system, float deltaTime) { }

    public void Dispose() { }
}

namespace Lanesplitter.Engine.Rendering;

/// <summary>The particle systems of a launch, for the renderer to draw without searching the scene.</summary>
public sealed class ParticleRegistry
{
    private readonly List<ParticleSystem> _systems = new();
    private int _created;

    /// <summary>Particle systems on shown objects (unordered).</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal int NextSerial() => ++_created;

    internal void Add(ParticleSystem p)
    {
        if (p.RegistrySlot >= 0) return;
        p.RegistrySlot = _systems.Count;
        _systems.Add(p);
    }

    internal void Remove(ParticleSystem p)
    {
        int i = p.RegistrySlot;
        if (i < 0) return;
        int last = _systems.Count - 1;
        if (i != last)
        {
            _systems[i] = _systems[last];
            _systems[i].RegistrySlot = i;
        }
        _systems.RemoveAt(last);
        p.RegistrySlot = -1;
    }
}

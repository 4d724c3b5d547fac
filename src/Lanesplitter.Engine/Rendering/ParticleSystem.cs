using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// A particle effect simulated on game frames: particles are born in a cone along the object's forward axis
/// (continuously at <see cref="EmissionRate"/>, in <see cref="Bursts"/>, or on demand with <see cref="Emit"/>),
/// fly with their start speed under <see cref="GravityModifier"/> × gravity, and die after their lifetime.
/// Particles live in a preallocated array in world space; the renderer reads <see cref="Particles"/>.
/// Chance comes from a stream seeded by the launch's seed, so effects replay exactly and take nothing from the
/// game's own random sequence.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Gravity at modifier 1, in units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _emitCarry;
    private bool _cycleStarted;
    private uint _rng;
    private readonly List<ParticleSystem> _children = new();
    private readonly List<ParticleBurst> _bursts = new();

    internal int RegistrySlot = -1;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle when one ends; otherwise emission stops after <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Start playing when the object is shown.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;

    /// <summary>Speed at birth, units per second.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Diameter at birth, world units.</summary>
    public float StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>0 to 1: how much lifetime, speed and size vary downward from their start values per particle.</summary>
    public float Randomness { get; set; }

    /// <summary>Colour a particle reaches at death (alpha included); null keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Size at death as a factor of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Multiple of <see cref="Gravity"/> applied to particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles born per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Most particles alive at once; further births are dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Half-angle of the emission cone, degrees (0 = a straight jet, 90 = a half sphere).</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc particles are born on, world units.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Bursts fired at their time in each cycle while playing.</summary>
    public List<ParticleBurst> Bursts => _bursts;

    /// <summary>Playing: emitting, or waiting for the last particles of a cycle that ended.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Playing or has live particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    public int ParticleCount => _count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The start settings, grouped the way effect code usually reaches them.</summary>
    public MainModule Main => new(this);

    /// <summary>The particle systems of a launch (the renderer's list).</summary>
    public static ParticleRegistry Registry(Launch launch) => launch.Static<ParticleRegistry>();

    /// <summary>Starts (or restarts the cycle of) this system and, by default, the systems of its children.</summary>
    public void Play(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static p =>
        {
            if (!p._playing) { p._time = 0; p._cycleStarted = false; }
            p._playing = true;
            p._emitting = true;
            p._emitCarry = 0;
        });
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForSelfAndChildren(withChildren, clear
            ? static p => { p._playing = false; p._emitting = false; p._time = 0; p._count = 0; }
            : static p => { p._playing = false; p._emitting = false; p._time = 0; });
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true) => ForSelfAndChildren(withChildren, static p => p._count = 0);

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureCapacity();
        var rotation = Transform.Rotation;
        var origin = Transform.Position;
        for (int i = 0; i < count && _count < _particles.Length; i++)
            Spawn(origin, rotation);
    }

    protected override void Awake()
    {
        var registry = Registry(Launch);
        _rng = (uint)(Launch.Options.Seed * 0x9E3779B9u) ^ (uint)(registry.NextSerial() * 0x85EBCA6Bu);
        if (_rng == 0) _rng = 1;
    }

    protected override void OnEnable()
    {
        Registry(Launch).Add(this);
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected override void OnDisable()
    {
        Registry(Launch).Remove(this);
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        Simulate(dt);
        if (_emitting) Advance(dt);
    }

    private void Advance(float dt)
    {
        float before = _cycleStarted ? _time : -1f;
        _cycleStarted = true;
        _time += dt;
        float duration = Duration > 0 ? Duration : 0.0001f;
        FireBursts(before, Math.Min(_time, duration));

        float rate = EmissionRate;
        if (rate > 0)
        {
            _emitCarry += rate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
        }

        if (_time < duration) return;
        if (Loop)
        {
            _time -= duration;
            FireBursts(-1f, _time);
        }
        else
        {
            _emitting = false;
            _time = duration;
        }
    }

    private void FireBursts(float from, float to)
    {
        for (int i = 0; i < _bursts.Count; i++)
        {
            var b = _bursts[i];
            if (b.Time > from && b.Time <= to) Emit(b.Count);
        }
    }

    private void Simulate(float dt)
    {
        var g = Gravity * GravityModifier * dt;
        bool fadeColor = EndColor.HasValue;
        var end = EndColor.GetValueOrDefault();
        float endScale = EndSizeScale;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            if (fadeColor) p.Color = Color.Lerp(p.StartColor, end, t);
            p.Size = p.StartSize * (1f + (endScale - 1f) * t);
            i++;
        }
        // Playing stops once a finished cycle's particles are all gone.
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        float cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * MathX.Deg2Rad);
        float cos = 1f - (1f - cosMax) * NextFloat();
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        float phi = 2 * MathF.PI * NextFloat();
        var dir = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
        float r = ShapeRadius * MathF.Sqrt(NextFloat());
        float psi = 2 * MathF.PI * NextFloat();
        var offset = new Vector3(r * MathF.Cos(psi), r * MathF.Sin(psi), 0);

        float vary = Math.Clamp(Randomness, 0f, 1f);
        ref var p = ref _particles[_count++];
        p.Position = origin + Vector3.Transform(offset, rotation);
        p.Velocity = Vector3.Transform(dir, rotation) * (StartSpeed * (1 - vary * NextFloat()));
        p.Age = 0;
        p.Lifetime = MathF.Max(0.001f, StartLifetime * (1 - vary * NextFloat()));
        p.StartSize = StartSize * (1 - vary * NextFloat());
        p.Size = p.StartSize;
        p.StartColor = StartColor;
        p.Color = StartColor;
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length == max) return;
        var next = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    private float NextFloat()
    {
        // xorshift32: cheap and plenty for looks.
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) / 16777216f;
    }

    private void ForSelfAndChildren(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (!withChildren || Transform.ChildCount == 0) return;
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(_children);
        for (int i = 0; i < _children.Count; i++)
            if (!ReferenceEquals(_children[i], this)) action(_children[i]);
        _children.Clear();
    }

    /// <summary>A view of a system's start settings; writes go straight to the system.</summary>
    public readonly struct MainModule
    {
        private readonly ParticleSystem _system;

        internal MainModule(ParticleSystem system) => _system = system;

        public Color StartColor { get => _system.StartColor; set => _system.StartColor = value; }
        public float StartLifetime { get => _system.StartLifetime; set => _system.StartLifetime = value; }
        public float StartSpeed { get => _system.StartSpeed; set => _system.StartSpeed = value; }
        public float StartSize { get => _system.StartSize; set => _system.StartSize = value; }
        public float GravityModifier { get => _system.GravityModifier; set => _system.GravityModifier = value; }
        public int MaxParticles { get => _system.MaxParticles; set => _system.MaxParticles = value; }
        public float Duration { get => _system.Duration; set => _system.Duration = value; }
        public bool Loop { get => _system.Loop; set => _system.Loop = value; }
    }
}

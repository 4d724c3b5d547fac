using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Tweens;

/// <summary>
/// One running animation of a value toward an end value over a duration, in game time. Made by the extension
/// methods of <see cref="TweenExtensions"/> or <see cref="Value"/>, set up by chaining (<see cref="SetDelay"/>,
/// <see cref="SetEase"/> (out-quad unless set), <see cref="SetLoops"/>, <see cref="OnComplete"/>), and run by the
/// launch's <see cref="TweenManager"/> after the frame's timers.
/// </summary>
/// <remarks>
/// The start value is read when the delay has passed, so a tween set up now moves from wherever the target is
/// when it begins. A tween whose target object is destroyed dies with it, without completing. A loop count is the
/// number of cycles (a yoyo's way out and back are two); −1 loops forever, and such a tween never completes on
/// its own. Timing is absolute: a tween made at game time t with delay d and duration s ends in the first frame at
/// or after t + d + s, the same rule the delayed calls follow.
/// </remarks>
public sealed class Tween
{
    private Ease _ease = Ease.OutQuad;
    private int _loops = 1;
    private LoopType _loopType;
    private Action? _onComplete;
    private double _createdAt;
    private float _delay;

    internal TweenKind Kind;
    internal Transform? TargetTransform;
    internal Graphic? TargetGraphic;
    internal GameObject? Owner;
    internal Vector3 From, To, Punch;
    internal Color FromColor, ToColor;
    internal float Power, Elasticity;
    internal int Count;
    internal Action<float>? ValueUpdate;
    internal List<Graphic>? Graphics;
    internal List<float>? StartAlphas;
    internal bool Started;

    /// <summary>The object animated (a transform, graphic or scene object), or null for a bare value tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds from start to end of one cycle.</summary>
    public float Duration { get; internal set; }

    public float Delay => _delay;
    public Ease Ease => _ease;
    public int Loops => _loops;
    public LoopType LoopType => _loopType;

    /// <summary>Still running (not completed, not killed).</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Ran to its end (or was killed with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    public Tween SetDelay(float seconds) { _delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f; return this; }

    public Tween SetEase(Ease ease) { _ease = ease; return this; }

    /// <summary>Plays <paramref name="loops"/> cycles (−1: forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when killed without completing).</summary>
    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>Ties the tween's life to <paramref name="owner"/>: it dies when that object is destroyed.</summary>
    public Tween SetLink(GameObject owner) { Owner = owner; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!Started) Begin();
            CompletedLoops = _loops < 0 ? CompletedLoops + 1 : _loops;
            Apply(FinalProgress());
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>Jumps to the end and completes (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);

    /// <summary>A float going from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> each frame (count-ups).</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        var t = Launch.Current.Tweens.Create(TweenKind.Value, null, duration);
        t.From = new Vector3(from, 0, 0);
        t.To = new Vector3(to, 0, 0);
        t.ValueUpdate = onUpdate;
        return t;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Launch.Current.Tweens.Kill(target, complete);

    internal void Reset(double now, float duration)
    {
        _createdAt = now;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    /// <summary>Advances to game time <paramref name="now"/>.</summary>
    internal void Step(double now)
    {
        if (!IsActive) return;
        if (IsTargetGone()) { IsActive = false; return; }
        double elapsed = now - _createdAt - _delay;
        if (elapsed < -1e-6) return;
        if (!Started) Begin();
        if (elapsed < 0) elapsed = 0;

        if (Duration <= 0f)
        {
            CompletedLoops = _loops < 0 ? 1 : _loops;
            Apply(FinalProgress());
            if (_loops >= 0) Finish();
            return;
        }
        double cycles = (elapsed + 1e-6) / Duration;
        if (_loops >= 0 && cycles >= _loops)
        {
            CompletedLoops = _loops;
            Apply(FinalProgress());
            Finish();
            return;
        }
        int cycle = (int)Math.Floor(cycles);
        CompletedLoops = cycle;
        float t = (float)Math.Clamp(elapsed / Duration - cycle, 0.0, 1.0);
        bool backwards = _loopType == LoopType.Yoyo && (cycle & 1) == 1;
        Apply(backwards ? 1f - t : t);
    }

    private float FinalProgress() =>
        _loopType == LoopType.Yoyo && _loops > 0 && (_loops & 1) == 0 ? 0f : 1f;

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    private bool IsTargetGone()
    {
        if (Owner is { IsDestroyed: true }) return true;
        return TargetGraphic is { IsDestroyed: true };
    }

    /// <summary>Reads the start values.</summary>
    private void Begin()
    {
        Started = true;
        var tr = TargetTransform;
        switch (Kind)
        {
            case TweenKind.Move: case TweenKind.Jump: From = tr!.Position; break;
            case TweenKind.MoveLocal: case TweenKind.JumpLocal: From = tr!.LocalPosition; break;
            case TweenKind.Scale: case TweenKind.PunchScale: From = tr!.LocalScale; break;
            case TweenKind.PunchPosition: From = tr!.LocalPosition; break;
            case TweenKind.Rotate: From = tr!.EulerAngles; To = NearestAngles(From, To); break;
            case TweenKind.RotateLocal: From = tr!.LocalEulerAngles; break;
            case TweenKind.Fade: case TweenKind.ColorTo: FromColor = TargetGraphic!.Color; break;
            case TweenKind.Fill: From = new Vector3(((Image)TargetGraphic!).FillAmount, 0, 0); break;
            case TweenKind.FadeAll:
                StartAlphas ??= new List<float>(Graphics!.Count);
                StartAlphas.Clear();
                for (int i = 0; i < Graphics!.Count; i++) StartAlphas.Add(Graphics[i].Color.A);
                break;
        }
    }

    /// <summary>Sets the target to the value at cycle progress <paramref name="t"/> (0..1, before easing).</summary>
    private void Apply(float t)
    {
        float e = Kind is TweenKind.PunchScale or TweenKind.PunchPosition ? t : EaseCurves.Evaluate(_ease, t);
        var tr = TargetTransform;
        switch (Kind)
        {
            case TweenKind.Move: tr!.Position = Vector3.Lerp(From, To, e); break;
            case TweenKind.MoveLocal: tr!.LocalPosition = Vector3.Lerp(From, To, e); break;
            case TweenKind.Scale: tr!.LocalScale = Vector3.Lerp(From, To, e); break;
            case TweenKind.PunchScale: tr!.LocalScale = From + Punch * PunchWave(t); break;
            case TweenKind.PunchPosition: tr!.LocalPosition = From + Punch * PunchWave(t); break;
            case TweenKind.Rotate: tr!.EulerAngles = Vector3.Lerp(From, To, e); break;
            case TweenKind.RotateLocal: tr!.LocalEulerAngles = Vector3.Lerp(From, To, e); break;
            case TweenKind.Jump: tr!.Position = JumpAt(e, t); break;
            case TweenKind.JumpLocal: tr!.LocalPosition = JumpAt(e, t); break;
            case TweenKind.Fade: TargetGraphic!.Alpha = FromColor.A + (To.X - FromColor.A) * e; break;
            case TweenKind.ColorTo: TargetGraphic!.Color = LerpUnclamped(FromColor, ToColor, e); break;
            case TweenKind.Fill: ((Image)TargetGraphic!).FillAmount = From.X + (To.X - From.X) * e; break;
            case TweenKind.FadeAll:
                for (int i = 0; i < Graphics!.Count; i++)
                {
                    var g = Graphics[i];
                    if (!g.IsDestroyed) g.Alpha = StartAlphas![i] + (To.X - StartAlphas[i]) * e;
                }
                break;
            case TweenKind.Value: ValueUpdate?.Invoke(From.X + (To.X - From.X) * e); break;
        }
    }

    /// <summary>The punch's shape: <see cref="Count"/> oscillations decaying to zero; swings opposite the punch are
    /// scaled by the elasticity (0: never past the start, 1: as far back as out).</summary>
    private float PunchWave(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float s = MathF.Sin(t * MathF.PI * 2f * Math.Max(1, Count));
        if (s < 0f) s *= Elasticity;
        return s * (1f - t);
    }

    /// <summary>Eased travel from start to end with <see cref="Count"/> parabolic hops of height <see cref="Power"/> on top.</summary>
    private Vector3 JumpAt(float eased, float linear)
    {
        var p = Vector3.Lerp(From, To, eased);
        int jumps = Math.Max(1, Count);
        float f = linear * jumps;
        f -= MathF.Floor(f);
        if (linear >= 1f) f = 0f;
        p.Y += Power * 4f * f * (1f - f);
        return p;
    }

    /// <summary>Out-back and elastic eases overshoot, so colours blend without clamping (the drawing clamps).</summary>
    private static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>World rotations turn the short way round.</summary>
    private static Vector3 NearestAngles(Vector3 from, Vector3 to) =>
        new(from.X + DeltaAngle(from.X, to.X), from.Y + DeltaAngle(from.Y, to.Y), from.Z + DeltaAngle(from.Z, to.Z));

    private static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}

using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Rider;

/// <summary>The rider's body animation, engine sound and particles.</summary>
public sealed partial class BikeControl
{
    /// <summary>Name of the animation parameter: 0 riding, <see cref="TurnSlide"/> sliding, <see cref="TurnJump"/> jumping.</summary>
    public const string TurnParameter = "Turn";

    /// <summary>"Turn" value that plays the slide.</summary>
    public const int TurnSlide = 1;

    /// <summary>"Turn" value that plays the jump.</summary>
    public const int TurnJump = 2;

    /// <summary>The engine sound of this rider.</summary>
    public AudioSource? _soundSource;

    /// <summary>The rider's particle system.</summary>
    public ParticleSystem? _particles;

    public ParticleSystem.MainModule? _mainMod;

    /// <summary>The animation controller of the body shown.</summary>
    public Animator? _playerAnimator;

    /// <summary>Tints the rider's particles with the colour of the newest road set.</summary>
    public void SetParticleColor()
    {
        var track = Track;
        if (_mainMod is { } main && track != null) main.StartColor = track.GetColor();
    }

    partial void BindBody(GameObject body)
    {
        if (_particles != null) _mainMod = _particles.Main;
        _playerAnimator = body.GetComponentInChildren<Animator>(includeInactive: true);
        // A body model may carry its own lamp; it is then the headlight this rider switches.
        bikeLight ??= FindDeep(body.Transform, HeadlightName)?.GameObject;
    }

    /// <summary>Name of a body's own headlamp object.</summary>
    public const string HeadlightName = "Headlight";

    private static Transform? FindDeep(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.Name == name) return child;
            var found = FindDeep(child, name);
            if (found != null) return found;
        }
        return null;
    }

    partial void SetTurnParameter(int value) => _playerAnimator?.SetInteger(TurnParameter, value);

    partial void SetEngineSound(bool on)
    {
        if (_soundSource != null) _soundSource.Enabled = on;
    }
}

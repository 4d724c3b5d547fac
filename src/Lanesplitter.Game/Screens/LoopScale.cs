using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Tweens;

namespace Lanesplitter.Game.Screens;

/// <summary>Grows its object by <see cref="scale"/> and back, forever, one second each way.</summary>
public sealed class LoopScale : Behaviour
{
    public Vector3 scale;

    /// <summary>Kept for the layouts; the pulse always lasts 1 s.</summary>
    public float time;

    public float delay;
    public Ease _ease = Ease.OutQuad;

    protected override void Start()
    {
        Transform.KillTweens();
        Transform.TweenScale(Vector3.One + scale, 1f).SetDelay(delay).SetLoops(-1, LoopType.Yoyo).SetEase(_ease);
    }
}

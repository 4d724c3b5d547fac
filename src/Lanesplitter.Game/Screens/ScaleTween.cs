using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Tweens;

namespace Lanesplitter.Game.Screens;

/// <summary>Pulses its object between its size and 1.2 times it, forever.</summary>
public sealed class ScaleTween : Behaviour
{
    protected override void Start() =>
        Transform.TweenScale(new Vector3(1.2f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
}

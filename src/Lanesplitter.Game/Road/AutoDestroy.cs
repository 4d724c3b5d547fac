using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>Removes its object a fixed time after start (effects, short-lived debris).</summary>
public sealed class AutoDestroy : Behaviour
{
    /// <summary>Lifetime in seconds.</summary>
    public float duration = 5f;

    protected override void Start() => GameObject.Destroy(GameObject, duration);
}

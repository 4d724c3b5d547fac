namespace Lanesplitter.Engine.Tweens;

/// <summary>Runs the tweens of a launch once per frame.</summary>
public sealed class TweenManager
{
    private readonly Launch _launch;

    internal TweenManager(Launch launch) => _launch = launch;

    internal void Update(float dt) { }

    internal void OnSceneUnloaded() { }
}

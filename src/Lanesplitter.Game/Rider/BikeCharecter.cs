using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Rider;

/// <summary>On a rider body: relays the end of the slide animation to its rider.</summary>
public sealed class BikeCharecter : Behaviour
{
    public BikeControl? _player;

    /// <summary>Animation event at the end of the slide.</summary>
    public void SlideFinished()
    {
        _player?.SlideFinished();
        Launch.Log.Debug("Slide Finished");
    }
}

using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>Carries the collectable number of a fuel can or collectable, read by the rider on pickup.</summary>
public sealed class Collectable : Behaviour
{
    public int _myIndex;
}

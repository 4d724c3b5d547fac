using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>The two identical copies of one road set; tiles alternate between them.</summary>
public sealed class Pair
{
    public GameObject? A;
    public GameObject? B;
}

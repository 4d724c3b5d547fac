namespace Lanesplitter.Game.Road;

/// <summary>The road sets of the scene; the position of a pair is its set index. Runs use <see cref="roadTheme"/>.</summary>
public sealed class Themes
{
    public Pair[] roadTheme = Array.Empty<Pair>();
    public Pair[] bridgeTheme = Array.Empty<Pair>();
    public Pair[] skyTheme = Array.Empty<Pair>();
}

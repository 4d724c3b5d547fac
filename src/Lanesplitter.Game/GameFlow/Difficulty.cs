namespace Lanesplitter.Game.GameFlow;

/// <summary>Traffic difficulty; also the index into the spawner's per-difficulty tables.</summary>
public enum Difficulty
{
    easy = 0,
    medium = 1,
    hard = 2,
    extremeHard = 3,
}

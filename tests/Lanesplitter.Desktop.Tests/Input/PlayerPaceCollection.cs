namespace Lanesplitter.Desktop.Tests.Input;

/// <summary>
/// Tests that drive a game window through the X test extension at a player's pace (presses 5–80 ms apart) and read
/// what the game made of them. A frame slower than the gap between two clicks folds both into that frame, where the
/// device layer can give them only the pointer's last place (the raw button events carry none); so these run on their
/// own after the rest of the project, not beside tests that keep every core busy and stretch the game's frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerPaceCollection
{
    public const string Name = "player pace";
}

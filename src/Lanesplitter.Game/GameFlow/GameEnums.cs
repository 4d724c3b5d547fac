namespace Lanesplitter.Game.GameFlow;

/// <summary>The names of everything the game keeps in the settings store. Code spells a key only through these.</summary>
public static class GameEnums
{
    /// <summary>The coin wallet balance (integer).</summary>
    public static readonly string totalCoins = "totalCoins";

    /// <summary>Owned bikes: a boolean array, entry i true when bike i is owned.</summary>
    public static readonly string charactersBought = "vehicleBought";

    /// <summary>The player's display name (string).</summary>
    public static readonly string ProfileName = "_ProfileName";

    /// <summary>Index of the chosen avatar picture (integer).</summary>
    public static readonly string ProfilePic = "_ProfilePic";

    /// <summary>Races won against the opponent (integer).</summary>
    public static readonly string MultiplayWins = "_multiWins";

    /// <summary>Number of unlocked challenges (integer, 1 when absent).</summary>
    public static readonly string challangesCompleted = "challangesDone";

    /// <summary>Steering input type: 0 tilt only, 1 on-screen turn buttons shown.</summary>
    public static readonly string InputFiledCount = "InputFiledCount";

    /// <summary>1 once the tutorial has been finished.</summary>
    public static readonly string helpShowed = "helpShowed";

    /// <summary>Longest distance of one run, in metres.</summary>
    public static readonly string bestDistance = "_bestDistance";
}

using System.Globalization;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Runs;

/// <summary>How a run stood when it ended: what its recording promises and what a replay of it must reach.</summary>
public readonly record struct RunEnd(ulong StateHash, int Distance, long Score, int Coins, long Frames)
{
    /// <summary>The run scene of <paramref name="launch"/> as it stands now, after <paramref name="frames"/> frames of the run.</summary>
    public static RunEnd Of(Launch launch, long frames) => new(
        Engine.Scene.StateHash.OfScene(launch),
        SceneServices.Of(launch).Get<GameManager>()?.distance ?? 0,
        Scoring.RunScore.Of(launch).Points,
        GameManager.coinsCollected,
        frames);

    public string HashText => StateHash.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>The entries of a recording's end line.</summary>
    public Dictionary<string, string> ToEntries(string road) => new()
    {
        ["hash"] = HashText,
        ["distance"] = Distance.ToString(CultureInfo.InvariantCulture),
        ["score"] = Score.ToString(CultureInfo.InvariantCulture),
        ["coins"] = Coins.ToString(CultureInfo.InvariantCulture),
        ["frames"] = Frames.ToString(CultureInfo.InvariantCulture),
        ["road"] = road,
    };

    /// <summary>An end read back from a recording, or null when an entry is missing or not a number.</summary>
    public static RunEnd? Parse(IReadOnlyDictionary<string, string>? entries)
    {
        if (entries == null) return null;
        var c = CultureInfo.InvariantCulture;
        if (entries.TryGetValue("hash", out var h) && ulong.TryParse(h, NumberStyles.HexNumber, c, out ulong hash)
            && entries.TryGetValue("distance", out var d) && int.TryParse(d, NumberStyles.Integer, c, out int distance)
            && entries.TryGetValue("score", out var s) && long.TryParse(s, NumberStyles.Integer, c, out long score)
            && entries.TryGetValue("coins", out var k) && int.TryParse(k, NumberStyles.Integer, c, out int coins)
            && entries.TryGetValue("frames", out var f) && long.TryParse(f, NumberStyles.Integer, c, out long frames))
            return new RunEnd(hash, distance, score, coins, frames);
        return null;
    }
}

namespace Lanesplitter.Game.Board;

/// <summary>How a submission went: ranked, refused by the board (with its reason), or the board not reached.</summary>
public enum SubmitOutcome { Accepted, Refused, Unreachable }

/// <summary>The board's answer to a submission.</summary>
public sealed record SubmitAnswer
{
    public SubmitOutcome Outcome { get; init; }

    /// <summary>The HTTP status, 0 when the board was not reached.</summary>
    public int Status { get; init; }

    /// <summary>The refusal's one line, or why the board could not be reached.</summary>
    public string? Reason { get; init; }

    public long RunId { get; init; }
    public int Rank { get; init; }
    public int Players { get; init; }
    public long Score { get; init; }
    public int Distance { get; init; }
    public string Name { get; init; } = "";

    /// <summary>This run became the player's best of the day (else a better one was kept).</summary>
    public bool Best { get; init; }

    /// <summary>The score of the player's kept run of the day.</summary>
    public long BestScore { get; init; }

    /// <summary>Runs the player has sent for the day, this one included.</summary>
    public int Attempts { get; init; }

    /// <summary>The board is busy (queue full, rate limit): the same run may be sent again later.</summary>
    public bool Retry => Outcome == SubmitOutcome.Unreachable || Status is 429 or 503 or >= 500;
}

/// <summary>One line of a board.</summary>
public sealed record BoardEntry(int Rank, string Name, long Score, int Distance, DateTimeOffset When, long RunId);

/// <summary>A day's board as the server gives it: the top and, when asked, the lines around one player.</summary>
public sealed record BoardStanding
{
    public string Date { get; init; } = "";
    public int Players { get; init; }
    public IReadOnlyList<BoardEntry> Top { get; init; } = [];
    public IReadOnlyList<BoardEntry> Around { get; init; } = [];
}

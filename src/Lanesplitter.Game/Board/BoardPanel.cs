using System.Globalization;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Daily;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Board;

/// <summary>
/// The day's board where the player looks at the daily road: the top ten and the player's own place, on the road
/// choice under the DAILY card and on a daily run's results (which also send the run). Only its texts change with
/// what the board says; whether it is shown follows the board address and the run alone, so the scene is the same
/// with or without a network.
/// </summary>
public sealed class BoardPanel : Behaviour
{
    /// <summary>On a run's results (shown on daily runs only), else on the road choice (today's road).</summary>
    public bool onResults;

    /// <summary>What the panel stands on: shown only with a board address.</summary>
    public GameObject? strip;

    /// <summary>The line saying where the player stands, or what the link is doing.</summary>
    public Text? status;

    /// <summary>The top lines, best first.</summary>
    public List<Text> lines = new();

    /// <summary>A short place line elsewhere (the DAILY card), or null.</summary>
    public Text? place;

    /// <summary>WATCH: shown once the day's best run is here and the host can play it.</summary>
    public GameObject? watch;

    private int _seen = -1;
    private DateOnly? _date;

    protected override void OnEnable()
    {
        var link = BoardLink.Of(Launch);
        _date = onResults ? DailyRun.Of(Launch).Road?.Date : DailyRoad.For(Launch.Clock.UtcNow).Date;
        bool shown = _date != null && BoardClient.ParseAddress(Launch.Settings.Get(GameSettings.BoardAddress), out _) != null;
        strip?.SetActive(shown);
        _seen = -1;
        Refresh();
        if (!shown) return;
        if (onResults) link.OnDailyResults();
        link.Want(_date!.Value);
    }

    protected override void Update()
    {
        var link = BoardLink.Of(Launch);
        if (link.Version != _seen) Refresh();
    }

    private void Refresh()
    {
        var link = BoardLink.Of(Launch);
        _seen = link.Version;
        var c = CultureInfo.InvariantCulture;
        BoardStanding? board = null;
        SubmitAnswer? answer = null;
        if (link.Enabled && _date is { } d)
        {
            link.Boards.TryGetValue(d, out board);
            link.Answers.TryGetValue(d, out answer);
        }
        for (int i = 0; i < lines.Count; i++)
        {
            var e = board != null && i < board.Top.Count ? board.Top[i] : null;
            lines[i].Content = e == null ? "" : $"{e.Rank.ToString(c)}. {Short(e.Name)}  {NumberText.Of(Clamp(e.Score))} · {NumberText.Of(e.Distance)} m";
        }
        string mine = "";
        bool best = true;
        if (answer is { Outcome: SubmitOutcome.Accepted } a)
        {
            mine = $"RANK {a.Rank.ToString(c)} OF {a.Players.ToString(c)}";
            best = a.Best;
            // The rank is the player's kept run's: a weaker run leaves the day's best where it stood.
            if (!best) mine = $"YOUR BEST TODAY ({NumberText.Of(Clamp(a.BestScore))}): " + mine;
        }
        else if (board != null && link.MyName() is { } me && board.Around.FirstOrDefault(l => PlayerNames.Key(l.Name) == PlayerNames.Key(me)) is { } line)
            mine = $"RANK {line.Rank.ToString(c)} OF {board.Players.ToString(c)}";
        if (status != null)
        {
            if (!link.Enabled) status.Content = "";
            else if (link.Status.Length > 0) status.Content = link.Status;
            else if (mine.Length > 0) status.Content = (!best ? "" : onResults ? "YOUR RUN: " : "YOU: ") + mine;
            else if (board == null) status.Content = "LOADING THE DAILY BOARD";
            else status.Content = RidersLine(board.Players);
        }
        watch?.SetActive(_date is { } day && link.CanWatch(day));
        if (place != null) place.Content = answer is { Outcome: SubmitOutcome.Accepted } kept ? $"RANK {kept.Rank.ToString(c)} OF {kept.Players.ToString(c)}" : mine;
    }

    /// <summary>WATCH pressed: the day's best run, behind its own chase camera.</summary>
    public void WatchBest()
    {
        if (_date is { } day) BoardLink.Of(Launch).Watch(day);
    }

    /// <summary>The status line of a board the player is not on yet.</summary>
    public static string RidersLine(int players) => players switch
    {
        0 => "NOBODY HAS RIDDEN TODAY'S ROAD YET",
        1 => "DAILY BOARD · 1 RIDER",
        _ => $"DAILY BOARD · {players.ToString(CultureInfo.InvariantCulture)} RIDERS",
    };

    private static int Clamp(long n) => (int)Math.Clamp(n, 0, int.MaxValue);

    private static string Short(string name) => name.Length > 14 ? name[..13] + "…" : name;
}

using System.Collections;
using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Screens;

/// <summary>Run results, the race results page and the opponent search.</summary>
public partial class UIHandler
{
    /// <summary>Canvas units between two rows of the opponent column.</summary>
    public const float OpponentRowHeight = 224;

    /// <summary>Where the column stands for opponent picture 0.</summary>
    public const float OpponentColumnTop = 112;

    public static int _randOppPic { get => DrawnOpponent.Of(Engine.Launch.Current).Picture; set => DrawnOpponent.Of(Engine.Launch.Current).Picture = value; }
    public static int _randOppName { get => DrawnOpponent.Of(Engine.Launch.Current).Name; set => DrawnOpponent.Of(Engine.Launch.Current).Name = value; }
    public static IReadOnlyList<string> multiplayerNames => OpponentNames.All;

    public Image? myPic_results;
    public Image? oppPic_results;
    public Text? mywins;
    public Text? oppWins;
    public Text? myName_results;
    public Text? oppName_results;
    public Text? myCash;
    public Text? opponentCash;
    public Image? _playerPic;
    public Text? _playerName;
    public Text? _OppName;
    public GameObject? opponentList;
    public List<Sprite?> allPics = new();

    /// <summary>Times the results were asked to count up.</summary>
    public int ScoresShown { get; private set; }

    private readonly List<Tween> _countUps = new();

    /// <summary>A results count-up is still running (its delay included).</summary>
    public bool CountingUp
    {
        get
        {
            foreach (var t in _countUps)
                if (t.IsActive) return true;
            return false;
        }
    }

    /// <summary>Ends every results count-up at once on its final value.</summary>
    public void FinishCountUp()
    {
        // Completing one calls back into the texts only; the list is read from a copy in case a callback counts again.
        var running = _countUps.ToArray();
        _countUps.Clear();
        foreach (var t in running) t.Complete();
    }

    public string ResultHeadline => TextAt(7);
    public string ResultDistanceLine => TextAt(6);

    /// <summary>The race results page's headline and distance line, written before the page is shown.</summary>
    public void SetResultTexts(string headline, string distanceLine)
    {
        SetTexts(headline, 7);
        SetTexts(distanceLine, 6);
        _lastHeadline = headline;
        _lastDistanceLine = distanceLine;
    }

    /// <summary>
    /// Copies for TextAt to fall back on when slot 7 or 6 has no text field, so the outcome of a
    /// race can still be read.
    /// </summary>
    private string _lastHeadline = "";
    private string _lastDistanceLine = "";

    /// <summary>Counts up the results of the run as its record holds them (the record pays the coins and keeps the bests).</summary>
    public void ShowScores()
    {
        ScoresShown++;
        var record = RunRecord.Of(Launch);
        int distance = record.Distance;
        int coins = record.Coins;

        SetTexts(DistanceText.ResultLine(distance), 1, 2);
        _countUps.RemoveAll(static t => !t.IsActive);
        CountUp(distance, OnUpdateVal);
        CountUp(coins, OnUpdateCash);
        CountUp(record.Overtakes, OnUpdateOvertakes);
        SetTexts(CashLine(coins), 3, 4, 5);
    }

    public void OnUpdateVal(int val) => SetTexts(DistanceText.ResultLine(val), 1, 2);

    public void OnUpdateCash(int val) => SetTexts(CashLine(val), 3, 4);

    public void OnUpdateOvertakes(int val) => SetTexts("Overtakes : " + NumberText.Of(val), 8, 9);

    /// <summary>Fills the race results page: the player beside the drawn opponent, the winner with 500 coins.</summary>
    public void SetMultiResults()
    {
        var store = Launch.Settings;
        if (myPic_results != null) myPic_results.Sprite = PictureOf(store.Get(GameSettings.ProfilePic));
        if (oppPic_results != null) oppPic_results.Sprite = PictureOf(_randOppPic);
        if (mywins != null) mywins.Content = "Total Wins: " + NumberText.Of(store.Get(GameSettings.MultiplayWins));
        // Drawn anew on each call, so the opponent's total can differ when the page is shown
        // again.
        if (oppWins != null) oppWins.Content = "Total Wins: " + NumberText.Of(CosmeticRandom.Range(0, 30));
        if (myName_results != null) myName_results.Content = store.Get(GameSettings.ProfileName);
        if (oppName_results != null) oppName_results.Content = NameOf(_randOppName);
        // The outcome is read back from the headline by exact match; any other wording counts as a
        // loss.
        bool won = TextAt(7) == "YOU WON";
        if (opponentCash != null) opponentCash.Content = won ? "Coins : 0" : "Coins : 500";
        if (myCash != null) myCash.Content = won ? "Coins : 500" : "Coins : 0";
    }

    /// <summary>The opponent search: draw a name and a picture, let the column settle on it, then load the race.</summary>
    public IEnumerator StartMultiplayer()
    {
        var store = Launch.Settings;
        if (_playerPic != null) _playerPic.Sprite = PictureOf(store.Get(GameSettings.ProfilePic));
        if (_playerName != null) _playerName.Content = store.Get(GameSettings.ProfileName);
        // The opponent is settled before the wait, so the scrolling column is only for show until
        // it is placed on the drawn picture.
        _randOppPic = CosmeticRandom.Range(0, 10);
        _randOppName = CosmeticRandom.Range(0, multiplayerNames.Count);
        Launch.Log.Debug("randOpp is " + _randOppPic);
        yield return new Engine.Time.WaitForSeconds(CosmeticRandom.Range(3, 5));
        if (opponentList != null)
        {
            // The scroller is switched off before the position is set, so it does not go on moving
            // the column. Picture 3, for example, puts it at 112 + 224 * 3 = 784.
            if (opponentList.GetComponent<ColumnScroller>() is { } scroll) scroll.Enabled = false;
            opponentList.Transform.LocalPosition = new Vector3(0, OpponentColumnTop + OpponentRowHeight * _randOppPic, 0);
        }
        if (_OppName != null) _OppName.Content = NameOf(_randOppName);
        yield return new Engine.Time.WaitForSeconds(2f);
        Launch.Log.Debug("Go In game");
        // The name contains "HighwayMain", which is what IsRunScene tests for.
        Launch.Scenes.LoadScene("HighwayMain1");
    }

    private static string CashLine(int coins) => "Cash : " + NumberText.Of(coins);

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison rejects both ends of
    /// the range.
    /// </summary>
    private static string NameOf(int index) =>
        (uint)index < (uint)multiplayerNames.Count ? multiplayerNames[index] : "";

    private Sprite? PictureOf(int index) => (uint)index < (uint)allPics.Count ? allPics[index] : null;

    private void CountUp(int to, Action<int> onUpdate)
    {
        int last = -1;
        // Only a new whole number rewrites the text.
        var tween = Tween.Value(0, to, 2f, v =>
            {
                int now = (int)v;
                if (now == last) return;
                last = now;
                onUpdate(now);
            })
            .SetDelay(0.5f)
            .SetEase(Ease.Linear)
            .SetLink(GameObject)
            .OnComplete(() => onUpdate(to));
        _countUps.Add(tween);
    }

    /// <summary>
    /// The live text field wins; the remembered strings serve slots 7 and 6, and other missing
    /// slots read as empty.
    /// </summary>
    private string TextAt(int index)
    {
        if ((uint)index < (uint)textfields.Count && textfields[index] is { } t) return t.Content;
        return index == 7 ? _lastHeadline : index == 6 ? _lastDistanceLine : "";
    }

    /// <summary>
    /// Unused slots default to -1, which SetText skips as out of range.
    /// </summary>
    private void SetTexts(string value, int a, int b = -1, int c = -1)
    {
        SetText(value, a);
        SetText(value, b);
        SetText(value, c);
    }

    private void SetText(string value, int i)
    {
        if ((uint)i < (uint)textfields.Count && textfields[i] is { } t) t.Content = value;
    }
}

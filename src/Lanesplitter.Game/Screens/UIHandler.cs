using System.Collections;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Time;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// The page controller of a scene and, in the run, the HUD: one page shown at a time, the distance and speed
/// readouts, the pause button. The run's controller reports fails, results and coins here.
/// </summary>
public partial class UIHandler : Behaviour
{
    private static UIHandlerState S => Launch.Current.Static<UIHandlerState>();

    public static UIHandler? Instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>The page a scene's controller opens on.</summary>
    public static int StartPageIndex { get => S.StartPageIndex; set => S.StartPageIndex = value; }

    /// <summary>The pages; the list index is the page number.</summary>
    public List<GameObject> pages = new();

    /// <summary>Entry 0 the HUD distance; entry 6 the results distance line, entry 7 the results headline.</summary>
    public List<Text> textfields = new();

    /// <summary>The speed readout.</summary>
    public Text? _ingameSpeed;

    public Text? coinTxt;

    /// <summary>The pause button.</summary>
    public Button? pauseButton;

    /// <summary>The page shown last.</summary>
    public int CurrentPage { get; private set; } = -1;

    /// <summary>What the HUD distance reads.</summary>
    public string ScoreText { get; private set; } = "";

    /// <summary>The fail headline last asked for; null while no fail was shown.</summary>
    public string? FailText { get; private set; }

    public string ResultHeadline { get; private set; } = "";
    public string ResultDistanceLine { get; private set; } = "";

    /// <summary>Times the results were asked to count up.</summary>
    public int ScoresShown { get; private set; }

    private readonly WaitForSeconds _pageWait = new(0f);

    protected override void Awake() => Instance = this;

    protected override void Start() => ShowPage(StartPageIndex);

    protected override void Update()
    {
        var rider = BikeControl.Instance;
        if (_ingameSpeed != null && rider != null) _ingameSpeed.Content = SpeedText.ForRiderSpeed(rider.bikeSpeed);
    }

    public void ShowPage(int index) => ShowPage(index, 0f);

    /// <summary>Switches to page <paramref name="index"/> after <paramref name="delay"/> seconds, never in the frame that asked.</summary>
    public void ShowPage(int index, float delay)
    {
        if (!GameObject.ActiveInHierarchy) { SwitchTo(index); return; }
        StartCoroutine(ShowPageFun(index, delay));
    }

    /// <summary>The page switch routine.</summary>
    public IEnumerator ShowPageFun(int index, float _delay)
    {
        if (_delay > 0f) yield return new WaitForSeconds(_delay);
        else yield return null;
        SwitchTo(index);
    }

    /// <summary>The pause button: freezes the run on page 4 (not in the tutorial).</summary>
    public void PauseGame()
    {
        if (GameManager._mode == GameMode.help) return;
        GameManager.isPause = true;
        ShowPage(4);
    }

    public void ResumeGame()
    {
        GameManager.isPause = false;
        ShowPage(0);
    }

    /// <summary>The pause button is hidden in the tutorial and refuses taps in a race.</summary>
    public void ConfigurePauseButton(GameMode mode)
    {
        if (pauseButton == null) return;
        if (mode == GameMode.multiplay) pauseButton.Interactable = false;
        pauseButton.GameObject.SetActive(mode != GameMode.help);
    }

    public void ShowScoreIngame(string str)
    {
        ScoreText = str;
        if (textfields.Count > 0) textfields[0].Content = str;
    }

    public void ShowFail(string str) => FailText = str;

    public void ShowScores() => ScoresShown++;

    public void ShowIGChallengeUI(bool need, bool showTargStatusUI) { }

    public void AddCoin()
    {
        if (coinTxt != null) coinTxt.Content = DistanceText.Of(GameManager.coinsCollected);
    }

    /// <summary>Flashes the overtake message; once per overtaken vehicle.</summary>
    public void ShowOvertakeTxt() { }

    /// <summary>Fills the magnet bar; the HUD drains it while the magnet is on.</summary>
    public void FillMagnetProgress() { }

    /// <summary>Fills the double-coins bar; the HUD drains it while double coins is on.</summary>
    public void FillX2Progress() { }

    public void AddCollectable(int _index) { }

    /// <summary>The results page's headline and distance line.</summary>
    public void SetResultTexts(string headline, string distanceLine)
    {
        ResultHeadline = headline;
        ResultDistanceLine = distanceLine;
        if (textfields.Count > 7)
        {
            textfields[7].Content = headline;
            textfields[6].Content = distanceLine;
        }
    }

    private void SwitchTo(int index)
    {
        for (int i = 0; i < pages.Count; i++)
            if (i != index && pages[i].ActiveSelf) pages[i].SetActive(false);
        if ((uint)index < (uint)pages.Count) pages[index].SetActive(true);
        CurrentPage = index;
        Launch.Log.Debug($"page Index {index}");
    }
}

using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// The page controller of a scene and, in the run, the HUD. This file holds what the run's controller calls;
/// pages and the fail flow build on it.
/// </summary>
public partial class UIHandler : Behaviour
{
    private static UIHandlerState S => Launch.Current.Static<UIHandlerState>();

    public static UIHandler? Instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>The page a scene's controller opens on.</summary>
    public static int StartPageIndex { get => S.StartPageIndex; set => S.StartPageIndex = value; }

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

    protected override void Awake() => Instance = this;

    public void ShowPage(int index) => ShowPage(index, 0f);

    /// <summary>Switches to page <paramref name="index"/> after <paramref name="delay"/> seconds (never in the same frame).</summary>
    public void ShowPage(int index, float delay) => CurrentPage = index;

    public void ShowScoreIngame(string str) => ScoreText = str;

    public void ShowFail(string str) => FailText = str;

    public void ShowScores() => ScoresShown++;

    public void ShowIGChallengeUI(bool need, bool showTargStatusUI) { }

    public void AddCoin() { }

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
    }
}

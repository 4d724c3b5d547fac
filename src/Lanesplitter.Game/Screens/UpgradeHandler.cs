/*
 * Runs the bike garage: which bikes are owned, which one is on view, and the start of a run on it.
 * Awake loads the owned list into per-launch state shared through static properties, and makes
 * bike 0 the starting point. Next and Prev go through Browse, which moves the selection, slides
 * the camera and refills the name and specifications, while Update derives the buttons and price
 * from the selection each frame. BuyChar takes the coins and leaves the ownership change to the
 * Unlock coroutine. PlayGame settles on an owned bike, then hands over according to the game mode.
 */
using System.Collections;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// The garage: bikes in a row 15 units apart, a camera sliding between them, their specifications, buying with
/// coins, and the play button that starts every run. The run reads the bike chosen here.
/// </summary>
public partial class UpgradeHandler : Behaviour
{
    /// <summary>Units between two bikes of the garage set, along −x.</summary>
    public const float BikeSpacing = 15;

    /// <summary>Length the owned list is read with and written back at.</summary>
    public const int StoredBikes = 20;

    private static UpgradeHandlerState S => Launch.Current.Static<UpgradeHandlerState>();

    public static UpgradeHandler? Instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>The bike looked at, and the bike of the next run.</summary>
    public static int selectedBike { get => ChosenBike.Of(Launch.Current).Bike; set => ChosenBike.Of(Launch.Current).Bike = value; }

    /// <summary>Owned bikes, by bike number.</summary>
    public static bool[] unlocked { get => S.unlocked; set => S.unlocked = value; }

    /// <summary>
    /// Indexed by bike number, like prices, speeds, contorls and frictions. The lookups have no
    /// range check, so each table needs an entry for every bike from 0 to totalBikes.
    /// </summary>
    public string[] carNames =
    [
        "RACER", "BOLT", "DEVIL", "BRIMSTONE", "FURIOSA", "BLINK", "FIREBRAND", "DRAKE", "BRUNO",
        "MISTER FANTASTIC", "HIGH FIDELITY", "KANE", "RAMBO", "HANSOLO",
    ];

    public int[] prices =
    [
        100, 5000, 10000, 15000, 20000, 25000, 30000, 40000, 50000, 55000, 60000, 70000, 80000, 85000,
        90000, 90000, 95000, 100000, 100000, 100000, 100000, 100000, 100000, 100000, 100000, 100000, 100000, 100000,
    ];

    public float[] speeds = [40, 45, 50, 55, 60, 60, 65, 70, 75, 80, 85, 85, 85, 85];
    public float[] contorls = [55, 60, 60, 65, 70, 75, 80, 90, 100, 110, 120, 130];
    public float[] frictions = [30, 40, 70, 60, 65, 50, 75, 60, 90, 70, 90, 100, 130];

    /// <summary>Highest selectable bike.</summary>
    public int totalBikes = 9;

    public GameObject? upgradeCamera;
    public Text? bikeName;
    public Text? priceTxt;
    public Text? maxSpeeds;
    public Text? controlsTxt;
    public Text? brakings;
    public Image? feature1;
    public Image? feature2;
    public Image? feature3;
    public Button? buyBtn;
    public Button? socialBtn;
    public Button? prevBtn;
    public Button? nxtBtn;
    public Button? unlockAllBtn;
    public GameObject? playbtn;
    public Image? blackScreen;
    public GameObject? loadingPage;

    /// <summary>Says so when BUY is pressed without enough coins.</summary>
    public Feedback.CoinShortfall? shortfall;

    /// <summary>
    /// Bike whose price is on the label, or -1 for none, so Update rewrites the text only when the
    /// bike changes.
    /// </summary>
    private int _shownPrice = -1;

    protected override void Awake()
    {
        Instance = this;
        var owned = Launch.Settings.Get(GameSettings.CharactersBought);
        // An empty saved list becomes one of StoredBikes entries, so that bike 0 can be marked
        // below. Bike 0 is therefore owned from the start, and PlayGame can fall back on it.
        if (owned.Length == 0) owned = new bool[StoredBikes];
        owned[0] = true;
        unlocked = owned;
        Launch.Settings.Set(GameSettings.CharactersBought, owned);
        selectedBike = 0;
        S.lastOwnedBike = 0;
    }

    protected override void Start()
    {
        FillBikeSpecs();
        SetName();
    }

    protected override void OnEnable()
    {
        if (blackScreen != null)
        {
            blackScreen.GameObject.SetActive(true);
            blackScreen.Color = new Engine.Rendering.Color(0, 0, 0, 1);
            blackScreen.TweenFade(0, 0.5f).SetDelay(0.5f);
        }
        // Counts the whole owned list, including entries past totalBikes.
        bool all = IsAllUnlocked();
        Launch.Log.Debug("isUnlocked " + (all ? "True" : "False"));
        if (unlockAllBtn != null) unlockAllBtn.Interactable = !all;
    }

    protected override void Update()
    {
        int s = selectedBike;
        bool owned = IsOwned(s);
        playbtn?.SetActive(owned);
        buyBtn?.GameObject.SetActive(!owned);
        if (!owned && priceTxt != null && _shownPrice != s)
        {
            _shownPrice = s;
            priceTxt.Content = NumberText.Of(prices[s]);
        }
        // Forgets the price shown, so the next unowned bike writes its own even if it is the one
        // shown before.
        if (owned) _shownPrice = -1;
        socialBtn?.GameObject.SetActive(false);
        if (prevBtn != null) prevBtn.Interactable = s > 0;
        if (nxtBtn != null) nxtBtn.Interactable = s < totalBikes;
    }

    public void Next() => Browse(+1);

    public void Prev() => Browse(-1);

    /// <summary>Buys the selected bike when the wallet holds its price; otherwise nothing happens.</summary>
    public void BuyChar()
    {
        int s = selectedBike;
        Launch.Log.Debug("Current char " + s);
        // A balance equal to the price is enough. With 4200 coins and bike 1 at 5000, the
        // shortfall shown is 800 and nothing is deducted.
        if (StoreManager.GetCoins() < prices[s])
        {
            Launch.Log.Debug("Not enough coins");
            shortfall?.Show(prices[s] - StoreManager.GetCoins());
            return;
        }
        StoreManager.DeductCoins(prices[s]);
        // Passes the bike number along, so browsing on before the coroutine resumes still unlocks
        // the bike that was paid for.
        StartCoroutine(Unlock(s, 0));
    }

    public IEnumerator Unlock(int i, float delay)
    {
        yield return new Engine.Time.WaitForSeconds(delay);
        // A number outside the owned list, negative ones included, ends here with nothing changed
        // or saved.
        if ((uint)i >= (uint)unlocked.Length) yield break;
        unlocked[i] = true;
        Launch.Settings.Set(GameSettings.CharactersBought, unlocked);
        // Skipped when the player has browsed away meanwhile; Browse records the bike when it is
        // looked at again.
        if (i == selectedBike) S.lastOwnedBike = i;
    }

    /// <summary>Owns every bike (a development control).</summary>
    public static void UnlockAll()
    {
        var store = Launch.Current.Settings;
        var owned = store.Get(GameSettings.CharactersBought);
        for (int i = 0; i < owned.Length; i++)
        {
            owned[i] = true;
            store.Set(GameSettings.CharactersBought, owned);
        }
        // The list in memory is replaced too, because IsOwned and IsAllUnlocked read it and not
        // the settings.
        unlocked = owned;
        if (Instance is { } garage && garage.unlockAllBtn != null) garage.unlockAllBtn.Interactable = !garage.IsAllUnlocked();
    }

    public bool IsAllUnlocked()
    {
        foreach (bool b in unlocked)
            if (!b) return false;
        return true;
    }

    /// <summary>Starts the run of the current mode on the selected bike, or on the owned bike looked at last.</summary>
    public void PlayGame()
    {
        Launch.Log.Error("Play game ");
        // Looking at unowned bike 4 after owned bike 2 starts the run on bike 2.
        if (!IsOwned(selectedBike)) selectedBike = IsOwned(S.lastOwnedBike) ? S.lastOwnedBike : 0;
        if (loadingPage != null) GameObject.DontDestroyOnLoad(loadingPage);
        switch (GameManager._mode)
        {
            case GameMode.challenge:
                GameFlow.SceneServices.Of(Launch).Get<ChallengesHandler>()?.StartChallenge();
                break;
            case GameMode.multiplay:
                if (GameFlow.SceneServices.Of(Launch).Get<UIHandler>() is { } screens)
                {
                    screens.ShowPage(MenuPage.OpponentSearch);
                    // Runs on the page controller, which picks the opponent and loads the run
                    // scene itself after its waits. That is why this case returns without showing
                    // the loading page.
                    screens.StartCoroutine(screens.StartMultiplayer());
                }
                UIHandler.StartPageIndex = RunPage.Hud;
                return;
            default:
                Launch.Scenes.LoadScene("HighwayMain1");
                break;
        }
        loadingPage?.SetActive(true);
        // The next scene's UIHandler reads this in Start to choose its first page.
        UIHandler.StartPageIndex = RunPage.Hud;
    }

    public void CloseMe() => blackScreen?.TweenFade(1, 0.5f);

    public void FillBikeSpecs()
    {
        // Bars and texts are measured against bike 9. Bike 0 has speed 40 against 80, so its bar
        // fills to 0.5 and its text, with speeds tripled, reads 120/240.
        int s = selectedBike;
        if (feature1 != null) feature1.FillAmount = speeds[s] / speeds[9];
        if (feature2 != null) feature2.FillAmount = contorls[s] / contorls[9];
        if (feature3 != null) feature3.FillAmount = frictions[s] / frictions[9];
        if (maxSpeeds != null) maxSpeeds.Content = NumberText.General(speeds[s] * 3) + "/" + NumberText.General(speeds[9] * 3);
        if (controlsTxt != null) controlsTxt.Content = NumberText.General(contorls[s]) + "/" + NumberText.General(contorls[9]);
        if (brakings != null) brakings.Content = NumberText.General(frictions[s]) + "/" + NumberText.General(frictions[9]);
    }

    /// <summary>
    /// The unsigned comparison also turns negative numbers away, since they become very large.
    /// </summary>
    public static bool IsOwned(int bike) => (uint)bike < (uint)unlocked.Length && unlocked[bike];

    private void Browse(int step)
    {
        // Stops at both ends instead of wrapping round.
        selectedBike = Math.Clamp(selectedBike + step, 0, totalBikes);
        if (IsOwned(selectedBike)) S.lastOwnedBike = selectedBike;
        // The bikes stand along −x, so bike 3 puts the camera at x = −45.
        upgradeCamera?.Transform.TweenMoveLocal(new Vector3(-BikeSpacing * selectedBike, 0, -11.5f), 0.5f);
        FillBikeSpecs();
        SetName();
    }

    private void SetName()
    {
        if (bikeName != null) bikeName.Content = carNames[selectedBike];
    }
}

using System.Text;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Screens;

/// <summary>Menu navigation: play, mode and road choice, the garage's way back, the profile page.</summary>
public partial class UIHandler
{
    /// <summary>The play button: the tutorial for a first-time player, the road choice afterwards.</summary>
    public void StartGame()
    {
        if (Launch.Settings.Get(GameSettings.HelpShowed) != 0)
        {
            ShowPage(MenuPage.RoadChoice);
            return;
        }
        GameManager._mode = GameMode.help;
        _upgrade?.PlayGame();
    }

    /// <summary>0: the road choice; 1: the challenge list; 2: a race (via the profile page when no name is stored).</summary>
    public void SelectMode(int mode)
    {
        switch (mode)
        {
            case 0:
                ShowPage(MenuPage.RoadChoice);
                break;
            case 1:
                ShowPage(MenuPage.Challenges);
                GameManager._mode = GameMode.challenge;
                break;
            case 2:
                GameManager._mode = GameMode.multiplay;
                ShowPage(Launch.Settings.Get(GameSettings.ProfileName).Length == 0 ? MenuPage.Profile : MenuPage.Garage);
                break;
        }
    }

    /// <summary>Day roads start at once; night roads set the run up and open the garage, whose play button starts it.</summary>
    public void SelectRoadModeType(int _modeIndex)
    {
        switch (_modeIndex)
        {
            case 0:
                SetRun(GameMode.oneWayLoop, WorldMode.day);
                _upgrade?.PlayGame();
                break;
            case 1:
                SetRun(GameMode.twoWayLoop, WorldMode.day);
                _upgrade?.PlayGame();
                break;
            case 2:
                SetRun(GameMode.oneWayLoop, WorldMode.night);
                ShowPage(MenuPage.Garage);
                break;
            case 3:
                SetRun(GameMode.twoWayLoop, WorldMode.night);
                ShowPage(MenuPage.Garage);
                break;
        }
    }

    /// <summary>The DAILY card: today's road on its lent bike, straight away (the garage is not asked, as the bike is lent).</summary>
    public void StartDaily()
    {
        Daily.DailyRun.Begin(Launch);
        _upgrade?.loadingPage?.SetActive(true);
        if (_upgrade?.loadingPage != null) Engine.Scene.GameObject.DontDestroyOnLoad(_upgrade.loadingPage);
        StartPageIndex = RunPage.Hud;
        Launch.Scenes.LoadScene(Content.GameScenes.Run);
    }

    public void UpgradeBack() => BackTo(GameManager._mode switch
    {
        GameMode.multiplay => MenuPage.Profile,
        GameMode.challenge => MenuPage.Challenges,
        _ => MenuPage.RoadChoice,
    });

    /// <summary>
    /// The garage's BACK: to the menu page the garage was opened from (the start page, the challenge list, the profile
    /// page, the road choice), so a race begun from the start page does not step back into a profile page the player
    /// never saw; opened any other way, where <see cref="UpgradeBack"/> leads.
    /// </summary>
    public void GarageBack()
    {
        var below = PageBelow;
        if (below == MenuPage.Start || below == MenuPage.Challenges || below == MenuPage.Profile || below == MenuPage.RoadChoice)
            BackTo(below);
        else UpgradeBack();
    }

    /// <summary>What OK with an empty name says, on the profile page.</summary>
    public Feedback.NameRequired? nameRequired;

    /// <summary>Keeps the typed name (printable characters only, trimmed, at most 14); an empty name changes nothing and says why.</summary>
    public void EnterName(InputField? _text)
    {
        if (_text == null) return;
        EnterName(_text.Content);
    }

    public void EnterName(string typed)
    {
        var name = CleanName(typed);
        if (name.Length == 0)
        {
            nameRequired?.Refused();
            return;
        }
        Launch.Settings.Set(GameSettings.ProfileName, name);
        ShowPage(MenuPage.Garage);
    }

    /// <summary>The profile picture: its position among its siblings; the tick moves onto it.</summary>
    public void SelectPicture(GameObject child)
    {
        Launch.Settings.Set(GameSettings.ProfilePic, child.Transform.GetSiblingIndex());
        if (_tick == null) return;
        _tick.Transform.SetParent(child.Transform, worldPositionStays: false);
        _tick.AnchorMin = _tick.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        _tick.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>A name as it is stored: control characters dropped, blanks trimmed, cut to 14 characters.</summary>
    public static string CleanName(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var sb = new StringBuilder(typed.Length);
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune)) sb.Append(' ');
            else if (!Rune.IsControl(rune) && rune.Value is not (0x200B or 0xFEFF)) sb.Append(rune.ToString());
        }
        var name = sb.ToString().Trim();
        if (name.Length <= MaxNameLength) return name;
        // Never cut a surrogate pair in half.
        int cut = MaxNameLength;
        if (char.IsHighSurrogate(name[cut - 1])) cut--;
        return name[..cut].TrimEnd();
    }

    private static void SetRun(GameMode mode, WorldMode world)
    {
        GameManager._mode = mode;
        GameManager._worldMode = world;
    }
}

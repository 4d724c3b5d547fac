/*
 * Plays the main ways through the game as a new player: an endless ride with crashes and
 * continues, the tutorial, a night road, a first race and a first challenge. Each test starts its
 * own PlayerAtTheWindow with a fixed seed and an empty settings folder, waits out the splash, then
 * taps controls by their scene path. Tap waits for a control to be still and uncovered, so
 * explicit waits are needed mainly for scene changes, pages and the countdown. What the game did
 * is read from static fields such as GameManager's, from labels, and from the settings file on
 * disk. Values of a run are copied before its scene is left.
 */
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;
using Xunit.Abstractions;

namespace Lanesplitter.Game.Tests.EndToEnd;

/// <summary>The whole game from the splash screen, played through the window's input as a new player would.</summary>
public sealed class NewPlayerTests
{
    private const string StartPage = "MenuCanvas/StartPage";
    private const string FailPanel = "Canvas/FailPage/Panel";

    private readonly ITestOutputHelper _out;

    public NewPlayerTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void An_endless_ride_crashes_continues_crashes_again_and_pays_its_coins_into_the_wallet_once()
    {
        // Without this entry PLAY would start the tutorial, as the fresh-install test shows.
        using var player = new PlayerAtTheWindow(seed: 2, install: s => s.SetInt(GameEnums.helpShowed, 1));
        Assert.Equal(GameScenes.Splash, player.Scene);
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        // The wait above only sets an upper limit; the lower bound here catches a splash that ends
        // too early.
        Assert.InRange(player.Now, 3.9, 4.1);
        // Null means the key is absent from the file: nothing is written for the wallet before the
        // first payment, yet the label shows $0.
        Assert.Null(player.StoredInt(GameEnums.totalCoins));
        Assert.Equal("$0", player.Label(StartPage + "/RightCorner/Coins/Balance"));

        player.Tap(StartPage + "/Buttons/Play");
        player.Tap("MenuCanvas/RoadChoicePage/Cards/Road0");
        player.WaitFor(() => player.Scene == GameScenes.Run, 2, "the run scene");
        Assert.Equal(GameMode.oneWayLoop, GameManager._mode);
        Assert.Equal(WorldMode.day, GameManager._worldMode);

        // Weave through the traffic for a few coins, then ride into it (a crash before any coin: continue and try again).
        int crashes = 0;
        // Gives the rider up to three crashes to get a coin. With no coins after crashes 1 and 2
        // it continues the same run; with coins, or at crash 3, it stops with the fail page still
        // open. Three empty tries then fail the assertion below. The count is kept for the check
        // on ScoresShown.
        while (true)
        {
            player.RideForCoins(() => GameManager.coinsCollected >= 3, 40);
            // RideForCoins may itself have ended in a crash, and then the game is already paused
            // and there is nothing left to ride.
            if (!GameManager.isPause) player.RideUntilCrash(20);
            crashes++;
            if (GameManager.coinsCollected > 0 || crashes == 3) break;
            player.Tap(FailPanel + "/Continue");
        }
        int firstCoins = GameManager.coinsCollected;
        Assert.True(firstCoins > 0, "the first part of the run picked up no coins");
        _out.WriteLine($"first crash at {player.Now:0.0} s, coins {firstCoins}, distance {InScene.Get<GameManager>()!.distance}");
        player.Tap(FailPanel + "/Continue");
        // Read after the tap, when the ride already goes on: continuing has changed the caption
        // and emptied the timer for the next time the page opens.
        Assert.Equal("Next", player.Label(FailPanel + "/Leave/Caption"));
        Assert.Equal(0f, player.Find(FailPanel + "/FailTimer")!.GetComponent<Image>()!.FillAmount);
        // Paid at the crash and not on leaving, so the wallet already holds the coins while the
        // run continues.
        Assert.Equal(firstCoins, player.StoredInt(GameEnums.totalCoins));
        Assert.False(GameManager.isPause);

        // The pause key and back, then into the traffic again: the run goes on with its coins.
        player.Wait(0.5);
        player.PressKey(Key.Escape);
        player.WaitFor(() => player.Find("Canvas/PausePage")!.ActiveInHierarchy, 1, "the pause page");
        Assert.True(GameManager.isPause);
        // SoundOn is the button that mutes and SoundOff the one that brings the sound back. Both
        // are tapped, so the static mute flag ends as it began.
        player.Tap("Canvas/PausePage/Panel/SoundOn");
        Assert.True(SoundManager.ismutesound);
        player.Tap("Canvas/PausePage/Panel/SoundOff");
        Assert.False(SoundManager.ismutesound);
        player.Tap("Canvas/PausePage/Panel/Resume");
        player.RideUntilCrash(40);
        crashes++;
        // The counter runs on from the first part, so this is the total of the whole run and not
        // of its second half.
        int coins = GameManager.coinsCollected;
        int distance = InScene.Get<GameManager>()!.distance;
        Assert.True(coins >= firstCoins);
        _out.WriteLine($"second crash at {player.Now:0.0} s, coins {coins}, distance {distance}");

        // Kept in a variable because the run's UIHandler is still needed after Leave has been
        // tapped.
        var runPages = UIHandler.Instance!;
        player.Tap(FailPanel + "/Leave");
        // One showing of the results for each crash, so leaving the page must not add another.
        Assert.Equal(crashes, runPages.ScoresShown);
        player.WaitFor(() => player.Scene == GameScenes.Menu, 2, "the menu");
        player.WaitFor(() => player.Reachable(player.Control(StartPage + "/Buttons/Play")), 2, "the start page");
        // The second payment may add only what is new: with 3 coins at the first crash and 5 at
        // the second, the wallet must read 5, not 8.
        Assert.Equal(coins, player.StoredInt(GameEnums.totalCoins));
        Assert.Equal(distance, player.StoredInt(GameEnums.bestDistance));
        Assert.Equal("$" + coins, player.Label(StartPage + "/RightCorner/Coins/Balance"));
    }

    [Fact]
    public void A_fresh_install_plays_the_tutorial_first_and_comes_back_to_the_menu_with_it_recorded()
    {
        // No install step here: the missing helpShowed entry is what sends PLAY to the tutorial.
        using var player = new PlayerAtTheWindow(seed: 3);
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        player.Tap(StartPage + "/Buttons/Play");
        player.WaitFor(() => player.Scene == GameScenes.Run, 2, "the run scene");
        Assert.Equal(GameMode.help, GameManager._mode);
        player.Wait(0.1);
        // The pause button is the tutorial's way out (its pause page can skip it), until it ends.
        Assert.True(player.Find("Canvas/HudPage/Pause")!.ActiveInHierarchy);

        // The notes come in a fixed order, and the brake note is waited for only after the
        // accelerator has been tapped.
        PressPedalUnderItsNote(player, "TOUCH TO ACCELERATE", "accelerate", "AccelerateHint");
        PressPedalUnderItsNote(player, "TOUCH TO BRAKE", "brake", "BrakeHint");
        player.WaitFor(() => player.Label(HelpLayer + "/HelpText") == "CONGRATS!", 4, "the congratulations");
        Assert.True(player.Find(HelpLayer + "/CongratsHint")!.ActiveInHierarchy);

        player.WaitFor(() => player.Find(HelpLayer + "/HelpFinishPopup")!.ActiveInHierarchy, 8, "the finish popup");
        // Recorded as soon as the popup shows, before the player leaves, so closing the game at
        // this point would not bring the tutorial back.
        Assert.Equal(1, player.StoredInt(GameEnums.helpShowed));
        Assert.True(GameManager.isPause);
        player.Wait(0.1);
        Assert.False(player.Find("Canvas/HudPage/Pause")!.ActiveInHierarchy);
        // The popup already holds the game paused, and Escape must not open the pause page on top
        // of it.
        player.PressKey(Key.Escape);
        Assert.False(player.Find("Canvas/PausePage")!.ActiveInHierarchy);
        player.Tap(HelpLayer + "/HelpFinishPopup/Panel/Menu");
        player.WaitFor(() => player.Scene == GameScenes.Menu, 2, "the menu");
        player.WaitFor(() => player.Reachable(player.Control("MenuCanvas/TutorialDonePage/Card/Play")), 2, "the page after the tutorial");
        Assert.False(player.Find(StartPage)!.ActiveInHierarchy);
        // The mode is static and outlives the run scene; it must no longer say help once the menu
        // is back.
        Assert.Equal(GameMode.challenge, GameManager._mode);

        // Enter rides on from the keyboard (RIDE: the road choice); back on the start page, PLAY goes there too.
        player.PressKey(Key.Enter);
        player.WaitFor(() => player.Find("MenuCanvas/RoadChoicePage")!.ActiveInHierarchy, 1, "the road choice by Enter");
        // The road choice was opened from the page after the tutorial, yet Back leads to the start
        // page, which the next tap relies on.
        player.Tap("MenuCanvas/RoadChoicePage/Back");
        player.Tap(StartPage + "/Buttons/Play");
        player.WaitFor(() => player.Find("MenuCanvas/RoadChoicePage")!.ActiveInHierarchy, 1, "the road choice");
    }

    [Fact]
    public void A_night_road_card_starts_the_night_run_at_once_like_the_day_cards()
    {
        using var player = new PlayerAtTheWindow(seed: 5, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        player.Tap(StartPage + "/Buttons/Play");
        player.Tap("MenuCanvas/RoadChoicePage/Cards/Road3");
        player.WaitFor(() => player.Scene == GameScenes.Run, 2, "the run scene");
        Assert.Equal(GameMode.twoWayLoop, GameManager._mode);
        Assert.Equal(WorldMode.night, GameManager._worldMode);
        // The scene opens paused for the countdown, so a cleared isPause shows that the ride
        // itself has begun.
        player.WaitFor(() => !GameManager.isPause, 5, "the ride after the countdown");
    }

    [Fact]
    public void A_first_race_asks_for_a_name_then_searches_an_opponent_and_starts_the_race()
    {
        using var player = new PlayerAtTheWindow(seed: 6, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        player.Tap(StartPage + "/Buttons/Race");
        // The tap puts the field into editing; Type only hands text to the input state, and it
        // goes to the field being edited.
        player.Tap("MenuCanvas/ProfilePage/NameRow/NameField");
        // The spaces around the name are deliberate: the stored name and the label must both read
        // "Rider 7".
        player.Type("  Rider 7  ");
        player.Tap("MenuCanvas/ProfilePage/PicturesPanel/Pictures/Pic3");
        player.Tap("MenuCanvas/ProfilePage/NameRow/Ok");
        player.WaitFor(() => player.Find("MenuCanvas/GaragePage")!.ActiveInHierarchy, 1, "the garage");
        // Read from the live settings, since StoredInt looks only at the integers in the file.
        Assert.Equal("Rider 7", player.Launch.Settings.GetString(GameEnums.ProfileName));
        Assert.Equal(3, player.StoredInt(GameEnums.ProfilePic));

        player.Tap("MenuCanvas/GaragePage/Actions/Play");
        // Taken right after the tap. The search must last between 4.9 and 6.1 s; the wait's own
        // limit is wider, so a search slightly too long is reported by the range check with its
        // measured time.
        double searchFrom = player.Now;
        player.WaitFor(() => player.Find("MenuCanvas/OpponentSearchPage")!.ActiveInHierarchy, 1, "the opponent search");
        Assert.Equal("Rider 7", player.Label("MenuCanvas/OpponentSearchPage/Player/Name"));
        player.WaitFor(() => player.Scene == GameScenes.Run, 7, "the race");
        Assert.InRange(player.Now - searchFrom, 4.9, 6.1);
        Assert.Equal(GameMode.multiplay, GameManager._mode);
        // A name without a slash is looked up as an object by itself, here the opponent's bike in
        // the run scene.
        Assert.NotNull(player.Find("Bike_Opponent"));
        player.WaitFor(() => !GameManager.isPause, 5, "the start of the race");
    }

    [Fact]
    public void The_first_challenge_is_picked_from_the_list_and_started_from_the_garage()
    {
        using var player = new PlayerAtTheWindow(seed: 8, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        player.Tap(StartPage + "/Buttons/Challenges");
        // Pressed as soon as it stands still, while the list is still fading in.
        player.Tap("MenuCanvas/ChallengesPage/ChallengeList/ChallengesPanel/Challenge");
        player.WaitFor(() => player.Find("MenuCanvas/GaragePage")!.ActiveInHierarchy, 1, "the garage");
        Assert.Equal(GameMode.challenge, GameManager._mode);
        player.Tap("MenuCanvas/GaragePage/Actions/Play");
        player.WaitFor(() => player.Scene == GameScenes.Run, 2, "the challenge run");
        // Challenges count from zero, so the first in the list is 0.
        Assert.Equal(0, ChallengesHandler.currentChallenge);
        player.WaitFor(() => !GameManager.isPause, 6, "the challenge to begin");
        player.RideUntilCrash(30);
        player.Tap(FailPanel + "/Continue");
        // A challenge offers Retry here, where the endless ride shows Next after its continue.
        Assert.Equal("Retry", player.Label(FailPanel + "/Leave/Caption"));
    }

    private const string HelpLayer = "Canvas/HudPage/HelpUI";

    /// <summary>Waits for the note, checks its hint points at the pedal, and taps the pedal.</summary>
    private static void PressPedalUnderItsNote(PlayerAtTheWindow player, string note, string pedal, string hint)
    {
        // Label fails at once if the text object does not exist, so the run scene must be loaded
        // before this is called; only the wording is waited for.
        player.WaitFor(() => player.Label(HelpLayer + "/HelpText") == note, 8, "the note " + note);
        // Runs one more frame after the text changes, before the hint's state and the screen
        // rectangles are read.
        player.Host.RunFrame();
        Assert.True(player.Find(HelpLayer + "/HelpNote")!.ActiveInHierarchy);
        var pedalRect = player.Control("Canvas/HudPage/" + pedal).Rect.ScreenRect;
        var shown = player.Find(HelpLayer + "/" + hint)!;
        Assert.True(shown.ActiveInHierarchy);
        var arrow = shown.Transform.Find("Arrow")!.GameObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.InRange(arrow.Center.X, pedalRect.X, pedalRect.Right);
        // Screen Y grows downward, so above means a smaller value: with the pedal's top at 500, an
        // arrow whose bottom is at 480 passes and one at 510 fails.
        Assert.True(arrow.Bottom <= pedalRect.Y, "the arrow sits above its pedal");
        // A short touch, down one frame and up the next, is enough to move the tutorial on.
        player.Tap("Canvas/HudPage/" + pedal);
    }
}

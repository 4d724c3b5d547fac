using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.EndToEnd;

/// <summary>A player with the keyboard alone reaches every menu choice: the arrows walk a page's buttons, Enter presses
/// the one marked.</summary>
public sealed class KeyboardOnlyTests
{
    private const string StartPage = "MenuCanvas/StartPage";

    [Fact]
    public void The_arrows_and_enter_open_the_challenges_and_ride_the_road_card_they_mark()
    {
        using var player = new PlayerAtTheWindow(seed: 4, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        player.WaitFor(() => player.Reachable(player.Control(StartPage + "/Buttons/Play")), 2, "the start page");

        // Down from PLAY is CHALLENGES.
        player.PressKey(Key.Down);
        player.PressKey(Key.Enter);
        var challenges = player.Find("MenuCanvas/ChallengesPage")!;
        player.WaitFor(() => challenges.ActiveInHierarchy, 2, "the challenges page");
        player.PressKey(Key.Escape);
        player.WaitFor(() => player.Reachable(player.Control(StartPage + "/Buttons/Play")), 2, "the start page again");

        // Back on the start page, Enter is PLAY's again; on the road choice the walk starts at the first card.
        player.PressKey(Key.Enter);
        player.WaitFor(() => player.Reachable(player.Control("MenuCanvas/RoadChoicePage/Cards/Road1")), 2, "the road choice");
        player.PressKey(Key.Right);
        player.PressKey(Key.Right);
        player.PressKey(Key.Enter);
        player.WaitFor(() => player.Scene == GameScenes.Run, 2, "the run the marked card rides");
        Assert.Equal(GameMode.twoWayLoop, GameManager._mode);
        Assert.Equal(WorldMode.day, GameManager._worldMode);
    }
}

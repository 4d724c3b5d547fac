/*
 * Drives PlayerHelp through its timed notes by stepping a headless host and pressing pedals at
 * chosen moments. A nested fixture builds the objects the component refers to, notes the start
 * time and lets tests move to absolute times on the tutorial's own clock. The tests cover the full
 * walk to the popup, presses that come too early or twice, destruction while routines run, and an
 * animation index out of range. The game mode is static, so the fixture sets it before building
 * anything.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Tutorial;

namespace Lanesplitter.Game.Tests.Tutorial;

public sealed class PlayerHelpTests
{
    private sealed class Tutorial : IDisposable
    {
        /// <summary>
        /// Initialized before the constructor body runs, which builds the host on it.
        /// </summary>
        public readonly Launch Launch = new();
        public readonly HeadlessHost Host;
        public readonly PlayerHelp Help;
        public readonly GameObject Popup;
        public double Start;

        public Tutorial()
        {
            Host = new HeadlessHost(Launch, 0.05f);
            // A full walk leaves this static at oneWayLoop, so every new fixture has to put it
            // back to help.
            GameManager._mode = GameMode.help;
            var root = new GameObject("Help");
            // PlayerHelp is added before the objects it refers to exist, so the wiring is done
            // between BeginBuild and EndBuild.
            Launch.Objects.BeginBuild();
            Help = root.AddComponent<PlayerHelp>();
            Help.helpText = new GameObject("Note", root.Transform).AddComponent<Text>();
            Help.helpTxtBg = new GameObject("Bg", root.Transform);
            Help.helpAnimations = [new GameObject("A0", root.Transform), new GameObject("A1", root.Transform), new GameObject("A2", root.Transform)];
            Popup = new GameObject("Popup", root.Transform);
            Popup.SetActive(false);
            Help.helpFinishPopup = Popup;
            Launch.Objects.EndBuild();
            Start = Launch.Time.TimeSinceLaunch;
        }

        public string Note => Help.helpText!.Content;
        /// <summary>
        /// Takes a time since Start and runs only the remainder: RunUntil(3.05) after RunUntil(2.9)
        /// steps about 0.15 s. Times must therefore rise within a test.
        /// </summary>
        public void RunUntil(double t) => Host.RunSeconds(Start + t - Launch.Time.TimeSinceLaunch);
        public void Dispose() => Launch.Dispose();
    }

    // 0 s      3 s                  press+2 s   +1 s            press+2 s  +1 s        4 s after hiding: +1 s    +1 s
    // start -> TOUCH TO ACCELERATE -> hidden -> TOUCH TO BRAKE -> hidden -> CONGRATS! -> hidden -> oneWayLoop -> popup
    // (3.0)                        (5.1)       (6.1)            (8.1)      (9.1)       (12.1)    (13.1)        (14.1)
    [Fact]
    public void Prompt_presses_walk_through_the_three_notes_to_the_popup()
    {
        using var t = new Tutorial();
        t.RunUntil(2.9);
        Assert.Equal("", t.Note);
        t.RunUntil(3.05);
        Assert.Equal("TOUCH TO ACCELERATE", t.Note);
        Assert.True(t.Help.helpAnimations[0]!.ActiveSelf);
        Assert.True(t.Help.PedalPressed(0));
        t.RunUntil(6.1);
        Assert.Equal("TOUCH TO BRAKE", t.Note);
        // A pedal is accepted only while its own note is waiting for it, so the accelerate pedal
        // is refused here and the brake pedal taken.
        Assert.False(t.Help.PedalPressed(0));
        Assert.True(t.Help.PedalPressed(1));
        t.RunUntil(9.1);
        Assert.Equal("CONGRATS!", t.Note);
        t.RunUntil(12.0);
        Assert.Equal("CONGRATS!", t.Note);
        t.RunUntil(13.15);
        Assert.Equal(GameMode.oneWayLoop, GameManager._mode);
        Assert.False(t.Popup.ActiveSelf);
        t.RunUntil(14.2);
        Assert.True(t.Popup.ActiveSelf);
        Assert.True(GameManager.isPause);
        // Saved without anyone pressing the popup's button.
        Assert.Equal(1, t.Launch.Settings.GetInt(GameEnums.helpShowed));
    }

    [Fact]
    public void Early_and_repeated_presses_still_let_the_tutorial_finish()
    {
        using var t = new Tutorial();
        // Before the first note at 3 s both pedals are refused, and these presses must not be
        // remembered or block the later ones.
        Assert.False(t.Help.PedalPressed(1));
        Assert.False(t.Help.PedalPressed(0));
        t.RunUntil(5);
        Assert.True(t.Help.PedalPressed(0));
        Assert.False(t.Help.PedalPressed(1));
        t.RunUntil(8.2);
        Assert.True(t.Help.PedalPressed(1));
        // Counting from the press at 8.2 s, the popup is due at about 16.2 s (2 + 1 + 3 + 1 + 1 s
        // later), so 30 s leaves ample room.
        t.RunUntil(30);
        Assert.True(t.Popup.ActiveSelf);
        Assert.Equal(1, t.Launch.Settings.GetInt(GameEnums.helpShowed));
    }

    [Fact]
    public void Leaving_the_scene_stops_the_finishing_routines()
    {
        using var t = new Tutorial();
        t.RunUntil(3.1);
        t.Help.PedalPressed(0);
        t.RunUntil(6.1);
        t.Help.PedalPressed(1);
        t.RunUntil(20);
        // Proves there is something to stop; otherwise the zero counts after the destroy would say
        // nothing.
        Assert.True(t.Launch.Timers.RunningRoutineCount > 0);
        GameObject.Destroy(t.Help.GameObject);
        t.Host.RunFrame();
        Assert.Equal(0, t.Launch.Timers.RunningRoutineCount);
        Assert.Equal(0, t.Launch.Timers.PendingInvokeCount);
    }

    [Fact]
    public void An_animation_index_beyond_the_hints_shows_none()
    {
        using var t = new Tutorial();
        // A valid index comes first, so the call with 7 has to clear an earlier choice; the
        // fixture holds hints 0 to 2.
        t.Help.ShowAnimation(1);
        t.Help.ShowAnimation(7);
        Assert.All(t.Help.helpAnimations, a => Assert.False(a!.ActiveSelf));
    }
}

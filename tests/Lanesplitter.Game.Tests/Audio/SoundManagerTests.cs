/*
 * Checks the sound manager's rules for mute switches, music slots and looping. Build assembles a
 * manager with its sources and clips in code, and each test makes a Launch first, since the
 * objects attach to it. The mute flags are static: they outlive a manager and are cleared when a
 * new Launch is made.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Audio;

namespace Lanesplitter.Game.Tests.Audio;

public sealed class SoundManagerTests
{
    /// <summary>
    /// One second of silence: 44100 samples, one channel, at 44100 Hz.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[44100], 1, 44100);

    private static SoundManager Build(bool playDefault = true)
    {
        var go = new GameObject("Sound");
        // The manager's fields are filled only after it has been added, so the whole assembly sits
        // between BeginBuild and EndBuild. With playDefault on, the music is already playing when
        // Build returns.
        go.Launch.Objects.BeginBuild();
        var music = new GameObject("music", go.Transform).AddComponent<AudioSource>();
        var s3 = new GameObject("s3", go.Transform).AddComponent<AudioSource>();
        var s4 = new GameObject("s4", go.Transform).AddComponent<AudioSource>();
        var manager = go.AddComponent<SoundManager>();
        manager.MUSICSOURCE = [music];
        manager.SOURCE3 = s3;
        manager.SOURCE4 = s4;
        // Slot 1 is left empty on purpose, for the test of a missing music clip.
        manager.bg_music_clip = [Clip("theme"), null, Clip("jingle")];
        manager.source3clips = [Clip("click"), Clip("crash")];
        manager.source4clips = [Clip("engine")];
        manager.PlayMusicDefault = playDefault;
        go.Launch.Objects.EndBuild();
        return manager;
    }

    [Fact]
    public void Switched_off_in_the_menu_stays_silent_in_the_run_and_a_relaunch_turns_both_on()
    {
        using (var launch = new Launch())
        {
            var menu = Build();
            Assert.True(menu.MUSICSOURCE[0]!.IsPlaying);
            menu.DisableMusic();
            menu.DisableSounds();
            // Loops over a copy of the list, so destroying objects cannot disturb the loop. The
            // frame after it lets the old manager go before a second one is built.
            foreach (var go in launch.Objects.All.ToList()) GameObject.Destroy(go);
            new HeadlessHost(launch).RunFrame();

            var run = Build();
            // Both calls name clips that exist, so only the mute flags carried over from the first
            // manager can keep the sources silent.
            run.PlayBgOf(2, false, 0);
            run.PlaySource3Clip(1, 0, " no char sound");
            Assert.False(run.MUSICSOURCE[0]!.IsPlaying);
            Assert.False(run.SOURCE3!.IsPlaying);
        }
        using (new Launch())
        {
            Assert.False(SoundManager.ismutemusic);
            Assert.False(SoundManager.ismutesound);
        }
    }

    [Fact]
    public void An_empty_music_slot_leaves_the_current_music_playing()
    {
        using var launch = new Launch();
        var m = Build();
        m.PlayBgOf(1, false, 0);
        Assert.Equal("theme", m.MUSICSOURCE[0]!.Clip!.Name);
        Assert.True(m.MUSICSOURCE[0]!.IsPlaying);
        // Loop is still on although the call passed false, so an empty slot leaves the source's
        // settings alone too.
        Assert.True(m.MUSICSOURCE[0]!.Loop);
    }

    [Fact]
    public void Source_four_while_playing_changes_nothing_and_stops_are_ignored_while_muted()
    {
        using var launch = new Launch();
        var m = Build(playDefault: false);
        m.PlaySource4Clip(0, 0, needLoop: true);
        // The source is already playing, so this call is ignored as a whole and looping stays on.
        m.PlaySource4Clip(0, 0, needLoop: false);
        Assert.True(m.SOURCE4!.Loop);

        // Muting works differently on the two sources: source 3 is disabled, while source 4 is
        // only muted.
        m.DisableSounds();
        m.StopSource(m.SOURCE3);
        m.stopBikeSound();
        m.PlaySource3Clip(0, 0, " no char sound");
        Assert.False(m.SOURCE3!.IsPlaying);
        Assert.False(m.SOURCE3.Enabled);
        Assert.True(m.SOURCE4.Mute);
        // Enabling alone is not checked for sound; the next play call has to start source 3 again,
        // unmuted.
        m.EnableSounds();
        m.PlaySource3Clip(0, 0, " no char sound");
        Assert.True(m.SOURCE3.IsPlaying);
        Assert.False(m.SOURCE3.Mute);
    }
}

/*
 * Plays the game through a mixdown backend and measures the resulting samples, so that loudness,
 * gaps and pitch are judged as the listener gets them. The menu tests drive a simulated player who
 * taps real controls, while the engine and traffic tests run a launch directly, mostly on a
 * headless host. Time in the mix is counted in mixed frames, and MixMeter takes its windows on
 * that clock, so a test notes the time, triggers a sound, lets frames pass and then measures.
 * Levels are compared with each other in decibels more than with fixed values. Tests that read
 * samples need the mix kept in memory.
 */
using Lanesplitter.Engine.Audio;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Content.Sounds;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Mix;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Tests.EndToEnd;
using Xunit.Abstractions;

namespace Lanesplitter.Game.Tests.Mix;

/// <summary>What the player hears, measured on the game's own mix (what <c>--audio-out</c> writes and the device plays).</summary>
public sealed class SoundMixTests
{
    private const string StartPage = "MenuCanvas/StartPage";

    private readonly ITestOutputHelper _out;

    public SoundMixTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Help is marked as shown before the optional install callback runs, so a test can add its own
    /// settings on top before anything starts. The caller must dispose the player. Keeping the mix
    /// in memory is what makes mix.Samples available.
    /// </summary>
    private static (PlayerAtTheWindow Player, MixdownAudioBackend Mix) Menu(int seed, Action<Engine.Storage.SettingsStore>? install = null)
    {
        var mix = new MixdownAudioBackend(keepInMemory: true);
        var player = new PlayerAtTheWindow(seed, s => { s.SetInt(GameEnums.helpShowed, 1); install?.Invoke(s); }, mix);
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        return (player, mix);
    }

    /// <summary>
    /// Gives the end of the mix so far in seconds, the same scale that MixMeter's from and to use.
    /// </summary>
    private double Now(MixdownAudioBackend mix) => mix.FramesMixed / (double)MixMeter.Rate;

    [Theory]
    [InlineData(3, SoundLibrary.Source3Click)]
    [InlineData(3, SoundLibrary.Source3Coin)]
    [InlineData(3, SoundLibrary.Source3Fuel)]
    [InlineData(3, SoundLibrary.Source3Crash)]
    [InlineData(2, SoundLibrary.Source2NearMiss)]
    public void An_effect_stands_6_to_10_dB_over_the_music_around_it(int source, int effect)
    {
        var (player, mix) = Menu(seed: 3);
        using (player)
        {
            // Three seconds of menu music leave a full two-second window for the reference level
            // taken next.
            player.Wait(3);
            double before = Now(mix);
            double music = MixMeter.Level(mix.Samples, before - 2, before);
            if (source == 3) SoundManager.obj!.PlaySource3Clip(effect, 0, " no char sound");
            else SoundManager.obj!.PlaySource2Clip(effect, 0);
            player.Wait(1.5);
            // The loudest 50 ms after the trigger is set against the average of the music before
            // it. With music at -26 dBFS, for instance, a peak of -18 dBFS counts as 8 dB over.
            // The window includes the music itself, since both are in one mix.
            double over = MixMeter.Loudest(mix.Samples, before, before + 1.2) - music;
            _out.WriteLine($"effect {effect} of source {source}: music {music:0.0} dBFS, loudest 50 ms of the effect {over:+0.0;-0.0} dB over it");
            Assert.InRange(over, 6, 10);
        }
    }

    [Theory]
    [InlineData(SoundLibrary.Count)]
    [InlineData(SoundLibrary.Go)]
    [InlineData(SoundLibrary.Magnet)]
    [InlineData(SoundLibrary.DoubleCoins)]
    public void A_run_cue_stands_6_to_10_dB_over_the_music_around_it(string clip)
    {
        var (player, mix) = Menu(seed: 3);
        using (player)
        {
            player.Wait(3);
            double before = Now(mix);
            double music = MixMeter.Level(mix.Samples, before - 2, before);
            var cues = SoundManager.obj!.mix!.cues!;
            // The cue is played on its own player at its own volume, which measures it in the menu
            // without having to start a run.
            cues.player!.PlayOneShot(SoundLibrary.Shared.Get(clip), cues.cueVolume);
            player.Wait(1.5);
            double over = MixMeter.Loudest(mix.Samples, before, before + 1.2) - music;
            _out.WriteLine($"{clip}: music {music:0.0} dBFS, loudest 50 ms of the cue {over:+0.0;-0.0} dB over it");
            Assert.InRange(over, 6, 10);
        }
    }

    [Fact]
    public void A_button_clicks_as_it_is_pressed_over_the_music()
    {
        var (player, mix) = Menu(seed: 3);
        using (player)
        {
            player.Wait(3);
            double before = Now(mix);
            double music = MixMeter.Level(mix.Samples, before - 2, before);
            // The button is held and not released until after the measurement, so a click that
            // came only on release would be missed and fail the test.
            player.Hold(player.Control(StartPage + "/Buttons/Play"));
            player.Wait(0.1);
            double over = MixMeter.Loudest(mix.Samples, before, before + 0.1) - music;
            _out.WriteLine($"click while held: {over:+0.0} dB over the music");
            Assert.InRange(over, 6, 10);
            player.LetGo();
        }
    }

    [Fact]
    public void The_player_volumes_scale_music_and_effects_apart_and_the_sound_switch_still_silences_both()
    {
        // The music starts at half volume because the setting is written by the install callback,
        // before the menu comes up.
        var (player, mix) = Menu(seed: 3, s => s.Set(GameSettings.MusicVolume, 50));
        using (player)
        {
            player.Wait(3);
            double half = MixMeter.Level(mix.Samples, Now(mix) - 2, Now(mix));
            player.Launch.Settings.Set(GameSettings.MusicVolume, 100);
            // The wait is slightly longer than the two-second window measured next, so no music
            // from before the change is averaged in.
            player.Wait(2.2);
            double full = MixMeter.Level(mix.Samples, Now(mix) - 2, Now(mix));
            // Doubling an amplitude adds 20 * log10(2), about 6 dB, so 50 to 100 must raise the
            // level by about that much.
            Assert.InRange(full - half, 5, 7);
            player.Launch.Settings.Set(GameSettings.EffectsVolume, 0);
            double before = Now(mix);
            SoundManager.obj!.PlaySource3Clip(SoundLibrary.Source3Crash, 0, " no char sound");
            player.Wait(1);
            // With effects at 0 the crash must not stand out: its loudest moment stays within 1 dB
            // over the music's average, where an audible effect would reach at least 6.
            Assert.InRange(MixMeter.Loudest(mix.Samples, before, before + 0.8) - full, -3, 1);
            // Effects go back to full first, so the silence that follows can only come from the
            // two switches and not from the volume.
            player.Launch.Settings.Set(GameSettings.EffectsVolume, 100);
            SoundManager.obj!.DisableMusic();
            SoundManager.obj!.DisableSounds();
            player.Wait(1);
            // Only the last half second is measured, which leaves the first half for sounds to
            // end. A fully silent mix gives negative infinity and passes too.
            Assert.True(MixMeter.Level(mix.Samples, Now(mix) - 0.5, Now(mix)) < -80, "the sound switch leaves it silent");
        }
    }

    [Fact]
    public void Coins_of_a_streak_climb_and_a_pause_starts_the_climb_again()
    {
        var streak = new CoinStreak();
        // Gaps of 0.3 s keep the streak going, so the first four pitches rise. The gap of 2.1 s
        // before the last one breaks it, and the pitch returns to 1.
        float[] pitches = { streak.Next(0), streak.Next(0.3), streak.Next(0.6), streak.Next(0.9), streak.Next(3) };
        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2] && pitches[2] < pitches[3], string.Join(" ", pitches));
        Assert.Equal(1f, pitches[0]);
        Assert.Equal(1f, pitches[4]);
    }

    [Fact]
    public void No_page_of_a_minute_in_the_menu_falls_silent_and_the_theme_picks_up_where_it_was()
    {
        var (player, mix) = Menu(seed: 4);
        using (player)
        {
            double start = Now(mix);
            player.Wait(10);
            player.Tap(StartPage + "/Buttons/Play");
            player.WaitFor(() => player.Find("MenuCanvas/RoadChoicePage")!.ActiveInHierarchy, 1, "the road choice");
            player.Wait(14);
            player.Tap("MenuCanvas/RoadChoicePage/Back");
            player.WaitFor(() => player.Find(StartPage)!.ActiveInHierarchy, 2, "the start page");
            player.Wait(3);
            // The position is read just before leaving the start page, to be compared with the one
            // read after the return.
            float themeAt = SoundManager.obj!.MUSICSOURCE[0]!.Time;
            player.Tap(StartPage + "/LeftCorner/Garage");
            player.WaitFor(() => player.Find("MenuCanvas/GaragePage")!.ActiveInHierarchy, 1, "the garage");
            player.Wait(24);
            player.Tap("MenuCanvas/GaragePage/Back");
            player.WaitFor(() => player.Find(StartPage)!.ActiveInHierarchy, 2, "the start page");
            player.Wait(1);
            float themeBack = SoundManager.obj!.MUSICSOURCE[0]!.Time;
            player.Wait(10);
            // The waits add up to 62 s across three pages. The quiet stretch is counted in 50 ms
            // windows under -60 dBFS, so short rests in the music are allowed as long as they stay
            // under one second in a row.
            double quiet = MixMeter.LongestQuiet(mix.Samples, start, Now(mix), out double endsAt);
            _out.WriteLine($"{Now(mix) - start:0} s of menu; longest quiet stretch {quiet:0.00} s ending at {endsAt:0.00}; theme left at {themeAt:0.0} s, back at {themeBack:0.0} s");
            Assert.True(quiet < 1, $"a quiet stretch of {quiet:0.00} s");
            // Back on the start page the theme goes on from where it was left, not from bar 1.
            Assert.True(themeBack > themeAt, $"the theme started again at {themeBack:0.0} s after leaving it at {themeAt:0.0} s");
        }
    }

    [Fact]
    public void The_theme_goes_on_across_fourteen_trips_to_the_options_and_back_without_a_repeat_or_a_skip()
    {
        var (player, mix) = Menu(seed: 5);
        using (player)
        {
            player.Wait(1);
            var theme = SoundManager.obj!.MUSICSOURCE[0]!;
            // Clock and theme position are taken together, with no frame between them, so both
            // measure the same span when they are read again at the end.
            double clockAt = player.Launch.Time.TimeSinceLaunch;
            float themeAt = theme.Time;
            // The voice's generation is noted as well, because a theme restarted at the right
            // position would pass the time check alone.
            int generation = theme.MainVoice().Generation;
            for (int trip = 0; trip < 14; trip++)
            {
                player.Tap(StartPage + "/LeftCorner/Options");
                player.WaitFor(() => player.Find("MenuCanvas/OptionsPage")!.ActiveInHierarchy, 1, "the options");
                player.Tap("MenuCanvas/OptionsPage/Back");
                player.WaitFor(() => player.Find(StartPage)!.ActiveInHierarchy, 2, "the start page");
            }
            player.Wait(0.5);
            double played = player.Launch.Time.TimeSinceLaunch - clockAt, length = theme.Clip!.Length;
            // The theme may loop in the meantime, so the length is added before the remainder is
            // taken. In a 60 s piece, going from 58 to 3 gives (3 - 58 + 60) % 60 = 5 s moved.
            double moved = (theme.Time - themeAt + length) % length;
            _out.WriteLine($"the theme moved {moved:0.000} s in {played:0.000} s of menu");
            // Each return used to start it again a frame behind, and the mixer repeated a piece once that added up.
            Assert.Equal(played % length, moved, 3);
            Assert.Equal(generation, theme.MainVoice().Generation);
        }
    }

    [Fact]
    public void A_fail_page_left_standing_never_falls_silent()
    {
        var (player, mix) = Menu(seed: 2);
        using (player)
        {
            player.Tap(StartPage + "/Buttons/Play");
            player.Tap("MenuCanvas/RoadChoicePage/Cards/Road0");
            // The rider is left to crash on its own within 60 s, so the fail page is reached the
            // way a player would reach it.
            player.RideUntilCrash(60);
            double crashed = Now(mix);
            player.Wait(30);
            // Measuring starts at the crash, so the change from the ride's sound to the fail page
            // is covered along with the 30 s on it.
            double quiet = MixMeter.LongestQuiet(mix.Samples, crashed, Now(mix), out double endsAt);
            _out.WriteLine($"crash at {crashed:0.00} s; fail page for {Now(mix) - crashed:0} s; longest quiet stretch {quiet:0.00} s ending at {endsAt:0.00} s");
            foreach (var e in mix.Events.Events) if (e.Time > crashed - 1 && e.Source.Name is "Music" or "Bed") _out.WriteLine($"  {e.Time:0.00} {e.Kind} {e.ClipName} on {e.Source.Name}");
            Assert.True(quiet < 1, $"a quiet stretch of {quiet:0.00} s on the fail page");
        }
    }

    [Fact]
    public void The_music_ducks_while_riding()
    {
        var (player, mix) = Menu(seed: 2);
        using (player)
        {
            float menu = SoundManager.obj!.MUSICSOURCE[0]!.Volume;
            player.Tap(StartPage + "/Buttons/Play");
            player.Tap("MenuCanvas/RoadChoicePage/Cards/Road0");
            // The pause flag is static and says nothing about which scene is up, so a rider must
            // be found as well before the ride counts as started.
            player.WaitFor(() => !GameManager.isPause && InScene.Get<BikeControl>() != null, 8, "the ride");
            player.Wait(1);
            float riding = SoundManager.obj!.MUSICSOURCE[0]!.Volume;
            // The ratio of volumes is turned into decibels: -7 to -3 dB means the music rides at
            // roughly 0.45 to 0.71 of its menu volume. The source's volume is compared here and
            // not the mix, where the engine would add to the level.
            Assert.InRange(20 * Math.Log10(riding / menu), -7, -3);
        }
    }
}

/// <summary>The engine as heard in the mix, with the music turned down to nothing by the player's setting.</summary>
public sealed class EngineMixTests
{
    private readonly ITestOutputHelper _out;

    public EngineMixTests(ITestOutputHelper output) => _out = output;

    /// <summary>Bike <paramref name="bike"/> 5 s into a road without traffic, the music off, mixed into memory.</summary>
    private static Engine.Launch RideBare(int bike, out MixdownAudioBackend mix, out Engine.Hosting.HeadlessHost host)
    {
        mix = new MixdownAudioBackend(keepInMemory: true);
        var launch = GameBootstrap.CreateLaunch(new Engine.LaunchOptions { AudioBackend = mix },
            new GameStartOptions { Scene = "HighwayMainBare", Mode = "oneWayLoop", Bike = bike });
        try
        {
            // The music is silenced before the start, so the samples hold no melody that the pitch
            // measurements could mistake for the engine.
            launch.Settings.Set(GameSettings.MusicVolume, 0);
            Assert.True(GameBootstrap.Start(launch));
            host = new Engine.Hosting.HeadlessHost(launch);
            host.RunSeconds(5);
            return launch;
        }
        catch
        {
            // If anything fails before the return, the caller never receives the launch, so it has
            // to be disposed here.
            launch.Dispose();
            throw;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void The_engine_note_in_the_mix_climbs_an_octave_from_the_start_speed_to_the_top_speed(int bike)
    {
        using var launch = RideBare(bike, out var mix, out var host);
        var rider = InScene.Get<BikeControl>()!;
        // Holds the bike at one speed for 90 frames, then measures the repetition rate of the mix.
        // The speed is written again before each frame because the ride would otherwise move it
        // on.
        double Note(float speed)
        {
            for (int i = 0; i < 90; i++)
            {
                rider._speed = speed;
                host.RunFrame();
            }
            // Period reads 0.25 s forward from the given time, so starting 0.3 s before the end
            // keeps it inside the samples and on the settled note.
            return MixMeter.Period(mix.Samples, mix.FramesMixed / (double)MixMeter.Rate - 0.3, 15, 200);
        }
        double low = Note(rider.minSpeeed), high = Note(rider.maxSpeed);
        // Twelve semitones make an octave: a note going from 40 to 80 Hz gives 12 * log2(2) = 12.
        // The accepted 10 to 14 allows for measuring error and for whole-sample lags.
        double semitones = 12 * Math.Log2(high / low);
        _out.WriteLine($"bike {bike}: {low:0.0} Hz at {rider.minSpeeed} to {high:0.0} Hz at {rider.maxSpeed} units/s: {semitones:0.0} semitones");
        Assert.InRange(semitones, 10, 14);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void The_engine_keeps_a_partial_small_speakers_carry_at_every_speed_on_and_off_the_throttle(int bike)
    {
        using var launch = RideBare(bike, out var mix, out var host);
        var rider = InScene.Get<BikeControl>()!;
        var engine = rider._soundSource!;
        // The speeds are the lowest, the middle, the top and the boosted one. For a bike going
        // from 30 to 60 they would be 30, 45, 60 and 72.
        foreach (bool throttle in new[] { true, false })
            foreach (float speed in new[] { rider.minSpeeed, (rider.minSpeeed + rider.maxSpeed) / 2, rider.maxSpeed, rider.maxSpeed * 1.2f })
            {
                // The booster flag is on just for the speed above the top, so the rider's state
                // agrees with the speed forced on it.
                rider.boosterOn = speed > rider.maxSpeed;
                for (int i = 0; i < 60; i++)
                {
                    rider._speed = speed;
                    // Disabling the engine's source stands for letting go of the throttle. It is
                    // set again before each frame, like the speed, so that the rider's own update
                    // cannot undo it for longer than that frame.
                    engine.Enabled = throttle;
                    host.RunFrame();
                }
                double end = mix.FramesMixed / (double)MixMeter.Rate;
                var (band, bandHz) = MixMeter.StrongestPartial(mix.Samples, end - 0.4, end, 150, 500);
                // The wide search contains the narrow band at the same 2 Hz steps, so band - all
                // is at most 0, and it is exactly 0 when the strongest partial lies in the band.
                var (all, allHz) = MixMeter.StrongestPartial(mix.Samples, end - 0.4, end, 20, 2000);
                _out.WriteLine($"bike {bike}, speed {speed}, throttle {throttle}: strongest {allHz:0} Hz, in 150–500 Hz {bandHz:0} Hz at {band - all:+0.0;-0.0} dB");
                // A difference of -6 dB is about half the amplitude, so the band must hold a
                // partial at least that strong beside the loudest one.
                Assert.True(band - all > -6, $"at speed {speed}, throttle {throttle} the 150–500 Hz band holds only a partial {band - all:0.0} dB under the strongest at {allHz:0} Hz");
            }
        rider.boosterOn = false;
    }

    [Fact]
    public void Each_bike_has_a_note_of_its_own()
    {
        // The tone is built from plain objects without a launch, as PitchAt needs only the speed
        // range and the bike number. 45 is the middle of 30 to 60.
        var tone = new EngineTone { rider = new BikeControl { minSpeeed = 30, maxSpeed = 60 } };
        var notes = Enumerable.Range(0, 10).Select(b => { tone.bike = b; return tone.PitchAt(45); }).ToList();
        // Each note must lie more than 3 percent above the one before, so the bikes are not merely
        // different but rise in order of their number.
        for (int b = 1; b < notes.Count; b++) Assert.True(notes[b] > notes[b - 1] * 1.03f, string.Join(" ", notes));
    }
}

/// <summary>Traffic as heard: a rush for each vehicle the rider goes past, placed on its side.</summary>
public sealed class TrafficMixTests
{
    private readonly ITestOutputHelper _out;

    public TrafficMixTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Every_vehicle_overtaken_is_heard_rushing_past_on_its_side()
    {
        // Only the recorded events are needed here, so 30 s of samples are not kept in memory.
        var mix = new MixdownAudioBackend(keepInMemory: false);
        // The fixed seed and the autopilot make the ride repeatable, so the counts can be compared
        // without a player.
        var launch = GameBootstrap.CreateLaunch(new Engine.LaunchOptions { AudioBackend = mix, Seed = 11 },
            new GameStartOptions { Scene = "HighwayMain1", Mode = "oneWayLoop", Difficulty = "hard", Autopilot = true });
        using var _ = launch;
        Assert.True(GameBootstrap.Start(launch));
        var pilot = new Game.Autopilot.AutopilotDriver(launch);
        // The autopilot acts before each frame, so its steering is in place when that frame moves
        // the rider.
        var host = new Engine.Hosting.HeadlessHost(launch) { BeforeFrame = pilot.BeforeFrame };
        host.RunSeconds(30);
        var passes = mix.Events.Events.Where(e => e.ClipName == SoundLibrary.PassBy && e.Kind == AudioEventKind.Play).ToList();
        // The close passes give the lower bound for the sounds heard and all the passes the upper
        // one.
        int passed = Game.Road.TrafficStats.Of(launch).VehiclesPassed, close = InScene.Get<GameManager>()!.overtakes;
        _out.WriteLine($"{passed} vehicles passed ({close} close), {passes.Count} pass-by sounds; pans {string.Join(" ", passes.Take(12).Select(p => p.Source.Pan.ToString("0.0")))}");
        Assert.True(passed > 5, "the ride passed too few vehicles to judge");
        // Every close pass is heard; a vehicle across the road may go by unheard, none is heard twice.
        Assert.InRange(passes.Count, close, passed);
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(3f)]
    public void A_vehicle_going_by_is_heard_on_its_side_higher_as_it_comes_and_lower_as_it_goes(float side)
    {
        using var f = new RunFixture(GameMode.oneWayLoop);
        var vehicle = new Engine.Scene.GameObject("car");
        Game.Content.Templates.TrafficTemplates.Hum(vehicle);
        // The array order decides which player is which: the hum comes first and the pass-by sound
        // second.
        var players = vehicle.GetComponentsInChildren<AudioSource>();
        var (hum, pass) = (players[0], players[1]);
        var rider = f.Rider.Transform.Position;
        vehicle.Transform.Position = rider + new System.Numerics.Vector3(side, 0, 30);
        float coming = 0, panAtPass = 0;
        for (int i = 0; i < 150; i++)
        {
            // The vehicle starts 30 units ahead and comes on at 40 units per second. Moving it by
            // hand before each frame gives the sound a known motion to follow.
            vehicle.Transform.Position += new System.Numerics.Vector3(0, 0, -40f * RunFixture.Step);
            f.Host.RunFrame();
            // Frame 10 is early enough for the vehicle to be still approaching, while the pitch
            // for going away is read after the loop.
            if (i == 10) coming = hum.Pitch;
            // The first pan other than 0 is kept once the pass-by sound plays, so later frames do
            // not overwrite the side it began on.
            if (pass.IsPlaying && panAtPass == 0) panAtPass = pass.Pan;
        }
        float going = hum.Pitch;
        Assert.True(coming > 1.05f && going < 0.95f, $"pitch {coming:0.00} coming, {going:0.00} going");
        // The sign must match the side the vehicle is on, and the size must exceed 0.3 so that the
        // placement is clearly audible and not just off centre.
        Assert.True(MathF.Sign(panAtPass) == MathF.Sign(side) && MathF.Abs(panAtPass) > 0.3f, $"pan {panAtPass:0.00} for a vehicle at {side}");
    }
}

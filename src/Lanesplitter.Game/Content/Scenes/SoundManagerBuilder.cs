using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.Content.Sounds;
using Lanesplitter.Game.Mix;
using Lanesplitter.Game.PowerUps;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// A scene's sound player: the music player, the bed under pages whose music has ended, the four effect players
/// and one for the mix's own effects, loaded with the game's clips, with the mix and the music director.
/// </summary>
public static class SoundManagerBuilder
{
    /// <param name="inRun">The run scene's manager (a night run plays the night theme).</param>
    public static SoundManager Build(string name = "SoundManager", bool inRun = false)
    {
        var go = new GameObject(name);
        var sounds = SoundLibrary.For(go.Launch);
        AudioSource Player(string playerName, float volume, bool loop = false, AudioBus bus = AudioBus.Effects)
        {
            var child = new GameObject(playerName, go.Transform);
            return child.AddComponent<AudioSource>(a => { a.Loop = loop; a.Volume = volume; a.Bus = bus; });
        }
        // Volumes balance the players against each other: music under the effects, the engine and wind under both.
        // The music players' volume is the mix's (its level times the ducking).
        var music = Player("Music", 0.5f, loop: true, bus: AudioBus.Music);
        var bed = Player("Bed", 0.5f, loop: true, bus: AudioBus.Music);
        bed.Clip = sounds.Get(SoundLibrary.Bed);
        var extra = Player("Effects5", 1f);
        var source1 = Player("Effects1", 0.8f);
        var source2 = Player("Effects2", 0.6f);
        var source3 = Player("Effects3", 0.85f);
        var source4 = Player("Engine", 0.45f, loop: true);
        var motion = Player("Motion", 0.35f, loop: true);
        motion.Clip = sounds.MotionClip;
        var cues = go.AddComponent<RunCues>(c =>
        {
            c.player = extra;
            c.count = sounds.Get(SoundLibrary.Count);
            c.go = sounds.Get(SoundLibrary.Go);
            foreach (var row in PowerUpTable.Rows)
                if (row.Cue != null) c.powerUpCues[(int)row.Kind] = sounds.Get(row.Cue);
            c.nearMiss = sounds.Get(SoundLibrary.NearMiss);
        });
        var mix = go.AddComponent<SoundMix>(x =>
        {
            x.extra = extra;
            x.boosterWhoosh = sounds.Get(SoundLibrary.Booster);
            x.cues = cues;
        });
        var director = go.AddComponent<MusicDirector>(d =>
        {
            d.bed = bed;
            d.nightTheme = sounds.Get(SoundLibrary.NightTheme);
            d.inRun = inRun;
        });
        var manager = go.AddComponent<SoundManager>(m =>
        {
            m.mix = mix;
            m.director = director;
            m.MUSICSOURCE = new AudioSource?[] { music, bed };
            m.SORUCE1 = source1;
            m.SOURCE2 = source2;
            m.SOURCE3 = source3;
            m.SOURCE4 = source4;
            m.playerMotionSource = motion;
            m.bg_music_clip = sounds.MusicClips();
            m.source1clips = sounds.Source1Clips();
            m.source2clips = sounds.Source2Clips();
            m.source3clips = sounds.Source3Clips();
            m.source4clips = sounds.Source4Clips();
        });
        mix.manager = manager;
        cues.manager = manager;
        director.manager = manager;
        return manager;
    }
}

using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.Content.Sounds;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>A scene's sound player: one music player and the four effect players, loaded with the game's clips.</summary>
public static class SoundManagerBuilder
{
    public static SoundManager Build(string name = "SoundManager")
    {
        var sounds = SoundLibrary.Shared;
        var go = new GameObject(name);
        AudioSource Player(string playerName, float volume, bool loop = false)
        {
            var child = new GameObject(playerName, go.Transform);
            return child.AddComponent<AudioSource>(a => { a.Loop = loop; a.Volume = volume; });
        }
        // Volumes balance the players against each other: music under the effects, the engine and wind under both.
        var music = Player("Music", 0.55f, loop: true);
        var source1 = Player("Effects1", 0.8f);
        var source2 = Player("Effects2", 0.6f);
        var source3 = Player("Effects3", 0.85f);
        var source4 = Player("Engine", 0.45f, loop: true);
        var motion = Player("Motion", 0.35f, loop: true);
        motion.Clip = sounds.MotionClip;
        return go.AddComponent<SoundManager>(m =>
        {
            m.MUSICSOURCE = new AudioSource?[] { music };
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
    }
}

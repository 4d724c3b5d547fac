/*
 * Builds a small tree of game objects: a root holding the SoundManager, and child objects with one
 * AudioSource apiece at a fixed volume. The sources exist before the manager is added, so its
 * setup callback only has to hand over finished players and the clip sets from the shared library.
 */
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.Content.Sounds;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>The scene's sound player: one music player, four effect sources and the rider's motion loop, with the game's clips.</summary>
public static class SoundRig
{
    public static SoundManager Build(bool withMotion)
    {
        var library = SoundLibrary.Shared;
        var root = new GameObject("SoundManager");
        AudioSource Player(string name, float volume)
        {
            var source = new GameObject(name, root.Transform).AddComponent<AudioSource>();
            source.Volume = volume;
            return source;
        }
        var music = Player("Music", 0.55f);
        var s1 = Player("Source1", 0.8f);
        var s2 = Player("Source2", 0.6f);
        var s3 = Player("Source3", 0.85f);
        var s4 = Player("Source4", 0.45f);
        AudioSource? motion = null;
        // Without motion no PlayerMotion object is created and playerMotionSource is assigned
        // null, so its readers must allow for that. With it, the source gets its looping clip
        // here, but Build does not start it.
        if (withMotion)
        {
            motion = Player("PlayerMotion", 0.35f);
            motion.Clip = library.MotionClip;
            motion.Loop = true;
        }
        return root.AddComponent<SoundManager>(m =>
        {
            m.MUSICSOURCE = [music];
            m.SORUCE1 = s1;
            m.SOURCE2 = s2;
            m.SOURCE3 = s3;
            m.SOURCE4 = s4;
            m.playerMotionSource = motion;
            m.bg_music_clip = library.MusicClips();
            m.source1clips = library.Source1Clips();
            m.source2clips = library.Source2Clips();
            m.source3clips = library.Source3Clips();
            m.source4clips = library.Source4Clips();
        });
    }
}

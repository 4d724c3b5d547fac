using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Mix;

/// <summary>
/// Keeps the music going: the theme picks up where it was instead of starting again at bar 1 (back on the start
/// page, after a continue, after an unmute, across scenes), a run by night rides to the night theme, and when
/// the page's own clip has ended (the fail sting, the garage jingle) or a page has none, a quiet bed plays until
/// the next clip starts. The clips each page starts stay as they are.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    /// <summary>Seconds of silence from the main music player before the bed comes in.</summary>
    public float bedAfter = 0.1f;

    /// <summary>Seconds before the end of a clip played once (a sting, a jingle) that the bed starts under its tail.</summary>
    public float bedUnderTail = 0.8f;

    public SoundManager? manager;

    /// <summary>The quiet loop under pages whose music has ended; a music player of the manager's list.</summary>
    public AudioSource? bed;

    /// <summary>The theme played in place of the day theme on a run by night.</summary>
    public AudioClip? nightTheme;

    /// <summary>This director's scene is a run (the menu always plays the day theme).</summary>
    public bool inRun;

    private float _silentFor;

    private MusicMemory Memory => Launch.Static<MusicMemory>();

    /// <summary>The clip music slot <paramref name="index"/> plays now: the day theme gives way to the night theme on a night run.</summary>
    public AudioClip Choose(int index, AudioClip clip) =>
        index == Content.Sounds.SoundLibrary.MusicTheme && inRun && nightTheme != null && GameManager._worldMode == WorldMode.night ? nightTheme : clip;

    /// <summary>
    /// The theme asked for again while it plays (back on the start page from another page) goes on as it is:
    /// starting it again at a remembered place would repeat or skip a little of it every time.
    /// </summary>
    public bool GoesOn(AudioSource player, AudioClip clip, bool loop, float delay) =>
        loop && delay <= 0 && player is { IsPlaying: true, Loop: true } && ReferenceEquals(player.Clip, clip);

    /// <summary>Called before <paramref name="player"/> changes clip: a theme is remembered where it is now, not a frame ago.</summary>
    public void Leaving(AudioSource player)
    {
        if (player is { IsPlaying: true, Loop: true, Clip: { } theme }) Memory.Remember(theme, player.Time);
    }

    /// <summary>Called as <paramref name="player"/> starts <paramref name="clip"/>: a looping theme goes back to where it was.</summary>
    public void Started(AudioSource player, AudioClip clip)
    {
        if (bed is { IsPlaying: true }) bed.Stop();
        _silentFor = 0;
        if (!player.Loop) return;
        float at = Memory.PositionOf(clip);
        if (at > 0) player.Time = at;
    }

    protected override void LateUpdate()
    {
        if (manager == null || manager.MUSICSOURCE.Length == 0 || manager.MUSICSOURCE[0] is not { } main) return;
        if (main is { IsPlaying: true, Loop: true, Clip: { } theme }) Memory.Remember(theme, main.Time);
        if (bed == null || SoundManager.ismutemusic) return;
        if (main.IsPlaying)
        {
            _silentFor = 0;
            bool tail = !main.Loop && main.Clip is { } once && once.Length - main.Time < bedUnderTail && main.Pitch > 0;
            if (tail) StartBed();
            else if (bed.IsPlaying) bed.Stop();
            return;
        }
        _silentFor += Time.DeltaTime;
        if (_silentFor >= bedAfter) StartBed();
        if (bed is { IsPlaying: true, Clip: { } b }) Memory.Remember(b, bed.Time);
    }

    private void StartBed()
    {
        if (bed == null || bed.IsPlaying || !bed.IsActiveAndEnabled) return;
        bed.Loop = true;
        bed.Play();
        float at = bed.Clip is { } c ? Memory.PositionOf(c) : 0;
        if (at > 0) bed.Time = at;
    }
}

using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content;

namespace Lanesplitter.Game.Runs;

/// <summary>
/// Watches a replay against what its recording promises: each checkpoint's state hash at its frame, and how the run
/// ended. A run recording (<c>runs/</c>) hashes the run scene alone and ends when that scene unloads; a session
/// recording (<c>play --record</c>) hashes the whole launch and ends at its last frame.
/// </summary>
public sealed class ReplayCheck
{
    /// <summary>Header entry saying which hash a recording's checkpoints and end hold.</summary>
    public const string HashKey = "checkHash";
    public const string SceneHash = "scene", LaunchHash = "launch";

    private readonly Launch _launch;
    private readonly IReadOnlyList<(long Frames, ulong Hash)> _checkpoints;
    private readonly bool _sceneOnly;
    private int _next;
    private long _frames;

    public ReplayCheck(Launch launch, InputLog.Recording recording)
    {
        _launch = launch;
        _checkpoints = recording.Checkpoints;
        _sceneOnly = recording[HashKey] != LaunchHash;
        Expected = RunEnd.Parse(recording.End);
        launch.FrameStarting += OnFrameStarting;
        if (_sceneOnly) launch.Scenes.SceneUnloading += OnSceneUnloading;
    }

    /// <summary>How the recording says the run ended; null when it was cut short or holds no end.</summary>
    public RunEnd? Expected { get; }

    /// <summary>How the replay ended (set by <see cref="Finish"/>, or when the run scene unloaded).</summary>
    public RunEnd? Actual { get; private set; }

    public int CheckpointCount => _checkpoints.Count;

    /// <summary>Checkpoints met with the same state.</summary>
    public int CheckpointsMatched { get; private set; }

    /// <summary>The frame count of the first checkpoint whose state differed, or null.</summary>
    public long? FirstDifferingFrame { get; private set; }

    /// <summary>The frame count of the first checkpoint the replay never met (out of order, or past its end), or null.</summary>
    public long? FirstUnreachedFrame { get; private set; }

    /// <summary>The replay reached every checkpoint with its state and ended as recorded.</summary>
    public bool Clean => FirstDifferingFrame == null && CheckpointsMatched == _checkpoints.Count && Expected is { } e && Actual is { } a && e == a;

    /// <summary>Call after the last frame.</summary>
    public void Finish()
    {
        _launch.FrameStarting -= OnFrameStarting;
        if (_sceneOnly) _launch.Scenes.SceneUnloading -= OnSceneUnloading;
        // A session cut just after a checkpoint was written holds it for the frame that never came: the state is there.
        Meet(_frames);
        for (; _next < _checkpoints.Count; _next++) FirstUnreachedFrame ??= _checkpoints[_next].Frames;
        Actual ??= RunEnd.Of(_launch, _frames) with { StateHash = Hash() };
    }

    private ulong Hash() => _sceneOnly ? StateHash.OfScene(_launch) : StateHash.Of(_launch);

    private void OnFrameStarting(float dt)
    {
        Meet(_frames);
        _frames++;
    }

    private void Meet(long now)
    {
        while (_next < _checkpoints.Count && _checkpoints[_next].Frames <= now)
        {
            var (frames, hash) = _checkpoints[_next++];
            if (frames != now) FirstUnreachedFrame ??= frames;
            else if (Hash() == hash) CheckpointsMatched++;
            else FirstDifferingFrame ??= frames;
        }
    }

    private void OnSceneUnloading(string scene)
    {
        if (scene != GameScenes.Run || Actual != null) return;
        Actual = RunEnd.Of(_launch, _frames);
    }
}

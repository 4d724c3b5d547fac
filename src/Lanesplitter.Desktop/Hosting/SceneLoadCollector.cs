using Lanesplitter.Desktop.Rendering;

namespace Lanesplitter.Desktop.Hosting;

/// <summary>
/// Compacting collections around each scene's start, each followed by handing the C heap's free pages back: once
/// the scene is built, before its first picture (the build leaves tens of megabytes of scratch, the models' triangle
/// lists and the mesh builders' tables, and slack in the managed heap); after that first picture, whose uploads let
/// go of the corners the GPU now holds and whose shader compiling left the C heap strewn; and once the renderer has
/// uploaded what the scene made at its start. A game that allocates next to nothing per frame would otherwise keep
/// all of it committed for the whole scene. A few milliseconds each, in frames that build or upload a scene anyway.
/// While a scene plays, the C heap is trimmed every <see cref="TrimEveryFrames"/> frames on a pool thread: the GL
/// driver's per-frame allocations otherwise leave it growing by megabytes a minute.
/// </summary>
internal sealed class SceneLoadCollector
{
    private int _loadsSeen;
    private int _framesSinceLoad = -1;
    private int _frames;

    /// <summary>Frames between trims of the C heap while a scene plays (ten seconds at 60 frames a second).</summary>
    public const int TrimEveryFrames = 600;

    private static readonly WaitCallback TrimNow = _ => Platform.NativeHeap.Trim();

    /// <summary>After the game's frame, before it is drawn: collects when a scene was loaded since the last call.</summary>
    public void BeforeDraw(int loadCount)
    {
        if (loadCount == _loadsSeen) return;
        _loadsSeen = loadCount;
        _framesSinceLoad = 0;
        Collect();
    }

    /// <summary>After the frame is drawn: collects after a scene's first picture and once the renderer's uploads after a load are done; trims now and then.</summary>
    public void AfterDraw()
    {
        if (++_frames % TrimEveryFrames == 0) ThreadPool.UnsafeQueueUserWorkItem(TrimNow, null);
        if (_framesSinceLoad < 0) return;
        ++_framesSinceLoad;
        if (_framesSinceLoad != 1 && _framesSinceLoad <= SceneRenderer.PrewarmFrame) return;
        if (_framesSinceLoad > SceneRenderer.PrewarmFrame) _framesSinceLoad = -1;
        Collect();
    }

    private static void Collect()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Platform.NativeHeap.Trim();
    }
}

namespace Lanesplitter.Desktop.Hosting;

/// <summary>
/// One compacting collection after each scene is built, before its first picture: building a scene leaves tens of
/// megabytes of scratch (the models' triangle lists, the mesh builders' tables) and slack in the managed heap, which
/// a game that allocates next to nothing per frame would otherwise keep committed for the whole scene. A few
/// milliseconds in the frame that already built the scene, and the GL driver's uploads that follow find the room.
/// </summary>
internal sealed class SceneLoadCollector
{
    private int _loadsSeen;

    /// <summary>Collects when a scene was loaded since the last call (the first call counts the first scene).</summary>
    /// <returns>Whether it collected.</returns>
    public bool AfterFrame(int loadCount)
    {
        if (loadCount == _loadsSeen) return false;
        _loadsSeen = loadCount;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }
}

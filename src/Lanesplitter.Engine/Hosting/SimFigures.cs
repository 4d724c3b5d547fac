namespace Lanesplitter.Engine.Hosting;

/// <summary>Figure sources of a launch that are not components (static run state and the like).</summary>
public static class SimFigures
{
    public static void Register(Launch launch, ISimFigures source)
    {
        var list = launch.Static<Sources>().List;
        if (!list.Contains(source)) list.Add(source);
    }

    internal static IReadOnlyList<ISimFigures> Of(Launch launch) => launch.Static<Sources>().List;

    private sealed class Sources
    {
        public readonly List<ISimFigures> List = new();
    }
}

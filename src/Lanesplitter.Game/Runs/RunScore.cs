using Lanesplitter.Engine;

namespace Lanesplitter.Game.Runs;

/// <summary>The score of the run being ridden, as the results show it.</summary>
public static class RunScore
{
    public static long Of(Launch launch) => 0;
}

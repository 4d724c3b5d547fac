using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Game.Controls;

/// <summary>Runs started again from a run's end in this launch, for the <c>sim</c> and <c>replay</c> summary.</summary>
public sealed class RideAgainTally : ISimFigures
{
    public static RideAgainTally Of(Launch launch) => launch.Static<RideAgainTally>();

    public int Count { get; private set; }

    public void Add(Launch launch)
    {
        if (Count++ == 0) SimFigures.Register(launch, this);
    }

    public void AddSimFigures(SimReport report) => report.Add("rides again", Count);
}

namespace Lanesplitter.Engine.UI;

/// <summary>The screen layers of a launch and the dispatch of pointer events to their elements.</summary>
public sealed class UiSystem
{
    private readonly Launch _launch;

    internal UiSystem(Launch launch) => _launch = launch;

    internal void ProcessPointer() { }
}

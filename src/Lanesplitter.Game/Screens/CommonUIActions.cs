using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Screens;

/// <summary>Base of the page behaviours; holds one overridable no-op.</summary>
public class CommonUIActions : Behaviour
{
    public virtual void SampleAction() { }
}

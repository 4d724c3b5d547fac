using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Screens;

/// <summary>Called by the end events of the two HUD notice animations.</summary>
public sealed class SpecialTextIngame : Behaviour
{
    public void HideTextAnim() => UIHandler.Instance?.HideAnimText1();

    public void HideTextAnim2() => UIHandler.Instance?.HideAnimText2();
}

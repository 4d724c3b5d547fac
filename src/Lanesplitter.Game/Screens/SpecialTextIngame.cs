using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Screens;

/// <summary>Called by the end events of the two HUD notice animations.</summary>
public sealed class SpecialTextIngame : Behaviour
{
    private UIHandler? _screens;

    public void HideTextAnim() => GameFlow.SceneServices.Find(Launch, ref _screens)?.HideAnimText1();

    public void HideTextAnim2() => GameFlow.SceneServices.Find(Launch, ref _screens)?.HideAnimText2();
}

namespace Lanesplitter.Game.Screens;

/// <summary>The page controller's fields that outlive a scene load, one holder per launch.</summary>
public sealed class UIHandlerState
{
    public UIHandler? Instance;
    public Page StartPageIndex;
}

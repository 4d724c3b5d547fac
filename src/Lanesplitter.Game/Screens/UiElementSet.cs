namespace Lanesplitter.Game.Screens;

/// <summary>One group of screen elements that slide and fade together when a page comes and goes.</summary>
public sealed class UiElementSet
{
    /// <summary>The members, in order; member i starts <see cref="elementsDelay"/> × i after the first.</summary>
    public List<Lanesplitter.Engine.Scene.GameObject> elements = new();

    /// <summary>How far the members travel, in canvas units.</summary>
    public float distance = 500;

    /// <summary>Seconds of the tween-in; the tween-out uses fractions of it.</summary>
    public float time = 0.4f;

    public float Delay;
    public float elementsDelay = 0.01f;
    public bool needFade = true;

    public float DelayOf(int i) => Delay + i * elementsDelay;
}

using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Options;

/// <summary>One line of the options page: it shows its stored value and changes it by pointer or by keys.</summary>
public abstract class OptionRow : Behaviour
{
    /// <summary>Shown behind the row while the keys have it.</summary>
    public Graphic? highlight;

    /// <summary>Shows the stored value.</summary>
    public abstract void Refresh();

    /// <summary>Left (−1) or right (+1) on the keys.</summary>
    public virtual void Step(int direction) { }

    /// <summary>The confirm key on the row.</summary>
    public virtual void Activate() => Step(1);

    public UiRect Rect => GetComponent<UiRect>()!;
}

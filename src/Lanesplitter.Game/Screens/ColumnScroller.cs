using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Screens;

/// <summary>Keeps a column of pictures rolling upward, wrapping after <see cref="rows"/> rows, while enabled.</summary>
public sealed class ColumnScroller : Behaviour
{
    /// <summary>Canvas units per second.</summary>
    public float speed = 1400;

    public float rowHeight = UIHandler.OpponentRowHeight;
    public int rows = 10;
    public float top = UIHandler.OpponentColumnTop;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        float y = p.Y + speed * Time.DeltaTime;
        float span = rowHeight * rows;
        if (y > top + span) y -= span;
        Transform.LocalPosition = p with { Y = y };
    }
}

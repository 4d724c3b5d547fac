using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// A screen layer. Its elements are laid out in canvas units on a <see cref="ReferenceResolution"/> screen and
/// scaled to the window: the scale blends the width ratio and the height ratio (in log space) by
/// <see cref="MatchWidthOrHeight"/>, so at the reference aspect both agree and at other aspects the layer
/// grows or shrinks in canvas units along the other axis. Layers draw in <see cref="SortOrder"/> (higher on top);
/// a canvas below another canvas is not a layer of its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Screen the layout is designed on, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales by width, 1 by height; 0.5 (the default) keeps both edges reasonable at 4:3 and 21:9.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Draw and hit order among layers; higher is on top. Equal orders go by creation.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (!IsDestroyed && GameObject.Launch.Ui is { } ui) ui.OnCanvasOrderChanged();
        }
    }

    /// <summary>Window pixels per canvas unit at the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size of the layer in canvas units at the last layout (the window size divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size { get; private set; } = new(1280, 720);

    internal int Sequence;
    private int _sortOrder;

    /// <summary>Pixels per canvas unit for a window of this size.</summary>
    public float ScaleFactorFor(int width, int height)
    {
        if (width <= 0 || height <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(width / ReferenceResolution.X);
        float logH = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    internal void Resize(int width, int height)
    {
        ScaleFactor = ScaleFactorFor(width, height);
        Size = new Vector2(width / ScaleFactor, height / ScaleFactor);
    }

    protected internal override void OnAttached()
    {
        base.OnAttached();
        GameObject.Launch.Ui.Register(this);
    }

    protected internal override void OnDetached()
    {
        GameObject.Launch.Ui.Unregister(this);
        base.OnDetached();
    }
}

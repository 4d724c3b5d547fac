using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// Shows, of a column's pictures, only those inside this element's window (its height, centred on it): a picture
/// fades as it crosses the window's edge, so a rolling column reads like a slot machine.
/// </summary>
public sealed class WindowMask : Behaviour
{
    public GameObject? column;

    /// <summary>Height of the window in canvas units.</summary>
    public float height = 224;

    private readonly List<Image> _pictures = new();

    protected override void Start()
    {
        column?.GetComponentsInChildren(_pictures, includeInactive: true);
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (column == null) return;
        float columnY = column.Transform.LocalPosition.Y;
        float half = height * 0.5f;
        foreach (var picture in _pictures)
        {
            float y = columnY + picture.Transform.LocalPosition.Y;
            float outside = MathF.Abs(y) - (half - picture.Rect.SizeDelta.Y * 0.5f);
            float alpha = outside <= 0 ? 1 : Math.Max(0, 1 - outside / (picture.Rect.SizeDelta.Y * 0.5f));
            bool shown = alpha > 0.01f;
            if (picture.Enabled != shown) picture.Enabled = shown;
            if (shown) picture.Alpha = alpha;
        }
    }
}

using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// Keeps a layer's whole reference screen inside the window: on a narrower window (4:3) it scales by width, on a
/// wider one by height, so pages laid out edge to edge on 16:9 are never cut off at the sides; the spare room goes
/// above and below (or beside) them.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        if (_canvas == null) return;
        var reference = _canvas.ReferenceResolution;
        float window = Launch.Ui.ScreenWidth / (float)Launch.Ui.ScreenHeight;
        _canvas.MatchWidthOrHeight = window < reference.X / reference.Y ? 0f : 1f;
    }
}

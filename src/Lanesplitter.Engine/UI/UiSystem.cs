using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// The screen layers of a launch: their layout at the window's size, the draw order of their graphics and the
/// dispatch of the primary pointer and bound keys to controls.
/// </summary>
/// <remarks>
/// Draw order: layers by <see cref="Canvas.SortOrder"/>, then each layer's hierarchy depth first, a parent before
/// its children and later siblings over earlier ones. Hit order is the reverse: the topmost graphic that catches the
/// pointer wins, hidden or disabled graphics are skipped. A press delivers pointer-down to the control it lands on,
/// pointer-up to the same control when the pointer is released (wherever it is), and a click when the release is
/// over that same control. Nothing here allocates per frame.
/// </remarks>
public sealed partial class UiSystem
{
    private readonly Launch _launch;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawList = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Selectable> _scratch = new();
    private bool _orderDirty;
    private int _sequence;

    internal UiSystem(Launch launch) => _launch = launch;

    /// <summary>Window width in pixels; the host keeps it current (1280 until told).</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Window height in pixels (720 until told).</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Counts layouts; a graphic is drawn when its rect was reached by the latest.</summary>
    public long LayoutFrame { get; private set; }

    /// <summary>Layers, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases { get { SortIfDirty(); return _canvases; } }

    /// <summary>Graphics to draw, bottom first, as of the last <see cref="Layout"/>.</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    /// <summary>The control held down by the pointer, if any.</summary>
    public Selectable? PressedControl { get; private set; }

    /// <summary>The text field being edited, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>The drop-down whose list is open, if any; its list draws and hits above every layer.</summary>
    public Dropdown? ExpandedDropdown { get; private set; }

    /// <summary>
    /// Called as a pointer press is about to be hit-tested, before the control under it is looked for; the screens
    /// use it to bring a page that is still sliding in to its place, so a press lands on the control that will stand
    /// under it and not on one passing by. Return true when anything moved, and the layers are laid out again.
    /// </summary>
    public Func<bool>? PressArriving { get; set; }

    /// <summary>The host reports the window's size in pixels.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Lays out every shown layer at the current window size and rebuilds <see cref="DrawList"/>.
    /// The pointer pass runs it before Update; a renderer runs it again before drawing, after tweens moved things.</summary>
    public void Layout()
    {
        SortIfDirty();
        LayoutFrame++;
        _drawList.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas)) continue;
            canvas.Resize(ScreenWidth, ScreenHeight);
            var size = canvas.Size;
            var root = new Frame(new Vector2(ScreenWidth * 0.5f, ScreenHeight * 0.5f), new Vector2(canvas.ScaleFactor), -size * 0.5f, size);
            var go = canvas.GameObject;
            if (go.GetComponent<UiRect>() is { } rootRect)
                Store(rootRect, canvas, root);
            CollectGraphics(go, default, false);
            var t = go.Transform;
            for (int c = 0; c < t.ChildCount; c++) LayoutTree(t.GetChild(c), canvas, root, default, false);
        }
    }

    /// <summary>The topmost shown graphic that catches the pointer at <paramref name="point"/> (window pixels), as of the last layout.
    /// Graphics under a <see cref="CanvasGroup"/> that does not block the pointer let it through.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Rect.ScreenRect.Contains(point) && (!g.IsClipped || g.Clip.Contains(point))
                && !Gated(g.Transform, raycasts: true)) return g;
        }
        return null;
    }

    /// <summary>The control a tap at <paramref name="point"/> would reach (interactable or not), or null.</summary>
    public Selectable? ControlAt(Vector2 point) => ControlOf(HitTest(point));

    internal void ProcessPointer()
    {
        _passes++;
        Layout();
        var input = _launch.Input;
        // While a text field is edited, letters are text: bound keys press nothing (Escape only leaves the field), but
        // held ones still let go.
        bool typing = FocusedField != null;
        if (typing) ProcessTyping(input);

        // Releases first: a key let go now went down in an earlier frame, so its click comes before this frame's
        // presses, and a page switch that click asks for holds those presses for the page that comes.
        ReleaseKeys(input);

        // Once presses are kept, later ones queue behind them, and the queue is handed out a frame's presses at a
        // time, so each reaches the page it was made for even when the one before it switches page again.
        bool queueing = PressesHeld || _heldCount > 0;
        if (queueing)
        {
            // A key of the last frame that nothing took, and the switch asked for since: the key was for that page.
            if (_unclaimed.Keys != 0 || _unclaimed.Pad != 0) Enqueue(_unclaimed);
            Keep(input, keys: !typing);
        }
        _unclaimed = default;
        HeldPress next = default;
        bool handOut = !PressesHeld && _heldCount > 0;
        if (handOut)
        {
            next = _held[_heldFirst];
            _heldFirst = (_heldFirst + 1) % MostHeldFrames;
            _heldCount--;
            // Its release, still to come, goes straight to the control the press reaches now.
            if (next.PointerDown && !next.PointerUp) _heldDownWaitsForUp = false;
        }
        if (!typing) PressKeys(input, queueing, handOut, in next);

        // A click kept back was aimed at the page going away; on the page that came it may press anything but a
        // riding button, which would take it for a hold it never saw end.
        if (handOut)
        {
            if (next.PointerDown && !(ControlAt(next.DownAt) is { } aimed && RidesWithKey(aimed))) PointerDown(next.DownAt);
            if (next.PointerUp) PointerUp(next.UpAt);
        }
        if (queueing) return;
        var pos = input.PointerPosition;
        if (input.PointerWentDown) PointerDown(pos);
        if (input.PointerWentUp) PointerUp(pos);
    }

    private void PointerDown(Vector2 pos)
    {
        if (ExpandedDropdown is { } open)
        {
            ExpandedDropdown = null;
            if (!open.IsDestroyed && open.IsInteractableNow)
                for (int i = 0; i < open.Options.Count; i++)
                    if (open.OptionRect(i).Contains(pos)) { int pick = i; Guard(open, d => ((Dropdown)d).Value = pick); break; }
            return;
        }
        if (SecondOfDoubleClick(pos)) { _launch.Log.Debug($"press at ({pos.X:0},{pos.Y:0}) taken as a double click's second"); return; }
        if (PressArriving is { } settle && settle()) Layout();
        var control = ControlAt(pos);
        _launch.Log.Debug($"press at ({pos.X:0},{pos.Y:0}) on {control?.GameObject.Name ?? "nothing"}");
        if (FocusedField is { } field && control != field) EndEdit(field);
        if (control is null || !control.Interactable || PressedControl != null || Gated(control.Transform, raycasts: false)) return;
        PressedControl = control;
        control.IsPressed = true;
        Guard(control, static s => s.HandlePointerDown());
    }

    private void PointerUp(Vector2 pos)
    {
        if (PressedControl is not { } control) return;
        PressedControl = null;
        if (!control.HeldByKey) control.IsPressed = false;
        if (control.IsDestroyed) return;
        Guard(control, static s => s.HandlePointerUp());
        if (!control.IsInteractableNow || ControlAt(pos) != control) return;
        long holdBefore = _holdThroughPass;
        Guard(control, static s => s.HandleClick());
        // The click asked for another page: a second click of a double click, coming there, is not for it.
        if (_holdThroughPass != holdBefore) (_switchedAt, _switchedTime) = (pos, _launch.Time.TimeSinceLaunch);
    }

    // A desktop double click on PLAY would otherwise open the road choice and press the road card under the pointer.
    private const float DoubleClickSeconds = 0.45f, DoubleClickPixels = 12f;
    private Vector2 _switchedAt;
    private double _switchedTime = double.NegativeInfinity;

    private bool SecondOfDoubleClick(Vector2 pos)
    {
        bool second = _launch.Time.TimeSinceLaunch - _switchedTime < DoubleClickSeconds && Vector2.Distance(pos, _switchedAt) <= DoubleClickPixels;
        _switchedTime = double.NegativeInfinity;
        return second;
    }

    private void ProcessTyping(InputState input)
    {
        var field = FocusedField!;
        if (field.IsDestroyed || !field.IsInteractableNow) { EndEdit(field); return; }
        // Escape leaves the field as a click beside it would; it is not also the page's BACK in the same press.
        if (input.GetKeyDown(Key.Escape)) { EndEdit(field); return; }
        if (input.TypedText.Length == 0) return;
        field.EndRequested = false;
        _launch.Objects.Call(field, input.TypedText, static (b, text) => ((InputField)b).Type(text));
        if (field.EndRequested) EndEdit(field);
    }

    internal void Focus(InputField field)
    {
        if (FocusedField == field) return;
        if (FocusedField is { } old) EndEdit(old);
        FocusedField = field;
        field.Refresh();
    }

    internal void EndEdit(InputField field)
    {
        if (FocusedField != field) return;
        FocusedField = null;
        if (field.IsDestroyed) return;
        field.Refresh();
        Guard(field, static s => ((InputField)s).OnEndEdit.Invoke(((InputField)s).Content));
    }

    internal void Expand(Dropdown dropdown) => ExpandedDropdown = dropdown;

    /// <summary>A pressed control that became disabled or hidden lets go, with its pointer-up so holds are released.</summary>
    internal void CancelPress(Selectable s)
    {
        bool wasPressed = s.IsPressed;
        if (PressedControl == s) PressedControl = null;
        s.HeldByKey = false;
        s.IsPressed = false;
        if (wasPressed && !s.IsDestroyed) Guard(s, static x => x.HandlePointerUp());
        if (ExpandedDropdown == s) ExpandedDropdown = null;
    }

    internal void Register(Canvas canvas)
    {
        canvas.Sequence = _sequence++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void OnCanvasOrderChanged() => _orderDirty = true;

    internal void Register(Selectable s) => _selectables.Add(s);

    internal void Unregister(Selectable s)
    {
        _selectables.Remove(s);
        if (PressedControl == s) PressedControl = null;
        if (FocusedField == s) FocusedField = null;
        if (ExpandedDropdown == s) ExpandedDropdown = null;
    }

    private static Selectable? ControlOf(Graphic? g)
    {
        if (g is null) return null;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>A <see cref="CanvasGroup"/> on <paramref name="t"/> or above it (within its layer) shuts the pointer
    /// (<paramref name="raycasts"/>) or the controls off.</summary>
    private static bool Gated(Transform? t, bool raycasts)
    {
        for (; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !(raycasts ? g.BlocksRaycasts : g.Interactable)) return true;
                if (comps[i] is Canvas) return false;
            }
        }
        return false;
    }

    private bool IsOnShownLayer(Selectable s)
    {
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c.IsActiveAndEnabled;
        return false;
    }

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private void LayoutTree(Transform t, Canvas canvas, in Frame parent, ScreenRect clip, bool clipped)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var rect = go.GetComponent<UiRect>();
        Vector2 aMin, aMax, pivot, sizeDelta;
        var lp = t.LocalPosition;
        if (rect != null) { aMin = rect.AnchorMin; aMax = rect.AnchorMax; pivot = rect.Pivot; sizeDelta = rect.SizeDelta; }
        else { aMin = Vector2.Zero; aMax = Vector2.One; pivot = new Vector2(0.5f); sizeDelta = Vector2.Zero; }

        var span = aMax - aMin;
        var size = parent.Size * span + sizeDelta;
        var pivotLocal = parent.Min + parent.Size * (aMin + span * pivot) + new Vector2(lp.X, lp.Y);
        var origin = parent.Origin + new Vector2(pivotLocal.X * parent.Scale.X, -pivotLocal.Y * parent.Scale.Y);
        var ls = t.LocalScale;
        var frame = new Frame(origin, parent.Scale * new Vector2(ls.X, ls.Y), -pivot * size, size);
        if (rect != null) Store(rect, canvas, frame);

        CollectGraphics(go, clip, clipped);
        if (rect != null && go.GetComponent<RectMask>() != null)
        {
            clip = clipped ? Intersect(clip, rect.ScreenRect) : rect.ScreenRect;
            clipped = true;
        }
        for (int c = 0; c < t.ChildCount; c++) LayoutTree(t.GetChild(c), canvas, frame, clip, clipped);
    }

    private void Store(UiRect rect, Canvas canvas, in Frame f)
    {
        float x0 = f.Origin.X + f.Min.X * f.Scale.X;
        float x1 = f.Origin.X + (f.Min.X + f.Size.X) * f.Scale.X;
        float y0 = f.Origin.Y - (f.Min.Y + f.Size.Y) * f.Scale.Y;
        float y1 = f.Origin.Y - f.Min.Y * f.Scale.Y;
        rect.ScreenRect = new ScreenRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        rect.Size = f.Size;
        rect.ScreenScale = f.Scale;
        rect.LayoutFrame = LayoutFrame;
        rect.Canvas = canvas;
    }

    private void CollectGraphics(GameObject go, ScreenRect clip, bool clipped)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                g.Clip = clip;
                g.IsClipped = clipped;
                _drawList.Add(g);
            }
    }

    private static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new ScreenRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private void SortIfDirty()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    private void Guard(Selectable s, Action<Selectable> call) =>
        _launch.Objects.Call(s, call, static (b, c) => c((Selectable)b));

    private readonly record struct Frame(Vector2 Origin, Vector2 Scale, Vector2 Min, Vector2 Size);
}

using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Options;

namespace Lanesplitter.Game.Controls;

/// <summary>
/// Walks a menu page's buttons without a pointer, so every choice on it (a road card, CHALLENGES, GARAGE, a bike) can
/// be made from the keyboard or the pad: a menu move goes to the nearest shown button that way (the first from the
/// page's own confirm control, or onto the top left one where there is none) and a frame marks it; confirm then
/// presses that button. Until the first move, confirm presses the page's own first control as before.
/// A move the page uses itself (the garage's bike arrows) stays the page's; back stays the page's BACK.
/// </summary>
public sealed class PageFocus : Behaviour
{
    /// <summary>The mark over the focused button: drawn over it, never taking a tap.</summary>
    public Image? frame;

    private readonly List<Button> _buttons = new();
    private Button? _focus;
    private Button? _lent;      // the focused button, given confirm while it has the focus
    private Button? _deferring; // the page's own confirm control, which lets the focused button have confirm
    private InputDevice _device;

    public Button? Focused => _focus;

    /// <summary>Lets <paramref name="page"/> be walked, with a mark made of <paramref name="sprite"/>.</summary>
    public static PageFocus AddTo(GameObject page, Engine.UI.Sprite? sprite)
    {
        var frame = UiFactory.Image(page.Transform, "Focus", sprite, new Engine.Rendering.Color(1f, 0.85f, 0.3f, 0.35f));
        frame.Type = sprite != null ? ImageType.Sliced : frame.Type;
        frame.Enabled = false;
        return page.AddComponent<PageFocus>(f => f.frame = frame);
    }

    protected override void OnEnable() => Clear();

    protected override void OnDisable() => Clear();

    protected override void Update()
    {
        if (Launch.Ui.FocusedField != null) return;
        var input = Launch.Input;
        if (_focus != null && (input.LastDevice != _device || !_focus.IsInteractableNow))
        {
            // The mouse took over, or the button went away: the page is back as it was built.
            if (input.LastDevice == InputDevice.Pointer || !_focus.IsInteractableNow) Clear();
            _device = input.LastDevice;
        }
        var move = Vector2.Zero;
        if (MenuKeys.Left(input) && !PageUses(InputAction.MenuLeft)) move = new Vector2(-1, 0);
        else if (MenuKeys.Right(input) && !PageUses(InputAction.MenuRight)) move = new Vector2(1, 0);
        else if (MenuKeys.Up(input) && !PageUses(InputAction.MenuUp)) move = new Vector2(0, -1);
        else if (MenuKeys.Down(input) && !PageUses(InputAction.MenuDown)) move = new Vector2(0, 1);
        if (move == Vector2.Zero) return;
        Gather();
        if (_buttons.Count == 0) return;
        // Confirm already points somewhere before the first move (PLAY on the start page): the walk starts there.
        var from = _focus ?? _buttons.Find(b => b.BoundAction == InputAction.Confirm);
        var next = from == null ? TopLeft() : Nearest(from, move) ?? from;
        Focus(next, input.LastDevice);
    }

    private void Focus(Button button, InputDevice device)
    {
        _device = device;
        if (_focus == button) return;
        Release();
        _focus = button;
        var confirmer = _buttons.Find(b => b.BoundAction == InputAction.Confirm);
        if (button.BoundAction == null)
        {
            button.BoundAction = InputAction.Confirm;
            _lent = button;
            if (confirmer != null && confirmer != button)
            {
                confirmer.BoundAction = null;
                _deferring = confirmer;
            }
        }
        if (frame != null)
        {
            frame.Transform.SetParent(button.Transform, worldPositionStays: false);
            frame.Transform.SetAsLastSibling();
            frame.Rect.StretchFull(-6f);
            frame.Enabled = true;
        }
    }

    private void Clear()
    {
        Release();
        _focus = null;
        if (frame != null)
        {
            frame.Enabled = false;
            if (frame.Transform.Parent != Transform) frame.Transform.SetParent(Transform, worldPositionStays: false);
        }
    }

    // Confirm goes back to the control the page gave it.
    private void Release()
    {
        if (_lent is { IsDestroyed: false }) _lent.BoundAction = null;
        if (_deferring is { IsDestroyed: false }) _deferring.BoundAction = InputAction.Confirm;
        _lent = _deferring = null;
    }

    private void Gather()
    {
        _buttons.Clear();
        foreach (var b in GameObject.GetComponentsInChildren<Button>())
            if (b.IsInteractableNow && b.Rect.ScreenRect.Width > 0 && b.BoundAction is null or InputAction.Confirm) _buttons.Add(b);
    }

    private bool PageUses(InputAction move)
    {
        foreach (var b in GameObject.GetComponentsInChildren<Button>())
            if (b.BoundAction == move && b.IsInteractableNow) return true;
        return false;
    }

    // Where a walk starts on a page whose confirm points nowhere (the road cards).
    private Button TopLeft()
    {
        var first = _buttons[0];
        foreach (var b in _buttons)
        {
            var c = b.Rect.ScreenRect.Center;
            var f = first.Rect.ScreenRect.Center;
            if (c.Y < f.Y - 1 || (MathF.Abs(c.Y - f.Y) <= 1 && c.X < f.X)) first = b;
        }
        return first;
    }

    // The nearest button whose centre lies that way, a step across the way counting double a step along it.
    private Button? Nearest(Button from, Vector2 way)
    {
        var origin = from.Rect.ScreenRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == from) continue;
            var d = b.Rect.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            float across = MathF.Abs(way.X != 0 ? d.Y : d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }
}

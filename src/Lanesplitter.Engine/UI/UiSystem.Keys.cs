using System.Numerics;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// Bound keys and the presses kept back for a page on its way: releases before presses, page keys one action a
/// frame, the queue a page switch fills and hands out a frame at a time.
/// </summary>
public sealed partial class UiSystem
{
    // Presses made while a page switch is on its way, kept frame by frame and handed to the page that comes (see
    // HoldPresses): a ring of the last few frames' presses, so holding allocates nothing.
    private const int MostHeldFrames = 16;
    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
    private readonly HeldPress[] _held = new HeldPress[MostHeldFrames];
    private int _heldFirst, _heldCount;
    private bool _heldDownWaitsForUp;
    private long _passes;
    private long _holdThroughPass = -1;
    private bool _holdPointer;
    private HeldPress _unclaimed;

    /// <summary>
    /// Keeps presses (keys, pad buttons, the pointer going down) back from now through the next pointer pass and hands
    /// them out at the pass after it, in the order they came. The page controller asks for this when it switches page
    /// at the next frame: a key pressed meanwhile is meant for the page that comes, which is not up yet. Releases
    /// still go through at once, so a press already made ends where it began.
    /// </summary>
    /// <param name="pointer">Whether the pointer is held back too; a page of on-screen pedals wants its presses at once.</param>
    public void HoldPresses(bool pointer = true)
    {
        _holdThroughPass = _passes + 1;
        _holdPointer = pointer;
    }

    /// <summary>True while presses are being kept back for a page on its way.</summary>
    public bool PressesHeld => _passes <= _holdThroughPass;

    // This frame's presses join the queue. A release waits there too when its press does, so the pair still makes
    // its click; the release of a press made before goes through at once and ends where it began.
    private void Keep(InputState input, bool keys)
    {
        var press = new HeldPress();
        if (keys)
        {
            press.Keys = input.PressedKeysMask;
            for (int i = 1; i < PadButtons.Length; i++)
                if (input.GetPadButtonDown(PadButtons[i])) press.Pad |= 1UL << i;
        }
        var pos = input.PointerPosition;
        if (!_holdPointer && !_heldDownWaitsForUp)
        {
            if (input.PointerWentDown) PointerDown(pos);
            if (input.PointerWentUp) PointerUp(pos);
        }
        else if (input.PointerWentDown && !_heldDownWaitsForUp)
        {
            press.PointerDown = true;
            press.DownAt = pos;
            _heldDownWaitsForUp = true;
        }
        if (input.PointerWentUp && (_holdPointer || _heldDownWaitsForUp))
        {
            if (_heldDownWaitsForUp)
            {
                press.PointerUp = true;
                press.UpAt = pos;
                _heldDownWaitsForUp = false;
            }
            else PointerUp(pos);
        }
        if (press.Keys == 0 && press.Pad == 0 && !press.PointerDown && !press.PointerUp) return;
        Enqueue(press);
    }

    private void Enqueue(in HeldPress press)
    {
        if (_heldCount == MostHeldFrames) return; // a burst longer than the queue loses its latest presses
        _held[(_heldFirst + _heldCount) % MostHeldFrames] = press;
        _heldCount++;
    }

    private static bool Triggered(Selectable s, InputBindings bindings, in HeldPress downs)
    {
        if (s.BoundAction is not { } action) return (downs.Keys & (1UL << (int)s.BoundKey)) != 0;
        for (int slot = 0; slot < InputBindings.Slots; slot++)
        {
            if (bindings.KeyOf(action, slot) is var k and not Key.None && (downs.Keys & (1UL << (int)k)) != 0) return true;
            if (bindings.ButtonOf(action, slot) is var b and not PadButton.None && (downs.Pad & (1UL << (int)b)) != 0) return true;
        }
        return false;
    }

    private static HeldPress KeysOf(Selectable s, InputBindings bindings)
    {
        var mask = new HeldPress();
        if (s.BoundAction is not { } action) { mask.Keys = 1UL << (int)s.BoundKey; return mask; }
        for (int slot = 0; slot < InputBindings.Slots; slot++)
        {
            mask.Keys |= 1UL << (int)bindings.KeyOf(action, slot);
            mask.Pad |= 1UL << (int)bindings.ButtonOf(action, slot);
        }
        return mask;
    }

    // The steering and pedal buttons follow their keys themselves; what is queued or taken in turn is for the
    // controls of pages (confirm, back, pause, ride again, and keys bound alone).
    private static bool RidesWithKey(Selectable s) =>
        s.BoundAction is InputAction.SteerLeft or InputAction.SteerRight or InputAction.Accelerate or InputAction.Brake;

    // Pressed in one frame, page actions go one at a time in this order: forward before back, so Enter and Escape
    // mashed together on the start page open the road choice and come back rather than ask whether to quit and
    // take the Enter for yes.
    private static readonly InputAction[] PageActionOrder = { InputAction.Confirm, InputAction.RideAgain, InputAction.Back, InputAction.Pause };

    private void ReleaseKeys(InputState input)
    {
        _scratch.Clear();
        _scratch.AddRange(_selectables);
        var downs = FrameDowns(input);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var s = _scratch[i];
            if (!s.HeldByKey || s.IsDestroyed) continue;
            // Pressed again this frame, a page control's key was let go in between: that press ends here, with its
            // click, and the new one comes after it.
            bool again = !RidesWithKey(s) && Triggered(s, input.Bindings, in downs);
            if (!again && (s.BoundAction is { } held ? input.GetAction(held) : input.GetKey(s.BoundKey))) continue;
            s.HeldByKey = false;
            if (PressedControl != s) s.IsPressed = false;
            Guard(s, static x => x.HandlePointerUp());
            if (s.IsInteractableNow) Guard(s, static x => x.HandleClick());
        }
    }

    // Presses this frame's keys (or, while presses queue, the frame handed out) onto their controls. Page controls take
    // one action's keys a frame; the other page keys of that frame queue behind it, so a page switch the first asks
    // for gets them. What no control took is noted, in case the next frame asks for a page it was meant for.
    private void PressKeys(InputState input, bool queueing, bool handedOut, in HeldPress next)
    {
        var live = FrameDowns(input);
        // Page controls take the frame's own keys, or while presses queue only the frame handed out; the riding
        // buttons always take the keys as they are now.
        var downs = !queueing ? live : handedOut ? next : default;
        if (live.Keys == 0 && live.Pad == 0 && downs.Keys == 0 && downs.Pad == 0) return;
        _scratch.Clear();
        _scratch.AddRange(_selectables);
        var bindings = input.Bindings;

        // The first page action, in order, that a control shown now would take.
        HeldPress chosen = downs;
        bool splits = false;
        foreach (var action in PageActionOrder)
        {
            Selectable? taker = null;
            for (int i = 0; i < _scratch.Count && taker == null; i++)
            {
                var s = _scratch[i];
                if (s.BoundAction == action && !s.IsDestroyed && Pressable(s) && Triggered(s, bindings, in downs)) taker = s;
            }
            if (taker == null) continue;
            var keys = KeysOf(taker, bindings);
            chosen.Keys = downs.Keys & keys.Keys;
            chosen.Pad = downs.Pad & keys.Pad;
            splits = true;
            break;
        }

        HeldPress claimed = default;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var s = _scratch[i];
            if ((s.BoundKey == Key.None && s.BoundAction == null) || s.IsDestroyed) continue;
            bool riding = RidesWithKey(s);
            if (!s.HeldByKey && Pressable(s) && Triggered(s, bindings, riding ? live : chosen))
            {
                s.HeldByKey = true;
                s.IsPressed = true;
                Guard(s, static x => x.HandlePointerDown());
            }
            if (!s.HeldByKey) continue;
            var own = KeysOf(s, bindings);
            claimed.Keys |= own.Keys;
            claimed.Pad |= own.Pad;
        }

        var rest = new HeldPress { Keys = downs.Keys & ~chosen.Keys & ~claimed.Keys, Pad = downs.Pad & ~chosen.Pad & ~claimed.Pad };
        bool restForPages = false;
        for (int i = 0; i < _scratch.Count && splits && !restForPages; i++)
            restForPages = !RidesWithKey(_scratch[i]) && !_scratch[i].IsDestroyed && (_scratch[i].BoundAction != null || _scratch[i].BoundKey != Key.None)
                && Triggered(_scratch[i], bindings, in rest);
        if (restForPages) EnqueueFirst(rest);
        else if (!queueing) _unclaimed = rest;
    }

    private static HeldPress FrameDowns(InputState input)
    {
        var downs = new HeldPress { Keys = input.PressedKeysMask };
        for (int i = 1; i < PadButtons.Length; i++)
            if (input.GetPadButtonDown(PadButtons[i])) downs.Pad |= 1UL << i;
        return downs;
    }

    private bool Pressable(Selectable s) => s.IsInteractableNow && IsOnShownLayer(s) && !Gated(s.Transform, raycasts: false);

    private void EnqueueFirst(in HeldPress press)
    {
        if (_heldCount == MostHeldFrames) return;
        _heldFirst = (_heldFirst + MostHeldFrames - 1) % MostHeldFrames;
        _held[_heldFirst] = press;
        _heldCount++;
    }

    private struct HeldPress
    {
        public ulong Keys, Pad;
        public bool PointerDown, PointerUp;
        public Vector2 DownAt, UpAt;
    }
}

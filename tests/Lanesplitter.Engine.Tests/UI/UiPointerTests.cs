/*
 * Checks how pointer, key and text input reach the UI controls, and how layers are scaled and laid
 * out, on a headless host with no real window. Screen bundles a launch, its host and a log of
 * button events; its helpers build layers and buttons and turn a tap into one frame for the press
 * and one for the release. Pointer positions are screen pixels with y down, while elements are
 * placed in canvas units with y up. The tests that tap rely on a 1280×720 screen, where one unit
 * is one pixel and the centre is (640, 360).
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Tests.UI;

public sealed class UiPointerTests
{
    private sealed class Screen
    {
        public readonly Launch Launch = new();
        public readonly HeadlessHost Host;
        /// <summary>
        /// Holds the events in the order they fired, so a test can check both which button reacted
        /// and in what sequence. It is not emptied between taps unless the test clears it.
        /// </summary>
        public readonly List<string> Events = new();

        public Screen() => Host = new HeadlessHost(Launch);

        public Canvas Layer(string name, int order)
        {
            var go = new GameObject(name);
            var c = go.AddComponent<Canvas>();
            c.SortOrder = order;
            return c;
        }

        /// <summary>A 200×100 button centred at (x, y) canvas units from the layer's centre (y up).</summary>
        public Button Button(Transform parent, string name, float x, float y)
        {
            var go = new GameObject(name, parent);
            // The rectangle is reached through the Image, which is also what the pointer hits: a
            // button whose Image is disabled no longer takes taps.
            go.AddComponent<Image>().Rect.Place(Anchors.Center, new Vector2(x, y), new Vector2(200, 100), Anchors.Center);
            var b = go.AddComponent<Button>();
            b.OnPointerDown.AddListener(() => Events.Add(name + " down"));
            b.OnPointerUp.AddListener(() => Events.Add(name + " up"));
            b.OnClick.AddListener(() => Events.Add(name + " click"));
            return b;
        }

        public void Tap(Vector2 at) { Press(at); Release(at); }

        public void Press(Vector2 at)
        {
            // Input is set from the BeforeFrame hook so that the frame run on the next line sees
            // it.
            Host.BeforeFrame = l => l.Input.PressPointer(at);
            Host.RunFrame();
        }

        public void Release(Vector2 at)
        {
            // The pointer is moved before it is let go, so the release counts at the new place and
            // may miss the control that was pressed.
            Host.BeforeFrame = l => { l.Input.PointerPosition = at; l.Input.ReleasePointer(); };
            Host.RunFrame();
        }
    }

    private static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void The_topmost_element_wins_by_layer_order_then_by_later_sibling()
    {
        var s = new Screen();
        using var _ = s.Launch;
        var high = s.Layer("high", 5);
        var low = s.Layer("low", 0);
        s.Button(low.Transform, "under", 0, 0);
        s.Button(high.Transform, "first", 0, 0);
        // Centred 50 units to the right, it spans x from 590 to 790 and still covers the middle,
        // so both buttons of the high layer compete for the tap.
        s.Button(high.Transform, "second", 50, 0);
        s.Tap(Middle);
        Assert.Equal(new[] { "second down", "second up", "second click" }, s.Events);

        // Drops the layer below low, whose order is 0, so the same tap must now land on the button
        // that was covered.
        high.SortOrder = -1;
        s.Events.Clear();
        s.Tap(Middle);
        Assert.Equal(new[] { "under down", "under up", "under click" }, s.Events);
    }

    [Fact]
    public void A_refusing_button_swallows_the_tap_and_hidden_or_disabled_elements_are_ignored()
    {
        var s = new Screen();
        using var _ = s.Launch;
        var layer = s.Layer("ui", 0);
        var bottom = s.Button(layer.Transform, "bottom", 0, 0);
        var refusing = s.Button(layer.Transform, "refusing", 0, 0);
        refusing.Interactable = false;
        // The refusing button is the later sibling and lies on top. It takes the hit without
        // raising events, and the tap does not fall through to the bottom one.
        s.Tap(Middle);
        Assert.Empty(s.Events);
        Assert.Equal(0.5f, refusing.GetComponent<Image>()!.DrawColor.A);

        refusing.GameObject.SetActive(false);
        var disabledImage = s.Button(layer.Transform, "disabled", 0, 0).GetComponent<Image>()!;
        // As the latest sibling this button would win the tap; with only its Image disabled it is
        // passed over, though its object is still active.
        disabledImage.Enabled = false;
        s.Tap(Middle);
        Assert.Equal(new[] { "bottom down", "bottom up", "bottom click" }, s.Events);
        // The buttons cover x 540 to 740 and y 310 to 410, so a point near the corner finds no
        // control.
        Assert.Null(s.Launch.Ui.ControlAt(new Vector2(10, 10)));
        Assert.False(bottom.IsPressed);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_control_but_pointer_up_always_reaches_it()
    {
        var s = new Screen();
        using var _ = s.Launch;
        var layer = s.Layer("ui", 0);
        var label = new GameObject("label", s.Button(layer.Transform, "b", 0, 0).Transform).AddComponent<Text>();
        // The label can now be hit itself, so a hit on it has to count for the Button on its
        // parent.
        label.RaycastTarget = true;
        s.Press(Middle);
        // Lets go far outside the button: it still hears the pointer up, so it cannot stay stuck
        // down, but gets no click.
        s.Release(new Vector2(5, 5));
        Assert.Equal(new[] { "b down", "b up" }, s.Events);
        s.Events.Clear();
        s.Tap(Middle + new Vector2(10, 10));
        Assert.Equal(new[] { "b down", "b up", "b click" }, s.Events);
    }

    [Fact]
    public void A_bound_key_holds_a_shown_button_until_released()
    {
        var s = new Screen();
        using var _ = s.Launch;
        var layer = s.Layer("ui", 0);
        var gas = s.Button(layer.Transform, "gas", 0, 0);
        gas.BoundKey = Key.Up;
        s.Host.BeforeFrame = l => l.Input.SetKey(Key.Up, true);
        s.Host.RunFrame();
        Assert.True(gas.IsPressed);
        // No input is set in the next frame. The key counts as held until it is reported up, so
        // the button must stay pressed.
        s.Host.BeforeFrame = null;
        s.Host.RunFrame();
        Assert.True(gas.IsPressed);
        s.Host.BeforeFrame = l => l.Input.SetKey(Key.Up, false);
        s.Host.RunFrame();
        Assert.False(gas.IsPressed);
        Assert.Equal(new[] { "gas down", "gas up", "gas click" }, s.Events);

        // With its layer hidden the button must ignore its key, so the log keeps the three events
        // from before.
        layer.GameObject.SetActive(false);
        s.Host.BeforeFrame = l => l.Input.SetKey(Key.Up, true);
        s.Host.RunFrame();
        Assert.Equal(3, s.Events.Count);
    }

    /// <summary>
    /// The scale is the geometric mean of the width and height ratios to 1280×720. For 1024×768
    /// that is the square root of 0.8 × 1.0667, about 0.9238, and the layer is then 1024 / 0.9238 =
    /// 1108.5 units wide.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(640, 360, 0.5f, 1280f, 720f)]
    [InlineData(1024, 768, 0.9238f, 1108.5f, 831.4f)]
    public void Layers_scale_from_the_reference_resolution_and_anchors_follow_the_edges(int w, int h, float scale, float unitsW, float unitsH)
    {
        var s = new Screen();
        using var _ = s.Launch;
        s.Launch.Ui.SetScreenSize(w, h);
        var layer = s.Layer("ui", 0);
        // A 100×50 element 20 units in from the top-right corner.
        var corner = new GameObject("corner", layer.Transform).AddComponent<Image>();
        corner.Rect.Place(Anchors.TopRight, new Vector2(-20, -20), new Vector2(100, 50));
        var bar = new GameObject("bar", layer.Transform).AddComponent<Image>();
        // Spans the full width and the lowest tenth of the layer, then pulls each edge in by 10
        // units.
        bar.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0.1f), inset: 10);
        // No frame is run here, so layout is asked for directly before the rectangles are read.
        s.Launch.Ui.Layout();

        Assert.Equal(scale, layer.ScaleFactor, 3);
        Assert.Equal(unitsW, layer.Size.X, tolerance: 0.5);
        Assert.Equal(unitsH, layer.Size.Y, tolerance: 0.5);
        var r = corner.Rect.ScreenRect;
        Assert.Equal(w - 20 * scale, r.Right, 1);
        Assert.Equal(20 * scale, r.Y, 1);
        Assert.Equal(100 * scale, r.Width, 1);
        var b = bar.Rect.ScreenRect;
        Assert.Equal(10 * scale, b.X, 1);
        // Anchors count y upwards but screen rectangles count it downwards, so the bar's lower
        // edge lies near h, not near 0.
        Assert.Equal(h - 10 * scale, b.Bottom, 1);
        Assert.Equal(w - 20 * scale, b.Width, 1);
    }

    [Fact]
    public void Toggle_dropdown_and_input_field_take_taps_and_text()
    {
        var s = new Screen();
        using var _ = s.Launch;
        var layer = s.Layer("ui", 0);
        var toggleGo = new GameObject("toggle", layer.Transform);
        toggleGo.AddComponent<Image>().Rect.Place(Anchors.Center, new Vector2(0, 200), new Vector2(100, 100));
        var toggle = toggleGo.AddComponent<Toggle>();
        // Null means the listener has not run, which keeps a missing event apart from a reported
        // false.
        bool? toggled = null;
        toggle.OnValueChanged.AddListener(v => toggled = v);
        // The toggle sits 200 units above the centre, which is pixel y 360 - 200 = 160. The first
        // tap reports false, so a new toggle starts switched on.
        s.Tap(new Vector2(640, 160));
        Assert.Equal(false, toggled);

        var ddGo = new GameObject("dd", layer.Transform);
        ddGo.AddComponent<Image>().Rect.Place(Anchors.Center, Vector2.Zero, new Vector2(200, 60));
        var dd = ddGo.AddComponent<Dropdown>();
        dd.Options.AddRange(new[] { "Tilt", "Buttons" });
        int picked = -1;
        dd.OnValueChanged.AddListener(v => picked = v);
        s.Tap(Middle);
        Assert.True(dd.IsExpanded);
        // Asks the open list where the option lies, so the test does not depend on its row height.
        // Choosing also closes the list.
        s.Tap(dd.OptionRect(1).Center);
        Assert.Equal(1, picked);
        Assert.False(dd.IsExpanded);

        var fieldGo = new GameObject("name", layer.Transform);
        fieldGo.AddComponent<Image>().Rect.Place(Anchors.Center, new Vector2(0, -200), new Vector2(300, 60));
        var field = fieldGo.AddComponent<InputField>();
        field.CharacterLimit = 5;
        string? ended = null;
        field.OnEndEdit.AddListener(v => ended = v);
        s.Tap(new Vector2(640, 560));
        Assert.True(field.IsFocused);
        // The bell, the direction override and the zero-width space are dropped, and the backspace
        // removes the c, leaving "Ab". Then d, e and f fill the limit of five, and g and h are
        // refused.
        s.Host.BeforeFrame = l => { l.Input.TypedText = "Ab\u0007\u202E\u200Bc\bdefgh"; l.Input.SetKey(Key.W, true); };
        s.Host.RunFrame();
        Assert.Equal("Abdef", field.Content);
        // A newline ends the edit and is not added to the content.
        s.Host.BeforeFrame = l => l.Input.TypedText = "\n";
        s.Host.RunFrame();
        Assert.Equal("Abdef", ended);
        Assert.False(field.IsFocused);

        // Escape leaves the field with what it holds, and is not also the press of a control bound to it.
        var back = s.Button(layer.Transform, "back", -400, 250);
        back.BoundKey = Key.Escape;
        s.Tap(new Vector2(640, 560));
        Assert.True(field.IsFocused);
        // Cleared so that the value left from the first edit cannot satisfy the check below.
        ended = null;
        s.Host.BeforeFrame = l => l.Input.SetKey(Key.Escape, true);
        s.Host.RunFrame();
        s.Host.BeforeFrame = l => l.Input.SetKey(Key.Escape, false);
        s.Host.RunFrame();
        Assert.Equal(("Abdef", false), (ended, field.IsFocused));
        Assert.DoesNotContain("back click", s.Events);
    }

    [Fact]
    public void A_mask_hides_and_disarms_what_lies_outside_its_window()
    {
        var s = new Screen();
        using var _ = s.Launch;
        var layer = s.Layer("ui", 0);
        var window = new GameObject("window", layer.Transform);
        window.AddComponent<UiRect>().Place(Anchors.Center, Vector2.Zero, new Vector2(100, 100));
        window.AddComponent<RectMask>();
        // The button reaches 50 units beyond the window on each side.
        var b = s.Button(window.Transform, "inside", 0, 0);
        // Pixel x 720 lies on the button (540 to 740) but outside the window (590 to 690); the
        // later tap at 680 lies in both.
        s.Tap(Middle + new Vector2(80, 0));
        Assert.Empty(s.Events);
        s.Tap(Middle + new Vector2(40, 0));
        Assert.Equal(new[] { "inside down", "inside up", "inside click" }, s.Events);
        Assert.True(b.GetComponent<Image>()!.IsClipped);
    }
}


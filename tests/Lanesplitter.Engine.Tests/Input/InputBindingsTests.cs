/*
 * Checks the table that ties actions to keys and pad buttons, and how input state reads through
 * it. Rebinds are tried on fresh tables and return an outcome, with the action in the way if there
 * is a conflict. Format gives the whole table as text, so the tests compare that text to see
 * whether anything changed. The last tests cover the device last used and the recording of input,
 * where a captured frame is read back and applied to a second state.
 */
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Time;
using static Lanesplitter.Engine.Input.InputBindings;

namespace Lanesplitter.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    /// <summary>
    /// Only the control in the first slot is shown: accelerating also has W, but the glyph is the
    /// arrow. A device with no control for the action gives null.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Accelerate, InputDevice.Keyboard, "↑")]
    [InlineData(InputAction.Brake, InputDevice.Keyboard, "↓")]
    [InlineData(InputAction.SteerLeft, InputDevice.Keyboard, "←")]
    [InlineData(InputAction.Pause, InputDevice.Keyboard, "ESC")]
    [InlineData(InputAction.RideAgain, InputDevice.Keyboard, "R")]
    [InlineData(InputAction.Accelerate, InputDevice.Gamepad, "RT")]
    [InlineData(InputAction.Confirm, InputDevice.Gamepad, "A")]
    [InlineData(InputAction.RideAgain, InputDevice.Gamepad, "Y")]
    [InlineData(InputAction.Pause, InputDevice.Gamepad, "START")]
    [InlineData(InputAction.Accelerate, InputDevice.Pointer, null)]
    public void Each_action_shows_its_first_control_on_the_device(InputAction action, InputDevice device, string? glyph) =>
        Assert.Equal(glyph, new InputBindings().Glyph(action, device));

    /// <summary>
    /// Rows run against the default table and aim at slot 0. A key is refused only when its holder
    /// can be asked for at the same time, so two actions that are not live together may share one.
    /// Key.None clears a slot, which is refused for Pause because nothing would be left to press.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Accelerate, Key.S, RebindOutcome.Conflict, InputAction.Brake)]
    [InlineData(InputAction.Pause, Key.Enter, RebindOutcome.Conflict, InputAction.Confirm)]
    [InlineData(InputAction.RideAgain, Key.Enter, RebindOutcome.Conflict, InputAction.Confirm)]
    [InlineData(InputAction.SteerLeft, Key.Escape, RebindOutcome.Conflict, InputAction.Pause)]
    [InlineData(InputAction.Back, Key.R, RebindOutcome.Bound, null)]        // menus never ask for ride again
    [InlineData(InputAction.Accelerate, Key.R, RebindOutcome.Bound, null)]  // nor does riding
    [InlineData(InputAction.Accelerate, Key.F11, RebindOutcome.Reserved, null)]
    [InlineData(InputAction.Confirm, Key.A, RebindOutcome.Conflict, InputAction.MenuLeft)]  // the menus walk with A too
    [InlineData(InputAction.Confirm, Key.Up, RebindOutcome.Conflict, InputAction.MenuUp)]
    [InlineData(InputAction.Back, Key.D, RebindOutcome.Conflict, InputAction.MenuRight)]
    [InlineData(InputAction.MenuDown, Key.Enter, RebindOutcome.Conflict, InputAction.Confirm)]
    [InlineData(InputAction.MenuLeft, Key.R, RebindOutcome.Bound, null)]     // menus never ask for ride again
    [InlineData(InputAction.SteerLeft, Key.J, RebindOutcome.Bound, null)]    // nor for the steering: each walks its own way
    [InlineData(InputAction.Pause, Key.None, RebindOutcome.LastControl, null)]
    public void A_rebind_refuses_a_control_another_live_action_holds(InputAction action, Key key, RebindOutcome outcome, InputAction? holder)
    {
        var b = new InputBindings();
        // The whole table is kept as text, so a refused rebind that disturbed any other action
        // would show up too.
        string before = b.Format();
        var result = b.Rebind(action, 0, key);
        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(holder, result.ConflictsWith);
        if (!result.Done) Assert.Equal(before, b.Format());
        else Assert.Equal(key, b.KeyOf(action, 0));
    }

    [Fact]
    public void Rebinding_changes_what_the_state_reads_and_a_reset_brings_the_defaults_back()
    {
        var input = new InputState();
        int changes = 0;
        input.Bindings.Changed += () => changes++;
        Assert.True(input.Bindings.Rebind(InputAction.Accelerate, 0, Key.I).Done);
        // The key in the other slot moves instead of being held twice.
        Assert.True(input.Bindings.Rebind(InputAction.Accelerate, 1, Key.I).Done);
        // The slots go from Up, W to I, W and then to W, I: the second rebind swaps them, so W is
        // not lost.
        Assert.Equal(Key.W, input.Bindings.KeyOf(InputAction.Accelerate, 0));
        Assert.True(input.Bindings.Rebind(InputAction.Brake, 0, PadButton.RightShoulder).Done);

        input.SetKey(Key.I, true);
        input.SetPadButton(PadButton.RightShoulder, true);
        Assert.True(input.GetActionDown(InputAction.Accelerate));
        Assert.True(input.GetAction(InputAction.Brake));
        // Starting a new frame ends the "just pressed" state of I, which is still held. Without
        // this the check below would be true because of I, whatever Up does.
        input.BeginFrame();
        input.SetKey(Key.Up, true);
        Assert.False(input.GetActionDown(InputAction.Accelerate)); // Up is no longer bound

        input.Bindings.ResetToDefaults();
        Assert.Equal(new InputBindings().Format(), input.Bindings.Format());
        // Three successful rebinds and the reset raise the event once each.
        Assert.Equal(4, changes);
    }

    [Fact]
    public void The_table_survives_its_text_form_and_a_damaged_entry_keeps_only_its_own_defaults()
    {
        var b = new InputBindings();
        b.Rebind(InputAction.RideAgain, 0, Key.T);
        // Clearing this slot is allowed because the left arrow stays in the other one. It also
        // puts an empty slot through the round trip.
        b.Rebind(InputAction.SteerLeft, 1, Key.None);
        var back = new InputBindings();
        back.Load(b.Format(), out var problem);
        Assert.Null(problem);
        Assert.Equal(b.Format(), back.Format());

        // Entries are parted by semicolons, with keys before the bar and pad buttons after it. Two
        // entries are sound; Jump is no known action, Nope is no key, and Accelerate asks for Up
        // after Brake has taken it. Loading goes on past the bad entries and names them in the
        // problem text.
        back.Load("RideAgain=T|Y;Brake=Up|LeftTrigger;Jump=Space|A;Accelerate=Up+W|RightTrigger;SteerLeft=Nope|", out problem);
        Assert.Equal(Key.T, back.KeyOf(InputAction.RideAgain, 0));
        Assert.Equal(Key.Up, back.KeyOf(InputAction.Brake, 0));
        // Accelerating on Up would clash with the brake read before it: it keeps the defaults that are free.
        Assert.Equal(Key.W, back.FirstKey(InputAction.Accelerate));
        Assert.False(back.Binds(InputAction.Accelerate, Key.Up));
        Assert.Equal(Key.Left, back.KeyOf(InputAction.SteerLeft, 0));
        Assert.DoesNotContain("Brake", problem);
        Assert.Contains("Accelerate", problem);
        Assert.Contains("SteerLeft", problem);
        Assert.Contains("Jump", problem);

        // Empty text is no error: it gives the defaults and leaves nothing of the table loaded
        // before.
        back.Load("", out problem);
        Assert.Null(problem);
        Assert.Equal(new InputBindings().Format(), back.Format());
    }

    [Fact]
    public void The_state_learns_the_device_used_last_and_a_recording_keeps_it_with_the_pad()
    {
        var input = new InputState();
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
        input.SetPadButton(PadButton.A, true);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        Assert.True(input.GetActionDown(InputAction.Confirm));
        input.SetKey(Key.Left, true);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        input.BeginFrame();
        input.SetKey(Key.Left, false);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice); // letting go is no new use
        // Set by hand against the last key press, so the replay can match only if the device
        // itself was recorded and not worked out again from the keys.
        input.LastDevice = InputDevice.Gamepad;

        var text = new StringWriter();
        new InputLog.Writer(text, new Dictionary<string, string>(), DateTime.UnixEpoch).Capture(input, 0.016f, DateTime.UnixEpoch);
        var frame = InputLog.Read(new StringReader(text.ToString())).Frames[0];
        var replayed = new InputState();
        InputLog.Apply(frame, replayed, new ManualClock(), DateTime.UnixEpoch);
        Assert.True(replayed.GetPadButton(PadButton.A));
        // A is the only control held in the recorded frame, so this also shows that A accelerates
        // as well as confirms.
        Assert.True(replayed.GetAction(InputAction.Accelerate));
        Assert.Equal(InputDevice.Gamepad, replayed.LastDevice);
    }

    [Fact]
    public void Every_key_and_button_fits_a_recorded_mask()
    {
        // A value is used as a bit position in a 64-bit mask, so 63 is the highest that fits. C#
        // takes a 64-bit shift count modulo 64, so 64 would land on the bit of value 0.
        Assert.True(Enum.GetValues<Key>().Max(k => (int)k) < 64);
        Assert.True(Enum.GetValues<PadButton>().Max(b => (int)b) < 64);
    }
}

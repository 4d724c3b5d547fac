/*
 * Checks how SteerTilt turns stick, keys and d-pad into one tilt value. Update is called once per
 * frame with the input state, the stick and the frame time. It keeps state between calls, so the
 * key test depends on the order of its steps.
 */
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Engine.Tests.Input;

public sealed class SteerTiltTests
{
    /// <summary>
    /// Beyond 0.15 the tilt rises evenly to 0.5 at full stick: (0.575 - 0.15) / 0.85 × 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]      // inside the dead zone
    [InlineData(0.15f, 0f)]
    [InlineData(0.575f, 0.25f)] // half way between the dead zone and full deflection
    [InlineData(1f, 0.5f)]
    [InlineData(-1f, -0.5f)]
    [InlineData(-0.3625f, -0.125f)]
    public void The_stick_tilts_in_proportion_beyond_its_dead_zone(float stick, float tilt)
    {
        var input = new InputState();
        Assert.Equal(tilt, new SteerTilt().Update(input, stick, 1f / 60f), 4);
        // A stick resting in its dead zone must not count as use of the gamepad.
        Assert.Equal(tilt == 0 ? InputDevice.Pointer : InputDevice.Gamepad, input.LastDevice);
    }

    [Fact]
    public void A_steering_key_tilts_at_once_eases_to_a_steady_lean_and_levels_in_the_frame_it_comes_up()
    {
        var input = new InputState();
        var steer = new SteerTilt { Sensitivity = 1.5f };
        const float dt = 1f / 60f;
        input.SetKey(Key.Left, true);
        Assert.Equal(-SteerTilt.KickTilt * 1.5f, steer.Update(input, 0, dt), 4);
        // Ten frames, about 0.17 s, are enough for the first kick to ease to the steady KeyTilt.
        for (int i = 0; i < 10; i++) steer.Update(input, 0, dt);
        Assert.Equal(-SteerTilt.KeyTilt * 1.5f, steer.Update(input, 0, dt), 4);
        // The stick wins while it is deflected; the pad's d-pad steers as the keys do.
        Assert.Equal(0.75f, steer.Update(input, 1f, dt), 4);
        input.SetKey(Key.Left, false);
        Assert.Equal(0f, steer.Update(input, 0, dt));
        input.SetPadButton(PadButton.DpadRight, true);
        Assert.Equal(SteerTilt.KickTilt * 1.5f, steer.Update(input, 0, dt), 4);
    }
}

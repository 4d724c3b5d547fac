/*
 * Checks the window's own keys and its short notices without opening a window: WindowKeys.Read is
 * given a hand-made input state, and WindowNotice is moved on by explicit amounts of time.
 */
using Lanesplitter.Desktop.Input;
using Lanesplitter.Desktop.UI;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Desktop.Tests.Input;

public sealed class WindowKeysTests
{
    [Theory]
    // key pressed (through the devices, or raylib's own edge), a key binding waiting, then full screen and screenshot
    [InlineData(Key.F11, false, false, true, false)]
    [InlineData(Key.F12, false, false, false, true)]
    [InlineData(Key.None, true, false, true, false)]
    [InlineData(Key.F11, false, true, false, false)]
    [InlineData(Key.F12, false, true, false, false)]
    [InlineData(Key.None, true, true, false, false)]
    public void F11_and_F12_act_unless_a_key_binding_waits_for_its_key(Key key, bool rawF11, bool captured, bool fullScreen, bool screenshot)
    {
        var input = new InputState { KeysCaptured = captured };
        if (key != Key.None) input.SetKey(key, true);
        // The two results are compared as a pair, so a key that sets off the other action as well
        // also fails.
        Assert.Equal((fullScreen, screenshot), WindowKeys.Read(input, rawF11, rawScreenshot: false));
    }

    [Fact]
    public void A_notice_stays_two_seconds_then_fades_out_in_half_a_second()
    {
        var notice = new WindowNotice();
        Assert.Equal(0f, notice.Alpha);
        notice.Show("Screenshot saved: screenshot-1.png");
        notice.Advance(2.0f);
        Assert.Equal(("Screenshot saved: screenshot-1.png", 1f), (notice.Text, notice.Alpha));
        // A quarter second into the half-second fade leaves about 0.5; the range allows for
        // rounding.
        notice.Advance(0.25f);
        Assert.InRange(notice.Alpha, 0.45f, 0.55f);
        // The total is now 2.55 s, past the end at 2.5 s, where the text must be cleared along
        // with the alpha.
        notice.Advance(0.3f);
        Assert.Equal(("", 0f), (notice.Text, notice.Alpha));
    }
}

using Lanesplitter.Desktop.Platform;

namespace Lanesplitter.Desktop.Tests.Platform;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "  ", true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(":99", null, false, false)]
    [InlineData(":99", "wayland-0", false, false)]
    [InlineData(null, "wayland-0", false, true)]
    public void A_window_is_only_tried_when_a_display_answers(string? display, string? wayland, bool xOpens, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? probed = null;
        bool result = DisplayProbe.HasDisplay(name => env[name], d => { probed = d; return xOpens; });
        Assert.Equal(expected, result);
        if (!string.IsNullOrWhiteSpace(display)) Assert.Equal(display, probed);
    }
}

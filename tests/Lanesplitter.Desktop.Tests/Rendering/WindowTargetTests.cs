using Lanesplitter.Desktop.Rendering;

namespace Lanesplitter.Desktop.Tests.Rendering;

public sealed class WindowTargetTests
{
    [Theory]
    [InlineData(1280, 720, 1280, 720, 8, true)]
    // A lower render scale draws smaller and is stretched over the window.
    [InlineData(1088, 612, 1280, 720, 8, false)]
    // Without alpha in the window's buffer the ground shadows would have no mask.
    [InlineData(1280, 720, 1280, 720, 0, false)]
    [InlineData(1280, 720, 1280, 720, -1, false)]
    public void The_scene_goes_straight_into_the_window_only_at_its_size_and_with_alpha(int w, int h, int windowW, int windowH, int alphaBits, bool direct) =>
        Assert.Equal(direct, WindowTarget.CanDrawDirectly(w, h, windowW, windowH, alphaBits));
}

using Lanesplitter.Desktop.Platform;
using Geometry = Lanesplitter.Desktop.Platform.WindowPlacement.Geometry;

namespace Lanesplitter.Desktop.Tests.Platform;

public sealed class WindowPlacementTests
{
    /// <summary>A 1280×720 window stored on a 1920×1080 screen (second monitor at x 1920), placed again on the screen there is now.</summary>
    [Theory]
    [InlineData(100, 50, 0, 1920, 100, 50)]          // where it was
    [InlineData(3000, 200, 0, 1920, 1840, 200)]      // on a second monitor that is gone: its left 80 px stay on screen
    [InlineData(-1250, 200, 0, 1920, -1200, 200)]    // dragged far off to the left
    [InlineData(100, -300, 0, 1920, 100, 0)]         // title bar above the screen
    [InlineData(100, 5000, 0, 1920, 100, 1000)]      // below the screen
    [InlineData(2100, 100, 1920, 1920, 2100, 100)]   // on the second monitor, which is the current one
    public void A_stored_place_is_kept_or_pulled_back_until_part_of_the_window_is_on_screen(int x, int y, int screenX, int screenWidth,
        int expectedX, int expectedY)
    {
        var (px, py) = WindowPlacement.OnScreen(new Geometry(x, y, 1280, 720), new Geometry(screenX, 0, screenWidth, 1080));
        Assert.Equal((expectedX, expectedY), (px, py));
    }

    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]   // fits: kept
    [InlineData(1280, 720, 1280, 720, 1280, 720)]    // just fits
    [InlineData(1280, 720, 1024, 768, 921, 518)]     // too wide: 90 % of the width, the same shape
    [InlineData(1280, 1000, 1366, 768, 884, 691)]    // too tall: 90 % of the height
    public void A_window_larger_than_the_screen_shrinks_to_fit_in_its_own_shape(int width, int height, int screenWidth, int screenHeight,
        int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), WindowPlacement.FitSize(width, height, new Geometry(0, 0, screenWidth, screenHeight)));
}

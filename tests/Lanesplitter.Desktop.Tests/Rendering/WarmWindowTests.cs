using Lanesplitter.Desktop.Rendering;

namespace Lanesplitter.Desktop.Tests.Rendering;

public sealed class WarmWindowTests
{
    [Theory]
    [InlineData(-1, "3,4,5,6,7,8,9")]   // no load: from the warm-up on
    [InlineData(1, "5,6,7,8,9")]        // a load during the warm-up pushes the start past it
    [InlineData(5, "3,4,9")]            // a load later leaves out its own frame and the warm-up after it
    [InlineData(8, "3,4,5,6,7")]        // and the window may run to the end
    public void Frames_after_each_scene_load_wait_a_warm_up_again(int loadAt, string counted)
    {
        var window = new WarmWindow(warmupFrames: 3, loadCount: 1);
        var frames = new List<long>();
        int loads = 1;
        for (long frame = 0; frame < 10; frame++)
        {
            if (frame == loadAt) loads++;
            if (window.Counts(frame, loads)) frames.Add(frame);
        }
        Assert.Equal(counted, string.Join(",", frames));
    }
}

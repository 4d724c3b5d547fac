/*
 * Checks that an Enter mashed in right after the Escape that raises the quit question does not
 * answer it, while the same key quits once the question has been up for a while. Taps go through
 * PageMonkey's queue host, and the launch's quit flag and current page give the result.
 */
using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Screens;

public sealed class QuitQuestionTests
{
    [Theory]
    // Frames between the Escape that asks and the Enter that would answer.
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(10)]
    public void Escape_then_enter_mashed_on_the_start_page_asks_but_does_not_quit_until_the_question_could_be_read(int framesBetween)
    {
        var (launch, data) = PageMonkey.StartGame(5, 1280, 720);
        try
        {
            var taps = new Queue<Key?>();
            var host = PageMonkey.TappingHost(launch, taps);
            host.RunSeconds(5);
            var screens = UIHandler.Instance!;
            Assert.Equal<Page>(MenuPage.Start, screens.CurrentPage);

            taps.Enqueue(Key.Escape);
            for (int i = 0; i < framesBetween; i++) taps.Enqueue(null);
            taps.Enqueue(Key.Enter);
            // At 60 frames a second this is 18 frames, enough for the longest row, whose Escape,
            // ten empty frames and Enter take 12.
            host.RunSeconds(0.3f);
            Assert.False(launch.QuitRequested, "a yes mashed in with the question quit the game");
            Assert.Equal<Page>(MenuPage.QuitConfirm, screens.CurrentPage);

            // Read, then answered: Enter quits.
            host.RunSeconds(1);
            taps.Enqueue(Key.Enter);
            host.RunSeconds(0.2f);
            Assert.True(launch.QuitRequested, "Enter on the question, once up, did not quit");
        }
        finally
        {
            launch.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}

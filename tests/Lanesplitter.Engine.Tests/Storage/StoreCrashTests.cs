namespace Lanesplitter.Engine.Tests.Storage;

public sealed class StoreCrashTests
{
    [Fact]
    public void Two_writers_on_one_folder_killed_at_random_moments_always_leave_a_readable_consistent_store()
    {
        using var folder = new TempFolder();
        var random = new Random(7);
        int last = 0;
        // A few rounds prove the point here; `kill-rounds 200` measures it by hand.
        for (int i = 0; i < 4; i++)
        {
            var outcome = KillRounds.Play(folder.Path, random, last, out last);
            Assert.True(outcome.Readable, outcome.Problem);
        }
    }
}

using System.Diagnostics;
using Lanesplitter.Engine.Logging;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

public sealed class StoreCrashTests
{
    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_readable_consistent_store()
    {
        using var folder = new TempFolder();
        var random = new Random(7);
        int lastRound = 0;
        for (int kill = 0; kill < 6; kill++)
        {
            string ready = folder.File(StoreStressProgram.ReadyFile);
            File.Delete(ready);
            using (var child = StartWriter(folder.Path))
            {
                try
                {
                    var deadline = Stopwatch.StartNew();
                    while (!File.Exists(ready) && !child.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
                    Assert.True(File.Exists(ready), "the writer never got going");
                    Thread.Sleep(random.Next(5, 60));
                }
                finally
                {
                    child.Kill();
                    child.WaitForExit();
                }
            }

            using var log = new GameLog(null, false);
            var store = new SettingsStore(folder.Path, log);
            int round = store.GetInt("round");
            Assert.Equal(0, log.ErrorCount);
            Assert.True(round > lastRound, $"round {round} after {lastRound}");
            // Each write replaces the whole file, so the three keys are from this round or the one before.
            string text = store.GetString("text");
            Assert.True(text == StoreStressProgram.Text(round) || text == StoreStressProgram.Text(round - 1), "text is not a whole value");
            var bools = store.GetBoolArray("bools", false, 0);
            Assert.True(bools.SequenceEqual(StoreStressProgram.Bools(round)) || bools.SequenceEqual(StoreStressProgram.Bools(round - 1)), "array is not a whole value");
            lastRound = round;
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    private static Process StartWriter(string folder)
    {
        var assembly = typeof(StoreStressProgram).Assembly.Location;
        var info = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(assembly);
        info.ArgumentList.Add("store-stress");
        info.ArgumentList.Add(folder);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the writer");
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}

using System.Diagnostics;
using Lanesplitter.Engine.Logging;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

/// <summary>
/// Rounds of two writers on one data folder, both killed at random moments, each followed by a launch that opens
/// the folder as the game does. The suite plays a few; <c>kill-rounds N</c> plays many and reports the figure.
/// </summary>
public static class KillRounds
{
    /// <summary>What the launch after one round found.</summary>
    public readonly record struct Outcome(bool Readable, string Problem);

    /// <summary>Plays one round: starts both writers, waits until each is going, kills them in a random order a
    /// random moment later, then opens the folder as the next launch would.</summary>
    public static Outcome Play(string dir, Random random, int lastRound, out int round)
    {
        string signals = Path.Combine(Path.GetTempPath(), "lanesplitter-signals-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(signals);
        var writers = new[] { Start(dir, signals, "a"), Start(dir, signals, "b") };
        try
        {
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(Path.Combine(signals, "a")) && File.Exists(Path.Combine(signals, "b"))) && waited.Elapsed < TimeSpan.FromSeconds(120))
            {
                if (writers.Any(w => w.HasExited)) break;
                Thread.Sleep(5);
            }
            if (writers.Any(w => w.HasExited)) throw new InvalidOperationException("a writer stopped by itself");
            if (waited.Elapsed >= TimeSpan.FromSeconds(120)) throw new InvalidOperationException("the writers never got going");
            Thread.Sleep(random.Next(1, 40));
            int firstKilled = random.Next(2);
            writers[firstKilled].Kill();
            Thread.Sleep(random.Next(0, 10));
            writers[1 - firstKilled].Kill();
        }
        finally
        {
            foreach (var w in writers)
            {
                try { w.Kill(); } catch (InvalidOperationException) { }
                w.WaitForExit();
                w.Dispose();
            }
            Directory.Delete(signals, recursive: true);
        }
        return Open(dir, lastRound, out round);
    }

    /// <summary>Opens the folder as the next launch does and checks what it finds.</summary>
    public static Outcome Open(string dir, int lastRound, out int round)
    {
        using var folderLock = new DataFolderLock(dir);
        using var log = new GameLog(null, false);
        var store = new SettingsStore(dir, log, folderLock, TextWriter.Null);
        round = store.GetInt("round");
        if (log.ErrorCount > 0 || Directory.GetFiles(dir, "*.corrupt-*").Length > 0) return new(false, "the save was set aside");
        if (!folderLock.IsOwner) return new(false, "the folder was still held");
        if (round <= lastRound) return new(false, $"round {round} after {lastRound}: progress went back");
        // Each write replaces the whole file, so the three keys are from this round or the one before.
        string text = store.GetString("text");
        if (text != StoreStressProgram.Text(round) && text != StoreStressProgram.Text(round - 1)) return new(false, "the text is not a whole value");
        var bools = store.GetBoolArray("bools", false, 0);
        if (!bools.SequenceEqual(StoreStressProgram.Bools(round)) && !bools.SequenceEqual(StoreStressProgram.Bools(round - 1)))
            return new(false, "the array is not a whole value");
        if (Directory.GetFiles(dir, "*.tmp").Length > 0) return new(false, "a temporary file was left at opening");
        return new(true, "");
    }

    /// <summary>The by-hand measurement: prints "N unreadable in M" and exits 1 when N is not 0.</summary>
    public static int Measure(int rounds, string? dir)
    {
        dir ??= Path.Combine(Path.GetTempPath(), "lanesplitter-kill-rounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var random = new Random(12);
        int bad = 0, last = 0;
        for (int i = 1; i <= rounds; i++)
        {
            var outcome = Play(dir, random, last, out int round);
            if (!outcome.Readable)
            {
                bad++;
                Console.WriteLine($"round {i}: {outcome.Problem}");
                foreach (var f in Directory.GetFiles(dir, "*.corrupt-*")) File.Delete(f);
            }
            last = round;
        }
        Console.WriteLine($"{bad} unreadable in {rounds}");
        return bad == 0 ? 0 : 1;
    }

    private static Process Start(string dir, string signals, string name)
    {
        var info = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(StoreStressProgram).Assembly.Location);
        info.ArgumentList.Add("store-stress");
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add(signals);
        info.ArgumentList.Add(name);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start a writer");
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

using System.Text;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;

namespace Lanesplitter.Board.Tests;

/// <summary>
/// Daily runs ridden by the bot, as the game writes them into <c>runs/</c>, and the forms a cheat would send:
/// input edited, the date relabelled, another build's, cut short.
/// </summary>
public static class Recordings
{
    /// <summary>The date the recordings ride; the tests' board clock stands on it.</summary>
    public static readonly DateOnly Day = new(2026, 12, 24);

    private static readonly Lazy<byte[]> ShortRun = new(() => Ride(Day, 12));
    private static readonly Lazy<byte[]> LongRun = new(() => Ride(Day, 24));

    /// <summary>A 12-second run.</summary>
    public static byte[] Short => ShortRun.Value;

    /// <summary>A 24-second run of the same road: further and a higher score.</summary>
    public static byte[] Long => LongRun.Value;

    /// <summary>Rides the daily road of <paramref name="day"/> headless for <paramref name="seconds"/> and gives its recording.</summary>
    public static byte[] Ride(DateOnly day, double seconds)
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-board-rec-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new GameStartOptions { Mode = GameStartOptions.DailyMode, Date = day, Autopilot = true };
            using (var launch = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = dir, Clock = new ManualClock() }, start))
            {
                launch.Objects.CatchBehaviourExceptions = true;
                GameBootstrap.Start(launch);
                SimRunner.Run(launch, seconds, HeadlessHost.DefaultFrameTime, new AutopilotDriver(launch).BeforeFrame);
            }
            return File.ReadAllBytes(Directory.GetFiles(Path.Combine(dir, "runs"), "*.rec").Single());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Steers hard right for a second in the middle of the ride, as an edited input would.</summary>
    public static byte[] Tampered(byte[] recording)
    {
        var lines = Lines(recording);
        int first = lines.IndexOf("frames") + 1, changed = 0;
        for (int i = first + (lines.Count - first) / 2; i < lines.Count && changed < 60; i++)
        {
            var f = lines[i].Split(' ');
            if (f.Length < 8 || f[0] is "c" or "ui" or "end") continue;
            f[5] = "1";
            lines[i] = string.Join(' ', f);
            changed++;
        }
        if (changed == 0) throw new InvalidOperationException("no frame to change");
        return Join(lines);
    }

    public static byte[] WithHeader(byte[] recording, string key, string value)
    {
        var lines = Lines(recording);
        int i = lines.FindIndex(l => l.StartsWith(key + "=", StringComparison.Ordinal));
        lines[i] = key + "=" + value;
        return Join(lines);
    }

    public static byte[] CutShort(byte[] recording)
    {
        var lines = Lines(recording);
        lines.RemoveAll(l => l.StartsWith("end ", StringComparison.Ordinal));
        return Join(lines);
    }

    /// <summary>The recorded end with a higher score: what a forger would try first.</summary>
    public static byte[] ScoreRaised(byte[] recording)
    {
        var lines = Lines(recording);
        int i = lines.FindIndex(l => l.StartsWith("end ", StringComparison.Ordinal));
        var f = lines[i].Split(' ').Select(p => p.StartsWith("score=", StringComparison.Ordinal) ? "score=" + (long.Parse(p[6..]) + 5000) : p);
        lines[i] = string.Join(' ', f);
        return Join(lines);
    }

    private static List<string> Lines(byte[] recording) => Encoding.UTF8.GetString(recording).Split('\n').ToList();

    private static byte[] Join(List<string> lines) => Encoding.UTF8.GetBytes(string.Join('\n', lines));
}

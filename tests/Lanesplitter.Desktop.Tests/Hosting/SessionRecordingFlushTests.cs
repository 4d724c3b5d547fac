/*
 * Records a session frame by frame and, with the writer still open, counts the frames readable in
 * the file. Each pass ticks the clock, captures the frame, then runs it. The stream's AutoFlush is
 * off, so the count matches only if the recording code flushes.
 */
using Lanesplitter.Desktop.CommandLine.Commands;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;

namespace Lanesplitter.Desktop.Tests.Hosting;

public sealed class SessionRecordingFlushTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ls-session-flush-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A session killed outright (SIGKILL, a power cut) leaves on disk what its writer handed the system: every
    /// frame recorded must be there at once, not held in a buffer.</summary>
    [Fact]
    public void Every_recorded_frame_of_a_session_is_on_disk_before_the_next_one()
    {
        string path = Path.Combine(_dir, "session.rec");
        var clock = new FrameClock(new ManualClock());
        var start = new GameStartOptions { Mode = "oneWayLoop" };
        using var launch = DesktopHost.CreateLaunch(new LaunchOptions { Seed = 3, Clock = clock }, start);
        // Opened as play --record opens it.
        using var writer = new InputLog.Writer(new StreamWriter(path, append: false) { AutoFlush = false }, SessionRecording.Header(launch, start, clock.UtcNow), clock.UtcNow);
        GameBootstrap.Start(launch);
        var ui = (0, 0);
        for (int frame = 1; frame <= 150; frame++)
        {
            clock.Tick();
            SessionRecording.Capture(writer, launch, 1f / 60f, clock.UtcNow, ref ui);
            launch.Frame(1f / 60f);
            if (frame % 50 != 0) continue;
            // The writer still has the file open for writing, so this open must share write
            // access.
            using var read = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var lines = read.ReadToEnd().Split('\n');
            // Drops the piece after the last newline, so a half-written line is not counted, then
            // takes off the "ui " and "c " lines. With "frames" at index 9 and 50 frame lines, 61
            // pieces give 61 - 1 - 9 - 1 = 50.
            int frames = lines.Length - 1 - Array.IndexOf(lines, "frames") - 1 - lines.Count(l => l.StartsWith("ui ", StringComparison.Ordinal) || l.StartsWith("c ", StringComparison.Ordinal));
            Assert.Equal(frame, frames);
        }
    }
}

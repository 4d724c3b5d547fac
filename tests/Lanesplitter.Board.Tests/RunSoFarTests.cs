/*
 * Takes a recording out of a ride still under way and checks that it verifies by itself. The bot
 * rides 8 seconds, a copy is requested, and the same ride goes on for 6 more; then both the copy
 * and the file written to the runs folder are replayed by RunVerifier.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Runs;

namespace Lanesplitter.Board.Tests;

public class RunSoFarTests
{
    [Fact]
    public void The_run_so_far_is_a_finished_recording_that_verifies_to_the_state_it_was_taken_in_while_the_ride_goes_on()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-sofar-" + Guid.NewGuid().ToString("N"));
        try
        {
            var day = Recordings.Day;
            byte[]? soFar = null;
            long scoreThen = 0;
            using (var launch = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = dir, Clock = new ManualClock() },
                       new GameStartOptions { Mode = GameStartOptions.DailyMode, Date = day, Autopilot = true }))
            {
                launch.Objects.CatchBehaviourExceptions = true;
                GameBootstrap.Start(launch);
                // One pilot serves both stretches, so the ride continues instead of starting over.
                var pilot = new AutopilotDriver(launch);
                SimRunner.Run(launch, 8, HeadlessHost.DefaultFrameTime, pilot.BeforeFrame);
                var recorder = RunRecorder.Of(launch);
                recorder.RequestSoFar(b =>
                {
                    soFar = b;
                    // Read in the callback, so the score belongs to the same moment as the bytes.
                    scoreThen = Game.Scoring.RunScore.Of(launch).Points;
                });
                SimRunner.Run(launch, 6, HeadlessHost.DefaultFrameTime, pilot.BeforeFrame);
            }
            // The launch is disposed by now, and the callback must have run before that.
            Assert.NotNull(soFar);
            var r = RunVerifier.Verify(new MemoryStream(soFar), new VerifierOptions { DailyDates = [day], RequireThisBuild = true });
            Assert.True(r.Verified, r.Reason);
            Assert.Equal(scoreThen, r.Score);
            // The copy was requested after 8 seconds; the tenth either way leaves room for frame
            // steps.
            Assert.InRange(r.Seconds, 7.9, 8.1);

            // The run itself went on and ended on its own, longer.
            var whole = RunVerifier.Verify(new MemoryStream(File.ReadAllBytes(Directory.GetFiles(Path.Combine(dir, "runs"), "*.rec").Single())),
                new VerifierOptions { DailyDates = [day] });
            Assert.True(whole.Verified, whole.Reason);
            // About 14 seconds against 8.
            Assert.True(whole.Frames > r.Frames);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}

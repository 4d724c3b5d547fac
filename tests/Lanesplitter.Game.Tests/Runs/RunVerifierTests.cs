/*
 * Records two short autopilot runs, one daily and one endless, and checks that the verifier
 * accepts them as they are and refuses altered copies with the expected reason. Ride produces the
 * lines of a recording, Daily and Loop hold them for the whole class, and Text joins lines back
 * into the form the verifier reads. For the refusals, Mutate turns a short phrase from the
 * Mutations table into an edit of a copied line list. The remaining tests cover limits set by the
 * caller, input that is no recording, and several verifications at once. The shared lines must
 * never be changed in place, since the tests read the same arrays.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Daily;
using Lanesplitter.Game.Runs;

namespace Lanesplitter.Game.Tests.Runs;

public sealed class RunVerifierTests
{
    private static readonly DateOnly Day = new(2026, 12, 25);

    /// <summary>The bot's run of <paramref name="start"/> for 12 s, as the runs folder keeps it: its lines.</summary>
    private static string[] Ride(GameStartOptions start)
    {
        string dir = Directory.CreateTempSubdirectory("ls-verifier-").FullName;
        try
        {
            // The clock is set by hand so that the date in a recording is known: the endless run
            // is given no date of its own, yet is expected to report 2026-12-25.
            var clock = new Engine.Time.ManualClock(new DateTime(2026, 12, 25, 9, 30, 0, DateTimeKind.Utc));
            using (var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 3, DataDirectory = dir, Clock = clock }, start with { Autopilot = true }))
            {
                launch.Objects.CatchBehaviourExceptions = true;
                Assert.True(GameBootstrap.Start(launch));
                // 12 s at 60 frames a second gives the 720 frames that the tests count on: frames
                // 400 to 459 must exist, and a limit of 600 must be too low.
                SimRunner.Run(launch, 12, 1f / 60f, new AutopilotDriver(launch).BeforeFrame);
            }
            // Read only after the using block has disposed the launch, so the recording is
            // finished and its end line written. Single also fails if the ride left no file or
            // more than one.
            return File.ReadAllLines(Assert.Single(Directory.GetFiles(Path.Combine(dir, RunFolder.Name), "*" + RunFolder.Extension)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Lazy rides each run once, on first use, and gives every later test the same array. Riding
    /// anew for each row of the table would repeat the 12 s simulation dozens of times.
    /// </summary>
    private static readonly Lazy<string[]> Daily = new(() => Ride(new GameStartOptions { Mode = GameStartOptions.DailyMode, Date = Day }));
    private static readonly Lazy<string[]> Loop = new(() => Ride(new GameStartOptions { Mode = "twoWayLoop" }));

    private static string Text(IEnumerable<string> lines) => string.Join('\n', lines) + "\n";

    [Fact]
    public void A_run_as_recorded_verifies_to_its_own_figures_plain_and_gzipped()
    {
        var daily = RunVerifier.Verify(Text(Daily.Value));
        Assert.True(daily.Verified, daily.Reason);
        Assert.Equal(("daily-2026-12-25", "2026-12-25", "daily"), (daily.Road, daily.Date, daily.Mode));
        Assert.True(daily.Distance > 0 && daily.Score > 0);
        Assert.Equal(daily.Checkpoints, daily.CheckpointsMatched);
        Assert.True(daily.Checkpoints >= 2);
        Assert.Equal(720, daily.Frames);
        // The keys between the first line and the "frames" line, compared in sorted order with the
        // verifier's own list. An entry added to the recording but not to HeaderEntries, or the
        // other way round, fails here.
        var header = Daily.Value.Skip(1).TakeWhile(l => l != "frames").Select(l => l[..l.IndexOf('=')]);
        Assert.Equal(RunVerifier.HeaderEntries.Order(), header.Order());

        var loop = RunVerifier.Verify(Text(Loop.Value));
        Assert.True(loop.Verified, loop.Reason);
        Assert.Equal(("twoWayLoop-day", "2026-12-25", "twoWayLoop"), (loop.Road, loop.Date, loop.Mode));

        using var zipped = new MemoryStream();
        // The inner using must close before the stream is read, because GZipStream writes its last
        // bytes on disposal; leaveOpen keeps the memory stream usable after that. The verifier is
        // not told that this input is compressed.
        using (var gz = new GZipStream(zipped, CompressionLevel.Fastest, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(Text(Daily.Value)));
        zipped.Position = 0;
        Assert.Equal(daily, RunVerifier.Verify(zipped));
    }

    /// <summary>
    /// Each row names the run, the edit and the refusal it must lead to. "header" edits the header
    /// line alone, "end" the end line alone and "both" the two together, so a pair of rows shows
    /// that matching the end line to a forged header does not help. Figures that contradict each
    /// other within the text are expected as Tampered, while a changed score, distance, checkpoint
    /// hash or steering is expected as DoesNotReplay.
    /// </summary>
    public static TheoryData<string, string, VerifyRefusal> Mutations => new()
    {
        // What the header says of the run, edited alone or with the end line to match.
        { "daily", "header mode=oneWayLoop", VerifyRefusal.Tampered },
        { "daily", "both mode=oneWayLoop", VerifyRefusal.Tampered },
        { "daily", "both seed=12345", VerifyRefusal.Tampered },
        { "daily", "both bike=+1", VerifyRefusal.Tampered },
        { "daily", "both difficulty=easy", VerifyRefusal.Tampered },
        { "daily", "both date=2026-12-24", VerifyRefusal.Tampered },
        { "daily", "end road=daily-2026-12-24", VerifyRefusal.Tampered },
        { "loop", "header date=2026-12-01", VerifyRefusal.Tampered },
        { "loop", "both date=2026-12-01", VerifyRefusal.Tampered },
        { "loop", "header wallStart=+864000000000", VerifyRefusal.Tampered },
        { "loop", "header mode=oneWayLoop", VerifyRefusal.Tampered },
        { "loop", "both world=night", VerifyRefusal.Tampered },
        { "loop", "both challenge=3", VerifyRefusal.Tampered },
        { "loop", "both dev=1", VerifyRefusal.Development },
        { "loop", "header checkHash=launch", VerifyRefusal.NotARun },
        { "loop", "header page=1", VerifyRefusal.Tampered },
        { "loop", "duplicate seed", VerifyRefusal.Unreadable },
        { "loop", "removed difficulty", VerifyRefusal.Tampered },
        // Checkpoints.
        { "daily", "checkpoint 300 at 99999", VerifyRefusal.Tampered },
        { "daily", "checkpoint 300 at 301", VerifyRefusal.Tampered },
        { "daily", "checkpoint 300 removed", VerifyRefusal.Tampered },
        { "daily", "checkpoint 300 hash", VerifyRefusal.DoesNotReplay },
        // Frames.
        { "daily", "frame 400 pointer NaN", VerifyRefusal.Unreadable },
        { "daily", "frame 400 tilt NaN", VerifyRefusal.Unreadable },
        { "daily", "frame 400 tilt 1e30", VerifyRefusal.Unreadable },
        { "daily", "frame 400 pointer -Infinity", VerifyRefusal.Unreadable },
        { "daily", "frame 400 tilt 0.9", VerifyRefusal.DoesNotReplay },
        { "daily", "frame 400 keys ffffffffffffffff", VerifyRefusal.Unreadable },
        { "daily", "frame 400 pad ffff0000", VerifyRefusal.Unreadable },
        { "daily", "frame 400 flags 9", VerifyRefusal.Unreadable },
        // The end and the length.
        { "daily", "end score=+5000", VerifyRefusal.DoesNotReplay },
        { "daily", "end distance=+500", VerifyRefusal.DoesNotReplay },
        { "daily", "end removed", VerifyRefusal.CutShort },
        { "daily", "last 100 frames removed", VerifyRefusal.Tampered },
        { "daily", "frame after end", VerifyRefusal.Tampered },
        { "daily", "second end", VerifyRefusal.Tampered },
        { "daily", "build=other, frame 400 tilt 0.9", VerifyRefusal.OtherBuild },
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_mutated_recording_is_refused_with_its_reason(string run, string mutation, VerifyRefusal refusal)
    {
        // ToList copies the shared array, so an edit for one row cannot leak into the next.
        var lines = Mutate((run == "daily" ? Daily : Loop).Value.ToList(), mutation);
        var result = RunVerifier.Verify(Text(lines));
        // Compared inside True rather than with Equal so that a failure names the mutation and the
        // reason given.
        Assert.True(refusal == result.Refusal, $"{mutation}: {result.Refusal} ({result.Reason})");
        Assert.False(result.Verified);
        Assert.DoesNotContain('\n', result.Reason);
        Assert.Equal(0, result.Score);
    }

    private static List<string> Mutate(List<string> lines, string mutation)
    {
        int Line(string prefix) => lines.FindIndex(l => l.StartsWith(prefix, StringComparison.Ordinal));
        int end = Line("end ");
        int frames = Line("frames");
        // Finds frame n, counted from zero, by taking each line after "frames" with 13
        // space-separated parts as a frame. Other lines in between, such as checkpoints, are
        // passed over and do not shift the count.
        int FrameLine(int n)
        {
            int seen = -1;
            for (int i = frames + 1; i < lines.Count; i++)
                if (lines[i].Split(' ').Length == 13 && ++seen == n) return i;
            throw new InvalidOperationException("no frame " + n);
        }
        // Replaces the value of one key in a header or end line. A value with a leading plus is
        // added to the old one: score=1200 with +5000 becomes 6200, while a bike wraps at ten, so
        // 9 becomes 0. The key must follow a space or the line's start, which keeps it from
        // matching the tail of a longer key. If the key is absent a plain value changes nothing,
        // but a plus value throws when the empty old text is parsed.
        string Edit(string text, string key, string value)
        {
            string old = Regex.Match(text, $@"(^|\s){key}=(\S*)").Groups[2].Value;
            if (value.StartsWith('+'))
                value = key == "bike"
                    ? ((int.Parse(old, CultureInfo.InvariantCulture) + 1) % 10).ToString(CultureInfo.InvariantCulture)
                    : (long.Parse(old, CultureInfo.InvariantCulture) + long.Parse(value, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture);
            return Regex.Replace(text, $@"(^|\s){key}=\S*", m => m.Groups[1].Value + key + "=" + value);
        }
        // The new value must hold no space: the line has to keep its 13 parts, or FrameLine would
        // no longer count it.
        void SetFrame(int n, int field, string value)
        {
            var f = lines[FrameLine(n)].Split(' ');
            f[field] = value;
            lines[FrameLine(n)] = string.Join(' ', f);
        }
        var words = mutation.Split(' ');
        switch (words[0])
        {
            // Has to come before the general "end" case, which looks for an equals sign that
            // "removed" does not have and would fail on the slice.
            case "end" when words[1] == "removed":
                lines.RemoveAt(end);
                break;
            case "header" or "both" or "end":
                var (key, value) = (words[1][..words[1].IndexOf('=')], words[1][(words[1].IndexOf('=') + 1)..]);
                if (words[0] != "end") lines[Line(key + "=")] = Edit(lines[Line(key + "=")], key, value);
                if (words[0] != "header") lines[end] = Edit(lines[end], key, value);
                break;
            case "removed":
                lines.RemoveAt(Line(words[1] + "="));
                break;
            case "duplicate":
                // The copy goes directly above the original, so both stay within the header.
                lines.Insert(Line(words[1] + "="), lines[Line(words[1] + "=")]);
                break;
            // The 300 in the phrase is not read; the three checkpoint cases look for "c 300 "
            // themselves. A row for another checkpoint would need a change here.
            case "checkpoint" when words[2] == "at":
                lines[Line("c 300 ")] = lines[Line("c 300 ")].Replace("c 300 ", $"c {words[3]} ");
                break;
            case "checkpoint" when words[2] == "removed":
                lines.RemoveAt(Line("c 300 "));
                break;
            case "checkpoint":
                lines[Line("c 300 ")] = "c 300 0123456789abcdef";
                break;
            case "frame" when words[1] == "after":
                lines.Add(lines[FrameLine(10)]);
                break;
            case "frame":
                // A value of 0.9 is written to 60 frames, so "frame 400 tilt 0.9" changes frames
                // 400 to 459, always in field 5. Any other value goes into the single named frame,
                // with "tilt" falling to the default field.
                int n = int.Parse(words[1], CultureInfo.InvariantCulture);
                // The rider steered hard for a second; or one value no device gives.
                if (words[3] == "0.9") for (int i = n; i < n + 60; i++) SetFrame(i, 5, "0.9");
                else SetFrame(n, words[2] switch { "pointer" => 2, "flags" => 4, "keys" => 8, "pad" => 11, _ => 5 }, words[3]);
                break;
            case "second":
                lines.Add(lines[end]);
                break;
            case "last":
                // LastFrame searches again after each removal, so 620 of the 720 frames remain.
                // Checkpoint lines and the end line stay as they were and now speak of frames that
                // are gone.
                for (int i = 0; i < 100; i++) lines.RemoveAt(LastFrame());
                break;
            // The comma belongs to the word, since the phrase is split on spaces only. The rest of
            // the phrase is not read; the same 60 frames are steered here by fixed numbers. The
            // run no longer replays, but with a foreign build the expected refusal is OtherBuild
            // instead of DoesNotReplay.
            case "build=other,":
                lines[Line("build=")] = "build=0.0.1+elsewhere";
                for (int i = 400; i < 460; i++) SetFrame(i, 5, "0.9");
                break;
            default:
                throw new ArgumentException(mutation);
        }
        return lines;

        int LastFrame()
        {
            for (int i = lines.Count - 1; i > frames; i--)
                if (lines[i].Split(' ').Length == 13) return i;
            throw new InvalidOperationException("no frames");
        }
    }

    [Fact]
    public void A_host_sets_its_own_bounds_and_dates()
    {
        string text = Text(Daily.Value);
        Assert.Equal(VerifyRefusal.TooLarge, RunVerifier.Verify(text, new VerifierOptions { MaxBytes = 10_000 }).Refusal);
        // The byte limit is checked again through the stream overload, which takes its input by
        // another way than the string one.
        Assert.Equal(VerifyRefusal.TooLarge, RunVerifier.Verify(new MemoryStream(Encoding.UTF8.GetBytes(text)), new VerifierOptions { MaxBytes = 10_000 }).Refusal);
        Assert.Equal(VerifyRefusal.TooLarge, RunVerifier.Verify(text, new VerifierOptions { MaxFrames = 600 }).Refusal);
        // The run is of the 25th and only the 26th and 27th are allowed; the next line allows the
        // 25th and 24th and passes.
        Assert.Equal(VerifyRefusal.WrongRoad, RunVerifier.Verify(text, new VerifierOptions { DailyDates = [Day.AddDays(1), Day.AddDays(2)] }).Refusal);
        Assert.True(RunVerifier.Verify(text, new VerifierOptions { DailyDates = [Day, Day.AddDays(-1)], RequireThisBuild = true }).Verified);
        // The endless run carries the allowed date but is no daily run, so a list of daily dates
        // refuses it as well.
        Assert.Equal(VerifyRefusal.WrongRoad, RunVerifier.Verify(Text(Loop.Value), new VerifierOptions { DailyDates = [Day] }).Refusal);
        var other = Daily.Value.Select(l => l.StartsWith("build=", StringComparison.Ordinal) ? "build=0.0.1+elsewhere" : l);
        Assert.Equal(VerifyRefusal.OtherBuild, RunVerifier.Verify(Text(other), new VerifierOptions { RequireThisBuild = true }).Refusal);
        using var cancelled = new CancellationTokenSource();
        // Cancelled before the call, so the result does not depend on timing; it comes back as a
        // refusal, not as an exception.
        cancelled.Cancel();
        Assert.Equal(VerifyRefusal.TimedOut, RunVerifier.Verify(text, new VerifierOptions { Cancel = cancelled.Token }).Refusal);
    }

    [Theory]
    [InlineData(new byte[] { 0x6c, 0x61, 0xff, 0xfe, 0x0a })]
    [InlineData(new byte[] { 0x1f, 0x8b, 0x08, 0x00, 0x01 })]
    [InlineData(new byte[0])]
    public void Bytes_that_are_no_recording_are_refused_as_unreadable(byte[] bytes)
    {
        // Empty input is among the cases: it must give a refusal with a reason and not throw.
        var result = RunVerifier.Verify(new MemoryStream(bytes));
        Assert.Equal(VerifyRefusal.Unreadable, result.Refusal);
        Assert.StartsWith("is not a usable recording", result.Reason);
    }

    [Fact]
    public async Task Verifications_on_several_threads_at_once_each_give_what_the_run_alone_gives()
    {
        string daily = Text(Daily.Value), loop = Text(Loop.Value);
        // The expected results come first, one after the other on this thread. Then six
        // verifications, three of each run in turn, are started as LongRunning, which asks for a
        // thread apiece so that they overlap. State shared between launches would show as a result
        // that differs from the run verified alone.
        var alone = (RunVerifier.Verify(daily), RunVerifier.Verify(loop));
        var results = Enumerable.Range(0, 6)
            .Select(i => Task.Factory.StartNew(() => RunVerifier.Verify(i % 2 == 0 ? daily : loop), TaskCreationOptions.LongRunning))
            .ToArray();
        var verified = await Task.WhenAll(results);
        for (int i = 0; i < verified.Length; i++) Assert.Equal(i % 2 == 0 ? alone.Item1 : alone.Item2, verified[i]);
    }
}

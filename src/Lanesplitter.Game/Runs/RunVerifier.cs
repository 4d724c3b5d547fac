using System.Globalization;
using System.IO.Compression;
using System.Text;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Daily;

namespace Lanesplitter.Game.Runs;

/// <summary>
/// Vouches for a run's recording (a <c>runs/</c> file) or refuses it: every rule a recording of one run keeps, then
/// a headless replay that must meet every checkpoint and end as recorded. The figures it gives are the replay's own.
/// The one verifier of the game: <c>verify</c>, <c>replay</c>'s checks and any server ranking runs call it.
/// </summary>
/// <remarks>
/// Synchronous, on the calling thread, on a launch of its own; calls on several threads at once are independent.
/// The rules: the header names the run scene and a scene hash; every entry that shapes the run or is printed
/// (seed, bike, mode, world, date, challenge, difficulty, development keys, start clock) is the end line's too, and
/// the road the end line names is the one those entries make; a daily run's seed, world and bike are its date's; the
/// end line is last and counts the frames there are; there is a checkpoint every
/// <see cref="RunRecorder.CheckpointFrames"/> frames and no other; every frame holds input a device could give.
/// </remarks>
public static class RunVerifier
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Verifies a recording given as its bytes (plain, or gzip-compressed); the stream is read, not closed.</summary>
    public static VerifyResult Verify(Stream recording, VerifierOptions? options = null)
    {
        options ??= new VerifierOptions();
        string text;
        try
        {
            if (ReadText(recording, options.MaxBytes) is not { } read)
                return VerifyResult.Refused(VerifyRefusal.TooLarge, $"is too large: over {options.MaxBytes.ToString(CultureInfo.InvariantCulture)} bytes");
            text = read;
        }
        catch (Exception e) when (e is DecoderFallbackException or InvalidDataException)
        {
            return VerifyResult.Refused(VerifyRefusal.Unreadable, "is not a usable recording: it is not UTF-8 text");
        }
        return Verify(text, options);
    }

    /// <summary>Verifies a recording given as its text.</summary>
    public static VerifyResult Verify(string recordingText, VerifierOptions? options = null)
    {
        options ??= new VerifierOptions();
        if (recordingText.Length > options.MaxBytes
            || (recordingText.Length * 3L > options.MaxBytes && Encoding.UTF8.GetByteCount(recordingText) > options.MaxBytes))
            return VerifyResult.Refused(VerifyRefusal.TooLarge, $"is too large: over {options.MaxBytes.ToString(CultureInfo.InvariantCulture)} bytes");
        InputLog.Recording recording;
        try
        {
            using var reader = new StringReader(recordingText);
            recording = InputLog.Read(reader);
        }
        catch (FormatException e)
        {
            return VerifyResult.Refused(VerifyRefusal.Unreadable, "is not a usable recording: " + e.Message);
        }
        return Verify(recording, options);
    }

    /// <summary>Verifies a recording already read.</summary>
    public static VerifyResult Verify(InputLog.Recording recording, VerifierOptions? options = null)
    {
        options ??= new VerifierOptions();
        if (CheckRules(recording, options) is { } refused) return refused;

        HeadlessReplay? replay;
        string? problem;
        try
        {
            replay = HeadlessReplay.Run(recording, new HeadlessReplayOptions
            {
                LogDirectory = options.LogDirectory,
                Verbose = options.Verbose,
                Cancel = options.Cancel,
            }, out problem);
        }
        catch (OperationCanceledException) when (options.Cancel.IsCancellationRequested)
        {
            return VerifyResult.Refused(VerifyRefusal.TimedOut, "was not verified in the time allowed");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever a recording holds, a host is told no rather than brought down.
            return VerifyResult.Refused(VerifyRefusal.ReplayFailed, $"could not be replayed: {e.GetType().Name}: {OneLine(e.Message)}");
        }
        if (replay == null) return VerifyResult.Refused(VerifyRefusal.Unreadable, problem!);
        return Judge(replay);
    }

    /// <summary>The rules a run's recording keeps before it is worth replaying: the refusal, or null when it keeps
    /// them all.</summary>
    public static VerifyResult? CheckRules(InputLog.Recording recording, VerifierOptions? options = null)
    {
        options ??= new VerifierOptions();
        var c = CultureInfo.InvariantCulture;
        if (recording[ReplayCheck.HashKey] != ReplayCheck.SceneHash || recording["scene"] != GameScenes.Run)
            return VerifyResult.Refused(VerifyRefusal.NotARun, "is not a run's recording (from the runs folder)");
        if (recording.End == null) return VerifyResult.Refused(VerifyRefusal.CutShort, "was cut short: it has no recorded end");
        if (recording.Frames.Count == 0) return VerifyResult.Refused(VerifyRefusal.CutShort, "was cut short: it holds no frames");
        if (RunEnd.Parse(recording.End) is not { } end) return Tampered("its recorded end is damaged");
        if (recording.LinesAfterEnd > 0) return Tampered("lines follow its recorded end");
        if (options.MaxFrames is { } most && recording.Frames.Count > most)
            return VerifyResult.Refused(VerifyRefusal.TooLarge, $"is too long: over {most.ToString(c)} frames");
        if (RecordingRules.FrameProblem(recording) is { } bad) return VerifyResult.Refused(VerifyRefusal.Unreadable, "is not a usable recording: " + bad);
        foreach (var key in HeaderEntries)
            if (recording[key] == null) return Tampered($"its header does not name the {key}");
        if (end.Frames != recording.Frames.Count)
            return Tampered($"its end counts {end.Frames.ToString(c)} frames, but it holds {recording.Frames.Count.ToString(c)}");

        GameStartOptions start;
        try
        {
            start = RecordingHeader.StartOptions(recording);
            RecordingHeader.Seed(recording);
            RecordingHeader.WallStart(recording);
        }
        catch (FormatException e)
        {
            return VerifyResult.Refused(VerifyRefusal.Unreadable, "is not a usable recording: " + e.Message);
        }

        // Every entry that shapes the run or is printed, as the header and the end line both say it.
        foreach (var key in EndEntries)
        {
            string header = recording[key] ?? "";
            if (!recording.End.TryGetValue(key, out var ended)) return Tampered($"its end does not name the {key}");
            if (header != ended) return Tampered($"the header's {key} '{header}' is not the end's '{ended}'");
        }
        if (!string.IsNullOrEmpty(recording["page"])) return Tampered("a run's header opens no page");
        if (start.World == null || start.Bike == null) return Tampered("the header names no world or bike");
        if (recording["dev"] is not ("0" or "1")) return Tampered("the header's dev is neither 0 nor 1");
        if (start.Mode == null) return Tampered("the header names no mode");
        if ((start.Mode == GameStartOptions.DailyMode) != (start.Date != null))
            return Tampered(start.Date == null ? "a daily run without its date" : $"a {start.Mode} run has no date");
        if ((start.Mode == "challenge") != (start.Challenge != null))
            return Tampered(start.Challenge == null ? "a challenge run without its challenge" : $"a {start.Mode} run has no challenge");

        string road;
        if (start.Date is { } date)
        {
            var daily = DailyRoad.For(date);
            string seed = recording["seed"] ?? "";
            if (seed != daily.Seed.ToString(c)) return OffRoad($"the daily road of {daily.DateText} has seed {daily.Seed.ToString(c)}, not {seed}");
            if (start.World != daily.World.ToString()) return OffRoad($"the daily road of {daily.DateText} is ridden by {daily.World}");
            if (start.Bike != daily.Bike) return OffRoad($"the daily road of {daily.DateText} lends bike {daily.Bike.ToString(c)}");
            if (start.Difficulty != null) return OffRoad($"the daily road of {daily.DateText} has its own traffic, not {start.Difficulty}");
            road = "daily-" + daily.DateText;
        }
        else if (start.Challenge is { } challenge) road = "challenge-" + challenge.ToString(c);
        else road = start.Mode + "-" + start.World;
        string endRoad = recording.End.GetValueOrDefault("road", "");
        if (endRoad != road) return OffRoad($"its end names the road {endRoad}, but its header makes {road}");

        var expected = ExpectedCheckpoints(recording.Frames.Count);
        var checkpoints = recording.Checkpoints;
        for (int i = 0; i < Math.Max(expected, checkpoints.Count); i++)
        {
            long want = (i + 1L) * RunRecorder.CheckpointFrames;
            if (i >= checkpoints.Count) return Tampered($"its checkpoint at frame {want.ToString(c)} is missing");
            if (i >= expected || checkpoints[i].Frames != want)
                return Tampered($"it has a checkpoint at frame {checkpoints[i].Frames.ToString(c)}, where a run keeps none");
        }

        if (recording["dev"] == "1" && !options.AllowDevelopment)
            return VerifyResult.Refused(VerifyRefusal.Development, "was ridden with the development keys on");
        if (options.DailyDates is { } dates && (start.Date is not { } d || !dates.Contains(d)))
            return VerifyResult.Refused(VerifyRefusal.WrongRoad,
                start.Date is { } other ? $"is the daily road of {other.ToString(DailyRoad.DateFormat, c)}, not one taken now" : "is not a daily road's run");
        string build = recording["build"] ?? "";
        if (options.RequireThisBuild && build != RunRecorder.Build)
            return VerifyResult.Refused(VerifyRefusal.OtherBuild, $"was recorded by build {(build.Length > 0 ? build : "unknown")}; this is {RunRecorder.Build}");
        return null;
    }

    /// <summary>A run of <paramref name="frames"/> frames has a checkpoint before each frame numbered a multiple of
    /// <see cref="RunRecorder.CheckpointFrames"/> (the first frame aside).</summary>
    private static long ExpectedCheckpoints(long frames) => frames <= 0 ? 0 : (frames - 1) / RunRecorder.CheckpointFrames;

    /// <summary>Entries the run recorder writes into every header.</summary>
    public static readonly IReadOnlyList<string> HeaderEntries =
        ["seed", "dev", "scene", "mode", "date", "world", "bike", "challenge", "difficulty", "page", "wallStart", "settings", "build", "ui", ReplayCheck.HashKey];

    /// <summary>Entries the recorder writes into both the header and the end line.</summary>
    public static readonly IReadOnlyList<string> EndEntries = ["seed", "bike", "mode", "world", "date", "challenge", "difficulty", "dev", "wallStart"];

    /// <summary>What a replay of a run's recording that keeps the rules (<see cref="CheckRules"/>) proves: the
    /// figures, or why it does not replay.</summary>
    public static VerifyResult Judge(HeadlessReplay replay)
    {
        var c = CultureInfo.InvariantCulture;
        var recording = replay.Recording;
        var check = replay.Check;
        var actual = check.Actual!.Value;
        string build = recording["build"] ?? "";
        bool otherBuild = build != RunRecorder.Build;
        // A recording replays exactly on the build that made it: a refusal says when this is another one.
        string byBuild = otherBuild ? $" (recorded by build {(build.Length > 0 ? build : "unknown")}; this is {RunRecorder.Build})" : "";
        var refusal = otherBuild ? VerifyRefusal.OtherBuild : VerifyRefusal.DoesNotReplay;
        if (check.FirstDifferingFrame is { } frame)
            return VerifyResult.Refused(refusal, $"does not replay: its state first differs from the recording at frame {frame.ToString(c)}{byBuild}");
        if (check.FirstUnreachedFrame is { } unreached)
            return VerifyResult.Refused(refusal, $"does not replay: its checkpoint at frame {unreached.ToString(c)} is never reached{byBuild}");
        if (check.Expected is not { } expected) return Tampered("its recorded end is damaged");
        if (expected != actual) return VerifyResult.Refused(refusal, "does not replay: " + Difference(expected, actual) + byBuild);

        var start = replay.Start;
        var wallStart = RecordingHeader.WallStart(recording);
        double seconds = 0;
        foreach (var f in recording.Frames) seconds += f.Dt;
        return new VerifyResult
        {
            Road = recording.End!["road"],
            Date = start.Date is { } date ? date.ToString(DailyRoad.DateFormat, c) : wallStart.ToString(DailyRoad.DateFormat, c),
            Mode = start.Mode!,
            World = start.World!,
            Bike = start.Bike!.Value,
            Seed = RecordingHeader.Seed(recording),
            Challenge = start.Challenge,
            Distance = actual.Distance,
            Score = actual.Score,
            Coins = actual.Coins,
            Frames = actual.Frames,
            Seconds = seconds,
            StateHash = actual.HashText,
            Build = build,
            WallStart = wallStart,
            Checkpoints = check.CheckpointCount,
            CheckpointsMatched = check.CheckpointsMatched,
        };
    }

    private static string Difference(RunEnd expected, RunEnd actual)
    {
        var c = CultureInfo.InvariantCulture;
        if (expected.Distance != actual.Distance) return $"it ends at {actual.Distance.ToString(c)} m, not the recorded {expected.Distance.ToString(c)} m";
        if (expected.Score != actual.Score) return $"it ends with a score of {actual.Score.ToString(c)}, not the recorded {expected.Score.ToString(c)}";
        if (expected.Coins != actual.Coins) return $"it ends with {actual.Coins.ToString(c)} coins, not the recorded {expected.Coins.ToString(c)}";
        if (expected.Frames != actual.Frames) return $"it ends after {actual.Frames.ToString(c)} frames, not the recorded {expected.Frames.ToString(c)}";
        return $"it ends in state {actual.HashText}, not the recorded {expected.HashText}";
    }

    private static VerifyResult Tampered(string why) => VerifyResult.Refused(VerifyRefusal.Tampered, "has been altered: " + why);

    private static VerifyResult OffRoad(string why) => VerifyResult.Refused(VerifyRefusal.Tampered, "does not match its road: " + why);

    /// <summary>The stream's text, un-gzipped when it is gzip; null when it holds more than <paramref name="maxBytes"/>.</summary>
    private static string? ReadText(Stream stream, long maxBytes)
    {
        var head = new byte[2];
        int got = stream.ReadAtLeast(head, 2, throwOnEndOfStream: false);
        Stream source = new PrefixedStream(head.AsMemory(0, got), stream);
        if (got == 2 && head[0] == 0x1f && head[1] == 0x8b) source = new GZipStream(source, CompressionMode.Decompress, leaveOpen: true);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = source.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return StrictUtf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>Bytes already read from the front of a stream, then the rest of it.</summary>
    private sealed class PrefixedStream(ReadOnlyMemory<byte> prefix, Stream rest) : Stream
    {
        private ReadOnlyMemory<byte> _prefix = prefix;

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (_prefix.Length == 0) return rest.Read(buffer, offset, count);
            int n = Math.Min(count, _prefix.Length);
            _prefix.Span[..n].CopyTo(buffer.AsSpan(offset, n));
            _prefix = _prefix[n..];
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}

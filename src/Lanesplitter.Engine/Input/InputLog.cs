using System.Globalization;
using System.Numerics;
using System.Text;
using Lanesplitter.Engine.Time;

namespace Lanesplitter.Engine.Input;

/// <summary>
/// A recording of a run's input, one line per frame: the frame time, the wall clock, the pointer, the tilt, the held
/// keys and typed text. With the seed and start options in its header, it replays the run exactly.
/// </summary>
/// <remarks>
/// Format, plain text: a header line <c>lanesplitter-input 1</c>, then <c>key=value</c> lines (seed, scene, mode…),
/// a line <c>frames</c>, then per frame
/// <c>dt wallOffsetTicks pointerX pointerY pointerFlags accX accY accZ keysHex typedBase64 pressedKeysHex padHex device</c>.
/// The last three fields (keys that went down during the frame, so a tap shorter than a frame replays; held pad
/// buttons; the device used last, as a digit) came later: a line without them replays with no taps, no pad and
/// the device the state works out.
/// Between frames: <c>c frames hashHex</c> (after that many frames the state hashed so), <c>ui width height</c>
/// (the UI's size from the next frame on), and last <c>end key=value…</c>, how the session ended. Recordings
/// without them still replay.
/// </remarks>
public static class InputLog
{
    public const string Magic = "lanesplitter-input 1";

    /// <summary>One recorded frame.</summary>
    public readonly record struct Frame(float Dt, long WallTicks, Vector2 Pointer, int PointerFlags, Vector3 Acceleration, ulong Keys, string Typed,
        ulong PressedKeys = 0, ulong PadButtons = 0, InputDevice? Device = null)
    {
        public bool Held => (PointerFlags & HeldFlag) != 0;
    }

    /// <summary>Pointer flags of a frame: held at its end, went down during it, went up during it.</summary>
    public const int HeldFlag = 1, DownFlag = 2, UpFlag = 4;

    /// <summary>Writes a recording as the run goes; each frame is one line.</summary>
    public sealed class Writer : IDisposable
    {
        private readonly TextWriter _out;
        private readonly char[] _line = new char[512];
        private readonly DateTime _start;
        private bool _ended;

        /// <param name="wallStart">The wall clock when the recording began; frames record their clock as offsets from it.</param>
        public Writer(TextWriter output, IReadOnlyDictionary<string, string> header, DateTime wallStart)
        {
            _out = output;
            _start = wallStart;
            _out.WriteLine(Magic);
            foreach (var (k, v) in header)
            {
                if (k.Contains('=') || k.Contains('\n') || v.Contains('\n')) throw new ArgumentException($"Header entry '{k}' cannot be recorded.");
                _out.WriteLine(k + "=" + v);
            }
            _out.WriteLine("frames");
        }

        public int Frames { get; private set; }

        /// <summary>Records the input a frame is about to run with (after the devices filled it). Allocates nothing
        /// unless text was typed.</summary>
        public void Capture(InputState input, float dt, DateTime wallNow)
        {
            var c = CultureInfo.InvariantCulture;
            Span<char> line = _line;
            int n = 0;
            Put(line, ref n, dt, c);
            Put(line, ref n, (wallNow - _start).Ticks, c);
            Put(line, ref n, input.PointerPosition.X, c);
            Put(line, ref n, input.PointerPosition.Y, c);
            line[n++] = (char)('0' + ((input.PointerHeld ? HeldFlag : 0) | (input.PointerWentDown ? DownFlag : 0) | (input.PointerWentUp ? UpFlag : 0)));
            line[n++] = ' ';
            Put(line, ref n, input.Acceleration.X, c);
            Put(line, ref n, input.Acceleration.Y, c);
            Put(line, ref n, input.Acceleration.Z, c);
            input.HeldKeysMask.TryFormat(line[n..], out int w, "x", c);
            n += w;
            line[n++] = ' ';
            _out.Write(line[..n]);
            if (input.TypedText.Length == 0) _out.Write('-');
            else _out.Write(Convert.ToBase64String(Encoding.UTF8.GetBytes(input.TypedText)));
            n = 0;
            line[n++] = ' ';
            input.PressedKeysMask.TryFormat(line[n..], out w, "x", c);
            n += w;
            line[n++] = ' ';
            input.HeldButtonsMask.TryFormat(line[n..], out w, "x", c);
            n += w;
            line[n++] = ' ';
            line[n++] = (char)('0' + (int)input.LastDevice);
            _out.WriteLine(line[..n]);
            Frames++;
        }

        /// <summary>Records that after <paramref name="frames"/> frames the state hashed to <paramref name="hash"/>.</summary>
        public void Checkpoint(long frames, ulong hash)
        {
            Span<char> line = _line;
            "c ".CopyTo(line);
            int n = 2;
            Put(line, ref n, frames, CultureInfo.InvariantCulture);
            hash.TryFormat(line[n..], out int w, "x16", CultureInfo.InvariantCulture);
            n += w;
            _out.WriteLine(line[..n]);
        }

        /// <summary>Records the size the UI is laid out at from the next frame on (the pointer is in its pixels).</summary>
        public void UiSize(int width, int height)
        {
            Span<char> line = _line;
            "ui ".CopyTo(line);
            int n = 3;
            Put(line, ref n, width, CultureInfo.InvariantCulture);
            height.TryFormat(line[n..], out int w, provider: CultureInfo.InvariantCulture);
            n += w;
            _out.WriteLine(line[..n]);
        }

        /// <summary>Records how the session ended (state hash, figures); a replay that ends otherwise differs from it.</summary>
        public void End(IReadOnlyDictionary<string, string> end)
        {
            if (_ended) return;
            _ended = true;
            var sb = new StringBuilder("end");
            foreach (var (k, v) in end)
            {
                if (k.Contains('=') || k.Contains(' ') || v.Contains(' ') || v.Contains('\n')) throw new ArgumentException($"End entry '{k}' cannot be recorded.");
                sb.Append(' ').Append(k).Append('=').Append(v);
            }
            _out.WriteLine(sb.ToString());
        }

        /// <summary>Pushes what was written to the file, so a process that dies leaves it readable.</summary>
        public void Flush() => _out.Flush();

        public void Dispose() => _out.Dispose();

        private static void Put(Span<char> line, ref int n, float value, IFormatProvider c)
        {
            value.TryFormat(line[n..], out int w, "R", c);
            n += w;
            line[n++] = ' ';
        }

        private static void Put(Span<char> line, ref int n, long value, IFormatProvider c)
        {
            value.TryFormat(line[n..], out int w, provider: c);
            n += w;
            line[n++] = ' ';
        }
    }

    /// <summary>A recording read back: its header, frames, state checkpoints, UI sizes and recorded end.</summary>
    public sealed class Recording
    {
        public required IReadOnlyDictionary<string, string> Header { get; init; }
        public required IReadOnlyList<Frame> Frames { get; init; }

        /// <summary>After <c>Frames</c> frames the state hashed to <c>Hash</c>, in frame order.</summary>
        public IReadOnlyList<(long Frames, ulong Hash)> Checkpoints { get; init; } = Array.Empty<(long, ulong)>();

        /// <summary>From frame <c>Frame</c> on, the UI was laid out at that size.</summary>
        public IReadOnlyList<(int Frame, int Width, int Height)> UiSizes { get; init; } = Array.Empty<(int, int, int)>();

        /// <summary>How the session ended, as recorded; null when it was cut short (a crash of the process).</summary>
        public IReadOnlyDictionary<string, string>? End { get; init; }

        /// <summary>Lines after the end line (a writer never writes any).</summary>
        public int LinesAfterEnd { get; init; }

        public string? this[string key] => Header.TryGetValue(key, out var v) ? v : null;
    }

    /// <summary>Reads a recording; a malformed one gives a clear message with its line number.</summary>
    public static Recording Read(TextReader reader)
    {
        int lineNo = 1;
        if (reader.ReadLine() != Magic) throw new FormatException("not an input recording of this game (first line differs)");
        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            if (line == "frames") break;
            int eq = line.IndexOf('=');
            if (eq <= 0) throw new FormatException($"line {lineNo}: expected key=value");
            if (!header.TryAdd(line[..eq], line[(eq + 1)..])) throw new FormatException($"line {lineNo}: the header names {line[..eq]} twice");
        }
        var frames = new List<Frame>();
        var checkpoints = new List<(long, ulong)>();
        var uiSizes = new List<(int, int, int)>();
        Dictionary<string, string>? end = null;
        int afterEnd = 0;
        var c = CultureInfo.InvariantCulture;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            if (line.Length == 0) continue;
            if (end != null) afterEnd++;
            var f = line.Split(' ');
            try
            {
                if (f[0] == "c")
                {
                    if (f.Length != 3) throw new FormatException("a checkpoint is 'c frames hash'");
                    checkpoints.Add((long.Parse(f[1], c), ulong.Parse(f[2], NumberStyles.HexNumber, c)));
                    continue;
                }
                if (f[0] == "ui")
                {
                    if (f.Length != 3) throw new FormatException("a UI size is 'ui width height'");
                    int width = int.Parse(f[1], c), height = int.Parse(f[2], c);
                    if (width < 1 || height < 1 || width > 16384 || height > 16384) throw new FormatException("UI size out of range");
                    uiSizes.Add((frames.Count, width, height));
                    continue;
                }
                if (f[0] == "end")
                {
                    if (end != null) throw new FormatException("a second end");
                    var entries = new Dictionary<string, string>(StringComparer.Ordinal);
                    for (int i = 1; i < f.Length; i++)
                    {
                        int eq = f[i].IndexOf('=');
                        if (eq <= 0) throw new FormatException("expected key=value after 'end'");
                        if (!entries.TryAdd(f[i][..eq], f[i][(eq + 1)..])) throw new FormatException($"the end names {f[i][..eq]} twice");
                    }
                    end = entries;
                    continue;
                }
                if (f.Length is not (10 or 11 or 13)) throw new FormatException("expected 13 fields");
                float dt = float.Parse(f[0], c);
                if (!(dt >= 0) || dt > 10) throw new FormatException("frame time out of range");
                frames.Add(new Frame(
                    dt,
                    long.Parse(f[1], c),
                    new Vector2(float.Parse(f[2], c), float.Parse(f[3], c)),
                    PointerFlagsOf(f[4]),
                    new Vector3(float.Parse(f[5], c), float.Parse(f[6], c), float.Parse(f[7], c)),
                    ulong.Parse(f[8], NumberStyles.HexNumber, c),
                    f[9] == "-" ? "" : Encoding.UTF8.GetString(Convert.FromBase64String(f[9])),
                    f.Length > 10 ? ulong.Parse(f[10], NumberStyles.HexNumber, c) : 0,
                    f.Length > 12 ? ulong.Parse(f[11], NumberStyles.HexNumber, c) : 0,
                    f.Length > 12 ? Device(f[12]) : null));
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                // A session that was killed mid-write leaves a cut last line: the frames before it still replay.
                if (reader.Peek() < 0) break;
                throw new FormatException($"line {lineNo}: {e.Message}", e);
            }
        }
        return new Recording { Header = header, Frames = frames, Checkpoints = checkpoints, UiSizes = uiSizes, End = end, LinesAfterEnd = afterEnd };
    }

    /// <summary>Held, down and up, one digit as written.</summary>
    private static int PointerFlagsOf(string field) =>
        int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out int flags) && flags <= 7
            ? flags
            : throw new FormatException("pointer flags are not 0 to 7");

    private static InputDevice Device(string field) =>
        int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out int d) && Enum.IsDefined((InputDevice)d)
            ? (InputDevice)d
            : throw new FormatException("device is not one of 0, 1, 2");

    /// <summary>Puts a recorded frame's input into the state (after <see cref="InputState.BeginFrame"/>) and the wall clock.</summary>
    public static void Apply(in Frame frame, InputState input, ManualClock clock, DateTime start)
    {
        input.PointerPosition = frame.Pointer;
        // A tap within one frame went down and up: replay both edges, then the state the frame ended in.
        if ((frame.PointerFlags & DownFlag) != 0) input.PressPointer(frame.Pointer);
        if ((frame.PointerFlags & UpFlag) != 0) input.ReleasePointer();
        if (frame.Held) input.PressPointer(frame.Pointer);
        else input.ReleasePointer();
        input.Acceleration = frame.Acceleration;
        input.SetHeldKeys(frame.Keys);
        input.NotePressedKeys(frame.PressedKeys);
        input.SetHeldButtons(frame.PadButtons);
        if (frame.Device is { } device) input.LastDevice = device;
        input.TypedText = frame.Typed;
        clock.Set(start + TimeSpan.FromTicks(frame.WallTicks));
    }
}

/// <summary>
/// A wall clock that reads the real time once per frame (<see cref="Tick"/>) and gives that reading all frame long,
/// so a recording of the frame times and readings replays the same clock.
/// </summary>
public sealed class FrameClock : IClock
{
    private readonly IClock _source;

    public FrameClock(IClock source)
    {
        _source = source;
        UtcNow = source.UtcNow;
    }

    public DateTime UtcNow { get; private set; }

    public void Tick() => UtcNow = _source.UtcNow;
}

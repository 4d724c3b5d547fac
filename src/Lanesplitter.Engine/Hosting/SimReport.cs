using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// The summary of a headless run: the engine's own figures, then named figures the game adds. Printed as aligned
/// text or as one JSON object whose fields are the figure names.
/// </summary>
public sealed class SimReport
{
    private readonly List<(string Name, object Value)> _figures = new();

    public string Scene { get; init; } = "";
    public int Seed { get; init; }
    public double SimulatedSeconds { get; init; }
    public long Frames { get; init; }
    public long PhysicsSteps { get; init; }
    public int LiveObjectsPeak { get; init; }
    public int LiveObjectsFinal { get; init; }

    /// <summary>Managed bytes allocated per frame on the simulation thread, after the warm-up.</summary>
    public double BytesPerFrame { get; init; }
    public double WarmupSeconds { get; init; }
    public double WallSeconds { get; init; }

    /// <summary>Frames run after the warm-up, and their wall-clock seconds.</summary>
    public long WarmFrames { get; init; }
    public double WarmWallSeconds { get; init; }

    /// <summary>Simulated seconds of the frames after the warm-up.</summary>
    public double WarmSimulatedSeconds { get; init; }

    /// <summary>Simulated seconds per wall-clock second.</summary>
    public double Speed => WallSeconds > 0 ? SimulatedSeconds / WallSeconds : double.PositiveInfinity;

    /// <summary>
    /// Simulated seconds per wall-clock second once the scene is built and warm: what one more minute of riding
    /// costs, without the start-up (scene build, compiling) that dominates a short run's <see cref="Speed"/>.
    /// </summary>
    public double MarginalSpeed => WarmWallSeconds > 0 ? WarmSimulatedSeconds / WarmWallSeconds : double.PositiveInfinity;

    public double FramesPerWallSecond => WallSeconds > 0 ? Frames / WallSeconds : double.PositiveInfinity;

    /// <summary>Frame rate after the warm-up, once the code is compiled and caches are full.</summary>
    public double WarmFramesPerWallSecond => WarmWallSeconds > 0 ? WarmFrames / WarmWallSeconds : double.PositiveInfinity;

    public int CaughtExceptions { get; init; }

    /// <summary>Hash of every live object's final position and rotation (<see cref="Scene.StateHash"/>), in hex: equal runs give equal hashes.</summary>
    public string StateHash { get; init; } = "";

    /// <summary>Figures added by the game, in the order added.</summary>
    public IReadOnlyList<(string Name, object Value)> Figures => _figures;

    public void Add(string name, long value) => AddFigure(name, value);
    public void Add(string name, double value) => AddFigure(name, value);
    public void Add(string name, string value) => AddFigure(name, value);
    public void Add(string name, bool value) => AddFigure(name, value);

    /// <summary>A figure's value by name, or null.</summary>
    public object? Get(string name)
    {
        foreach (var (n, v) in AllFigures()) if (n == name) return v;
        return null;
    }

    private void AddFigure(string name, object value)
    {
        if (Get(name) != null) throw new InvalidOperationException($"The sim summary already has a figure named '{name}'.");
        _figures.Add((name, value));
    }

    private IEnumerable<(string Name, object Value)> AllFigures()
    {
        yield return ("scene", Scene);
        yield return ("seed", (long)Seed);
        yield return ("simulatedSeconds", SimulatedSeconds);
        yield return ("frames", Frames);
        yield return ("physicsSteps", PhysicsSteps);
        yield return ("liveObjectsPeak", (long)LiveObjectsPeak);
        yield return ("liveObjectsFinal", (long)LiveObjectsFinal);
        yield return ("bytesPerFrame", BytesPerFrame);
        yield return ("warmupSeconds", WarmupSeconds);
        yield return ("wallSeconds", WallSeconds);
        yield return ("speed", Speed);
        yield return ("marginalSpeed", MarginalSpeed);
        yield return ("framesPerWallSecond", FramesPerWallSecond);
        yield return ("warmFramesPerWallSecond", WarmFramesPerWallSecond);
        yield return ("caughtExceptions", (long)CaughtExceptions);
        yield return ("stateHash", StateHash);
        foreach (var f in _figures) yield return f;
    }

    public string ToText()
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in AllFigures())
            sb.Append(name.PadRight(26)).Append(Format(value)).Append('\n');
        return sb.ToString();
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (name, value) in AllFigures())
            {
                switch (value)
                {
                    case string s: w.WriteString(name, s); break;
                    case bool b: w.WriteBoolean(name, b); break;
                    case long l: w.WriteNumber(name, l); break;
                    case double d when double.IsFinite(d): w.WriteNumber(name, Math.Round(d, 6)); break;
                    case double: w.WriteNull(name); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string Format(object value) => value switch
    {
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}

using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

internal static class RaylibLog
{
    /// <summary>Keeps raylib to warnings and errors unless the run is verbose.</summary>
    public static void Configure(bool verbose) =>
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
}

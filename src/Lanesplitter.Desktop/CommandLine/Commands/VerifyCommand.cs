using System.Globalization;
using System.Text;
using System.Text.Json;
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Game.Runs;

namespace Lanesplitter.Desktop.CommandLine.Commands;

/// <summary>
/// The <c>verify</c> command: hands a run's recording to <see cref="RunVerifier"/> and prints its date, mode,
/// distance, score, coins and final state hash when it verifies; otherwise one line and exit code 2. A run ridden
/// with the development keys on verifies only with <c>--dev</c>.
/// </summary>
public static class VerifyCommand
{
    public static int Run(VerifyOptions options, TextWriter output, TextWriter error)
    {
        VerifyResult result;
        try
        {
            using var file = new FileStream(options.File, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            result = RunVerifier.Verify(file, new VerifierOptions
            {
                LogDirectory = options.Common.ResolveDataDirectory(userFolder: false),
                Verbose = options.Common.Verbose,
                // A run ridden with the development keys is checked only when asked with them (--dev).
                AllowDevelopment = options.Common.Dev,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"lanesplitter: error: cannot read {options.File}: {e.Message}");
            return ExitCodes.Failure;
        }
        if (!result.Verified)
        {
            error.WriteLine($"lanesplitter: error: {options.File} {result.Reason}");
            return ExitCodes.Usage;
        }

        var c = CultureInfo.InvariantCulture;
        if (options.Json)
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("date", result.Date);
                w.WriteString("mode", result.Mode);
                w.WriteString("road", result.Road);
                w.WriteNumber("distance", result.Distance);
                w.WriteNumber("score", result.Score);
                w.WriteNumber("coins", result.Coins);
                w.WriteNumber("frames", result.Frames);
                w.WriteString("stateHash", result.StateHash);
                w.WriteString("build", result.Build);
                w.WriteBoolean("verified", true);
                w.WriteEndObject();
            }
            output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
        }
        else
        {
            output.WriteLine($"date        {result.Date}");
            output.WriteLine($"mode        {result.Mode}");
            output.WriteLine($"road        {result.Road}");
            output.WriteLine($"distance m  {result.Distance.ToString(c)}");
            output.WriteLine($"score       {result.Score.ToString(c)}");
            output.WriteLine($"coins       {result.Coins.ToString(c)}");
            output.WriteLine($"stateHash   {result.StateHash}");
            output.WriteLine("verified    true");
        }
        return ExitCodes.Success;
    }
}

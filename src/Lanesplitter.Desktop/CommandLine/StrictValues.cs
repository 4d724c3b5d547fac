using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Lanesplitter.Desktop.CommandLine;

/// <summary>Value checks shared by the commands' options: numbers written the same way on every system, and names
/// that must not be blank.</summary>
internal static class StrictValues
{
    // Digits, an optional sign, point and exponent; no group separators, so "1,5" is refused rather than read as 15.
    private const NumberStyles Decimal = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>Makes <paramref name="option"/> read its number with a point for decimals, whatever the system's language.</summary>
    public static void ParseInvariant(Option<double> option)
    {
        option.CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (double.TryParse(text, Decimal, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value)) return value;
            r.AddError($"{option.Name} needs a number written like 2.5, not '{text}'.");
            return 0;
        };
    }

    /// <summary>Refuses an empty or blank value: a blank file or folder name would silently mean none.</summary>
    public static void RequireName(Option option, string what) => option.Validators.Add(r =>
    {
        if (StartOptionSet.TryGet(r, out string? text) && string.IsNullOrWhiteSpace(text)) r.AddError($"{option.Name} needs {what}, not '{text}'.");
    });

    /// <inheritdoc cref="RequireName(Option, string)"/>
    public static void RequireName(Argument<string> argument, string command, string what) => argument.Validators.Add(r =>
    {
        string? text;
        try { text = r.GetValueOrDefault<string>(); }
        catch (InvalidOperationException) { return; }
        if (string.IsNullOrWhiteSpace(text)) r.AddError($"{command} needs {what}, not '{text}'.");
    });
}

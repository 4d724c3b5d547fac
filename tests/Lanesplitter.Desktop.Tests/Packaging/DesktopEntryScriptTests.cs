/*
 * Runs the real install script with /bin/sh in a temporary copy of the packaging folder and checks
 * the files it writes and removes. Sh points XDG_DATA_HOME into the same temporary root, so the
 * menu of the user running the tests is left alone, and Run collects the exit code and the output.
 * ExecArguments then parses the written Exec line back into arguments, so the test compares what a
 * launcher would start and not how the script chose to quote it. On systems other than Linux both
 * tests return at once and pass.
 */
using System.Diagnostics;
using System.Text;

namespace Lanesplitter.Desktop.Tests.Packaging;

/// <summary>
/// The Linux build's install-desktop-entry.sh, run from unpacked folders with awkward names: the menu entry it writes
/// must start the game in that folder when read as desktop entry files are read, and removing it must leave no icon
/// or cache behind.
/// </summary>
public sealed class DesktopEntryScriptTests
{
    [Theory]
    [InlineData("Lanesplitter")]
    [InlineData("Games & Toys")]
    [InlineData("100% speed")]
    [InlineData("Bob's \"fast\" bikes")]
    [InlineData("cost $HOME `id` \\back\\slash")]
    [InlineData("tab\tand;semi|pipe*star?(x)#")]
    public void The_entry_starts_the_game_in_a_folder_of_any_name_and_goes_away_whole(string folderName)
    {
        if (!OperatingSystem.IsLinux()) return;
        var root = Directory.CreateTempSubdirectory("ls-entry-").FullName;
        try
        {
            string game = Path.Combine(root, folderName);
            Directory.CreateDirectory(Path.Combine(game, "icons"));
            foreach (string file in Directory.GetFiles(Path.Combine(RepoRoot(), "packaging", "linux")))
                File.Copy(file, Path.Combine(game, Path.GetFileName(file)));
            // The size in the file name decides where the icon goes: the 16 here is looked for
            // under 16x16 below.
            File.WriteAllBytes(Path.Combine(game, "icons", "lanesplitter-16.png"), Png1x1);
            string data = Path.Combine(root, "data");

            Assert.Equal(0, Sh(game, data, out string said));
            string entry = Path.Combine(data, "applications", "lanesplitter.desktop");
            // Single throws unless the entry has exactly one Exec line.
            string exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
            // One argument only: a path split at a space, as in "Games & Toys", would give several
            // and fail.
            Assert.Equal(new[] { Path.Combine(game, "lanesplitter") }, ExecArguments(exec));
            Assert.Contains(Path.Combine(game, "lanesplitter"), said);
            // An optional check, made only where the tool is installed. The sum is 0 only if the
            // tool exits with 0 and also prints nothing, so mere warnings fail too.
            if (Which("desktop-file-validate") is { } validate)
                Assert.Equal(0, Run(validate, new[] { entry }, null, out string complaints, out _) + complaints.Length);
            string icon = Path.Combine(data, "icons", "hicolor", "16x16", "apps", "lanesplitter.png");
            Assert.True(File.Exists(icon));

            Assert.Equal(0, Sh(game, data, out _, "--remove"));
            Assert.False(File.Exists(entry));
            Assert.False(File.Exists(icon));
            string cache = Path.Combine(data, "icons", "hicolor", "icon-theme.cache");
            // The cache is a binary file; Latin-1 turns each byte into one character, so an ASCII
            // name in it can be searched for as text.
            if (File.Exists(cache)) Assert.DoesNotContain("lanesplitter", Encoding.Latin1.GetString(File.ReadAllBytes(cache)));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void A_folder_whose_path_holds_a_line_break_is_refused_with_a_reason()
    {
        if (!OperatingSystem.IsLinux()) return;
        var root = Directory.CreateTempSubdirectory("ls-entry-").FullName;
        try
        {
            string game = Path.Combine(root, "two\nlines");
            Directory.CreateDirectory(game);
            foreach (string file in Directory.GetFiles(Path.Combine(RepoRoot(), "packaging", "linux")))
                File.Copy(file, Path.Combine(game, Path.GetFileName(file)));
            // The script must refuse with exit code 2 and write no entry.
            Assert.Equal(2, Sh(game, Path.Combine(root, "data"), out string said));
            Assert.Contains("line break", said);
            Assert.False(File.Exists(Path.Combine(root, "data", "applications", "lanesplitter.desktop")));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    /// <summary>The Exec value as a launcher reads it: the file's string escapes first, then the quoting rules, then
    /// %% as a literal %.</summary>
    private static List<string> ExecArguments(string value)
    {
        // First pass, the string escapes. With the second pass it means that one backslash in the
        // path takes four in the file: four become two here, and two become one inside the quotes.
        // Likewise a $ is written as two backslashes and $, which leaves \$ here and $ at the end.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\') { unescaped.Append(value[i]); continue; }
            char next = value[++i];
            unescaped.Append(next switch
            {
                's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\',
                _ => throw new FormatException($"invalid escape \\{next} in Exec"),
            });
        }
        var args = new List<string>();
        var arg = new StringBuilder();
        // "any" records that an argument has begun, even an empty one in quotes, so "" counts as
        // an argument while repeated spaces add none.
        bool quoted = false, any = false;
        string s = unescaped.ToString();
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (quoted)
            {
                if (c == '"') { quoted = false; continue; }
                if (c == '\\')
                {
                    char next = s[++i];
                    // Inside quotes a backslash may only stand before one of these four
                    // characters; anything else fails the test.
                    Assert.Contains(next, "\"`$\\");
                    arg.Append(next);
                    continue;
                }
                arg.Append(c);
                continue;
            }
            if (c == ' ') { if (any) args.Add(arg.ToString()); arg.Clear(); any = false; continue; }
            if (c == '"') { quoted = true; any = true; continue; }
            Assert.DoesNotContain(c, "\t\n'\\><~|&;$*?#()`"); // reserved outside quotes
            arg.Append(c);
            any = true;
        }
        Assert.False(quoted, "unclosed quote in Exec");
        if (any) args.Add(arg.ToString());
        return args.Select(a =>
        {
            // With the %% pairs taken out, a % that is left would be a field code or a stray sign,
            // and is refused. "100%% speed" passes and becomes "100% speed"; "%u" fails.
            Assert.DoesNotMatch("%[^%]|%$", a.Replace("%%", ""));
            return a.Replace("%%", "%");
        }).ToList();
    }

    /// <summary>
    /// Returns the script's exit code; "said" holds its standard output followed by its error
    /// output, so messages are found on either.
    /// </summary>
    private static int Sh(string game, string data, out string said, params string[] args) =>
        Run("/bin/sh", new[] { Path.Combine(game, "install-desktop-entry.sh") }.Concat(args).ToArray(),
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, out said, out _);

    private static int Run(string file, string[] args, Dictionary<string, string>? env, out string stdout, out string stderr)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        // The error stream is read in the background while standard output is read to its end;
        // reading them one after the other could hang both processes once the unread pipe is full.
        var err = process.StandardError.ReadToEndAsync();
        stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        stderr = err.Result;
        stdout += stderr;
        return process.ExitCode;
    }

    /// <summary>
    /// Returns the first match in PATH order, or null when no folder there holds the file.
    /// </summary>
    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Climbs from the test's build folder to the first folder that holds the solution file, so the
    /// scripts come from the source tree and need not be copied to the build output.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lanesplitter.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root is not above the test's folder");
    }

    private static readonly byte[] Png1x1 = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGNgYGD4DwABBAEAwS2OUAAAAABJRU5ErkJggg==");
}

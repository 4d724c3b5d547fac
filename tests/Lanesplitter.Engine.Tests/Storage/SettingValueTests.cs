/*
 * Covers how SettingsStore reads, repairs and rewrites its file, with the settings declared as
 * typed objects. Most tests write a file by hand, open a store on it, call Check with the
 * declarations, and then look at the values, the log and the ".corrupt-" copies. Reopening the
 * folder with a second store shows what was really written. Good is the sound file that others are
 * derived from by text replacement, and AssertValues compares a store with it, allowing for one
 * lost key.
 */
using System.Text;
using Lanesplitter.Engine.Logging;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

/// <summary>Declared settings, and a file in which some values are bad: only those are lost.</summary>
public sealed class SettingValueTests
{
    private static readonly IntSetting Coins = new("totalCoins", 0, 0, int.MaxValue);
    private static readonly IntSetting Help = IntSetting.Switch("helpShowed", false);
    private static readonly IntSetting Best = new("_bestDistance", 0, 0, int.MaxValue);
    private static readonly StringSetting Name = new("_ProfileName");
    /// <summary>
    /// The declared length of 20 applies to the default only: a missing value reads as 20 times
    /// false, while the stored "1010" reads as four elements.
    /// </summary>
    private static readonly BoolArraySetting Bikes = new("vehicleBought", false, 20);
    /// <summary>
    /// Check needs these, since some faults show only against a declaration: -5 is a fine integer
    /// but below the minimum of Coins, and 3 is no value for a switch.
    /// </summary>
    private static readonly Setting[] Declared = { Coins, Help, Best, Name, Bikes };

    /// <summary>
    /// BadValues and the upgrade test replace exact fragments of this text, so a change in its
    /// spacing or values must be matched there.
    /// </summary>
    private const string Good =
        """{"version": 1, "ints": {"totalCoins": 500, "helpShowed": 1, "_bestDistance": 1234}, "strings": {"_ProfileName": "Ana"}, "boolArrays": {"vehicleBought": "1010"}}""";

    public static TheoryData<string, string, string> BadValues => new()
    {
        { "\"totalCoins\": 500", "\"totalCoins\": \"lots\"", "totalCoins" },
        { "\"totalCoins\": 500", "\"totalCoins\": 1e40", "totalCoins" },
        { "\"totalCoins\": 500", "\"totalCoins\": 2147483648", "totalCoins" },
        { "\"totalCoins\": 500", "\"totalCoins\": -5", "totalCoins" },
        { "\"totalCoins\": 500", "\"totalCoins\": null", "totalCoins" },
        { "\"_bestDistance\": 1234", "\"_bestDistance\": 12.5", "_bestDistance" },
        { "\"helpShowed\": 1", "\"helpShowed\": 3", "helpShowed" },
        { "\"_ProfileName\": \"Ana\"", "\"_ProfileName\": 12", "_ProfileName" },
        { "\"vehicleBought\": \"1010\"", "\"vehicleBought\": \"-1\"", "vehicleBought" },
        { "\"vehicleBought\": \"1010\"", "\"vehicleBought\": {\"length\": -1}", "vehicleBought" },
        // A number kept as text.
        { ", \"_bestDistance\": 1234}, \"strings\": {", "}, \"strings\": {\"_bestDistance\": \"1234\", ", "_bestDistance" },
        // Values JSON itself cannot read: they cost their key like any other bad value.
        { "\"totalCoins\": 500", "\"totalCoins\": NaN", "totalCoins" },
        { "\"totalCoins\": 500", "\"totalCoins\": Infinity", "totalCoins" },
        { "\"_bestDistance\": 1234", "\"_bestDistance\": -Infinity", "_bestDistance" },
        { "\"_bestDistance\": 1234", "\"_bestDistance\": 01234", "_bestDistance" },
        { "\"_ProfileName\": \"Ana\"", "\"_ProfileName\": \"A\\uD800na\"", "_ProfileName" },
        { "\"_ProfileName\": \"Ana\"", "\"_ProfileName\": \"\\uDC00\"", "_ProfileName" },
        { "\"_ProfileName\": \"Ana\"", "\"_ProfileName\": \"Ana\\uD83D\"", "_ProfileName" },
        { "\"_ProfileName\": \"Ana\"", "\"_ProfileName\": \"A<FF>na\"", "_ProfileName" },
        { "\"_ProfileName\": \"Ana\"", "\"_ProfileName\": \"An<C3>\"", "_ProfileName" },
        { "\"_ProfileName\": \"Ana\"", "\"_ProfileName\": \"<ED><A0><80>\"", "_ProfileName" },
        { "\"vehicleBought\": \"1010\"", "\"vehicleBought\": \"10<FE>10\"", "vehicleBought" },
    };

    // The file's bytes: <XX> stands for one raw byte, so text that is not UTF-8 can be written.
    private static byte[] Bytes(string content)
    {
        var bytes = new List<byte>();
        for (int i = 0; i < content.Length; i++)
        {
            // The length test comes before the look at the closing bracket, so a '<' near the end
            // of the text is taken as an ordinary character.
            if (content[i] == '<' && i + 3 < content.Length && content[i + 3] == '>')
            {
                bytes.Add(Convert.ToByte(content.Substring(i + 1, 2), 16));
                // Together with the loop's own step this passes the whole mark: "<C3>" adds the
                // single byte 195 and moves on four characters. Other text is encoded one char at
                // a time, so it must not contain surrogate pairs.
                i += 3;
            }
            else bytes.AddRange(Encoding.UTF8.GetBytes(content[i].ToString()));
        }
        return bytes.ToArray();
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void One_bad_value_costs_only_that_value_and_the_file_as_it_was_is_kept_aside(string good, string bad, string lost)
    {
        using var folder = new TempFolder();
        string content = Good.Replace(good, bad);
        // Guards the table: a fragment not found in Good would leave the file sound and the test
        // without meaning.
        Assert.NotEqual(Good, content);
        File.WriteAllBytes(folder.File(SettingsStore.FileName), Bytes(content));
        using var log = new GameLog(folder.Path, false);

        var store = new SettingsStore(folder.Path, log);
        // Must follow the constructor and precede the assertions, as the ranges are known only
        // from the declarations.
        store.Check(Declared);

        AssertValues(store, lost);
        // The copy must match byte for byte, including bytes that are not valid text.
        Assert.Equal(Bytes(content), File.ReadAllBytes(folder.File(SettingsStore.FileName + ".corrupt-1")));
        // One bad value is one error, whether it is found on reading or by Check.
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains($"'{lost}'", File.ReadAllText(log.FilePath!));

        // The next write leaves a clean file that opens without another copy or complaint.
        store.Set(Coins, store.Get(Coins));
        // The added "!" makes this a real change, so the file is certain to need writing.
        store.Set(Name, store.Get(Name) + "!");
        using var quiet = new GameLog(null, false);
        var again = new SettingsStore(folder.Path, quiet);
        again.Check(Declared);
        Assert.Equal(0, quiet.ErrorCount);
        Assert.False(File.Exists(folder.File(SettingsStore.FileName + ".corrupt-2")));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_as_utf8_and_nothing_is_set_aside()
    {
        using var folder = new TempFolder();
        // The preamble is the byte order mark, EF BB BF. The "ë" takes two bytes in UTF-8, so
        // reading with another encoding would give a different name.
        File.WriteAllBytes(folder.File(SettingsStore.FileName), [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Good.Replace("Ana", "Zoë"))]);
        using var log = new GameLog(null, false);

        var store = new SettingsStore(folder.Path, log);
        store.Check(Declared);

        Assert.Equal(500, store.Get(Coins));
        Assert.Equal("Zoë", store.Get(Name));
        Assert.Equal(0, log.ErrorCount);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_file_of_a_newer_version_is_read_for_what_this_one_knows_and_its_other_parts_are_written_back()
    {
        using var folder = new TempFolder();
        // Has a higher version and a "ghosts" part that no declaration covers.
        string newer = """{"version": 7, "ints": {"totalCoins": 500}, "strings": {"_ProfileName": "Ana"}, "ghosts": {"best": [1, 2, 3]}}""";
        File.WriteAllText(folder.File(SettingsStore.FileName), newer);
        using var log = new GameLog(null, false);

        var store = new SettingsStore(folder.Path, log);
        Assert.Equal(500, store.Get(Coins));
        Assert.Equal("Ana", store.Get(Name));
        store.Set(Coins, 600);

        Assert.Equal(0, log.ErrorCount);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        string written = File.ReadAllText(folder.File(SettingsStore.FileName));
        Assert.Contains("\"ghosts\"", written);
        // Searches from "ghosts" onward, so the bracket shows that its value is still written as
        // an array.
        Assert.Contains("[", written[written.IndexOf("\"ghosts\"", StringComparison.Ordinal)..]);
        Assert.Equal(600, new SettingsStore(folder.Path, log).Get(Coins));
    }

    [Fact]
    public void Declared_settings_give_their_defaults_and_clamp_writes_into_their_range()
    {
        // Without a folder the store works in memory only.
        var store = new SettingsStore(null, new GameLog(null, false));
        var volume = new IntSetting("musicVolume", 100, 0, 100);
        var shortText = new StringSetting("tag", "x", maxLength: 3);
        Assert.Equal(100, store.Get(volume));
        // A default given by the caller wins over the declared one, which is 0 for Coins.
        Assert.Equal(7, store.Get(Coins, 7));
        Assert.Equal("x", store.Get(shortText));
        Assert.Equal(new bool[20], store.Get(Bikes));
        // Reading a default must not store it.
        Assert.False(store.IsSet(volume));

        store.Set(volume, 250);
        store.Set(shortText, "abcdef");
        // Read by bare key, without the declaration, to show that 250 was cut to 100 when written
        // and not merely when read.
        Assert.Equal(100, store.GetInt("musicVolume"));
        Assert.Equal("abc", store.Get(shortText));
        store.Set(volume, -3);
        Assert.Equal(0, store.Get(volume));
        Assert.True(store.IsSet(volume));
    }

    [Fact]
    public void A_declaration_whose_default_is_outside_its_range_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new IntSetting("x", 5, 0, 1));

    /// <summary>
    /// Pass the lost key to expect its default and the values of Good for the rest; an empty string
    /// expects them all intact.
    /// </summary>
    private static void AssertValues(SettingsStore store, string lost)
    {
        Assert.Equal(lost == "totalCoins" ? 0 : 500, store.Get(Coins));
        Assert.Equal(lost == "helpShowed" ? 0 : 1, store.Get(Help));
        Assert.Equal(lost == "_bestDistance" ? 0 : 1234, store.Get(Best));
        Assert.Equal(lost == "_ProfileName" ? "" : "Ana", store.Get(Name));
        var bikes = store.Get(Bikes);
        Assert.Equal(lost == "vehicleBought" ? new bool[20] : new[] { true, false, true, false }, bikes);
    }

    /// <summary>
    /// Each row gives the entries, the value that must survive, and two fragments of the log. The
    /// last readable entry wins, wherever the bad one stands: 500 then "lots" keeps 500, and "lots"
    /// then 700 keeps 700.
    /// </summary>
    [Theory]
    [InlineData("\"totalCoins\": 500, \"totalCoins\": \"lots\"", 500, "'totalCoins' \"lots\" is not a whole number", "500 is kept")]
    [InlineData("\"totalCoins\": \"lots\", \"totalCoins\": 700", 700, "'totalCoins' is given 2 times in 'ints'", "700 is kept")]
    [InlineData("\"totalCoins\": 500, \"totalCoins\": 700, \"totalCoins\": 9", 9, "'totalCoins' is given 3 times in 'ints'", "9 is kept")]
    [InlineData("\"totalCoins\": 500, \"totalCoins\": NaN", 500, "'totalCoins' NaN cannot be read", "500 is kept")]
    public void A_key_given_twice_keeps_its_last_readable_value_and_the_log_says_which(string entries, int kept, string said, string keptSaid)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsStore.FileName), """{"version": 1, "ints": {""" + entries + """, "helpShowed": 1}}""");
        using var log = new GameLog(folder.Path, false);

        var store = new SettingsStore(folder.Path, log);
        store.Check(Declared);

        Assert.Equal(kept, store.Get(Coins));
        Assert.Equal(1, store.Get(Help));
        string logged = File.ReadAllText(log.FilePath!);
        Assert.Contains(said, logged);
        Assert.Contains(keptSaid, logged);
        // A readable value was found, so the log must not also claim that the key fell back.
        Assert.DoesNotContain("'totalCoins' reads as its default", logged);
    }

    [Fact]
    public void Copies_of_broken_files_are_bounded_in_number_and_size()
    {
        using var folder = new TempFolder();
        string file = folder.File(SettingsStore.FileName);
        // The string where a number belongs breaks the file, and the padding sets its size.
        string Broken(int padding) => "{\"version\": 1, \"ints\": {\"totalCoins\": \"x\"}, \"padding\": \"" + new string('p', padding) + "\"}";

        // The same broken file opened at five launches is copied once.
        File.WriteAllText(file, Broken(500_000));
        // Nothing is set between openings, so the same broken content is met each time.
        for (int launch = 0; launch < 5; launch++) new SettingsStore(folder.Path, new GameLog(null, false)).Check(Declared);
        Assert.Single(Directory.GetFiles(folder.Path, "*.corrupt-*"));

        // Files broken each time otherwise: the newest few copies are kept.
        for (int launch = 0; launch < 3 * SettingsStore.KeptCopies; launch++)
        {
            // The launch number makes each content different, so none counts as a copy already
            // kept. Even rounds break one value, odd rounds are not JSON at all.
            File.WriteAllText(file, launch % 2 == 0 ? Broken(1000 + launch) : "not json " + launch);
            new SettingsStore(folder.Path, new GameLog(null, false)).Check(Declared);
        }
        var copies = Directory.GetFiles(folder.Path, "*.corrupt-*");
        Assert.Equal(SettingsStore.KeptCopies, copies.Length);
        // Finds the last text from an odd round, which needs KeptCopies to be odd. With 3 copies,
        // for example, rounds run from 0 to 8 and 3 * 3 - 2 = 7 is the last odd one.
        Assert.Contains(copies, c => File.ReadAllText(c) == "not json " + (3 * SettingsStore.KeptCopies - 2));
        Assert.DoesNotContain(copies, c => File.ReadAllText(c) == "not json 1");

        // A file larger than all copies may be is not copied; what is kept stays in bounds.
        File.WriteAllText(file, Broken((int)SettingsStore.KeptCopiesBytes + 10));
        using var log = new GameLog(folder.Path, false);
        new SettingsStore(folder.Path, log).Check(Declared);
        Assert.Contains("too large to keep a copy of", File.ReadAllText(log.FilePath!));
        copies = Directory.GetFiles(folder.Path, "*.corrupt-*");
        Assert.True(copies.Length <= SettingsStore.KeptCopies);
        Assert.True(copies.Sum(c => new FileInfo(c).Length) <= SettingsStore.KeptCopiesBytes);
    }

    [Fact]
    public void A_version_1_file_is_upgraded_with_every_value_and_nothing_set_aside()
    {
        using var folder = new TempFolder();
        // The only "}}" in Good is at its end, so this adds one more top-level part that the store
        // does not know.
        File.WriteAllText(folder.File(SettingsStore.FileName), Good.Replace("}}", "}, \"ghosts\": {\"best\": 3}}"));
        using var log = new GameLog(null, false);

        var store = new SettingsStore(folder.Path, log);
        store.Check(Declared);
        AssertValues(store, lost: "");
        // Forces a write, which is what puts the new format on disk.
        store.Set(Coins, 501);

        Assert.Equal(0, log.ErrorCount);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        using var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.File(SettingsStore.FileName)));
        // The rewritten file carries the current version and the game's name, neither of which the
        // old one had.
        Assert.Equal(SettingsStore.FormatVersion, written.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(SettingsStore.GameName, written.RootElement.GetProperty("game").GetString());
        Assert.Equal(3, written.RootElement.GetProperty("ghosts").GetProperty("best").GetInt32());
        var again = new SettingsStore(folder.Path, log);
        Assert.Equal(501, again.Get(Coins));
        Assert.Equal("Ana", again.Get(Name));

        // Another program's JSON is not taken for a settings file.
        File.WriteAllText(folder.File(SettingsStore.FileName), """{"version": 2, "game": "Other", "ints": {"totalCoins": 5}}""");
        // The file parses and holds a valid 5, yet reads as 0, because its "game" names another
        // program. It is then set aside like a broken one.
        Assert.Equal(0, new SettingsStore(folder.Path, log).Get(Coins));
        Assert.Single(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }
}

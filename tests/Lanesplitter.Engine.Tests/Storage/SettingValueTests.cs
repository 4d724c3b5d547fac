/*
 * Writes settings files by hand, opens a SettingsStore on them and reads the values back through
 * declared settings. Check is given the declarations, so that values of the wrong type or outside
 * their range are replaced by defaults while the rest survive. The damaged files all start from
 * the one Good text, with a single fragment swapped, and AssertValues compares the result with
 * what Good holds. Other tests cover encoding, files with a higher version number, and the
 * clamping of values written by the program itself.
 */
using System.Text;
using Lanesplitter.Engine.Logging;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

/// <summary>Declared settings, and a file in which some values are bad: only those are lost.</summary>
public sealed class SettingValueTests
{
    /// <summary>
    /// Default 0, then the lowest and highest value allowed; the lower bound is what makes -5 a bad
    /// value below.
    /// </summary>
    private static readonly IntSetting Coins = new("totalCoins", 0, 0, int.MaxValue);
    /// <summary>
    /// A switch is kept among the integers as 0 or 1, which is why 3 counts as bad for it.
    /// </summary>
    private static readonly IntSetting Help = IntSetting.Switch("helpShowed", false);
    private static readonly IntSetting Best = new("_bestDistance", 0, 0, int.MaxValue);
    private static readonly StringSetting Name = new("_ProfileName");
    private static readonly BoolArraySetting Bikes = new("vehicleBought", false, 20);
    private static readonly Setting[] Declared = { Coins, Help, Best, Name, Bikes };

    /// <summary>
    /// Holds a non-default value for each declared setting, so a value that fell back to its
    /// default can be told from one that was read. A change here must be matched in BadValues and
    /// AssertValues.
    /// </summary>
    private const string Good =
        """{"version": 1, "ints": {"totalCoins": 500, "helpShowed": 1, "_bestDistance": 1234}, "strings": {"_ProfileName": "Ana"}, "boolArrays": {"vehicleBought": "1010"}}""";

    /// <summary>
    /// Each row gives a fragment of Good, its replacement, and the key expected to be lost. The
    /// numbers fail in different ways: 2147483648 is one above int.MaxValue, 1e40 is far beyond it,
    /// -5 is an integer below the declared minimum, and 12.5 is not whole.
    /// </summary>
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
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void One_bad_value_costs_only_that_value_and_the_file_as_it_was_is_kept_aside(string good, string bad, string lost)
    {
        using var folder = new TempFolder();
        string content = Good.Replace(good, bad);
        // Replace returns the text unchanged when the fragment is not found, so this stops a row
        // that no longer matches Good from testing an undamaged file.
        Assert.NotEqual(Good, content);
        File.WriteAllText(folder.File(SettingsStore.FileName), content);
        // This log goes to the folder, not just to memory, because the key's name is looked for in
        // its file further down.
        using var log = new GameLog(folder.Path, false);

        var store = new SettingsStore(folder.Path, log);
        store.Check(Declared);

        AssertValues(store, lost);
        Assert.Equal(content, File.ReadAllText(folder.File(SettingsStore.FileName + ".corrupt-1")));
        // Loading and checking together may report the bad value only once.
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains($"'{lost}'", File.ReadAllText(log.FilePath!));

        // The next write leaves a clean file that opens without another copy or complaint.
        store.Set(Coins, store.Get(Coins));
        // The added "!" makes this a changed value, even where the name was lost and reads as
        // empty, so this write has something new to save.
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
        // The bytes are joined by hand because File.WriteAllText writes no byte order mark by
        // default. The "ë" takes two bytes in UTF-8, so a wrong decoding would show in the name.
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
        string newer = """{"version": 7, "ints": {"totalCoins": 500}, "strings": {"_ProfileName": "Ana"}, "ghosts": {"best": [1, 2, 3]}}""";
        File.WriteAllText(folder.File(SettingsStore.FileName), newer);
        using var log = new GameLog(null, false);

        var store = new SettingsStore(folder.Path, log);
        Assert.Equal(500, store.Get(Coins));
        Assert.Equal("Ana", store.Get(Name));
        // One change makes the store write its file again, which is when a section it does not
        // know, here "ghosts", could be dropped.
        store.Set(Coins, 600);

        Assert.Equal(0, log.ErrorCount);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        string written = File.ReadAllText(folder.File(SettingsStore.FileName));
        Assert.Contains("\"ghosts\"", written);
        // Searches only from the key onwards, so a bracket earlier in the file cannot satisfy the
        // check.
        Assert.Contains("[", written[written.IndexOf("\"ghosts\"", StringComparison.Ordinal)..]);
        Assert.Equal(600, new SettingsStore(folder.Path, log).Get(Coins));
    }

    [Fact]
    public void Declared_settings_give_their_defaults_and_clamp_writes_into_their_range()
    {
        var store = new SettingsStore(null, new GameLog(null, false));
        var volume = new IntSetting("musicVolume", 100, 0, 100);
        var shortText = new StringSetting("tag", "x", maxLength: 3);
        Assert.Equal(100, store.Get(volume));
        // A default passed by the caller wins over the declared one, which is 0 for this setting.
        Assert.Equal(7, store.Get(Coins, 7));
        Assert.Equal("x", store.Get(shortText));
        Assert.Equal(new bool[20], store.Get(Bikes));
        // Reading a default does not store it, so the key still counts as unset.
        Assert.False(store.IsSet(volume));

        // Out-of-range writes are cut to the nearest bound and not refused: 250 becomes 100, -3
        // becomes 0, and "abcdef" keeps its first three characters.
        store.Set(volume, 250);
        store.Set(shortText, "abcdef");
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
    /// Expects the default for the key named by lost and Good's value for each other setting.
    /// </summary>
    private static void AssertValues(SettingsStore store, string lost)
    {
        Assert.Equal(lost == "totalCoins" ? 0 : 500, store.Get(Coins));
        Assert.Equal(lost == "helpShowed" ? 0 : 1, store.Get(Help));
        Assert.Equal(lost == "_bestDistance" ? 0 : 1234, store.Get(Best));
        Assert.Equal(lost == "_ProfileName" ? "" : "Ana", store.Get(Name));
        var bikes = store.Get(Bikes);
        // A lost array comes back at its declared length of 20, while a saved one keeps its own
        // length, here 4, and is not padded.
        Assert.Equal(lost == "vehicleBought" ? new bool[20] : new[] { true, false, true, false }, bikes);
    }
}

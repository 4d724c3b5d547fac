/*
 * Exercises the string-keyed side of SettingsStore: integers, strings and boolean arrays, their
 * defaults, and what happens when the file is broken or cannot be written. Most tests write
 * through one store and read through a second one opened on the same folder, so the values must
 * have gone through the file. Tests that pass a null folder check behaviour in memory alone.
 * Broken files are expected to be moved aside under numbered names, and each such case starts the
 * store afresh with defaults.
 */
using Lanesplitter.Engine.Logging;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

public sealed class SettingsStoreTests
{
    /// <summary>
    /// Each call builds a new store that loads from the file, so calling it twice acts as a reopen.
    /// Without a log of the caller's own, one is created in the same folder.
    /// </summary>
    private static SettingsStore Open(TempFolder folder, GameLog? log = null) => new(folder.Path, log ?? new GameLog(folder.Path, false));

    public static TheoryData<int> BoolLengths => new() { 0, 1, 20, 1000 };

    [Theory]
    [MemberData(nameof(BoolLengths))]
    public void Boolean_arrays_of_any_length_survive_a_reopen(int length)
    {
        using var folder = new TempFolder();
        var values = new bool[length];
        // The two conditions give an uneven pattern (true at 0, 1, 3, 6, 8, 9), so shifted or
        // reversed elements would not compare equal.
        for (int i = 0; i < length; i++) values[i] = i % 3 == 0 || i % 7 == 1;
        Open(folder).SetBoolArray("vehicleBought", values);

        // The fallback of five true values matches none of the tested lengths, so a missing key
        // cannot pass as a saved array. For length 0 this shows that a stored empty array differs
        // from an absent one.
        var read = Open(folder).GetBoolArray("vehicleBought", true, 5);
        Assert.Equal(values, read);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Rider \"Quick\" O'Neil")]
    [InlineData("two\nlines\r\nand\ttab")]
    [InlineData("Zoë 李 🏍️ \\ back\\slash")]
    [InlineData("{\"version\": 99}")]
    public void Strings_with_odd_text_survive_a_reopen(string text)
    {
        using var folder = new TempFolder();
        Open(folder).SetString("_ProfileName", text);
        // The fallback "absent" separates a stored empty string from a key that was never saved.
        Assert.Equal(text, Open(folder).GetString("_ProfileName", "absent"));
    }

    [Fact]
    public void Integers_strings_and_arrays_live_side_by_side_and_a_key_holds_one_type()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("totalCoins", 120);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("_ProfileName", "Ana");
        store.SetBoolArray("flags", new[] { true, false });
        // Writing text under a key that held an integer removes the integer, so GetInt("min")
        // later gives 0 and not int.MinValue.
        store.SetString("min", "now text");

        var again = Open(folder);
        Assert.Equal(120, again.GetInt("totalCoins"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("now text", again.GetString("min"));
        Assert.Equal(0, again.GetInt("min"));
        Assert.Equal("Ana", again.GetString("_ProfileName"));
        Assert.Equal(new[] { true, false }, again.GetBoolArray("flags", false, 0));
    }

    [Fact]
    public void Absent_keys_give_the_defaults_the_caller_names()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        Assert.Equal(0, store.GetInt("_multiWins"));
        Assert.Equal(1, store.GetInt("challangesDone", 1));
        Assert.Equal("", store.GetString("_ProfileName"));
        Assert.Equal("x", store.GetString("_ProfileName", "x"));
        Assert.Equal(new bool[20], store.GetBoolArray("vehicleBought", false, 20));
        Assert.All(store.GetBoolArray("other", true, 3), Assert.True);
        Assert.False(store.HasKey("vehicleBought"));
        // The defaults handed out above must not be stored either, or the file would appear.
        Assert.False(File.Exists(store.FilePath), "reading alone must not create the file");
    }

    [Fact]
    public void Arrays_handed_in_or_out_are_copies()
    {
        var store = new SettingsStore(null, new GameLog(null, false));
        var values = new[] { true, false };
        store.SetBoolArray("a", values);
        // If the store had kept the caller's array, element 1 would now read true; if the next
        // line reached its own array, element 0 would read false.
        values[1] = true;
        store.GetBoolArray("a", false, 0)[0] = false;
        Assert.Equal(new[] { true, false }, store.GetBoolArray("a", false, 0));
    }

    [Fact]
    public void Every_write_reaches_the_file_at_once_without_leaving_a_temporary_file()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("totalCoins", 5);
        // The first store is still in use and has not been closed or flushed, so the value must be
        // on disk when SetInt returns.
        Assert.Equal(5, Open(folder).GetInt("totalCoins"));
        store.SetInt("totalCoins", 6);
        Assert.Equal(6, Open(folder).GetInt("totalCoins"));
        // The pattern leaves out the log, which lives in the same folder, but would catch
        // leftovers whose names start with "settings".
        Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFiles(folder.Path, "settings*").Select(Path.GetFileName));
    }

    /// <summary>
    /// The rows are text that is not JSON, an empty file, a root that is not an object, a missing
    /// version, version 0, and an object one closing brace short. Two of them contain totalCoins 5,
    /// so reading 0 shows that nothing is taken from a file judged broken.
    /// </summary>
    [Theory]
    [InlineData("not json at all \u0001")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"totalCoins\": 5}}")]
    [InlineData("{\"version\": 0, \"ints\": {}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"totalCoins\": 5}")]
    public void A_broken_file_gives_defaults_is_kept_aside_and_logged_once(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsStore.FileName), content);
        using var log = new GameLog(folder.Path, false);

        var store = Open(folder, log);

        Assert.Equal(0, store.GetInt("totalCoins"));
        Assert.Equal(content, File.ReadAllText(folder.File(SettingsStore.FileName + ".corrupt-1")));
        // The broken file is moved, not copied, so its name is free until the next write creates a
        // new file.
        Assert.False(File.Exists(folder.File(SettingsStore.FileName)));
        Assert.Equal(1, log.ErrorCount);
        store.SetInt("totalCoins", 3);
        Assert.Equal(3, Open(folder).GetInt("totalCoins"));
    }

    [Fact]
    public void A_second_broken_file_does_not_replace_the_first_one_kept_aside()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsStore.FileName), "first");
        // Opening alone sets the broken file aside; no read or write is needed.
        Open(folder);
        File.WriteAllText(folder.File(SettingsStore.FileName), "second");
        Open(folder);
        Assert.Equal("first", File.ReadAllText(folder.File(SettingsStore.FileName + ".corrupt-1")));
        Assert.Equal("second", File.ReadAllText(folder.File(SettingsStore.FileName + ".corrupt-2")));
    }

    [Fact]
    public void Unpaired_surrogates_are_replaced_so_later_writes_still_reach_the_file()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        // A lone high surrogate has no valid UTF-8 form. It is stored as U+FFFD, and the integer
        // written next must still reach the file.
        store.SetString("_ProfileName", "a\uD800b");
        store.SetInt("totalCoins", 9);
        var again = Open(folder);
        Assert.Equal("a\uFFFDb", again.GetString("_ProfileName"));
        Assert.Equal(9, again.GetInt("totalCoins"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_logs_once()
    {
        using var folder = new TempFolder();
        // A file where the folder should be: nothing can be created beneath it.
        string blocked = folder.File("blocked");
        File.WriteAllText(blocked, "");
        using var log = new GameLog(null, false);
        var store = new SettingsStore(Path.Combine(blocked, "data"), log);

        store.SetInt("totalCoins", 4);
        // This write fails like the one before it, yet the newer value must be readable and the
        // error count must stay at 1.
        store.SetInt("totalCoins", 5);

        Assert.Equal(5, store.GetInt("totalCoins"));
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void Without_a_folder_the_store_lives_in_memory()
    {
        var store = new SettingsStore(null, new GameLog(null, false));
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Null(store.FilePath);
    }
}

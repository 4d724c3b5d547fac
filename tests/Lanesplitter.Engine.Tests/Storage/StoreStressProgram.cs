using Lanesplitter.Engine.Logging;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

/// <summary>
/// Entry point of this assembly when run as a program.
/// <c>store-stress DIR SIGNALS NAME</c> claims DIR as a launch does and writes settings in an endless loop until
/// killed; it creates SIGNALS/NAME once it is going (after its first write, or at once when another writer holds DIR).
/// <c>kill-rounds N [DIR]</c> plays N rounds of two such writers killed at random and prints how many saves were
/// unreadable.
/// </summary>
public static class StoreStressProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "store-stress") return Stress(args[1], args[2], args[3]);
        if (args.Length is 2 or 3 && args[0] == "kill-rounds" && int.TryParse(args[1], out int rounds) && rounds > 0)
            return KillRounds.Measure(rounds, args.Length == 3 ? args[2] : null);
        Console.Error.WriteLine("usage: store-stress DIR SIGNALS NAME | kill-rounds N [DIR]");
        return 2;
    }

    private static int Stress(string dir, string signals, string name)
    {
        var folderLock = new DataFolderLock(dir);
        var store = new SettingsStore(dir, new GameLog(folderLock.HeldElsewhere ? null : dir, false), folderLock, TextWriter.Null);
        int first = store.GetInt("round") + 1;
        if (store.IsReadOnly) Signal(signals, name);
        for (int i = first; ; i++)
        {
            store.SetInt("round", i);
            store.SetString("text", Text(i));
            store.SetBoolArray("bools", Bools(i));
            if (i == first && !store.IsReadOnly) Signal(signals, name);
        }
    }

    private static void Signal(string signals, string name) => File.WriteAllText(Path.Combine(signals, name), "");

    /// <summary>A long text tied to the round, so a half-written value cannot pass as a whole one.</summary>
    public static string Text(int round) => $"round {round}: " + new string((char)('a' + round % 26), 4000) + $" \"end\" {round}";

    public static bool[] Bools(int round)
    {
        var a = new bool[1000];
        for (int i = 0; i < a.Length; i++) a[i] = (i + round) % 3 == 0;
        return a;
    }
}

using Lanesplitter.Engine.Logging;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

/// <summary>
/// Entry point of this assembly when run as a program: <c>store-stress DIR</c> writes settings in an endless loop
/// until killed, creating the file <c>ready</c> in DIR after the first round. The crash test kills it at a random moment.
/// </summary>
public static class StoreStressProgram
{
    public const string ReadyFile = "ready";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "store-stress")
        {
            Console.Error.WriteLine("usage: store-stress DIR");
            return 2;
        }
        var store = new SettingsStore(args[1], new GameLog(args[1], false));
        int first = store.GetInt("round") + 1;
        for (int i = first; ; i++)
        {
            store.SetInt("round", i);
            store.SetString("text", Text(i));
            store.SetBoolArray("bools", Bools(i));
            if (i == first) File.WriteAllText(Path.Combine(args[1], ReadyFile), "");
        }
    }

    /// <summary>A long text tied to the round, so a half-written value cannot pass as a whole one.</summary>
    public static string Text(int round) => $"round {round}: " + new string((char)('a' + round % 26), 4000) + $" \"end\" {round}";

    public static bool[] Bools(int round)
    {
        var a = new bool[1000];
        for (int i = 0; i < a.Length; i++) a[i] = (i + round) % 3 == 0;
        return a;
    }
}

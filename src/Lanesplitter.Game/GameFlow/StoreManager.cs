using Lanesplitter.Engine;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.GameFlow;

/// <summary>A wallet change notification: no arguments, the handler asks <see cref="StoreManager.GetCoins"/>.</summary>
public delegate void CoinsUpdateStatus();

/// <summary>
/// The coin wallet. Its balance lives under "totalCoins" in the settings store; every change reads the stored
/// balance, applies the change, clamps to 0..int.MaxValue, keeps it in memory, writes it through and then
/// notifies the handlers in subscription order.
/// </summary>
public sealed class StoreManager
{
    private sealed class State
    {
        public int TotalCoins;
        public CoinsUpdateStatus[] Handlers = [];
    }

    private static State S => Launch.Current.Static<State>();

    /// <summary>In-memory copy of the balance, refreshed from the store on every query.</summary>
    public static int totalCoins
    {
        get => S.TotalCoins;
        set => S.TotalCoins = value;
    }

    /// <summary>The handlers called after every change, in subscription order.</summary>
    public static IReadOnlyList<CoinsUpdateStatus> coinsUpdatedEvent => S.Handlers;

    public static int GetCoins()
    {
        var s = S;
        s.TotalCoins = Launch.Current.Settings.Get(GameSettings.TotalCoins, s.TotalCoins);
        return s.TotalCoins;
    }

    public static void AddCoins(int coins) => Apply((long)GetCoins() + coins);

    /// <summary>Takes coins out without checking the balance; the garage checks before buying.</summary>
    public static void DeductCoins(int coins) => Apply((long)GetCoins() - coins);

    /// <summary>Adds a handler; the same handler twice runs twice per change.</summary>
    public static void Subscribe(CoinsUpdateStatus handler)
    {
        var s = S;
        // Swap in a new array so a notification already running keeps walking a complete list.
        while (true)
        {
            var old = s.Handlers;
            var next = new CoinsUpdateStatus[old.Length + 1];
            old.CopyTo(next, 0);
            next[^1] = handler;
            if (Interlocked.CompareExchange(ref s.Handlers, next, old) == old) return;
        }
    }

    /// <summary>Removes one subscription of the handler (the last one made), if any.</summary>
    public static void Unsubscribe(CoinsUpdateStatus handler)
    {
        var s = S;
        while (true)
        {
            var old = s.Handlers;
            int index = Array.LastIndexOf(old, handler);
            if (index < 0) return;
            var next = new CoinsUpdateStatus[old.Length - 1];
            Array.Copy(old, 0, next, 0, index);
            Array.Copy(old, index + 1, next, index, old.Length - index - 1);
            if (Interlocked.CompareExchange(ref s.Handlers, next, old) == old) return;
        }
    }

    private static void Apply(long balance)
    {
        int clamped = (int)Math.Clamp(balance, 0, int.MaxValue);
        var s = S;
        s.TotalCoins = clamped;
        Launch.Current.Settings.Set(GameSettings.TotalCoins, clamped);
        foreach (var handler in s.Handlers) handler();
    }
}

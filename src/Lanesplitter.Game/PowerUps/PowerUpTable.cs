using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Content.Sounds;
using Lanesplitter.Game.ContactShield;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.PowerUps;

/// <summary>Every timed power-up, one row each; <see cref="RiderPowerUps"/> starts, times and ends them from here.</summary>
public static class PowerUpTable
{
    /// <summary>Seconds each power-up lasts.</summary>
    public const float BoosterSeconds = 7f, ShieldSeconds = 4f, MagnetSeconds = 10f, DoubleCoinsSeconds = 10f;

    public static readonly PowerUp[] Rows =
    {
        new(PickupKind.Booster, BikeControl.BoosterTag, BoosterSeconds, PickupKind.Booster, PowerUpEffects.BoosterOn, PowerUpEffects.BoosterOff),
        // Given by a race's reset, never found on the road; its protection is the booster's, so either's end ends it.
        new(PickupKind.Shield, null, ShieldSeconds, PickupKind.Booster, PowerUpEffects.ShieldOn, PowerUpEffects.ShieldOff),
        new(PickupKind.Magnet, BikeControl.MagnetTag, MagnetSeconds, PickupKind.Magnet, PowerUpEffects.MagnetOn, PowerUpEffects.Nothing)
            { OnRoad = true, Cue = SoundLibrary.Magnet },
        new(PickupKind.DoubleCoins, BikeControl.DoubleCoinsTag, DoubleCoinsSeconds, PickupKind.DoubleCoins, PowerUpEffects.DoubleCoinsOn, PowerUpEffects.Nothing)
            { OnRoad = true, Cue = SoundLibrary.DoubleCoins },
        new(PickupKind.ContactShield, ContactShieldEffects.Tag, ContactShieldEffects.Seconds, PickupKind.ContactShield, ContactShieldEffects.On, ContactShieldEffects.Off)
            { OnRoad = true, DevOnly = true, Cue = ContactShieldEffects.StartCue, Absorbs = ContactShieldEffects.Absorb },
    };

    private static readonly PowerUp?[] ByKind = Index();

    // In table order: the pacing's draw numbers them from 1, and ordinary runs' draws must never change.
    private static readonly PowerUp[] Draws = Array.FindAll(Rows, r => r.OnRoad && !r.DevOnly);
    private static readonly PowerUp[] DevDraws = Array.FindAll(Rows, r => r.OnRoad);

    /// <summary>The power-up of <paramref name="kind"/>, or null for a pickup that starts none (a coin, fuel).</summary>
    public static PowerUp? Of(PickupKind kind) => (uint)kind < (uint)ByKind.Length ? ByKind[(int)kind] : null;

    /// <summary>The power-up whose pickup carries <paramref name="tag"/>, or null.</summary>
    public static PowerUp? OfTag(string tag)
    {
        foreach (var row in Rows)
            if (row.Tag == tag) return row;
        return null;
    }

    /// <summary>The power-ups the pacing chooses among, in table order; <paramref name="dev"/> adds the development
    /// ones.</summary>
    public static IReadOnlyList<PowerUp> RoadDraws(bool dev) => dev ? DevDraws : Draws;

    private static PowerUp?[] Index()
    {
        var byKind = new PowerUp?[Enum.GetValues<PickupKind>().Length];
        foreach (var row in Rows) byKind[(int)row.Kind] = row;
        return byKind;
    }
}

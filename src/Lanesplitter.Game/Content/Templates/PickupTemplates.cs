using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Content.Templates;

/// <summary>
/// Pickups (coin, fuel, booster, magnet, double coins) and the power-up effects (shield, booster flame, blast).
/// A pickup is a trigger volume tagged for the rider, its spinning model, and the removal behind the rider.
/// </summary>
public static class PickupTemplates
{
    /// <summary>Side of a pickup's trigger cube (units): a little larger than its model so a near pass takes it.</summary>
    public const float TriggerSize = 1.4f;

    /// <summary>Seconds a blast burst stays before it removes itself (the booster volume also removes it).</summary>
    public const float BlastLifetime = 2.5f;

    public static Template Coin() => Pickup("Coin", PickupKind.Coin, BikeControl.CoinTag, root => root.AddComponent<CoinBehaviour>());

    /// <summary>A fuel can; <paramref name="index"/> is its collectable number.</summary>
    public static Template Fuel(int index = 0) => Pickup("Fuel", PickupKind.Fuel, BikeControl.FuelTag, root => root.AddComponent<Collectable>(c => c._myIndex = index));

    public static Template Booster() => Pickup("Booster", PickupKind.Booster, BikeControl.BoosterTag);

    public static Template Magnet() => Pickup("Magnet", PickupKind.Magnet, BikeControl.MagnetTag);

    public static Template DoubleCoins() => Pickup("2x", PickupKind.DoubleCoins, BikeControl.DoubleCoinsTag);

    /// <summary>The burst left where the booster's blast meets a vehicle.</summary>
    public static Template Blast() => new("Blast", root =>
    {
        var model = EffectModels.BuildBlast(root);
        root.AddComponent<AutoDestroy>(a => a.duration = BlastLifetime);
        root.AddComponent<Camera.ClearOfCamera>(c =>
        {
            c.model = model;
            c.centre = new Vector3(0, EffectModels.BlastCentreHeight, 0);
            c.radius = EffectModels.BlastReach + Camera.SmoothFollow.RoofClearance;
        });
    });

    /// <summary>The pickup of <paramref name="kind"/>: its model (<see cref="PickupModels"/>), trigger and tag.</summary>
    public static Template Pickup(string name, PickupKind kind, string tag, Action<GameObject>? extra = null) => new(name, root =>
    {
        root.Tag = tag;
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(TriggerSize); });
        // The model's parts go straight under the pickup's object: a coin row is made often.
        Transform? visual = null;
        foreach (var part in PickupModels.Describe(kind).Children)
        {
            var built = ModelBuilder.Build(part, root);
            if (built.Name == "Visual") visual = built.Transform;
        }
        root.AddComponent<PickupSpinner>(s => s.visual = visual);
        root.AddComponent<Destroyer>();
        extra?.Invoke(root);
    });
}

using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// A fuel station the road runs through: a canopy over all four lanes with pump islands beside the road. The
/// rider enters through the solid "StationTrigger" at the canopy's front and leaves through the
/// "StationTriggerExit" volume past its back. Origin on the road at the canopy's centre line, x = 0.
/// </summary>
public static class StationModels
{
    /// <summary>Local centre and size of the solid entry volume ("StationTrigger"): a thin slab across the road.</summary>
    public static readonly Vector3 EntryCenter = new(0, 1f, -14f), EntrySize = new(17.6f, 2f, 0.6f);

    /// <summary>Local centre and size of the exit volume ("StationTriggerExit").</summary>
    public static readonly Vector3 ExitCenter = new(0, 1f, 18f), ExitSize = new(17.6f, 2f, 2f);

    /// <summary>Length of road the station covers (local z −22..22).</summary>
    public const float Length = 44f;

    /// <summary>How far from the road's centre line the station reaches on either side.</summary>
    public const float HalfWidth = 17f;

    /// <summary>Builds the station; its objects "StationTrigger" and "StationTriggerExit" are tagged and placed for their volumes.</summary>
    public static GameObject Build(GameObject? parent) =>
        ModelBuilder.Build(Engine.Launch.Current.Static<ModelCache>().Describe("station", Create), parent, castShadows: false);

    public static ModelNode Create()
    {
        var root = new ModelNode("Station");
        var n = root.Child("Canopy");
        var brand = Paint.Hex(0x1E8A4C);
        const float roofY = 7.4f;
        for (int side = -1; side <= 1; side += 2)
        for (int i = -1; i <= 1; i++)
        {
            n.Box(new(side * 11.2f, roofY / 2, i * 12f), new(0.5f, roofY, 0.5f), Palette.White);
            // Pump islands beside the road.
            n.Box(new(side * 13.5f, 0.15f, i * 10f), new(2.2f, 0.3f, 6f), Palette.Concrete);
            n.Box(new(side * 13.5f, 1.0f, i * 10f - 1.2f), new(0.8f, 1.6f, 0.6f), Palette.White);
            n.Box(new(side * 13.5f, 1.45f, i * 10f - 1.52f), new(0.6f, 0.4f, 0.04f), Palette.WindowGlass);
            n.Box(new(side * 13.5f, 1.0f, i * 10f + 1.2f), new(0.8f, 1.6f, 0.6f), Palette.White);
            n.Box(new(side * 13.5f, 1.82f, i * 10f - 1.2f), new(0.82f, 0.1f, 0.62f), brand);
            n.Box(new(side * 13.5f, 1.82f, i * 10f + 1.2f), new(0.82f, 0.1f, 0.62f), brand);
        }
        n.Box(new(0, roofY + 0.4f, 0), new(25f, 0.8f, 30f), Palette.White);
        n.Box(new(0, roofY + 0.4f, -15.02f), new(25.1f, 0.5f, 0.04f), brand);
        n.Box(new(0, roofY + 0.4f, 15.02f), new(25.1f, 0.5f, 0.04f), brand);
        n.Box(new(12.52f, roofY + 0.4f, 0), new(0.04f, 0.5f, 30.1f), brand);
        n.Box(new(-12.52f, roofY + 0.4f, 0), new(0.04f, 0.5f, 30.1f), brand);
        // Price totem at the approach; the station stays within 17 m of the road so it fits beside any scenery.
        n.Box(new(16f, 4f, -20f), new(0.6f, 8f, 2.4f), brand);
        n.Box(new(15.68f, 6.8f, -20f), new(0.02f, 1.2f, 2f), Palette.Gold);
        n.Box(new(15.68f, 5.4f, -20f), new(0.02f, 0.8f, 2f), Palette.White);
        var lamps = root.Child("Lamps");
        for (int i = -2; i <= 2; i++)
        for (int j = -1; j <= 1; j++)
            lamps.Box(new(j * 7f, roofY - 0.03f, i * 5.5f), new(2.4f, 0.06f, 0.5f), Palette.StreetLamp);
        root.Child("StationTrigger", EntryCenter).Tag = "StationTrigger";
        root.Child("StationTriggerExit", ExitCenter).Tag = "StationTriggerExit";
        return root;
    }
}

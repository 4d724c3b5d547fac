/*
 * Supplies colours in two ways: model builders read the named paints directly, while code that
 * needs a road set's look calls RoadSet with an index. That index selects an entry of Looks, whose
 * For method then gives the day or the night colours. Everything is created once during static
 * initialisation, which runs from top to bottom, so a field that another one uses must stand above
 * it. The objects are shared by all callers.
 */
using Lanesplitter.Game.Content.Models;

namespace Lanesplitter.Game.Content;

/// <summary>
/// Every colour of the game's models in one place: shared road colours, vehicle and bike paints, and the
/// day/night palette of each road set. Kept few and muted so the low-poly shapes read clearly through fog.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Also the base for derived colours: the winter set shades it to 0.97 and 0.98 for snow and
    /// mixes 0.3 of it into Rock, so a change here shifts those too.
    /// </summary>
    public static readonly Paint White = Paint.Hex(0xF2F2EE);
    public static readonly Paint LineWhite = Paint.Hex(0xE8E8E0);
    public static readonly Paint LineYellow = Paint.Hex(0xE8B828);
    public static readonly Paint Concrete = Paint.Hex(0xA8A8A0);
    public static readonly Paint DarkConcrete = Paint.Hex(0x77756F);
    public static readonly Paint Steel = Paint.Hex(0xB8BEC4);
    public static readonly Paint DarkSteel = Paint.Hex(0x50565C);
    public static readonly Paint Rubber = Paint.Hex(0x1E1E20);
    public static readonly Paint Chrome = Paint.Hex(0xD8DDE2);
    public static readonly Paint Black = Paint.Hex(0x18181A);
    public static readonly Paint Bark = Paint.Hex(0x6B4A2E);
    public static readonly Paint Leaf = Paint.Hex(0x4E8F3A);
    public static readonly Paint DarkLeaf = Paint.Hex(0x2F6B3A);
    /// <summary>
    /// The Forest set's accent in Looks repeats this value as a literal, so changing one leaves the
    /// other as it was.
    /// </summary>
    public static readonly Paint Pine = Paint.Hex(0x285C3C);
    public static readonly Paint Rock = Paint.Hex(0x8A7E72);
    public static readonly Paint Sand = Paint.Hex(0xE0C08A);
    /// <summary>
    /// The Bridge set uses the same value for its ground, written out again in Looks; change both
    /// to keep them equal.
    /// </summary>
    public static readonly Paint Water = Paint.Hex(0x2E78A8);
    public static readonly Paint Leather = Paint.Hex(0x2A2422);
    public static readonly Paint Gold = Paint.Hex(0xF4C430);
    public static readonly Paint DeepGold = Paint.Hex(0xC8901A);
    public static readonly Paint FuelRed = Paint.Hex(0xD42A22);
    /// <summary>
    /// Slightly brighter than FuelRed and kept as a separate field, so either red can be tuned
    /// without moving the other.
    /// </summary>
    public static readonly Paint MagnetRed = Paint.Hex(0xE0302A);
    /// <summary>
    /// Port's accent in Looks is the same value as a separate literal and does not follow a change
    /// made here.
    /// </summary>
    public static readonly Paint Orange = Paint.Hex(0xF28A1E);
    public static readonly Paint HazardYellow = Paint.Hex(0xF2C418);

    /// <summary>
    /// The unlit window paint, without AsGlow; WindowLit below is its glowing counterpart.
    /// </summary>
    public static readonly Paint WindowGlass = Paint.Hex(0x3A4A5C);
    /// <summary>
    /// AsGlow is applied to the finished colour, so each lamp and flame paint below keeps its own
    /// hue and differs from an ordinary paint by that call.
    /// </summary>
    public static readonly Paint HeadLamp = Paint.Hex(0xFFF6D8).AsGlow();
    public static readonly Paint TailLamp = Paint.Hex(0xE8241C).AsGlow();
    public static readonly Paint IndicatorLamp = Paint.Hex(0xFFA010).AsGlow();
    public static readonly Paint StreetLamp = Paint.Hex(0xFFE2A0).AsGlow();
    public static readonly Paint TunnelLamp = Paint.Hex(0xFFF0C8).AsGlow();
    public static readonly Paint WindowLit = Paint.Hex(0xFFD890).AsGlow();
    public static readonly Paint Flame = Paint.Hex(0xFF9A28).AsGlow();
    public static readonly Paint FlameCore = Paint.Hex(0xFFF0A0).AsGlow();
    /// <summary>
    /// The two glass paints differ in the argument to AsGlass as well as in hue: 70 here, 110 for
    /// the blast.
    /// </summary>
    public static readonly Paint ShieldGlass = Paint.Hex(0x68C8FF).AsGlass(70);
    public static readonly Paint BlastGlass = Paint.Hex(0xFFB040).AsGlass(110);

    /// <summary>Body colours of traffic; a vehicle's variant picks one.</summary>
    public static readonly Paint[] CarPaints =
    {
        Paint.Hex(0xC8362E), Paint.Hex(0x2F64B0), Paint.Hex(0xEEEEE8), Paint.Hex(0x3C3F44),
        Paint.Hex(0xE2A62A), Paint.Hex(0x3C8A58), Paint.Hex(0x8E9AA6), Paint.Hex(0x6A3C8C),
    };

    /// <summary>
    /// Must stay above Looks, whose initialiser reads it; placed lower, it would still hold its
    /// default value at that point. Sets either use it unchanged or copy it using "with", replacing
    /// just the colours they name: City, Desert and Port change SkyTop, Horizon and Fog, Forest
    /// changes Fog, and Snow changes Fog and Ambient. No set replaces the final 0.25 and 220, so
    /// editing those two numbers alters the night of all sets.
    /// </summary>
    private static readonly WorldColors NightBase = new(
        Paint.Hex(0x0A1024), Paint.Hex(0x1C2640), Paint.Hex(0x161E34), Paint.Hex(0x3A4460), Paint.Hex(0x8090C0), 0.25f, 220f);

    /// <summary>
    /// The position of an entry is its road set index, starting with Fields at 0 and ending with
    /// HillRight at 9 and HillLeft at 10, so reordering or inserting entries gives sets the wrong
    /// look. RoadSet clamps before indexing: -3 yields Fields and 99 yields HillLeft, with no
    /// exception. The day colours are written out per set, since their last two numbers vary (0.7
    /// to 1, and 220 to 360), while the night colours start from NightBase.
    /// </summary>
    private static readonly RoadSetLook[] Looks =
    {
        new("Fields", Paint.Hex(0x7DAA4A), Paint.Hex(0x8CB85A), Paint.Hex(0x4A4C52), Paint.Hex(0xB8483A), Paint.Hex(0x9A8A5A),
            new(Paint.Hex(0x5E9EE0), Paint.Hex(0xBFDDF2), Paint.Hex(0xC4DCEC), Paint.Hex(0x98A8B8), Paint.Hex(0xFFF4DC), 1f, 300f),
            NightBase),
        new("City", Paint.Hex(0x6E7276), Paint.Hex(0x8A8E90), Paint.Hex(0x3E4046), Paint.Hex(0xC89A6A), Paint.Hex(0x8A8A8A),
            new(Paint.Hex(0x7AA6CC), Paint.Hex(0xD8DCE0), Paint.Hex(0xCCD2D8), Paint.Hex(0xA0A6AE), Paint.Hex(0xFFF0E0), 0.95f, 260f),
            NightBase with { SkyTop = Paint.Hex(0x0E0E22), Horizon = Paint.Hex(0x3A2E48), Fog = Paint.Hex(0x2A2438) }),
        new("Forest", Paint.Hex(0x3F6E3A), Paint.Hex(0x557F40), Paint.Hex(0x44464C), Paint.Hex(0x285C3C), Paint.Hex(0x6A5A3A),
            new(Paint.Hex(0x6EA8D8), Paint.Hex(0xC8DEE4), Paint.Hex(0xBCD4D4), Paint.Hex(0x8CA496), Paint.Hex(0xFFF2D0), 0.9f, 240f),
            NightBase with { Fog = Paint.Hex(0x121C22) }),
        new("Desert", Paint.Hex(0xD9B27A), Paint.Hex(0xE2C08A), Paint.Hex(0x4E4C4C), Paint.Hex(0xC0683C), Paint.Hex(0xD8B888),
            new(Paint.Hex(0x4E98E0), Paint.Hex(0xF2DCB4), Paint.Hex(0xEED8B6), Paint.Hex(0xC4AE94), Paint.Hex(0xFFEAC4), 1f, 360f),
            NightBase with { SkyTop = Paint.Hex(0x101230), Horizon = Paint.Hex(0x3A2C40), Fog = Paint.Hex(0x2A2236) }),
        new("Coast", Paint.Hex(0xE6D6A4), Paint.Hex(0x98B860), Paint.Hex(0x48494E), Paint.Hex(0x2E90B8), Paint.Hex(0xD8CCA0),
            new(Paint.Hex(0x48A0E8), Paint.Hex(0xCDE8F6), Paint.Hex(0xCCE4F0), Paint.Hex(0x9EB4C4), Paint.Hex(0xFFF6E4), 1f, 340f),
            NightBase),
        new("Subway", Paint.Hex(0x5A5C60), Paint.Hex(0x6A6C70), Paint.Hex(0x3A3C42), Paint.Hex(0xD8A030), Paint.Hex(0x707070),
            new(Paint.Hex(0x6E9ECC), Paint.Hex(0xC4D4E0), Paint.Hex(0xB8C4CC), Paint.Hex(0x8C949C), Paint.Hex(0xFFF0DC), 0.7f, 220f),
            NightBase),
        new("Bridge", Paint.Hex(0x2E78A8), Paint.Hex(0x8A9098), Paint.Hex(0x46484E), Paint.Hex(0xC8402E), Paint.Hex(0x9AB0C0),
            new(Paint.Hex(0x58A4E8), Paint.Hex(0xD2E6F2), Paint.Hex(0xCCE0EE), Paint.Hex(0x9EB2C4), Paint.Hex(0xFFF6E8), 1f, 340f),
            NightBase),
        new("Snow", Paint.Hex(0xE8EEF2), Paint.Hex(0xDDE6EC), Paint.Hex(0x50545C), Paint.Hex(0x9AB4C8), Paint.Hex(0xE0E8F0),
            new(Paint.Hex(0x7EA8CC), Paint.Hex(0xDCE6EE), Paint.Hex(0xD8E2EA), Paint.Hex(0xAAB8C8), Paint.Hex(0xFFF8F0), 0.9f, 240f),
            NightBase with { Fog = Paint.Hex(0x1E2838), Ambient = Paint.Hex(0x4A5878) }),
        new("Port", Paint.Hex(0x8C8A84), Paint.Hex(0x9A9890), Paint.Hex(0x44464A), Paint.Hex(0xF28A1E), Paint.Hex(0x9A9488),
            new(Paint.Hex(0x6E9CC8), Paint.Hex(0xD2D6D8), Paint.Hex(0xC8CCD0), Paint.Hex(0x9EA4AA), Paint.Hex(0xFFF0DC), 0.95f, 280f),
            NightBase with { SkyTop = Paint.Hex(0x10122A), Horizon = Paint.Hex(0x3A2C3A), Fog = Paint.Hex(0x262234) }),
        HillLook("HillRight"),
        HillLook("HillLeft"),
    };

    /// <summary>The two hill sets differ only in the side the hill rises on, so they share one look.</summary>
    private static RoadSetLook HillLook(string name) =>
        new(name, Paint.Hex(0x6A8A48), Paint.Hex(0x7A9A52), Paint.Hex(0x4A4A50), Paint.Hex(0x8C7E6C), Paint.Hex(0x8A7A5C),
            new(Paint.Hex(0x6AA4DC), Paint.Hex(0xD0E0EA), Paint.Hex(0xC8D8E2), Paint.Hex(0x96A898), Paint.Hex(0xFFF0D4), 0.95f, 260f),
            NightBase);

    /// <summary>The palette of road set <paramref name="setIndex"/>, clamped into range.</summary>
    public static RoadSetLook RoadSet(int setIndex) => Looks[Math.Clamp(setIndex, 0, Looks.Length - 1)];
}

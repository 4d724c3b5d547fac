/*
 * Draws the icons, pickups and stretchable panels of the screens in code and keeps each picture
 * after its first use. Every sprite property passes a key and a drawing function to Get, which
 * runs the function only when the key is not yet in _made. The functions layer shapes on a
 * SpritePainter, cut holes by switching Erasing on, and finish with ToSprite. Shapes with rounded
 * corners go through RoundedPainter, which moves the corners inward with Shrink and measures the
 * result with PolygonDistance. Coordinates are pixels with y pointing down, so the direction (0,
 * -1) is up.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Content.Sprites;

/// <summary>
/// The pictures of the game's screens, drawn by code on first use, one set per launch
/// (<c>GameSprites.Of(launch)</c>). White pictures are meant to be tinted by the image colour; the pickups keep
/// their own colours. Panels, buttons and bars carry slice borders so they stretch to any size with round corners.
/// </summary>
public sealed class GameSprites
{
    /// <summary>Icon pictures are this many pixels square; they are drawn scaled down with smoothing.</summary>
    public const int IconSize = 128;

    /// <summary>
    /// Filled by Get alone, keyed by picture name. Entries are not removed, so a picture lives as
    /// long as this object.
    /// </summary>
    private readonly Dictionary<string, Sprite> _made = new();

    public static GameSprites Of(Launch launch) => launch.Static<GameSprites>();

    /// <summary>Rounded panel, white, sliced.</summary>
    public Sprite Panel => Get("panel", static () => new SpritePainter(64, 64).FillRoundedRect(0, 0, 64, 64, 18, Color.White).ToSprite("panel", 24));

    /// <summary>Button face: white to light grey with a darker lip at the bottom, sliced.</summary>
    public Sprite ButtonBackground => Get("button", static () => new SpritePainter(64, 64)
        .FillRoundedRect(0, 2, 64, 62, 20, new Color(0.62f, 0.62f, 0.66f))
        .FillRoundedRectGradient(0, 0, 64, 58, 20, Color.White, new Color(0.86f, 0.86f, 0.9f))
        .ToSprite("button", 26));

    /// <summary>Filled bar of a progress indicator, sliced.</summary>
    public Sprite BarFill => Get("bar", static () => new SpritePainter(32, 32).FillRoundedRect(0, 0, 32, 32, 12, Color.White).ToSprite("bar", 14));

    public Sprite Circle => Get("circle", static () => new SpritePainter(IconSize, IconSize).FillCircle(64, 64, 62, Color.White).ToSprite("circle"));

    /// <summary>Ring outline, for round buttons and timers.</summary>
    public Sprite Ring => Get("ring", static () => new SpritePainter(IconSize, IconSize).Ring(64, 64, 56, 12, Color.White).ToSprite("ring"));

    public Sprite ArrowLeft => Get("arrow-left", static () => Arrow("arrow-left", new Vector2(-1, 0)));
    public Sprite ArrowRight => Get("arrow-right", static () => Arrow("arrow-right", new Vector2(1, 0)));
    public Sprite ArrowUp => Get("arrow-up", static () => Arrow("arrow-up", new Vector2(0, -1)));
    public Sprite ArrowDown => Get("arrow-down", static () => Arrow("arrow-down", new Vector2(0, 1)));

    /// <summary>Thin arrowheads, for drop-downs and previous/next.</summary>
    public Sprite ChevronDown => Get("chevron-down", static () => Chevron("chevron-down", new Vector2(0, 1)));
    public Sprite ChevronLeft => Get("chevron-left", static () => Chevron("chevron-left", new Vector2(-1, 0)));
    public Sprite ChevronRight => Get("chevron-right", static () => Chevron("chevron-right", new Vector2(1, 0)));

    public Sprite Pause => Get("pause", static () => new SpritePainter(IconSize, IconSize)
        .FillRoundedRect(30, 22, 24, 84, 7, Color.White)
        .FillRoundedRect(74, 22, 24, 84, 7, Color.White)
        .ToSprite("pause"));

    public Sprite Play => Get("play", static () => RoundedPolygon("play", 8, Color.White,
        new Vector2(40, 24), new Vector2(106, 64), new Vector2(40, 104)));

    /// <summary>Gold coin with a rim and a raised centre.</summary>
    public Sprite Coin => Get("coin", static () => new SpritePainter(IconSize, IconSize)
        .FillCircle(64, 66, 58, Color.FromHex(0xB07A12))
        .FillCircle(64, 62, 58, Color.FromHex(0xF2B81F))
        .Ring(64, 62, 44, 6, Color.FromHex(0xC98E14))
        .FillRoundedRect(54, 32, 20, 60, 10, Color.FromHex(0xFFE27A))
        .FillCircle(46, 40, 8, new Color(1f, 1f, 1f, 0.55f))
        .ToSprite("coin"));

    /// <summary>Red fuel can with a handle and a spout.</summary>
    public Sprite Fuel => Get("fuel", static () =>
    {
        // The spout is drawn first so the body covers its lower end.
        var p = new SpritePainter(IconSize, IconSize)
            .Line(84, 22, 100, 10, 10, Color.FromHex(0x555A60))
            .FillRoundedRect(26, 24, 76, 96, 14, Color.FromHex(0xD7263D))
            .FillRoundedRect(34, 30, 10, 84, 5, new Color(1f, 1f, 1f, 0.25f));
        // Erasing cuts through what is drawn so far, here both the body and its light strip, to
        // open the handle. It stays on until switched off, so it must be cleared before the dark
        // cross is drawn or the cross would be cut out as well.
        p.Erasing = true;
        p.FillRoundedRect(40, 30, 34, 14, 7, Color.White);
        p.Erasing = false;
        return p.Line(52, 66, 80, 98, 9, Color.FromHex(0x8E1020)).Line(80, 66, 52, 98, 9, Color.FromHex(0x8E1020)).ToSprite("fuel");
    });

    /// <summary>Horseshoe magnet, red with silver tips.</summary>
    public Sprite Magnet => Get("magnet", static () => new SpritePainter(IconSize, IconSize)
        .Arc(64, 62, 34, 26, 90, 270, Color.FromHex(0xE03131))
        .FillRect(17, 26, 26, 36, Color.FromHex(0xE03131))
        .FillRect(85, 26, 26, 36, Color.FromHex(0xE03131))
        .FillRect(17, 10, 26, 18, Color.FromHex(0xD9DEE3))
        .FillRect(85, 10, 26, 18, Color.FromHex(0xD9DEE3))
        .ToSprite("magnet"));

    /// <summary>Lightning bolt of the booster.</summary>
    public Sprite Booster => Get("booster", static () => RoundedPolygon("booster", 3, Color.FromHex(0xFFC300),
        new Vector2(74, 8), new Vector2(30, 72), new Vector2(60, 72), new Vector2(50, 120), new Vector2(98, 52), new Vector2(68, 52), new Vector2(82, 8)));

    /// <summary>A gold "x2" badge for double coins (two overlapping coins).</summary>
    public Sprite DoubleCoins => Get("double-coins", static () => new SpritePainter(IconSize, IconSize)
        .FillCircle(48, 70, 40, Color.FromHex(0xB07A12)).FillCircle(48, 66, 40, Color.FromHex(0xF2B81F))
        .FillCircle(82, 56, 40, Color.FromHex(0xB07A12)).FillCircle(82, 52, 40, Color.FromHex(0xF2B81F))
        .Ring(82, 52, 30, 5, Color.FromHex(0xC98E14))
        .FillRoundedRect(75, 32, 14, 40, 7, Color.FromHex(0xFFE27A))
        .ToSprite("double-coins"));

    public Sprite SoundOn => Get("sound-on", static () => Speaker("sound-on", on: true));
    public Sprite SoundOff => Get("sound-off", static () => Speaker("sound-off", on: false));

    public Sprite Lock => Get("lock", static () =>
    {
        // The arc's end goes past 360 because the shackle spans the zero angle: 270 to 450 is a
        // half turn. With radius 24 around x 64 its ends fall at x 40 and 88, where the two
        // straight legs carry on down into the body, which starts at y 58.
        var p = new SpritePainter(IconSize, IconSize)
            .Arc(64, 52, 24, 12, 270, 450, Color.White)
            .Line(40, 52, 40, 62, 12, Color.White).Line(88, 52, 88, 62, 12, Color.White)
            .FillRoundedRect(26, 58, 76, 60, 12, Color.White);
        // The keyhole comes last, so Erasing can stay on: nothing is painted after it.
        p.Erasing = true;
        return p.FillCircle(64, 82, 9, Color.White).Line(64, 86, 64, 102, 8, Color.White).ToSprite("lock");
    });

    public Sprite Tick => Get("tick", static () => new SpritePainter(IconSize, IconSize)
        .Line(24, 68, 52, 96, 18, Color.White).Line(52, 96, 104, 34, 18, Color.White).ToSprite("tick"));

    public Sprite Cross => Get("cross", static () => new SpritePainter(IconSize, IconSize)
        .Line(30, 30, 98, 98, 18, Color.White).Line(98, 30, 30, 98, 18, Color.White).ToSprite("cross"));

    public Sprite Home => Get("home", static () =>
    {
        // The walls start at y 56, above the roof's base at y 62, so the two overlap and no gap
        // shows between them.
        var p = RoundedPainter(6, Color.White, new Vector2(64, 14), new Vector2(116, 62), new Vector2(12, 62))
            .FillRect(26, 56, 76, 58, Color.White);
        // The door reaches y 114, the bottom of the walls (56 + 58), so it is open at the foot.
        p.Erasing = true;
        return p.FillRoundedRect(52, 78, 24, 36, 4, Color.White).ToSprite("home");
    });

    /// <summary>Circular arrow of "try again".</summary>
    public Sprite Retry => Get("retry", static () => new SpritePainter(IconSize, IconSize)
        .Arc(64, 66, 40, 16, 60, 340, Color.White)
        .FillPolygon(Color.White, new Vector2(70, 8), new Vector2(70, 46), new Vector2(40, 27))
        .ToSprite("retry"));

    public Sprite Star => Get("star", static () =>
    {
        // Ten corners 36 degrees apart, clockwise from the top, alternate between radius 58 (even)
        // and 24 (odd). Corner 0 is (64, 10) and the lowest tips are near y 115, so a centre at y
        // 68 leaves similar margins above and below.
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? 58f : 24f;
            pts[i] = new Vector2(64 + MathF.Sin(a) * r, 68 - MathF.Cos(a) * r);
        }
        return RoundedPolygon("star", 3, Color.White, pts);
    });

    /// <summary>Head and shoulders of a rider profile, white for tinting.</summary>
    public Sprite Avatar => Get("avatar", static () =>
    {
        var p = new SpritePainter(IconSize, IconSize).FillCircle(64, 44, 26, Color.White);
        // The larger of two signed distances is negative only where both are, so this fills the
        // part of the disc around (64, 128) that lies below y 78. The head ends at y 70, which
        // leaves a gap of 8 pixels above the shoulders.
        return p.Shape(q => Math.Max(Vector2.Distance(q, new Vector2(64, 128)) - 50f, 78f - q.Y), Color.White).ToSprite("avatar");
    });

    /// <summary>A gear, for settings.</summary>
    public Sprite Gear => Get("gear", static () =>
    {
        var p = new SpritePainter(IconSize, IconSize);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. Each stroke starts 30 pixels from the centre, inside
            // the hub of radius 40 drawn next, so its inner end is hidden and about 12 pixels or
            // more stand out.
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            p.Line(64 + d.X * 30, 64 + d.Y * 30, 64 + d.X * 52, 64 + d.Y * 52, 20, Color.White);
        }
        p.FillCircle(64, 64, 40, Color.White);
        p.Erasing = true;
        return p.FillCircle(64, 64, 16, Color.White).ToSprite("gear");
    });

    /// <summary>
    /// Keys must be unique among the properties: a second property with the same key would get the
    /// picture made first, whatever its own function draws. The picture is stored only once make
    /// returns, so if it throws, the next read tries again.
    /// </summary>
    private Sprite Get(string key, Func<Sprite> make)
    {
        if (!_made.TryGetValue(key, out var s)) _made[key] = s = make();
        return s;
    }

    /// <summary>A broad arrow: a triangle head on a short shaft, pointing along <paramref name="dir"/>.</summary>
    private static Sprite Arrow(string name, Vector2 dir)
    {
        // A quarter turn of dir, so one outline serves all four directions. For right, (1, 0),
        // side is (0, 1), P(50, 0) is the tip at (114, 64) and P(2, 46) is a head corner at (66,
        // 110). The length of dir must be 1, or the arrow grows or shrinks with it.
        var side = new Vector2(-dir.Y, dir.X);
        var c = new Vector2(64, 64);
        Vector2 P(float along, float across) => c + dir * along + side * across;
        return RoundedPolygon(name, 6, Color.White,
            P(50, 0), P(2, 46), P(2, 20), P(-46, 20), P(-46, -20), P(2, -20), P(2, -46));
    }

    private static Sprite Chevron(string name, Vector2 dir)
    {
        var side = new Vector2(-dir.Y, dir.X);
        var c = new Vector2(64, 64);
        // Both strokes end at this point, so they join there. For down, (0, 1), the tip is (64,
        // 86) and the strokes start at (24, 42) and (104, 42).
        var tip = c + dir * 22;
        var a = c - dir * 22 + side * 40;
        var b = c - dir * 22 - side * 40;
        return new SpritePainter(IconSize, IconSize).Line(a.X, a.Y, tip.X, tip.Y, 18, Color.White).Line(b.X, b.Y, tip.X, tip.Y, 18, Color.White).ToSprite(name);
    }

    private static Sprite Speaker(string name, bool on)
    {
        var p = RoundedPainter(4, Color.White,
            new Vector2(16, 48), new Vector2(38, 48), new Vector2(66, 22), new Vector2(66, 106), new Vector2(38, 80), new Vector2(16, 80));
        // The waves and the cross take the same space right of the cone, so only one of them is
        // drawn.
        if (on) p.Arc(66, 64, 22, 9, 45, 135, Color.White).Arc(66, 64, 42, 9, 40, 140, Color.White);
        else p.Line(80, 46, 112, 82, 11, Color.White).Line(112, 46, 80, 82, 11, Color.White);
        return p.ToSprite(name);
    }

    private static Sprite RoundedPolygon(string name, float radius, Color c, params Vector2[] pts) =>
        RoundedPainter(radius, c, pts).ToSprite(name);

    /// <summary>A polygon with its corners rounded by <paramref name="radius"/> (the outline shrunk, then grown back as a distance).</summary>
    private static SpritePainter RoundedPainter(float radius, Color c, params Vector2[] pts)
    {
        var inner = Shrink(pts, radius);
        // Taking radius off the distance moves the edge outward by that much, and the points at
        // one distance from an outer corner form an arc, which rounds it.
        return new SpritePainter(IconSize, IconSize).Shape(p => PolygonDistance(p, inner) - radius, c);
    }

    /// <summary>
    /// Moves each corner by the given distance towards the average of the corners, not each edge
    /// inward. In the play triangle the average is (62, 64), so the tip (106, 64) with radius 8
    /// moves to (98, 64), and growing back by 8 reaches 106 again. Edges need not return to their
    /// old place: the left one, at x 40, ends near x 36, so leave some margin to the picture's
    /// border.
    /// </summary>
    private static Vector2[] Shrink(Vector2[] pts, float by)
    {
        var centre = Vector2.Zero;
        foreach (var p in pts) centre += p;
        centre /= pts.Length;
        var result = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var d = pts[i] - centre;
            float len = d.Length();
            // A corner no farther away than the step lands on the centre instead of passing it,
            // which also avoids dividing by a zero length.
            result[i] = len <= by ? centre : centre + d * ((len - by) / len);
        }
        return result;
    }

    /// <summary>
    /// Signed distance to the outline: negative inside, positive outside. It works for concave
    /// outlines such as the arrow and the star, and the corners may run either way round.
    /// </summary>
    private static float PolygonDistance(Vector2 p, Vector2[] pts)
    {
        float d = float.MaxValue;
        bool inside = false;
        // Starting j at the last corner includes the edge that closes the outline.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            var ab = b - a;
            // Position of the nearest point along the edge, held between its two ends. The lower
            // bound on the divisor covers an edge of no length, which arises when Shrink puts two
            // neighbouring corners on the centre.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
            d = MathF.Min(d, Vector2.Distance(p, a + ab * t));
            // Counts the edges crossed by a ray towards larger x; an odd count means inside. A
            // horizontal edge fails the first test, so the division by a.Y - b.Y is not reached
            // with zero.
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? -d : d;
    }
}

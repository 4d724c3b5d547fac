/*
 * Builds the rider from boxes, beams and a sphere, added straight to the bike's node. Every joint
 * is derived from the BikeStyle: the hip from the seat, the shoulder and head from the hip along
 * the lean, the feet from the pegs and the hands from the bars. A change to the style therefore
 * moves the rider with the bike.
 */
using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>The seated rider: legs to the pegs, torso leaning to the bars, arms to the grips, a helmet with a visor.</summary>
public static class RiderFigure
{
    public static void Add(ModelNode n, BikeStyle s)
    {
        var suit = s.Suit;
        var dark = suit.Shade(0.6f);
        var hip = new Vector3(0, s.SeatY + 0.12f, s.SeatZ);
        float lean = s.TorsoLean * MathF.PI / 180f;
        // Unit vector along the spine: a lean of 0 points straight up and 90 straight ahead (+z).
        var up = new Vector3(0, MathF.Cos(lean), MathF.Sin(lean));
        var shoulder = hip + up * 0.58f;
        var neck = shoulder + up * 0.1f;
        var head = neck + new Vector3(0, 0.17f, 0.04f);

        // The box is long in z, so turning it by lean − 90 about x lines that side up with the
        // spine; a lean of 30 gives −60.
        n.Box(hip + up * 0.3f, new(0.38f, 0.26f, 0.62f), suit, new(s.TorsoLean - 90, 0, 0));
        n.Box(hip + up * 0.42f + new Vector3(0, 0, -0.01f), new(0.3f, 0.2f, 0.12f), suit.Shade(1.25f), new(s.TorsoLean - 90, 0, 0));
        n.Box(hip, new(0.36f, 0.2f, 0.3f), dark);
        // A stripe in the bike's colour down the back: what the chase camera sees of the rider.
        var back = new Vector3(0, MathF.Sin(lean), -MathF.Cos(lean));
        n.Box(hip + up * 0.32f + back * 0.135f, new(0.12f, 0.02f, 0.5f), s.Primary, new(s.TorsoLean - 90, 0, 0));
        // A millimetre thicker than the stripe it crosses, so the two surfaces do not coincide.
        n.Box(hip + up * 0.32f + back * 0.135f, new(0.3f, 0.021f, 0.08f), s.Secondary, new(s.TorsoLean - 90, 0, 0));
        n.Sphere(head, new(0.32f, 0.32f, 0.34f), s.Helmet, smooth: true);
        n.Box(head + new Vector3(0, 0.01f, 0.13f), new(0.26f, 0.11f, 0.1f), Palette.Black);
        n.Box(head + new Vector3(0, 0.13f, -0.02f), new(0.06f, 0.05f, 0.3f), s.Helmet.Shade(0.7f));

        for (int side = -1; side <= 1; side += 2)
        {
            var hipSide = hip + new Vector3(side * 0.12f, 0, 0);
            var foot = new Vector3(side * 0.2f, s.FootY, s.FootZ);
            // Knees come forward and out of the straight hip-to-foot line.
            var knee = new Vector3(side * 0.22f, MathF.Max(hip.Y, foot.Y + 0.3f) + 0.02f, MathF.Max(hip.Z, foot.Z) + 0.26f);
            // Taking the larger of hip and foot keeps the knee at least 0.02 above the hip and
            // 0.26 ahead of both. Both beams share the knee point, so the leg has no gap.
            n.Beam(hipSide, knee, new(0.15f, 0.16f), dark);
            n.Beam(knee, foot, new(0.13f, 0.13f), dark);
            n.Box(foot + new Vector3(0, -0.03f, 0.06f), new(0.11f, 0.1f, 0.24f), Palette.Leather);

            var shoulderSide = shoulder + new Vector3(side * 0.19f, -0.04f, 0);
            // A factor of 0.5 would be the bar's very end; 0.44 keeps the hands just inside it.
            var hand = new Vector3(side * s.BarWidth * 0.44f, s.BarY + 0.02f, s.BarZ);
            var elbow = (shoulderSide + hand) / 2 + new Vector3(side * 0.07f, -0.07f, 0);
            n.Beam(shoulderSide, elbow, new(0.11f, 0.11f), suit);
            n.Beam(elbow, hand, new(0.1f, 0.1f), suit);
            n.Box(hand, new(0.1f, 0.09f, 0.1f), Palette.Leather);
        }
    }
}

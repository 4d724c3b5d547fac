/*
 * Paints twelve helmet badges, 128 pixels square, and hands them out as one read-only list. The
 * constructor runs Paint for each index below Count, so the pictures exist before All can be read.
 * Paint takes the colours and the stripe pattern from the row of Styles with that index, so
 * reordering the rows changes which picture an index means.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Content.Sprites;

/// <summary>
/// The profile pictures: riders' helmets on round badges, each in its own colours and stripe. The first ten double
/// as the opponents' pictures, in the same order.
/// </summary>
public sealed class AvatarPictures
{
    /// <summary>
    /// Must not exceed the number of rows in Styles: Paint indexes the table directly, so a larger
    /// value throws in the constructor, while a row past Count is not painted.
    /// </summary>
    public const int Count = 12;
    private const int Size = 128;

    private static readonly (uint Badge, uint Helmet, uint Visor, uint Stripe, int Pattern)[] Styles =
    [
        (0x2E86DE, 0xF5F6FA, 0x222831, 0xE84118, 0),
        (0xE84118, 0xFBC531, 0x2F3640, 0x192A56, 1),
        (0x44BD32, 0x2F3640, 0x74B9FF, 0xF5F6FA, 2),
        (0x8C7AE6, 0xF5F6FA, 0xE1B12C, 0x8C7AE6, 3),
        (0xE1B12C, 0xC23616, 0x2F3640, 0xF5F6FA, 0),
        (0x00A8FF, 0x273C75, 0xF5F6FA, 0xFBC531, 1),
        (0xFD79A8, 0xF5F6FA, 0x6C5CE7, 0xFD79A8, 2),
        (0x2F3640, 0xE84118, 0xDCDDE1, 0xF5F6FA, 3),
        (0x16A085, 0xF1C40F, 0x2C3E50, 0x16A085, 1),
        (0xD35400, 0x2C3E50, 0xF39C12, 0xECF0F1, 2),
        (0x7F8FA6, 0x00CEC9, 0x2D3436, 0xFFEAA7, 0),
        (0x6D214F, 0xF8EFBA, 0x182C61, 0xB33771, 3),
    ];

    private readonly Sprite[] _pictures = new Sprite[Count];

    public AvatarPictures()
    {
        for (int i = 0; i < Count; i++) _pictures[i] = Paint(i);
    }

    public static AvatarPictures Of(Launch launch) => launch.Static<AvatarPictures>();

    public IReadOnlyList<Sprite> All => _pictures;

    private static Sprite Paint(int index)
    {
        var s = Styles[index];
        var badge = Color.FromHex(s.Badge);
        // Later shapes cover earlier ones: the badge disc of radius 58 over the white one of 63
        // leaves a white rim 5 pixels wide.
        var p = new SpritePainter(Size, Size)
            .FillCircle(64, 64, 63, Color.FromHex(0xFFFFFF))
            .FillCircle(64, 64, 58, badge);
        // A lighter sweep across the top half gives the badge some depth.
        p.Arc(64, 64, 46, 10, 200, 340, new Color(1, 1, 1, 0.18f));
        var helmet = Color.FromHex(s.Helmet);
        p.FillCircle(64, 62, 34, helmet);
        p.FillRoundedRect(30, 62, 68, 30, 10, helmet);
        var stripe = Color.FromHex(s.Stripe);
        // The stripe goes on after the helmet and before the visor, so the visor covers it where
        // they cross. Pattern 3 takes the default branch, the twin bars.
        switch (s.Pattern)
        {
            case 0: p.FillRect(58, 28, 12, 62, stripe); break;
            case 1: p.Line(36, 40, 92, 86, 9, stripe); break;
            case 2: p.Ring(64, 62, 30, 5, stripe); break;
            default:
                p.FillRect(44, 30, 7, 56, stripe);
                p.FillRect(77, 30, 7, 56, stripe);
                break;
        }
        p.FillRoundedRect(40, 54, 58, 20, 9, Color.FromHex(s.Visor));
        p.FillRoundedRect(46, 57, 20, 5, 2, new Color(1, 1, 1, 0.55f));
        p.FillRoundedRect(34, 90, 60, 10, 4, Color.FromHex(0x2F3640));
        return p.ToSprite("avatar" + index);
    }
}

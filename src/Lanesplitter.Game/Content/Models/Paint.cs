namespace Lanesplitter.Game.Content.Models;

/// <summary>A part's colour (sRGB bytes) and finish.</summary>
public readonly record struct Paint(byte R, byte G, byte B, byte A = 255, Finish Finish = Finish.Solid)
{
    /// <summary>Paint from a 0xRRGGBB literal.</summary>
    public static Paint Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public Lanesplitter.Engine.Rendering.Color ToColor() => Lanesplitter.Engine.Rendering.Color.FromBytes(R, G, B, A);

    public Paint AsGlow() => this with { Finish = Finish.Glow };

    public Paint AsGlass(byte alpha) => this with { A = alpha, Finish = Finish.Glass };

    /// <summary>Mixes towards <paramref name="other"/> by <paramref name="t"/> (0..1), keeping this finish.</summary>
    public Paint Mix(Paint other, float t) => this with
    {
        R = Lerp(R, other.R, t),
        G = Lerp(G, other.G, t),
        B = Lerp(B, other.B, t),
    };

    /// <summary>Scales brightness (1 keeps it, 0.5 halves it, 1.2 lightens up to white).</summary>
    public Paint Shade(float factor) => this with
    {
        R = Scale(R, factor),
        G = Scale(G, factor),
        B = Scale(B, factor),
    };

    private static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
    private static byte Scale(byte v, float f) => (byte)Math.Clamp(MathF.Round(v * f), 0, 255);
}

namespace Lanesplitter.Engine.UI;

/// <summary>
/// A picture made by code: straight-alpha RGBA pixels, rows from the top. A host uploads it once as a texture
/// and again whenever <see cref="Version"/> changes. With a <see cref="Border"/> it can be drawn stretched
/// as nine slices, corners kept.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        pixels ??= new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer must hold width × height RGBA pixels.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Slice insets in pixels (left, bottom, right, top) kept unstretched by sliced images.</summary>
    public (int Left, int Bottom, int Right, int Top) Border { get; set; }

    /// <summary>Sliced images draw the border at this many canvas units per sprite pixel.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Bumped by <see cref="MarkChanged"/> so a host uploads the pixels again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}

namespace Lanesplitter.Desktop.UI;

/// <summary>Which parts of an outlined text to draw.</summary>
[Flags]
internal enum TextPasses
{
    Outline = 1,
    Main = 2,
    Both = Outline | Main,
}

namespace Lanesplitter.Desktop.UI;

/// <summary>Where a text layout gets the face for a weight and a pixel size.</summary>
internal interface IFontSource
{
    FontFace Pick(bool bold, float pixelSize);
}

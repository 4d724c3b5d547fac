using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// A window onto an element's children: they are drawn, and catch the pointer, only inside this element's
/// rectangle (a scrolling column seen through a frame). Masks inside masks clip to the overlap.
/// </summary>
public sealed class RectMask : Component
{
}

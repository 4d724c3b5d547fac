using Lanesplitter.Desktop.Platform;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// Whether a frame of the scene can be drawn straight into the window's back buffer rather than into a target that
/// is then copied there: only at the window's own size, and only when the back buffer has the alpha bits that hold
/// the ground-shadow mask (see <see cref="PassState"/>). A copy of a 720p frame costs a software renderer about a
/// millisecond.
/// </summary>
internal static class WindowTarget
{
    private static int _alphaBits = int.MinValue;

    /// <summary>Alpha bits of the window's back buffer, read once (call with the window's buffer bound, outside a texture mode).</summary>
    public static int AlphaBits => _alphaBits == int.MinValue ? (_alphaBits = Gl.WindowAlphaBits()) : _alphaBits;

    public static bool CanDrawDirectly(int sceneWidth, int sceneHeight, int windowWidth, int windowHeight, int alphaBits) =>
        sceneWidth == windowWidth && sceneHeight == windowHeight && alphaBits >= 8;
}

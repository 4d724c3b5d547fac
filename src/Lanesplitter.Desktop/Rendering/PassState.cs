using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// GPU state of each part of a frame, shared by the renderer and the bare loop so both draw alike.
/// </summary>
/// <remarks>
/// Ground shadows use the target's alpha as a "not yet shadowed" mask: opaque meshes write, with blending off, the
/// shadow strength into alpha (0 where they take no shadows; the sky writes 0). A shadow darkens a pixel by that alpha
/// and clears it, so overlapping shadows darken only once and never fall on non-receivers. The target's alpha is left
/// so: the window copy (<see cref="Present"/>) and screenshots take the colour only.
/// </remarks>
internal static class PassState
{
    private const int GlZero = 0, GlOneMinusDstAlpha = 0x0305, GlFuncAdd = 0x8006;

    public static void Begin(DrawPass pass)
    {
        switch (pass)
        {
            case DrawPass.Sky:
                Rlgl.DisableDepthMask(); Rlgl.DisableBackfaceCulling(); Rlgl.DisableColorBlend();
                Platform.Gl.DepthFunc(Platform.Gl.LessOrEqual);
                break;
            case DrawPass.Opaque:
                Rlgl.DisableColorBlend();
                break;
            case DrawPass.Shadow:
                Rlgl.DisableDepthMask(); Rlgl.DisableBackfaceCulling();
                Rlgl.SetBlendFactorsSeparate(GlZero, GlOneMinusDstAlpha, GlZero, GlZero, GlFuncAdd, GlFuncAdd);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
                break;
            case DrawPass.Transparent:
                Rlgl.DisableDepthMask();
                break;
        }
    }

    public static void End(DrawPass pass)
    {
        switch (pass)
        {
            case DrawPass.Sky:
                Platform.Gl.DepthFunc(Platform.Gl.Less);
                Rlgl.EnableDepthMask(); Rlgl.EnableBackfaceCulling(); Rlgl.EnableColorBlend();
                break;
            case DrawPass.Opaque:
                Rlgl.EnableColorBlend();
                break;
            case DrawPass.Shadow:
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.EnableBackfaceCulling(); Rlgl.EnableDepthMask();
                break;
            case DrawPass.Transparent:
                Rlgl.EnableDepthMask();
                break;
        }
    }

    /// <summary>
    /// Copies a finished scene target onto the window as it is: its alpha still holds the shadow mask, which is not
    /// a see-through amount, so the copy does not blend (and spares a full-screen pass that set alpha back to 1).
    /// </summary>
    public static void Present(Texture2D scene, int width, int height, int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first: draw with a negative height to show them upright.
        Raylib.DrawTexturePro(scene, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screenWidth, screenHeight),
            System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}

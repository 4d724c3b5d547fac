using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// GPU state of each part of a frame, shared by the renderer and the bare loop so both draw alike.
/// </summary>
/// <remarks>
/// Ground shadows use the target's alpha as a "not yet shadowed" mask: opaque meshes write, with blending off, the
/// shadow strength into alpha (0 where they take no shadows; the sky writes 0). A shadow darkens a pixel by that alpha
/// and clears it, so overlapping shadows darken only once and never fall on non-receivers. Alpha is set back to 1
/// at the end of the frame.
/// </remarks>
internal static class PassState
{
    private const int GlZero = 0, GlOne = 1, GlOneMinusDstAlpha = 0x0305, GlFuncAdd = 0x8006;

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

    /// <summary>Sets the target's alpha back to opaque, keeping its colour (call with the target's own 2D projection).</summary>
    public static void RestoreAlpha(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlZero, GlOne, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }
}

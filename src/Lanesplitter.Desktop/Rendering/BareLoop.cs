/*
 * Replays a recorded draw list in order, switching pass state only where an entry's pass differs
 * from the one before. Sky entries go straight to a mesh draw; the others go out instanced, by
 * index ranges or as a whole mesh. Camera matrices come from the list, materials and shaders from
 * the renderer.
 */
using System.Numerics;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// The renderer's limit: the very draws of a scene frame (same meshes, matrices, colours, shaders, pass states)
/// replayed by a plain loop of raylib calls, with no scene to walk. Light and fog uniforms stay as the renderer set them.
/// </summary>
internal static unsafe class BareLoop
{
    public static void Draw(SceneRenderer renderer, DrawList draws, Raylib_cs.Color clear, int width, int height)
    {
        Raylib.ClearBackground(clear);
        // Flushes batched geometry first, or it would be drawn with the scene's matrices.
        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(draws.Projection);
        Rlgl.SetMatrixModelView(draws.View);
        Rlgl.EnableDepthTest();
        var lit = renderer.LitMaterial;
        var instanced = renderer.InstancedMaterial;
        var sky = renderer.SkyMaterial;
        var pass = DrawPass.Opaque;
        // Begun before the loop, so Begin and End stay paired even for an empty list.
        PassState.Begin(pass);
        for (int i = 0; i < draws.Count; i++)
        {
            ref readonly var d = ref draws[i];
            if (d.Pass != pass)
            {
                PassState.End(pass);
                pass = d.Pass;
                PassState.Begin(pass);
            }
            if (pass == DrawPass.Sky) { Raylib.DrawMesh(d.Mesh, sky, d.Matrix); continue; }
            if (d.Mirrored) Rlgl.SetCullFace(SceneRenderer.CullFront);
            if (d.InstanceCount > 0)
            {
                // Use comes before Shader is read, since the program depends on pass and spots.
                renderer.LitInstanced.Use(pass, d.Spots);
                instanced.Shader = renderer.LitInstanced.Shader;
                renderer.LitInstanced.SetDraw(d.Emissive, d.QOffset, d.Alpha);
                instanced.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                fixed (Matrix4x4* m = draws.InstancesOf(d)) Raylib.DrawMeshInstanced(d.Mesh, instanced, m, d.InstanceCount);
            }
            else
            {
                renderer.Lit.Use(pass, d.Spots);
                lit.Shader = renderer.Lit.Shader;
                renderer.Lit.SetDraw(d.Emissive, d.QOffset, d.Alpha);
                // Maps is a pointer, so this colour also lands in the renderer's material; the
                // Shader assignment stays in the local copy.
                lit.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                if (d.RangeCount > 0) SceneRenderer.DrawRanges(d.Mesh, lit, d.Matrix, draws.RangeFirsts(d), draws.RangeCounts(d));
                else Raylib.DrawMesh(d.Mesh, lit, d.Matrix);
            }
            // Restored at once, so the next unmirrored draw culls back faces.
            if (d.Mirrored) Rlgl.SetCullFace(SceneRenderer.CullBack);
        }
        PassState.End(pass);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(previous);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }
}

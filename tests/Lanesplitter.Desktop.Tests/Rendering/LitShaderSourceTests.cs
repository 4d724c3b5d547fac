using Lanesplitter.Desktop.Rendering;

namespace Lanesplitter.Desktop.Tests.Rendering;

public sealed class LitShaderSourceTests
{
    /// <summary>
    /// raylib leaves the copies' matrices set as per-copy attributes on a mesh's vertex array after an instanced
    /// draw: every instanced program has to read them at the same place, or the next program's normals and colours
    /// come per copy (the ground shadows' program, reading neither, had them placed over those: gold coins drew red).
    /// </summary>
    [Fact]
    public void Every_instanced_program_reads_the_copies_matrices_at_one_fixed_place()
    {
        var sources = LitShader.VertexSources(instanced: true).ToList();
        Assert.Equal(4, sources.Count);
        Assert.All(sources, s => Assert.Contains($"layout(location = {LitShader.InstanceLocation}) in mat4 instanceTransform;", s));
        Assert.All(LitShader.VertexSources(instanced: false), s => Assert.DoesNotContain("instanceTransform", s));
    }
}

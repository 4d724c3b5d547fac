using System.Numerics;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Desktop.Tests.Rendering;

public sealed class ViewFrustumTests
{
    [Theory]
    [InlineData(0, 0, 50, 1, true)]      // ahead
    [InlineData(0, 0, -20, 1, false)]    // behind the camera
    [InlineData(0, 0, -20, 25, true)]    // behind, but big enough to reach into view
    [InlineData(200, 0, 50, 1, false)]   // far off to the right
    [InlineData(30, 0, 50, 1, true)]     // right of centre, inside a 60° view at 16:9
    [InlineData(0, 0, 1200, 1, false)]   // beyond the far plane
    [InlineData(0, 0, 0.1f, 0.05f, false)] // nearer than the near plane
    public void Spheres_are_kept_only_when_they_reach_into_the_view(float x, float y, float z, float radius, bool expected)
    {
        using var launch = new Launch();
        var camera = new GameObject("cam").AddComponent<Camera>();
        var frustum = ViewFrustum.From(camera.ViewMatrix * camera.ProjectionMatrix);
        Assert.Equal(expected, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_turned_camera_sees_what_it_faces()
    {
        using var launch = new Launch();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5, 2, 0);
        camera.Transform.EulerAngles = new Vector3(0, 90, 0);
        var frustum = ViewFrustum.From(camera.ViewMatrix * camera.ProjectionMatrix);
        Assert.True(frustum.Intersects(new Vector3(40, 2, 0), 1));
        Assert.False(frustum.Intersects(new Vector3(0, 2, 40), 1));
    }
}

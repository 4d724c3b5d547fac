/*
 * Checks which renderers and lights the render registry lists as objects are shown, hidden,
 * created and destroyed, and how the main camera is picked and projects points. The registry
 * belongs to the launch and is updated by the components themselves, so the test only changes
 * objects and then reads the lists. After a destroy, a frame is run before the lists are read
 * again.
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tests.Rendering;

public sealed class RenderRegistryTests
{
    [Fact]
    public void Registry_follows_show_hide_and_destroy()
    {
        using var launch = new Launch();
        var host = new HeadlessHost(launch, 0.02f);
        var registry = launch.Render.Registry;

        var parent = new GameObject("tile");
        var a = new GameObject("a", parent.Transform).AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        var hidden = new GameObject("hidden");
        // Hidden before the renderer is added, so c must stay out of the list until its object is
        // shown.
        hidden.SetActive(false);
        var c = hidden.AddComponent<MeshRenderer>();
        var sun = new GameObject("sun").AddComponent<Light>();
        Assert.Equal(new[] { a, b }, registry.Renderers);
        Assert.Single(registry.Lights);

        // Only the parent is switched off; a drops out because visibility passes down the tree.
        parent.SetActive(false);
        Assert.Equal(new[] { b }, registry.Renderers);
        hidden.SetActive(true);
        parent.SetActive(true);
        // Only the count is compared here, so the test sets no rule for where shown renderers
        // rejoin the list.
        Assert.Equal(3, registry.Renderers.Count);
        Assert.True(a.IsVisible == false && a.Enabled, "no mesh yet: listed but not drawn");

        GameObject.Destroy(b.GameObject);
        GameObject.Destroy(sun.GameObject);
        host.RunFrame();
        Assert.Equal(2, registry.Renderers.Count);
        Assert.DoesNotContain(b, registry.Renderers);
        Assert.Contains(c, registry.Renderers);
        Assert.Empty(registry.Lights);

        var fromTemplate = new Template("Lamp", root => root.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Box(Vector3.One)));
        var lamp = GameObject.Instantiate(fromTemplate, new Vector3(1, 2, 3), Quaternion.Identity);
        // The three are a, c and the lamp, as b is gone.
        Assert.Equal(3, registry.Renderers.Count);
        Assert.True(lamp.GetComponent<MeshRenderer>()!.IsVisible);

        GameObject.Destroy(c);
        // A destroyed renderer stops being visible at once, before the frame that takes it off the
        // list.
        Assert.False(c.IsVisible);
        host.RunFrame();
        Assert.DoesNotContain(c, registry.Renderers);
        Assert.Equal(2, registry.Renderers.Count);
    }

    [Fact]
    public void Main_camera_prefers_the_marked_one_and_views_put_plus_x_on_the_right()
    {
        using var launch = new Launch();
        var side = new GameObject("side").AddComponent<Camera>(c => c.Depth = -1);
        // With no tagged camera present, an untagged one serves as the main camera. The tagged one
        // takes over once it exists and gives way again while disabled.
        Assert.Same(side, Camera.Main);
        var main = new GameObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(side, Camera.Main);
        main.Enabled = true;

        // The camera looks along +Z from z = -10, so the point at z = 20 is centred and 30 units
        // away.
        main.Transform.Position = new Vector3(0, 2, -10);
        var right = main.WorldToViewportPoint(new Vector3(3, 2, 0));
        var ahead = main.WorldToViewportPoint(new Vector3(0, 2, 20));
        Assert.True(right.X > 0.5f, "+x must appear right of centre");
        Assert.Equal(0.5f, ahead.X, 4);
        Assert.Equal(30f, ahead.Z, 3);
        var up = main.WorldToViewportPoint(new Vector3(0, 5, 0));
        Assert.True(up.Y > 0.5f);

        // Turning the projected point back into a ray must give the direction from the camera (0,
        // 2, -10) to (3, 2, 0), which is (3, 0, 10) normalised.
        var dir = main.ViewportPointToDirection(right.X, right.Y);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(3, 0, 10)), dir) < 1e-3f);
    }
}

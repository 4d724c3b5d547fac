/*
 * Tests scene loading and object lookup by driving a Launch through a HeadlessHost, one frame at a
 * time. Scenes are registered as builder callbacks, LoadNow builds the first at once, and
 * LoadScene only asks for a change that RunFrame carries out. Small behaviours record what
 * happened to them: Marker counts its destruction, Asker requests a load from inside Update, and
 * Placed notes which callbacks it has received. Each test creates its own launch and disposes it
 * at the end.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tests.Scene;

public sealed class SceneLoadTests
{
    /// <summary>
    /// Value shows whether an instance is fresh, since a new one starts at 1, and Destroyed counts
    /// OnDestroy calls, so both a missed and a repeated call show up.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public int Value = 1;
        public int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// Registration order sets the index: "First" is 0 and "Second" is 1. Only "First" contains a
    /// tree that outlives a load.
    /// </summary>
    private static Launch TwoScenes()
    {
        var launch = new Launch();
        launch.Scenes.Register(new SceneDefinition("First", _ =>
        {
            new GameObject("first-thing").AddComponent<Marker>();
            var keeper = new GameObject("keeper");
            var child = new GameObject("keeper-child", keeper.Transform);
            child.AddComponent<Marker>();
            // Marking a child keeps its whole tree.
            GameObject.DontDestroyOnLoad(child);
        }));
        launch.Scenes.Register(new SceneDefinition("Second", _ => new GameObject("second-thing")));
        return launch;
    }

    [Fact]
    public void A_load_takes_effect_at_the_next_frame_keeps_survivors_and_builds_afresh()
    {
        using var launch = TwoScenes();
        var host = new HeadlessHost(launch);
        launch.Scenes.LoadNow("First");
        var first = GameObject.Find("first-thing")!.GetComponent<Marker>()!;
        var kept = GameObject.Find("keeper-child")!.GetComponent<Marker>()!;
        // Marks this instance, so that a later reload which reused it would show 99 instead of 1.
        first.Value = 99;

        launch.Scenes.LoadScene(1);
        // The request alone must leave the old scene standing until the next frame.
        Assert.NotNull(GameObject.Find("first-thing"));
        host.RunFrame();
        Assert.Equal("Second", launch.Scenes.ActiveSceneName);
        Assert.Null(GameObject.Find("first-thing"));
        Assert.Equal(1, first.Destroyed);
        Assert.NotNull(GameObject.Find("second-thing"));
        Assert.Same(kept, GameObject.Find("keeper-child")!.GetComponent<Marker>());
        Assert.NotNull(GameObject.Find("keeper"));

        launch.Scenes.LoadScene("First");
        host.RunFrame();
        var again = GameObject.Find("first-thing")!.GetComponent<Marker>()!;
        Assert.NotSame(first, again);
        Assert.Equal(1, again.Value);
        Assert.Null(GameObject.Find("second-thing"));
        // Loading "First" again also builds a second "keeper-child", so survival is checked on the
        // reference held in kept, not by name.
        Assert.Equal(0, kept.Destroyed);
        // LoadNow counts as well as the two LoadScene calls.
        Assert.Equal(3, launch.Scenes.LoadCount);
    }

    private sealed class Asker : Behaviour
    {
        public int AtFrame;
        protected override void Update()
        {
            // Counts down once per Update, so a start of 3 asks on the third. Later values are
            // negative, so the request is made only once.
            if (--AtFrame == 0) Launch.Scenes.LoadScene("Second");
        }
    }

    private sealed class Placed : Behaviour
    {
        public bool HasStarted, LateUpdated;
        protected override void Start() => HasStarted = true;
        protected override void LateUpdate() => LateUpdated = true;
    }

    [Fact]
    public void Between_frames_where_a_host_draws_the_scene_shown_has_always_run_a_whole_frame()
    {
        // The window draws after each frame. A scene built at the end of the frame that asked for it was drawn
        // before any of it had started: the camera not yet placed, the road not laid.
        var launch = new Launch();
        using var _ = launch;
        launch.Scenes.Register(new SceneDefinition("First", _ => new GameObject("asker").AddComponent<Asker>(a => a.AtFrame = 3)));
        launch.Scenes.Register(new SceneDefinition("Second", _ => new GameObject("placed").AddComponent<Placed>()));
        var host = new HeadlessHost(launch);
        launch.Scenes.LoadNow("First");
        for (int frame = 0; frame < 6; frame++)
        {
            host.RunFrame();
            // Frames that still show "First" have nothing to check.
            if (launch.Scenes.ActiveSceneName != "Second") continue;
            var placed = GameObject.Find("placed")!.GetComponent<Placed>()!;
            Assert.True(placed.HasStarted && placed.LateUpdated, $"after frame {frame} the new scene is drawn before it ran a frame");
        }
        // Without this the test would pass if the load never happened, because the loop would skip
        // its assertion on all six frames.
        Assert.Equal("Second", launch.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_ignored()
    {
        using var launch = TwoScenes();
        launch.Scenes.LoadNow("First");
        launch.Scenes.LoadScene("Nowhere");
        launch.Scenes.LoadScene(7);
        launch.Scenes.LoadScene(-1);
        new HeadlessHost(launch).RunFrame();
        Assert.Equal("First", launch.Scenes.ActiveSceneName);
        // One error for each refused request: the unknown name, and the indexes 7 and -1, which
        // lie outside 0 to 1.
        Assert.Equal(3, launch.Log.ErrorCount);
        Assert.Throws<InvalidOperationException>(() => launch.Scenes.Register(new SceneDefinition("First", _ => { })));
    }

    [Fact]
    public void Find_by_name_tag_and_type_sees_only_shown_live_objects()
    {
        using var launch = new Launch();
        var shown = new GameObject("coin") { Tag = "Coin" };
        shown.AddComponent<Marker>();
        var hidden = new GameObject("hidden") { Tag = "Fuel" };
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var gone = new GameObject("gone") { Tag = "Danger" };
        // No frame runs before the lookups below, so a destroyed object must vanish from them at
        // once.
        GameObject.Destroy(gone);

        Assert.Same(shown, GameObject.Find("coin"));
        Assert.Same(shown, GameObject.FindWithTag("Coin"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Null(GameObject.FindWithTag("Fuel"));
        Assert.Null(GameObject.FindWithTag("Danger"));
        // Tags are matched by case: "coin" is this object's name, while its tag is "Coin".
        Assert.Null(GameObject.FindWithTag("coin"));
        // The hidden object has a Marker too, so a single result shows that inactive objects are
        // left out.
        Assert.Single(GameObject.FindObjectsOfType<Marker>());
    }
}

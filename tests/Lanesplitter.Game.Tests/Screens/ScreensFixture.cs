/*
 * Builds a small stand for page controller tests: a launch with a fixed seed, a host to run
 * frames, and a canvas with a UIHandler, nine hidden pages and ten texts. Tests pass a setup
 * callback for the optional fields they need, then read the outcome through ShownPage and Text.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Screens;

/// <summary>A page controller with nine plain pages and ten result texts, in a scene of the given name.</summary>
internal sealed class ScreensFixture : IDisposable
{
    public readonly Launch Launch;
    public readonly HeadlessHost Host;
    /// <summary>
    /// Filled by Build on every scene load, so after a scene change it points at the new
    /// controller.
    /// </summary>
    public UIHandler Screens = null!;

    public ScreensFixture(string scene = "Menu", Action<UIHandler>? setup = null)
    {
        Launch = new Launch(new LaunchOptions { Seed = 7 });
        Host = new HeadlessHost(Launch);
        // Both scene names lead to the same builder, so the controller can move between menu and
        // highway without the real scenes.
        Launch.Scenes.Register(new SceneDefinition("Menu", _ => Build(setup)));
        Launch.Scenes.Register(new SceneDefinition("HighwayMain1", _ => Build(setup)));
        Launch.Scenes.LoadNow(scene);
    }

    private void Build(Action<UIHandler>? setup)
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        Screens = root.AddComponent<UIHandler>();
        for (int i = 0; i < 9; i++)
        {
            var page = new GameObject("Page" + i, root.Transform);
            page.SetActive(false);
            Screens.pages.Add(page);
        }
        for (int i = 0; i < 10; i++) Screens.textfields.Add(new GameObject("T" + i, root.Transform).AddComponent<Text>());
        // Runs last, when the pages and texts exist, and again for each scene that is loaded.
        setup?.Invoke(Screens);
    }

    /// <summary>
    /// Returns -1 when no page is up, and fails the test when it meets a second active page.
    /// </summary>
    public int ShownPage()
    {
        int shown = -1;
        for (int i = 0; i < Screens.pages.Count; i++)
            if (Screens.pages[i]!.ActiveSelf) { Assert.Equal(-1, shown); shown = i; }
        return shown;
    }

    public string Text(int i) => Screens.textfields[i]!.Content;

    public void Dispose() => Launch.Dispose();
}

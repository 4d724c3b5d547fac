/*
 * Gives the page tests a small scene to run UIHandler in without the real canvases. The
 * constructor registers both scene names and loads one; loading runs Build, which makes the
 * handler, its pages and texts, and then applies the test's setup.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Screens;

/// <summary>A page controller with the scene's pages, plain, and ten result texts, in a scene of the given name (the
/// menu's pages in "Menu", the run's in "HighwayMain1").</summary>
internal sealed class ScreensFixture : IDisposable
{
    public readonly Launch Launch;
    public readonly HeadlessHost Host;
    public UIHandler Screens = null!;

    public ScreensFixture(string scene = "Menu", Action<UIHandler>? setup = null)
    {
        Launch = new Launch(new LaunchOptions { Seed = 7 });
        Host = new HeadlessHost(Launch);
        Launch.Scenes.Register(new SceneDefinition("Menu", _ => Build(Enum.GetValues<MenuPage>().Select<MenuPage, Page>(p => p), setup)));
        // Registered even when a test starts in the menu, so that code under test can load the run
        // scene. Build then runs again and Screens points at the new handler.
        Launch.Scenes.Register(new SceneDefinition("HighwayMain1", _ => Build(Enum.GetValues<RunPage>().Select<RunPage, Page>(p => p), setup)));
        Launch.Scenes.LoadNow(scene);
    }

    private void Build(IEnumerable<Page> pages, Action<UIHandler>? setup)
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        Screens = root.AddComponent<UIHandler>();
        foreach (var name in pages)
        {
            var page = new GameObject(name + "Page", root.Transform);
            // Hidden before it is handed over, so a page found active was shown by the handler.
            page.SetActive(false);
            Screens.AddPage(name, page);
        }
        for (int i = 0; i < 10; i++) Screens.textfields.Add(new GameObject("T" + i, root.Transform).AddComponent<Text>());
        setup?.Invoke(Screens);
    }

    /// <summary>The one page shown, or none.</summary>
    public Page ShownPage()
    {
        var shown = Page.None;
        // Fails as soon as a second active page turns up.
        foreach (var page in Screens.Pages)
            if (Screens.PageObject(page)!.ActiveSelf) { Assert.Equal(Page.None, shown); shown = page; }
        return shown;
    }

    public string Text(int i) => Screens.textfields[i]!.Content;

    public void Dispose() => Launch.Dispose();
}

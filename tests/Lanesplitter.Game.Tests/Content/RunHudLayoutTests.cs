using Lanesplitter.Engine;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.Content;

public sealed class RunHudLayoutTests
{
    private static readonly string[] HudElements =
        { "DistancePanel", "SpeedPanel", "CoinPanel", "Pause", "left", "right", "brake", "accelerate", "CountdownBg" };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Hud_elements_stay_on_screen_and_apart(int width, int height)
    {
        using var launch = new Launch();
        GameManager._mode = GameMode.oneWayLoop;
        launch.Settings.SetInt(GameEnums.InputFiledCount, 1);
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        launch.Ui.SetScreenSize(width, height);
        launch.Ui.Layout();

        var page = Lanesplitter.Engine.Scene.GameObject.Find("HudPage")!.Transform;
        var rects = new List<(string Name, ScreenRect Rect)>();
        foreach (var name in HudElements)
        {
            var element = page.Find(name)!.GameObject.GetComponent<UiRect>()!;
            var r = element.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{name} leaves the screen: {r}");
            rects.Add((name, r));
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Rect.Overlaps(rects[j].Rect), $"{rects[i].Name} overlaps {rects[j].Name}");
    }
}

using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Saves;

/// <summary>
/// A small strip at the foot of the screen, over every scene and page, saying that progress cannot be saved and why,
/// for as long as the settings store has a save problem. It takes no taps.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    /// <summary>Screen layer order: above every page and the advert card, so it is never hidden.</summary>
    public const int SortOrder = 2000;

    /// <summary>Name of the notice's layer object.</summary>
    public const string LayerName = "SaveProblemNotice";

    /// <summary>What the notice says before the reason.</summary>
    public const string Prefix = "Progress cannot be saved: ";

    public GameObject? panel;
    public Text? message;

    private string? _shown;

    /// <summary>The text on screen now, or null while the notice is hidden.</summary>
    public string? Shown => panel is { ActiveSelf: true } && message != null ? message.Content : null;

    /// <summary>Adds the notice's layer to the launch; it lives across scene loads.</summary>
    public static SaveProblemNotice Install(Launch launch)
    {
        launch.Enter();
        var layer = UiFactory.Layer(LayerName, SortOrder);
        GameObject.DontDestroyOnLoad(layer.GameObject);
        // Only a launch with a data folder has it, and a replay keeps its saves in memory: it must not count.
        layer.GameObject.LeftOutOfStateHash = true;
        var strip = UiFactory.Image(layer.Transform, "Panel", null, new Color(0.36f, 0.05f, 0.05f, 0.9f));
        // A thin line along the foot of the screen, under the garage's PLAY and between the menu's corner buttons and
        // the pedals, at 16:9 and 4:3 alike; a long reason shrinks to fit.
        strip.Rect.Place(Anchors.Bottom, new Vector2(0, 1), new Vector2(560, 26));
        var text = UiFactory.Label(strip.Transform, "Message", "", 18, Color.White, bold: true);
        text.Rect.StretchFull(2f);
        text.ShrinkToFit = true;
        strip.GameObject.SetActive(false);
        return layer.GameObject.AddComponent<SaveProblemNotice>(n =>
        {
            n.panel = strip.GameObject;
            n.message = text;
        });
    }

    protected override void Update()
    {
        var problem = Launch.Settings.SaveProblem;
        if (ReferenceEquals(problem, _shown)) return;
        _shown = problem;
        if (problem != null && message != null) message.Content = Prefix + problem;
        panel?.SetActive(problem != null);
    }
}

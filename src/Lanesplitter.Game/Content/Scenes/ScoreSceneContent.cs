using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The score's part of the run scene: the score and combo on the HUD below the distance (below the challenge
/// status and the course map in a challenge), the near-miss and lost-combo notices beside the bike, the edge flash,
/// and on the fail, challenge-complete and race-results pages the score, "NEW BEST" and the chart of the run: in a
/// card beside the fail and challenge panels, and inside the race panel, which grows to make room.
/// </summary>
public static class ScoreSceneContent
{
    public static readonly Color NearMissColour = new(0.45f, 0.95f, 0.45f);
    public static readonly Color PowerUpColour = new(0.35f, 0.75f, 1f);
    public static readonly Color CrashColour = new(1f, 0.4f, 0.35f);
    private static readonly Color Dim = new(0.8f, 0.85f, 0.9f);

    public static void AddTo(HighwayMainScene.SceneParts parts)
    {
        var ui = new UiKit();
        var screens = parts.Hud.Screens;
        AddToHud(ui, parts.Hud.Root.Transform.Find("HudPage")!.GameObject, parts.Challenges);
        // Side by side they span 1108 canvas units, the narrowest the run's layer gets (a 4:3 window).
        AddBeside(ui, screens.PageObject(RunPage.Fail)!, panelX: -248, cardX: 298, cardWidth: 480);
        AddBeside(ui, screens.PageObject(RunPage.ChallengeComplete)!, panelX: -218, cardX: 328, cardWidth: 420);
        // The race page is full already: its score goes without the combo line, its chart without the legend row.
        AddToPanel(ui, screens.PageObject(RunPage.RaceResults)!, grow: 160, scoreY: 157, chartTop: -152, chartHeight: 88, legend: false);
    }

    /// <summary>Height of the HUD's score panel, canvas units.</summary>
    public const float ScorePanelHeight = 76;

    /// <summary>
    /// How far below the top of the HUD the score panel stands: below the challenge status, and below the course
    /// map's start label when the challenge is a course. The challenge briefing stands below it.
    /// </summary>
    public static float ScorePanelTop(bool challenge, bool course) => course ? 232 : challenge ? 196 : 120;

    private static void AddToHud(UiKit ui, GameObject page, Challenges.ChallengesHandler challenges)
    {
        bool challenge = GameManager._mode == GameMode.challenge;
        bool course = challenge && challenges.IsTimerLevel();
        float top = ScorePanelTop(challenge, course);
        var panel = ui.Node("ScorePanel", page, Anchors.TopLeft, new Vector2(24, -top), new Vector2(220, ScorePanelHeight), pivot: new Vector2(0, 1));
        ui.PanelImage(panel);
        ui.Label(panel, "Label", "SCORE", 18, Anchors.TopLeft, new Vector2(18, -6), new Vector2(180, 22), TextAnchor.UpperLeft, color: Dim);
        // Thousands and the last three digits side by side, right-aligned, read as one grouped number.
        var score = ui.Label(panel, "Value", "0", 36, Anchors.BottomRight, new Vector2(-16, 4), new Vector2(68, 46), TextAnchor.LowerRight, bold: true);
        var thousands = ui.Label(panel, "Thousands", "", 36, Anchors.BottomRight, new Vector2(-89, 4), new Vector2(110, 46), TextAnchor.LowerRight, bold: true);
        thousands.ShrinkToFit = true;

        var badge = ui.Node("ComboBadge", page, Anchors.TopLeft, new Vector2(24, -top - 84), new Vector2(220, 58), pivot: new Vector2(0, 1));
        ui.PanelImage(badge, new Color(0.1f, 0.28f, 0.12f, 0.75f));
        var multiplier = ui.Label(badge, "Multiplier", "", 38, Anchors.Left, new Vector2(14, 2), new Vector2(80, 50), TextAnchor.MiddleLeft, bold: true, color: UiKit.Accent);
        var combo = ui.Label(badge, "Combo", "", 24, Anchors.Right, new Vector2(-14, 2), new Vector2(120, 40), TextAnchor.MiddleRight, bold: true, color: NearMissColour);
        var window = ui.PanelImage(ui.Node("Window", badge, Anchors.Bottom, new Vector2(0, 5), new Vector2(196, 5)), NearMissColour);
        window.Sprite = null;
        window.Type = ImageType.Filled;
        window.FillMethod = FillMethod.Horizontal;
        badge.SetActive(false);

        // Under the "+N" beside the bike, clear of the countdown and the tutorial's note.
        var nearMiss = Notice(ui, page, "NearMissNotice", new Vector2(170, -96), 34, NearMissColour);
        var lost = ui.Label(page, "ComboLostNotice", "", 26, Anchors.TopLeft, new Vector2(24, -top - 84), new Vector2(300, 58), TextAnchor.MiddleLeft,
            bold: true, color: CrashColour);

        var flash = ui.Node("EdgeFlash", page, Anchors.Center, Vector2.Zero, Vector2.Zero);
        flash.GetComponent<UiRect>()!.StretchFull();
        var glow = flash.AddComponent<Image>();
        glow.Sprite = EdgeGlow;
        glow.Type = ImageType.Sliced;
        glow.Color = NearMissColour.WithAlpha(0);
        glow.RaycastTarget = false;

        page.AddComponent<ScoreHud>(h =>
        {
            h.scoreText = score;
            h.thousandsText = thousands;
            h.comboBadge = badge;
            h.multiplierText = multiplier;
            h.comboText = combo;
            h.comboWindow = window;
            h.nearMissText = nearMiss;
            h.comboLostText = lost;
            h.edgeFlash = glow;
        });
    }

    private static Text Notice(UiKit ui, GameObject page, string name, Vector2 position, float size, Color color)
    {
        return ui.Label(page, name, "", size, Anchors.Center, position, new Vector2(360, size * 1.4f), bold: true, color: color);
    }

    /// <summary>
    /// The results panel moves left and a card of the same height beside it tells the run: the score with "NEW BEST",
    /// the combo line and the chart.
    /// </summary>
    private static void AddBeside(UiKit ui, GameObject page, float panelX, float cardX, float cardWidth)
    {
        var panel = PanelOf(page);
        var rect = panel.GetComponent<UiRect>()!;
        rect.AnchoredPosition = new Vector2(panelX, rect.AnchoredPosition.Y);
        float height = rect.SizeDelta.Y;
        var card = ui.Node("RunStory", page, Anchors.Center, new Vector2(cardX, rect.AnchoredPosition.Y), new Vector2(cardWidth, height));
        ui.PanelImage(card, new Color(0.08f, 0.1f, 0.14f, 0.9f));
        ui.Label(card, "Title", "YOUR RUN", 30, Anchors.Top, new Vector2(0, -40), new Vector2(cardWidth - 40, 44), bold: true, color: Dim);
        ScoreLines(ui, page, card, Anchors.Top, -100, scoreSize: 40, scoreWidth: cardWidth / 2 + 30);
        Chart(ui, card, Anchors.Top, -170, cardWidth - 40, height - 170 - 24, legend: true);
    }

    /// <summary>A results panel laid out about its centre: growing it opens room above the lines and below them.</summary>
    private static void AddToPanel(UiKit ui, GameObject page, float grow, float scoreY, float chartTop, float chartHeight, bool legend)
    {
        var panel = PanelOf(page);
        var rect = panel.GetComponent<UiRect>()!;
        rect.SizeDelta += new Vector2(0, grow);
        float width = rect.SizeDelta.X - 100;
        ScoreLines(ui, page, panel, Anchors.Center, scoreY, scoreSize: 32, scoreWidth: 330, comboLine: legend);
        Chart(ui, panel, Anchors.Center, chartTop, Math.Min(width, 600), chartHeight, legend);
    }

    private static GameObject PanelOf(GameObject page)
    {
        // A page rebuilt by the challenge content still holds its first panel until the end of the frame.
        GameObject? panel = null;
        for (int i = 0; i < page.Transform.ChildCount; i++)
        {
            var child = page.Transform.GetChild(i).GameObject;
            if (child.Name == "Panel" && !child.IsDestroyed) panel = child;
        }
        return panel ?? throw new InvalidOperationException($"Page {page.Name} has no panel.");
    }

    /// <summary>"Score : N" with a "NEW BEST" badge beside it, and the combo line below.</summary>
    private static void ScoreLines(UiKit ui, GameObject page, GameObject panel, Vector2 anchor, float y, float scoreSize, float scoreWidth, bool comboLine = true)
    {
        // The score ends where the badge begins, both about the middle.
        var score = ui.Label(panel, "ScoreLine", "", scoreSize, anchor, new Vector2(40 - scoreWidth / 2, y), new Vector2(scoreWidth, scoreSize * 1.25f),
            TextAnchor.MiddleRight, bold: true, color: UiKit.Accent);
        score.ShrinkToFit = true;
        var badge = ui.Node("NewBest", panel, anchor, new Vector2(122, y), new Vector2(150, 36));
        ui.PanelImage(badge, new Color(0.85f, 0.2f, 0.25f, 1f));
        ui.Label(badge, "Caption", "NEW BEST", 24, Anchors.Center, Vector2.Zero, new Vector2(150, 36), bold: true);
        badge.SetActive(false);
        Text? combo = null;
        if (comboLine)
        {
            combo = ui.Label(panel, "ComboLine", "", 22, anchor, new Vector2(0, y - scoreSize * 0.6f - 16), new Vector2(380, 28), color: Dim);
            combo.ShrinkToFit = true;
        }
        page.AddComponent<ResultScoreLines>(l => { l.scoreText = score; l.newBest = badge; l.comboText = combo; });
    }

    /// <summary>The chart card: a legend row, the plot with its axes, the top speed and the distance at the axes' ends.</summary>
    private static void Chart(UiKit ui, GameObject panel, Vector2 anchor, float top, float width, float height, bool legend)
    {
        var card = ui.Node("RunChart", panel, anchor, new Vector2(0, top), new Vector2(width, height), pivot: new Vector2(0.5f, 1));
        ui.PanelImage(card, new Color(0.03f, 0.04f, 0.06f, 0.7f));
        const float margin = 10, axis = 18;
        float legendRow = legend ? 24 : margin;
        float plotLeft = 64, plotWidth = width - plotLeft - margin, plotHeight = height - legendRow - axis - margin;
        var plot = ui.Node("Plot", card, Anchors.TopLeft, new Vector2(plotLeft, -legendRow), new Vector2(plotWidth, plotHeight), pivot: new Vector2(0, 1));

        Line(plot, "Grid", LineMarker.None, 1.5f, 0, new Color(1, 1, 1, 0.25f)).Also(g => { g.Add(0, 0.5f); g.Add(1, 0.5f); });
        Line(plot, "Axes", LineMarker.None, 2f, 0, new Color(1, 1, 1, 0.6f)).Also(a => { a.Add(0, 1); a.Add(0, 0); a.Add(1, 0); });
        var crashes = Line(plot, "Crashes", LineMarker.Bar, 3f, 0, CrashColour);
        var speed = Line(plot, "Speed", LineMarker.None, 3f, 0, UiKit.Accent);
        var powerUps = Line(plot, "PowerUps", LineMarker.Diamond, 0, 14, PowerUpColour);
        var nearMisses = Line(plot, "NearMisses", LineMarker.Dot, 0, 8, NearMissColour);

        var topSpeed = ui.Label(card, "TopSpeed", "", 16, Anchors.TopLeft, new Vector2(4, -legendRow + 2), new Vector2(plotLeft - 8, 20), TextAnchor.UpperRight, color: Dim);
        var start = ui.Label(card, "Start", "", 16, Anchors.BottomLeft, new Vector2(plotLeft - 4, margin - 2), new Vector2(120, 20), TextAnchor.LowerLeft, color: Dim);
        var length = ui.Label(card, "Length", "", 16, Anchors.BottomRight, new Vector2(-margin, margin - 2), new Vector2(120, 20), TextAnchor.LowerRight, color: Dim);

        if (legend)
        {
            // Its marks drawn as the plot draws them, so they read without colour; the row is centred in the card,
            // which it must fit (from the plot's left edge the last entry ran past the card).
            string[] names = { "SPEED", "CLOSE", "POWER-UP", "CRASH" };
            float row = -LegendGap;
            foreach (var name in names) row += LegendEntryWidth(name) + LegendGap;
            float x = MathF.Max(margin, (width - row) / 2);
            x = LegendEntry(ui, card, x, names[0], LineMarker.None, UiKit.Accent);
            x = LegendEntry(ui, card, x, names[1], LineMarker.Dot, NearMissColour);
            x = LegendEntry(ui, card, x, names[2], LineMarker.Diamond, PowerUpColour);
            LegendEntry(ui, card, x, names[3], LineMarker.Bar, CrashColour);
        }

        card.AddComponent<RunChartView>(v =>
        {
            v.speedLine = speed;
            v.nearMisses = nearMisses;
            v.powerUps = powerUps;
            v.crashes = crashes;
            v.topSpeedText = topSpeed;
            v.startText = start;
            v.lengthText = length;
        });
    }

    private static float LegendEntry(UiKit ui, GameObject card, float x, string name, LineMarker marker, Color colour)
    {
        var mark = ui.Node(name + "Mark", card, Anchors.TopLeft, new Vector2(x, -4), new Vector2(marker == LineMarker.None ? 22 : 14, 16), pivot: new Vector2(0, 1));
        var line = mark.AddComponent<Polyline>(p =>
        {
            p.Marker = marker;
            p.Thickness = 3f;
            p.MarkerSize = marker == LineMarker.Diamond ? 13 : 9;
            p.Color = colour;
        });
        if (marker == LineMarker.None) { line.Add(0, 0.5f); line.Add(1, 0.5f); }
        else line.Add(0.5f, 0.5f);
        float w = LegendLabelWidth(name);
        var label = ui.Label(card, name + "Legend", name, 15, Anchors.TopLeft, new Vector2(x + LegendMarkWidth, -4), new Vector2(w, 18), TextAnchor.UpperLeft, color: Dim);
        // A font wider than the estimate shrinks the word rather than letting it out of its place.
        label.ShrinkToFit = true;
        return x + LegendEntryWidth(name) + LegendGap;
    }

    private const float LegendMarkWidth = 24, LegendGap = 10;

    /// <summary>Room for a legend word at 15 units: capitals run to about 9.5 units each.</summary>
    private static float LegendLabelWidth(string name) => 6 + name.Length * 9.5f;

    private static float LegendEntryWidth(string name) => LegendMarkWidth + LegendLabelWidth(name);

    private static Polyline Line(GameObject plot, string name, LineMarker marker, float thickness, float size, Color colour)
    {
        var go = new GameObject(name, plot.Transform);
        go.AddComponent<UiRect>().StretchFull();
        return go.AddComponent<Polyline>(p =>
        {
            p.Marker = marker;
            p.Thickness = thickness;
            p.MarkerSize = size;
            p.Color = colour;
        });
    }

    private static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }

    /// <summary>A soft glow along the four edges, sliced so it keeps its width on any screen.</summary>
    private static readonly Sprite EdgeGlow = new SpritePainter(96, 96).Shape(_ => -1f, p =>
    {
        float edge = MathF.Min(MathF.Min(p.X, 96 - p.X), MathF.Min(p.Y, 96 - p.Y));
        float a = Math.Clamp(1f - edge / 40f, 0f, 1f);
        return new Color(1, 1, 1, a * a);
    }).ToSprite("edge-glow", 44);
}

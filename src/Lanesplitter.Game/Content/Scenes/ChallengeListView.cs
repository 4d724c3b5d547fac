/*
 * Builds the challenge page's controls once and wires them to the menu's ChallengesHandler. Build
 * makes one button per entry of the handler's challenge array, then the legends, lock notice,
 * detail pop-up and optional unlock button. Clicks go back to the handler, which also receives
 * references to the panel, the pop-up and its text. Lists filled in the loop share the challenge's
 * index, and two small components take over the switching of colour cues and padlocks.
 */
using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The menu's challenge list: a grid of numbered buttons (the handler numbers and dims them when the list is shown),
/// a line on how challenges open, the detail pop-up the garage shows for the chosen challenge, and with <c>--dev</c>
/// the unlock-all control.
/// </summary>
public static class ChallengeListView
{
    public const int Columns = 11;
    /// <summary>
    /// Spacing runs from centre to centre, so neighbouring buttons have a gap of 100 - 84 = 16.
    /// </summary>
    public const float ButtonSize = 84f, Spacing = 100f;

    private static readonly Color ButtonColor = new(0.18f, 0.49f, 0.82f, 1f);
    private static readonly Color Soft = new(0.8f, 0.85f, 0.9f);

    public sealed class Parts
    {
        public required GameObject Panel;
        /// <summary>
        /// In challenge order: Buttons[i] belongs to the handler's _challanges[i].
        /// </summary>
        public required List<Button> Buttons;
        public required GameObject DetailPop;
        public required Text Details;
        /// <summary>
        /// Null unless the launch has the Dev option set.
        /// </summary>
        public Button? UnlockAll;
    }

    /// <param name="handler">The menu's challenge handler; its list references are set here.</param>
    /// <param name="parent">The list region of the challenge page.</param>
    /// <param name="detailParent">Where the detail pop-up sits (the garage page, from which the challenge starts).</param>
    public static Parts Build(ChallengesHandler handler, GameObject parent, GameObject detailParent)
    {
        var ui = new UiKit();
        // The handler's array must be filled before Build runs, because the grid is sized from it
        // here and is not rebuilt later in this method.
        int count = handler._challanges.Length;
        // Rounds up so that a part-filled last row counts: 23 challenges give (23 + 10) / 11 = 3
        // rows, 22 give 2, and none give 0.
        int rows = (count + Columns - 1) / Columns;
        var panel = ui.Node("ChallengesPanel", parent, Anchors.Top, new Vector2(0, -20), new Vector2(Columns * Spacing, rows * Spacing),
            pivot: new Vector2(0.5f, 1f));
        var buttons = new List<Button>(count);
        var locks = new List<GameObject>(count);
        var sprites = Sprites.GameSprites.Of(parent.Launch);
        var lockSprite = sprites.Lock;
        // Told apart by colour, and with the colour-safe option by a picture: a ring for a course, a coin, an arrow.
        var kindDots = new List<GameObject>(count);
        var kindIcons = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            int row = i / Columns, column = i % Columns;
            // The half step puts the button's centre in the middle of its cell, and y is negative
            // because rows run downwards. Index 12 is row 1, column 1, hence (150, -150).
            var go = ui.Node("Challenge", panel, Anchors.TopLeft,
                new Vector2(Spacing * (column + 0.5f), -Spacing * (row + 0.5f)), new Vector2(ButtonSize, ButtonSize));
            var image = ui.PanelImage(go, ButtonColor);
            var button = go.AddComponent<Button>(b => b.TargetGraphic = image);
            // Left empty here; the handler writes the number when the list is shown.
            ui.Label(go, "Number", "", 38, Anchors.Center, Vector2.Zero, new Vector2(ButtonSize, ButtonSize), bold: true);
            var kind = handler._challanges[i];
            // The pictures on top of a button don't take raycasts, so that a click on them still
            // reaches the button.
            ui.Picture(ui.Node("Kind", go, Anchors.Bottom, new Vector2(0, 10), new Vector2(14, 14)), ui.Disc, KindColor(kind))
                .RaycastTarget = false;
            // Looks up the node by the name "Kind" given just above; rename both together, or the
            // lookup finds nothing and the dereference throws.
            kindDots.Add(go.Transform.Find("Kind")!.GameObject);
            var icon = ui.Node("KindIcon", go, Anchors.Bottom, new Vector2(0, 6), new Vector2(22, 22));
            // Distance is tested before coins, so a challenge with both targets shows the ring.
            // KindColor uses the same order, which keeps icon and dot in agreement.
            ui.Picture(icon, kind.taregetDistance > 0 ? sprites.Ring : kind.targetCoins > 0 ? sprites.Coin : sprites.ArrowUp, Color.White).RaycastTarget = false;
            icon.SetActive(false);
            kindIcons.Add(icon);
            var padlock = ui.Node("Lock", go, Anchors.TopRight, new Vector2(-3, -3), new Vector2(24, 24));
            ui.Picture(padlock, lockSprite, Color.White).RaycastTarget = false;
            padlock.SetActive(false);
            locks.Add(padlock);
            // The button variable is declared inside the loop, so each listener captures its own
            // button and not the last one made.
            button.OnClick.AddListener(() => handler.SelectChallenge(button));
            buttons.Add(button);
        }
        // Continues below the grid's top margin of 20 and its rows, with a gap of 30: three rows
        // give -20 - 300 - 30 = -350.
        float below = -20 - rows * Spacing - 30;
        var legend = ui.Label(parent, "Legend", "Win the highest open challenge to open the next.   Blue: course   Gold: cash   Green: overtakes", 22,
            Anchors.Top, new Vector2(0, below), new Vector2(1100, 30), color: Soft);
        var safeLegend = ui.Label(parent, "LegendShapes", "Win the highest open challenge to open the next.   Ring: course   Coin: cash   Arrow: overtakes",
            22, Anchors.Top, new Vector2(0, below), new Vector2(1100, 30), color: Soft);
        safeLegend.GameObject.SetActive(false);
        // The legends join the dot and icon lists, so the wording switches along with the cues it
        // explains. This has to happen before the lists are copied into ColourSafeHud.
        kindDots.Add(legend.GameObject);
        kindIcons.Add(safeLegend.GameObject);
        parent.AddComponent<Options.ColourSafeHud>(c => { c.cues.AddRange(kindIcons); c.plain.AddRange(kindDots); });
        var lockNotice = ui.Label(parent, "LockNotice", "", 28, Anchors.Top, new Vector2(0, below - 44), new Vector2(1100, 40), bold: true,
            color: UiKit.Accent);
        lockNotice.GameObject.SetActive(false);
        // Padlocks are handed over in challenge order, all hidden, as is the notice.
        handler.lockedFeedback = parent.AddComponent<Feedback.LockedChallenges>(f => { f.locks.AddRange(locks); f.notice = lockNotice; });

        // On the garage: left, between its back button and the bike arrows.
        var pop = ui.Node("DetailPop", detailParent, Anchors.Left, new Vector2(40, 175), new Vector2(380, 140), pivot: new Vector2(0, 0.5f));
        ui.PanelImage(pop, new Color(0.05f, 0.07f, 0.1f, 0.85f));
        ui.Label(pop, "Title", "CHALLENGE", 22, Anchors.Top, new Vector2(0, -24), new Vector2(340, 30), bold: true, color: Soft);
        var details = ui.Label(pop, "Details", "", 34, Anchors.Center, new Vector2(0, -8), new Vector2(340, 56), bold: true, color: UiKit.Accent);
        details.ShrinkToFit = true;
        ui.TextButton(pop, "Close", "X", Anchors.TopRight, new Vector2(-26, -26), new Vector2(40, 40), new Color(0.3f, 0.34f, 0.42f, 1f),
            handler.CloseDetail);
        // Hidden only after its children are built; it starts closed until a challenge's details
        // are to be shown.
        pop.SetActive(false);

        Button? unlockAll = null;
        if (Engine.Launch.Current.Options.Dev)
            unlockAll = ui.TextButton(parent, "UnlockAll", "UNLOCK ALL (dev)", Anchors.Bottom, new Vector2(0, 10), new Vector2(300, 56),
                new Color(0.55f, 0.25f, 0.25f, 1f), ChallengesHandler.UnlockAllChallenges);

        handler.challengesPanel = panel;
        handler.DetailPop = pop;
        handler.detailsTxt = details;
        return new Parts { Panel = panel, Buttons = buttons, DetailPop = pop, Details = details, UnlockAll = unlockAll };
    }

    /// <summary>
    /// Falls through to green when neither a distance nor a coin target is above zero, which the
    /// legend calls overtakes.
    /// </summary>
    private static Color KindColor(ChallangeData c) =>
        c.taregetDistance > 0 ? new Color(0.35f, 0.75f, 1f) : c.targetCoins > 0 ? UiKit.Accent : new Color(0.45f, 0.95f, 0.45f);
}

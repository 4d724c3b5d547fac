using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Board;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>The daily board as a strip: a line for the player's place over the top ten in two columns of five.</summary>
internal static class BoardStrip
{
    public const int Lines = 10;

    public static BoardPanel Build(GameObject parent, string name, Sprite? panel, Color back, Color accent, Vector2 position, Vector2 size, bool onResults)
    {
        // The panel's behaviour stays on a holder that is always there, so it sees the page shown again and can show
        // the strip once a board address has been set meanwhile.
        var holder = new GameObject(name, parent.Transform);
        holder.AddComponent<UiRect>().Place(Anchors.Center, position, size, Anchors.Center);
        var strip = new GameObject("Strip", holder.Transform);
        strip.AddComponent<UiRect>().Place(Anchors.Center, Vector2.Zero, size, Anchors.Center);
        var image = UiFactory.Image(strip.Transform, "Back", panel, back);
        image.Type = panel != null ? ImageType.Sliced : image.Type;
        image.Rect.Place(Anchors.Center, Vector2.Zero, size, Anchors.Center);
        var status = Label(strip, "Status", 22, accent, bold: true, TextAnchor.MiddleCenter);
        // Narrower than the strip by WATCH on both sides, so a long status stays centred and clear of it.
        status.Rect.Place(Anchors.Top, new Vector2(0, -18), new Vector2(size.X - 340, 28), Anchors.Center);
        var lines = new List<Text>();
        float columnWidth = size.X / 2 - 30, rows = Lines / 2, rowHeight = (size.Y - 38) / rows;
        for (int i = 0; i < Lines; i++)
        {
            float x = i < rows ? -size.X / 4 : size.X / 4, y = -34 - (i % rows) * rowHeight - rowHeight / 2;
            var line = Label(strip, "Line" + i, MathF.Min(19, rowHeight + 1), Color.White, bold: false, TextAnchor.MiddleLeft);
            line.ShrinkToFit = false;
            line.Rect.Place(Anchors.Top, new Vector2(x, y), new Vector2(columnWidth, rowHeight + 4), Anchors.Center);
            lines.Add(line);
        }
        // WATCH sits at the strip's top right, beside the status line, over nothing the lines use.
        var watch = UiFactory.Button(strip.Transform, "Watch", "WATCH BEST", panel, accent, 18f, Color.Black);
        watch.Rect.Place(Anchors.TopRight, new Vector2(-78, -18), new Vector2(140, 30), Anchors.Center);
        watch.GameObject.SetActive(false);
        var board = holder.AddComponent<BoardPanel>(p =>
        {
            p.onResults = onResults;
            p.strip = strip;
            p.status = status;
            p.watch = watch.GameObject;
            p.lines.AddRange(lines);
        });
        watch.OnClick.AddListener(board.WatchBest);
        return board;
    }

    private static Text Label(GameObject parent, string name, float size, Color color, bool bold, TextAnchor align)
    {
        var t = UiFactory.Label(parent.Transform, name, "", size, color, align, bold);
        t.ShrinkToFit = true;
        return t;
    }
}

using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Gantries over the road that mark a challenge course: a checkpoint (blue banner, lit arrows) and the finish
/// (chequered banner), also used at the end of a race. Origins are on the road's axis at road level; the posts stand
/// just outside the shoulders so no lane is blocked.
/// </summary>
public static class CourseMarkerModels
{
    /// <summary>x of the posts' centres, units.</summary>
    public const float PostX = RoadSetModels.ShoulderHalfWidth + 0.6f;

    /// <summary>Underside of the banner, units above the road: lorries pass under it.</summary>
    public const float BannerBottom = 5.2f;

    private const float BannerHeight = 1.6f;

    private static readonly Paint CheckpointBlue = Paint.Hex(0x1F6FD1);
    private static readonly Paint ArrowGlow = Paint.Hex(0x9BE7FF).AsGlow();

    public static GameObject BuildCheckpoint(GameObject? parent) => ModelBuilder.Build(Describe("Checkpoint", Checkpoint), parent);

    public static GameObject BuildFinish(GameObject? parent) => ModelBuilder.Build(Describe("Finish", Finish), parent);

    private static ModelNode Describe(string key, Func<ModelNode> create) =>
        Engine.Launch.Current.Static<ModelCache>().Describe("course." + key, create);

    private static ModelNode Checkpoint()
    {
        var root = Frame("Checkpoint", Palette.Steel);
        float y = BannerBottom + BannerHeight / 2;
        root.Box(new(0, y, 0), new(PostX * 2, BannerHeight, 0.3f), CheckpointBlue);
        // Chevrons on the banner's face, pointing up the road.
        for (int i = -3; i <= 3; i++)
        {
            float x = i * 2.6f;
            root.Box(new(x - 0.28f, y, -0.18f), new(0.22f, 0.95f, 0.06f), ArrowGlow, new(0, 0, 35));
            root.Box(new(x + 0.28f, y, -0.18f), new(0.22f, 0.95f, 0.06f), ArrowGlow, new(0, 0, -35));
        }
        // A dashed line across the road.
        for (int i = 0; i < 9; i++)
            root.Box(new(-8 + i * 2f, 0.02f, 0), new(1.2f, 0.02f, 0.5f), Palette.LineWhite);
        return root;
    }

    private static ModelNode Finish()
    {
        var root = Frame("Finish", Palette.White);
        const int columns = 22, rows = 2;
        float w = PostX * 2 / columns, h = BannerHeight / rows;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                root.Box(new(-PostX + w * (c + 0.5f), BannerBottom + h * (r + 0.5f), 0), new(w, h, 0.3f),
                    ((r + c) & 1) == 0 ? Palette.Black : Palette.White);
        // A chequered strip on the road.
        const int tiles = 18;
        float tw = RoadSetModels.RoadHalfWidth * 2 / tiles;
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < tiles; c++)
                if (((r + c) & 1) == 0)
                    root.Box(new(-RoadSetModels.RoadHalfWidth + tw * (c + 0.5f), 0.02f, (r - 0.5f) * tw), new(tw, 0.02f, tw), Palette.Black);
        root.Box(new(0, 0.015f, 0), new(RoadSetModels.RoadHalfWidth * 2, 0.02f, tw * 2), Palette.White);
        return root;
    }

    /// <summary>Two posts on footings and a top beam.</summary>
    private static ModelNode Frame(string name, Paint postPaint)
    {
        var root = new ModelNode(name);
        float top = BannerBottom + BannerHeight;
        for (int side = -1; side <= 1; side += 2)
        {
            root.Box(new(side * PostX, top / 2, 0), new(0.5f, top, 0.5f), postPaint);
            root.Box(new(side * PostX, 0.2f, 0), new(1.1f, 0.4f, 1.1f), Palette.DarkConcrete);
            root.Box(new(side * PostX, top + 0.35f, 0), new(0.6f, 0.7f, 0.6f), Palette.IndicatorLamp);
        }
        root.Box(new(0, top + 0.15f, 0), new(PostX * 2 + 0.5f, 0.3f, 0.4f), Palette.DarkSteel);
        return root;
    }
}

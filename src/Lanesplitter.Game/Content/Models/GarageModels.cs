using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// The garage set: a row of ten lit turntable stages, 15 m apart along +x, in front of a backdrop wall. Bikes face
/// the camera's side of the set (−z) at three-quarter view; a camera at <see cref="CameraOffset"/> from a stage frames it.
/// </summary>
public static class GarageModels
{
    public const float Spacing = 15f;

    /// <summary>Height of a stage's top.</summary>
    public const float StageHeight = 0.4f;

    /// <summary>A good camera place relative to a stage's centre, looking at <see cref="CameraTarget"/>.</summary>
    public static readonly Vector3 CameraOffset = new(0, 1.8f, -4.6f), CameraTarget = new(0, 0.9f, 0);

    /// <summary>Turn of each bike on its stage, in degrees about y: three-quarter view from the camera.</summary>
    public const float BikeYaw = 215f;

    public static Vector3 StagePosition(int index) => new(index * Spacing, 0, 0);

    public static GarageHandles Build(GameObject? parent, bool withBikes = true)
    {
        var root = ModelBuilder.Build(Engine.Launch.Current.Static<ModelCache>().Describe("garage", Create), parent);
        var stages = new Transform[BikeModels.Count];
        var bikes = new List<BikeHandles>();
        for (int i = 0; i < stages.Length; i++)
        {
            stages[i] = ModelBuilder.FindDeep(root, "StageTop" + i)!.Transform;
            if (!withBikes) continue;
            var bike = BikeModels.Build(i, stages[i].GameObject);
            bike.Root.Transform.LocalRotation = Engine.MathX.Euler(0, BikeYaw, 0);
            bikes.Add(bike);
        }
        for (int i = 0; i < stages.Length; i++)
        {
            var spot = new GameObject("StageLight" + i, root.Transform);
            spot.Transform.LocalPosition = StagePosition(i) + new Vector3(0, 7.5f, -3.5f);
            spot.Transform.LookAt(spot.Transform.Position + (StagePosition(i) + new Vector3(0, 0.5f, 0) - spot.Transform.LocalPosition));
            var light = spot.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = new Color(1f, 0.92f, 0.8f);
            light.Intensity = 1.6f;
            light.Range = 14f;
            light.SpotAngle = 50f;
        }
        return new GarageHandles(root, stages, bikes.ToArray());
    }

    public static ModelNode Create()
    {
        var root = new ModelNode("Garage");
        var set = root.Child("Set");
        float length = Spacing * (BikeModels.Count - 1);
        var floor = Paint.Hex(0x4A4E58);
        var wall = Paint.Hex(0x5A6272);
        var accent = Paint.Hex(0xE2A62A);
        // Floor tiles in two shades, and the wall with vertical panels behind the stages.
        for (int i = -2; i <= BikeModels.Count + 1; i++)
        for (int j = -2; j <= 1; j++)
            set.Plane(new(i * Spacing, 0, j * 7.5f + 3.75f), new(Spacing, 1, 7.5f), ((i + j) & 1) == 0 ? floor : floor.Shade(1.15f));
        set.Box(new(length / 2, 6, 9), new(length + 60, 12, 0.5f), wall);
        set.Box(new(length / 2, 0.3f, 8.7f), new(length + 60, 0.6f, 0.2f), accent);
        set.Box(new(length / 2, 11.6f, 8.7f), new(length + 60, 0.8f, 0.2f), Palette.DarkSteel);
        var glow = root.Child("Glow");
        for (int i = 0; i < BikeModels.Count; i++)
        {
            var c = StagePosition(i);
            set.Cylinder(c + new Vector3(0, StageHeight / 2, 0), new(6.4f, StageHeight, 6.4f), Palette.DarkSteel, segments: 16);
            set.Cylinder(c + new Vector3(0, StageHeight + 0.01f, 0), new(5.8f, 0.03f, 5.8f), Paint.Hex(0x50545E), segments: 16);
            glow.Cylinder(c + new Vector3(0, StageHeight * 0.5f, 0), new(6.5f, 0.08f, 6.5f), accent.AsGlow(), segments: 16);
            // Backdrop panel and lamp housing for each stage.
            set.Box(c + new Vector3(0, 5, 8.6f), new(10, 7, 0.2f), wall.Shade(1.25f));
            set.Box(c + new Vector3(0, 8.8f, 8.5f), new(10, 0.3f, 0.2f), accent);
            set.Box(c + new Vector3(0, 7.7f, -3.5f), new(0.8f, 0.5f, 0.8f), Palette.Black);
            set.Rod(c + new Vector3(0, 7.9f, -3.5f), c + new Vector3(0, 12, -3.5f), 0.08f, Palette.DarkSteel);
            glow.Box(c + new Vector3(0, 7.44f, -3.5f), new(0.6f, 0.04f, 0.6f), Palette.StreetLamp);
            // Light strips framing the panel.
            glow.Box(c + new Vector3(-5.1f, 5, 8.45f), new(0.12f, 7, 0.06f), Paint.Hex(0x68C8FF).AsGlow());
            glow.Box(c + new Vector3(5.1f, 5, 8.45f), new(0.12f, 7, 0.06f), Paint.Hex(0x68C8FF).AsGlow());
            root.Child("StageTop" + i, c + new Vector3(0, StageHeight, 0));
        }
        return root;
    }
}

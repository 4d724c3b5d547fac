using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Distant silhouettes around the rider: mountain ridges, a city skyline or desert mesas, in a ring about 270 m out
/// where the fog thins them into the sky. The ring is centred on its origin; keep it under an object that follows
/// the camera's x and z (not its rotation) so the horizon never comes closer.
/// </summary>
public static class HorizonModels
{
    /// <summary>Distance of the silhouettes from the ring's centre.</summary>
    public const float Radius = 270f;

    public static GameObject Build(int setIndex, GameObject? parent)
    {
        int set = Math.Clamp(setIndex, 0, RoadSetModels.Count - 1);
        var style = StyleOf(set);
        return ModelBuilder.Build(Engine.Launch.Current.Static<ModelCache>().Describe("horizon." + style, () => Create(style, set)), parent, castShadows: false);
    }

    private enum Style { Mountains, Skyline, Mesas }

    private static Style StyleOf(int set) => set switch
    {
        RoadSetModels.CitySet or RoadSetModels.PortSet => Style.Skyline,
        RoadSetModels.DesertSet => Style.Mesas,
        _ => Style.Mountains,
    };

    private static ModelNode Create(Style style, int set)
    {
        var root = new ModelNode("Horizon" + style);
        var look = Palette.RoadSet(set);
        const int count = 36;
        for (int i = 0; i < count; i++)
        {
            float yaw = i * 360f / count + Pattern.Range(7, i, -3, 3);
            float a = yaw * MathF.PI / 180f;
            float r = Radius + Pattern.Range(11, i, -20, 25);
            var at = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            switch (style)
            {
                case Style.Mountains:
                {
                    float h = Pattern.Range(3, i, 40, 95), w = Pattern.Range(5, i, 70, 120);
                    var rock = Paint.Hex(0x6A7A8A).Mix(look.Ground, 0.25f).Shade(Pattern.Range(9, i, 0.85f, 1.05f));
                    root.Prism(at + new Vector3(0, h / 2 - 2, 0), new(w, h, 30), rock, new(0, yaw, 0));
                    if (h > 70) root.Prism(at + new Vector3(0, h - 7, 0) - Vector3.Normalize(at) * 1f, new(w * 0.2f, h * 0.18f, 31), Palette.White.Shade(0.95f), new(0, yaw, 0));
                    break;
                }
                case Style.Skyline:
                    for (int k = 0; k < 3; k++)
                    {
                        float h = Pattern.Range(13, i * 3 + k, 25, 110), w = Pattern.Range(17, i * 3 + k, 12, 24);
                        var side = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * (k - 1) * 16f;
                        root.Box(at + side + new Vector3(0, h / 2, 0), new(w, h, w), Paint.Hex(0x5A6470).Shade(Pattern.Range(19, i * 3 + k, 0.85f, 1.1f)), new(0, yaw, 0));
                    }
                    break;
                default:
                {
                    float h = Pattern.Range(23, i, 20, 55), w = Pattern.Range(29, i, 40, 90);
                    var rock = look.Accent.Shade(Pattern.Range(31, i, 0.8f, 1f));
                    root.Box(at + new Vector3(0, h / 2, 0), new(w, h, 30), rock, new(0, yaw, 0));
                    root.Box(at + new Vector3(0, h + 2, 0), new(w * 0.8f, 4, 26), rock.Shade(1.1f), new(0, yaw, 0));
                    break;
                }
            }
        }
        return root;
    }
}

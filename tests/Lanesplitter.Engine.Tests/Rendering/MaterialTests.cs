/*
 * Checks how materials store named properties and how the render settings built on them behave
 * across scene loads. The first test works on bare Material objects, the second on a lone
 * RenderSettings, and the third on a whole Launch whose scenes change its settings. Named access
 * and typed members such as Color and QOffset are treated as two views of one stored value, so
 * tests write through one and read through the other.
 */
using System.Numerics;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Named_properties_round_trip_and_copies_are_independent()
    {
        var m = new Material("Road", Color.Gray);
        Assert.Equal(Color.White, m.GetColor("_Tint"));
        Assert.Equal(Vector4.Zero, m.GetVector("_QOffset"));
        // A new material already has _QOffset with a zero value, while _Glow is unknown until
        // SetVector adds it further down.
        Assert.True(m.HasProperty("_QOffset"));
        Assert.False(m.HasProperty("_Glow"));

        m.SetColor("_Tint", Color.Blue);
        m.SetColor("_Color", Color.Red);
        m.SetVector("_QOffset", new Vector4(0, 6, 0, 0));
        m.SetVector("_Glow", Vector4.One);

        Assert.Equal(Color.Blue, m.GetColor("_Tint"));
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(new Vector4(0, 6, 0, 0), m.QOffset);
        Assert.True(m.HasProperty("_Glow"));

        // The copy starts with the values set so far, so it reads blue for _Tint, yet later writes
        // to it must leave the source as it was.
        var copy = new Material(m);
        copy.SetVector("_QOffset", Vector4.Zero);
        copy.Color = Color.Green;
        Assert.Equal(new Vector4(0, 6, 0, 0), m.QOffset);
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Blue, copy.GetColor("_Tint"));
    }

    [Fact]
    public void Sky_tint_is_the_sky_colour_and_quality_levels_clamp()
    {
        var settings = new RenderSettings();
        settings.Skybox.SetColor("_Tint", Color.Black);
        Assert.Equal(Color.Black, settings.SkyColor);

        Assert.Equal(6, settings.Quality.CurrentLevelIndex);
        settings.Quality.SetQualityLevel(0);
        Assert.False(settings.Quality.Current.Shadows);
        // 99 lies past the end, so the index must land on LevelCount - 1 instead of throwing or
        // being stored as given.
        settings.Quality.SetQualityLevel(99);
        Assert.Equal(settings.Quality.LevelCount - 1, settings.Quality.CurrentLevelIndex);
        Assert.True(settings.Quality.Current.Shadows);
    }

    [Fact]
    public void A_scene_load_restores_the_look_but_keeps_the_players_fog_and_quality()
    {
        using var launch = new Launch();
        launch.Scenes.Register(new Lanesplitter.Engine.Scene.SceneDefinition("Night", l =>
        {
            l.Render.Skybox.SetColor("_Tint", new Color(0.1f, 0.1f, 0.2f));
            l.Render.FogColor = Color.Black;
            l.Render.AmbientIntensity = 0.7f;
            l.Render.Sun = new Lanesplitter.Engine.Scene.GameObject("Moon").AddComponent<Light>();
        }));
        // The Menu recipe sets nothing, so each default seen after loading it must come from the
        // load itself.
        launch.Scenes.Register(new Lanesplitter.Engine.Scene.SceneDefinition("Menu", _ => { }));
        launch.Scenes.LoadNow("Night");
        // Fog and quality are changed after Night has loaded; they stand for the player's choices,
        // which the next load must not reset.
        launch.Render.Fog = false;
        launch.Render.Quality.SetQualityLevel(0);

        launch.Scenes.LoadNow("Menu");

        Assert.Equal(RenderSettings.DefaultSkyColor, launch.Render.SkyColor);
        Assert.Equal(RenderSettings.DefaultFogColor, launch.Render.FogColor);
        Assert.Equal(1f, launch.Render.AmbientIntensity);
        Assert.Null(launch.Render.Sun);
        Assert.False(launch.Render.Fog);
        Assert.Equal(0, launch.Render.Quality.CurrentLevelIndex);
    }
}

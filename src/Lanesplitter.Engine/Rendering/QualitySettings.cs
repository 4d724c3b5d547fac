namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// Quality levels by index, from the fastest (0) to the finest (6), and the current one. The game's quality
/// selector picks level 0 or level 6.
/// </summary>
public sealed class QualitySettings
{
    private readonly QualityLevel[] _levels =
    {
        new("Fastest", Shadows: false, DrawDistance: 250f, MaxSpotLights: 1, RenderScale: 0.7f),
        new("Fast", Shadows: false, DrawDistance: 300f, MaxSpotLights: 2, RenderScale: 0.85f),
        new("Simple", Shadows: true, DrawDistance: 350f, MaxSpotLights: 2, RenderScale: 1f),
        new("Good", Shadows: true, DrawDistance: 400f, MaxSpotLights: 4, RenderScale: 1f),
        new("Beautiful", Shadows: true, DrawDistance: 500f, MaxSpotLights: 4, RenderScale: 1f),
        new("Fantastic", Shadows: true, DrawDistance: 700f, MaxSpotLights: 4, RenderScale: 1f),
        new("Ultra", Shadows: true, DrawDistance: 1000f, MaxSpotLights: 4, RenderScale: 1f),
    };

    private int _current;

    public QualitySettings() => _current = _levels.Length - 1;

    public int LevelCount => _levels.Length;

    /// <summary>Index of the level in use; starts at the finest.</summary>
    public int CurrentLevelIndex => _current;

    public QualityLevel Current => _levels[_current];

    public QualityLevel GetLevel(int index) => _levels[Math.Clamp(index, 0, _levels.Length - 1)];

    public string GetName(int index) => GetLevel(index).Name;

    /// <summary>Selects a level; indices outside the list pick the nearest end.</summary>
    public void SetQualityLevel(int index) => _current = Math.Clamp(index, 0, _levels.Length - 1);
}

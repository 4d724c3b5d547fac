/*
 * Polls the night state on each update and switches the lamp object only when the answer changes.
 */
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Road;

/// <summary>Shows a vehicle's head and tail lamps while the world is at night.</summary>
public sealed class VehicleLights : Behaviour
{
    public GameObject? lights;

    /// <summary>
    /// Neither 0 nor 1, so the first comparison always sets the lamps.
    /// </summary>
    private int _shown = -1;

    private GameManager? _gameManager;

    protected override void Start() => _gameManager = SceneServices.Of(Launch).Get<GameManager>();

    protected override void Update()
    {
        // Leaves _shown untouched, so lamps first assigned later still get set.
        if (lights is null) return;
        bool night = GameManager._worldMode == WorldMode.night || (_gameManager?.NightLit ?? false);
        int shown = night ? 1 : 0;
        if (shown == _shown) return;
        _shown = shown;
        lights.SetActive(night);
    }
}

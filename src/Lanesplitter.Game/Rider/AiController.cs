using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Rider;

/// <summary>
/// Drives the race opponent: its speed wanders around its bike's top speed, a short ray ahead makes it swerve
/// around dangers toward the road's middle and slide under gates, and its name rides above it.
/// </summary>
public sealed class AiController : Behaviour
{
    /// <summary>How far ahead the opponent looks, units.</summary>
    public const float LookAhead = 10f;

    /// <summary>Seconds between two draws of the speed offset.</summary>
    public const float SpeedChangeInterval = 5f;

    /// <summary>
    /// Height of the ray above the rider's origin, units. The origin sits on the road; at chest height the ray
    /// meets car bodies, gate bars and trailer beds alike (the bars' undersides are 1.1 m up).
    /// </summary>
    public const float RayHeight = 1.3f;

    /// <summary>Lean given to each swerve step to the left.</summary>
    public const float SwerveLean = 2f;

    public const string GateName = "GATE_Vehicle";
    public const string StopRotateName = "Stop_Rotate";

    /// <summary>The player's rider.</summary>
    public BikeControl? mainPlayer;

    /// <summary>The rider this behaviour drives.</summary>
    public BikeControl? playerControl;

    /// <summary>The name label above the opponent.</summary>
    public Text? _myName;

    /// <summary>Current offset from the top speed.</summary>
    public float speedChange = 5;

    /// <summary>Seconds since the last change of <see cref="speedChange"/>.</summary>
    public float _interval;

    protected override void Start()
    {
        mainPlayer = SceneServices.Of(Launch).Get<GameManager>()?._bikeControl;
        if (_myName != null) _myName.Content = GameManager.DrawnOpponentName;
    }

    protected override void Update()
    {
        if (GameManager.isPause || playerControl == null) return;
        playerControl._speed = playerControl.maxSpeed + speedChange;
        _interval += Time.DeltaTime;
        if (_interval > SpeedChangeInterval)
        {
            _interval = 0;
            speedChange = OpponentRandom.Range(-5, 5);
            // Debug lines are dropped unless verbose; skip building this one for nothing.
            if (Launch.Log.Verbose) Launch.Log.Debug("speedChange " + ((int)speedChange).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Look();
    }

    /// <summary>One look ahead along the road and the steering it calls for.</summary>
    public void Look()
    {
        if (playerControl == null) return;
        var origin = Transform.Position + new Vector3(0, RayHeight, 0);
        if (!Launch.Physics.Raycast(origin, Vector3.UnitZ, out var hit, LookAhead))
        {
            playerControl.NormalizeTurn();
            return;
        }
        var other = hit.GameObject;
        if (other.Tag.Contains(BikeControl.DangerTag, StringComparison.Ordinal))
        {
            if (Transform.Position.X > 0) playerControl.LeftTurnAI(SwerveLean);
            else playerControl.RightTurnAI();
        }
        if (other.Name.Contains(GateName, StringComparison.Ordinal) || other.Name.Contains(StopRotateName, StringComparison.Ordinal))
            playerControl.SlidePlayer();
    }
}

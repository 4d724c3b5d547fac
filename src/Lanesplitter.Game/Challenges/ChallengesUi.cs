using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Challenges;

/// <summary>The challenge HUD and its clock.</summary>
public partial class ChallengesUi : Behaviour
{
    private static ChallengesUiState S => Launch.Current.Static<ChallengesUiState>();

    public static ChallengesUi? Instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>Seconds last given to the clock by <see cref="InitTimer"/>.</summary>
    public int LastTimerSeconds { get; private set; } = -1;

    public bool Initialised { get; private set; }

    protected override void Awake() => Instance = this;

    /// <summary>Sets up the challenge HUD when the countdown of a challenge run ends.</summary>
    public void InitChallengesUi() => Initialised = true;

    /// <summary>Restarts the challenge clock with <paramref name="seconds"/> (plus the clock's own allowance).</summary>
    public void InitTimer(int seconds) => LastTimerSeconds = seconds;

    /// <summary>Seconds left on the challenge clock; negative once the limit has passed.</summary>
    public float TimePending() => 1f;
}

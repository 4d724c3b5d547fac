namespace Lanesplitter.Game.Scoring;

/// <summary>The moments of a run that have a sound of their own (<see cref="RunEvents.Sounded"/>).</summary>
public enum RunSound
{
    CoinTaken,
    FuelTaken,
    Crashed,
    Slid,
    ChallengeWon,
    NearMiss,
    BoosterOn,
    /// <summary>The player's contact shield took a contact (a development power-up).</summary>
    ShieldTookContact,
}

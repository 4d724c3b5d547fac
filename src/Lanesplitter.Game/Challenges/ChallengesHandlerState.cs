namespace Lanesplitter.Game.Challenges;

/// <summary>The challenge selection that outlives a scene load, one holder per launch.</summary>
public sealed class ChallengesHandlerState
{
    public int currentChallenge;
    public int unlockedChallenges;
}

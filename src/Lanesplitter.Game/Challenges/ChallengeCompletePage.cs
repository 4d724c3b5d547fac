using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Challenges;

/// <summary>The challenge-complete page: its next-challenge control is offered only while a challenge follows.</summary>
public sealed class ChallengeCompletePage : Behaviour
{
    public GameObject? nextButton;

    protected override void OnEnable() => nextButton?.SetActive(ChallengesHandler.HasNext(Launch));
}

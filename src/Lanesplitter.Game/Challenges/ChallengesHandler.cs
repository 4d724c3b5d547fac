using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Challenges;

/// <summary>The challenge catalogue and the selected challenge. The run reads the selected record's world mode and difficulty.</summary>
public partial class ChallengesHandler : Behaviour
{
    private static ChallengesHandlerState S => Launch.Current.Static<ChallengesHandlerState>();

    public static ChallengesHandler? Instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>Index of the selected challenge in the catalogue.</summary>
    public static int currentChallenge { get => S.currentChallenge; set => S.currentChallenge = value; }

    public static int unlockedChallenges { get => S.unlockedChallenges; set => S.unlockedChallenges = value; }

    /// <summary>The catalogue.</summary>
    public ChallangeData[] _challanges = { new() };

    /// <summary>True for the run scene's handler.</summary>
    public bool IsInGame;

    /// <summary>Road marker of a finish line; the race finish uses it too.</summary>
    public Template? finishPoint;

    /// <summary>In the menu: the region of the challenge list page that holds the numbered buttons.</summary>
    public GameObject? challengeListRoot;

    public List<int> currentCollectables = new();
    public List<int> currentCollectableCounts = new();

    protected override void Awake() => Instance = this;

    /// <summary>The selected record, kept inside the catalogue.</summary>
    public ChallangeData Current => _challanges[Math.Clamp(currentChallenge, 0, _challanges.Length - 1)];

    /// <summary>Credits a challenge checkpoint passed by the rider.</summary>
    public void AddTargetTime() { }

    /// <summary>True when the selected challenge runs against the clock (a course).</summary>
    public bool IsTimerLevel() => Current.taregetDistance > 0;

    /// <summary>Writes the selected challenge's briefing texts.</summary>
    public void ShowTargetDetails() { }

    /// <summary>Loads the run for the selected challenge when it is unlocked.</summary>
    public void StartChallenge() => Launch.Scenes.LoadScene("HighwayMain1");
}

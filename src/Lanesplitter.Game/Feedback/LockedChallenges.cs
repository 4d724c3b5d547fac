using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Feedback;

/// <summary>
/// The challenge list's locked buttons carry a lock, and a press on one says which challenge opens it instead of
/// doing nothing.
/// </summary>
public sealed class LockedChallenges : PassingNotice
{
    /// <summary>Seconds the notice stays up after the last press on a locked challenge.</summary>
    public const float NoticeSeconds = 3f;

    /// <summary>One lock per challenge button, in button order.</summary>
    public List<GameObject> locks = new();

    /// <summary>
    /// What a press on locked challenge <paramref name="index"/> (from 0) says while <paramref name="unlocked"/> are open.
    /// Challenges open one after the other, so the way there starts at the highest open one.
    /// </summary>
    public static string TextFor(int index, int unlocked)
    {
        string locked = "Challenge " + NumberText.Of(index + 1) + " is locked: win ";
        int first = Math.Max(1, unlocked), last = index;
        if (first >= last) return locked + "challenge " + NumberText.Of(last) + " to open it";
        return locked + "challenges " + NumberText.Of(first) + (last == first + 1 ? " and " : " to ") + NumberText.Of(last) + " to open it";
    }

    protected override float ShownSeconds => NoticeSeconds;

    /// <summary>Locks on the buttons from <paramref name="unlocked"/> on.</summary>
    public void ShowLocks(int unlocked)
    {
        for (int i = 0; i < locks.Count; i++) locks[i].SetActive(i >= unlocked);
    }

    /// <summary>A press on locked challenge <paramref name="index"/> while <paramref name="unlocked"/> are open.</summary>
    public void Refused(int index, int unlocked)
    {
        Say(TextFor(index, unlocked));
    }
}

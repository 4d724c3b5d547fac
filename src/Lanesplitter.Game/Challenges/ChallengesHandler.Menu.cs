using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Challenges;

/// <summary>The menu's challenge list: numbered buttons, the locked ones dimmed, and the choice that leads to the garage.</summary>
public partial class ChallengesHandler
{
    /// <summary>Image opacity of a locked challenge's button; a press on a dimmed button is ignored.</summary>
    public const float LockedOpacity = 0.5f;

    /// <summary>In the menu: the region of the challenge list page that holds the numbered buttons.</summary>
    public GameObject? challengeListRoot;

    /// <summary>Parent of the challenge buttons.</summary>
    public GameObject? challengesPanel;

    /// <summary>The challenge buttons, in hierarchy order.</summary>
    public Button[] chButtons = Array.Empty<Button>();

    /// <summary>The detail pop-up of the selected challenge.</summary>
    public GameObject? DetailPop;

    /// <summary>The button selected last.</summary>
    public Button? challengeSlide;

    /// <summary>Locks on the locked buttons, and what a press on one says.</summary>
    public Feedback.LockedChallenges? lockedFeedback;

    /// <summary>Reads the unlock count and numbers and dims the buttons.</summary>
    public void BuildList()
    {
        unlockedChallenges = StoredUnlocks();
        DetailPop?.SetActive(false);
        chButtons = challengesPanel?.GetComponentsInChildren<Button>(includeInactive: true).ToArray() ?? Array.Empty<Button>();
        for (int i = 0; i < chButtons.Length; i++)
            if (chButtons[i].GetComponentInChildren<Text>(includeInactive: true) is { } number) number.Content = NumberText.Of(i + 1);
        RefreshList();
    }

    /// <summary>Every button full, then those from the unlock count on dimmed. Locked buttons stay interactive: the
    /// dimming is what marks them.</summary>
    public void RefreshList()
    {
        foreach (var b in chButtons)
        {
            b.Interactable = true;
            SetOpacity(b, 1f);
        }
        for (int i = Math.Max(0, unlockedChallenges); i < chButtons.Length; i++) SetOpacity(chButtons[i], LockedOpacity);
        lockedFeedback?.ShowLocks(unlockedChallenges);
    }

    /// <summary>A challenge button was pressed: a locked (dimmed) one only says which challenge opens it, an unlocked one is selected and the garage opens.</summary>
    public void SelectChallenge(Button tr)
    {
        // The dimming marks the locked buttons, but the page's fade-in moves every button's opacity as well, so a prompt
        // tap on an open challenge would be lost: the lock is read from the button's place against the unlock count,
        // which is what the dimming shows.
        if (tr.Transform.GetSiblingIndex() >= unlockedChallenges)
        {
            lockedFeedback?.Refused(tr.Transform.GetSiblingIndex(), unlockedChallenges);
            return;
        }
        challengeSlide = tr;
        currentChallenge = tr.Transform.GetSiblingIndex();
        var c = Current;
        // Every kind gets its own detail: a coin or overtake challenge never shows the last course's distance.
        if (detailsTxt != null) detailsTxt.Content = BriefingOf(c);
        DetailPop?.SetActive(true);
        DetailShown?.Invoke();
    }

    /// <summary>An open challenge's detail is up; the menu's builder has the garage come with it.</summary>
    public event Action? DetailShown;

    public void CloseDetail() => DetailPop?.SetActive(false);

    /// <summary>The garage serves every mode: the challenge detail leaves it once another mode is chosen.</summary>
    private void CloseDetailOutsideChallenges()
    {
        if (!IsInGame && DetailPop is { ActiveSelf: true } && GameManager._mode != GameMode.challenge) DetailPop.SetActive(false);
    }

    private static Image? ImageOf(Button b) => b.TargetGraphic as Image ?? b.GetComponent<Image>();

    private static void SetOpacity(Button b, float alpha)
    {
        if (ImageOf(b) is { } image) image.Alpha = alpha;
    }
}

namespace Lanesplitter.Game.GameFlow;

/// <summary>How the run's logic reaches the scene's texts, lights and controls.</summary>
public sealed partial class GameManager
{
    /// <summary>What the countdown text reads now.</summary>
    public string CountdownText { get; private set; } = "";

    /// <summary>The countdown background is shown.</summary>
    public bool CountdownBackgroundShown { get; private set; }

    /// <summary>The countdown digits are drawn (not in a challenge).</summary>
    public bool CountdownDigitsDrawn { get; private set; } = true;

    /// <summary>The race reset notice.</summary>
    public string ResetText { get; private set; } = "";

    /// <summary>The option the input type selector shows.</summary>
    public int InputSelection { get; set; }

    partial void SetCountdownText(string text) => CountdownText = text;

    partial void ShowCountdownBackground(bool show, bool drawDigits)
    {
        CountdownBackgroundShown = show;
        CountdownDigitsDrawn = drawDigits;
    }

    partial void SetResetText(string text) => ResetText = text;

    partial void SetInputSelector(int value) => InputSelection = value;

    private partial int GetInputSelector() => InputSelection;
}

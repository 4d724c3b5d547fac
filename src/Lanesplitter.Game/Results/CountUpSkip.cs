using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Results;

/// <summary>
/// A results page whose figures are still counting up: Enter (the confirm action) or a click off the page's
/// controls shows them at once. While they count, the page's confirm control is not pressed by that key (the press
/// belongs to the figures); a click on a control acts as always.
/// </summary>
public sealed class CountUpSkip : Behaviour
{
    public UIHandler? screens;

    private readonly List<Selectable> _held = new();
    private Scoring.ResultScoreLines? _score;

    /// <summary>The page's figures are counting: the results, or the score beside them.</summary>
    private bool Counting => screens is { CountingUp: true } || _score is { Counting: true };

    protected override void Awake() => _score = GameObject.GetComponent<Scoring.ResultScoreLines>();

    protected override void OnEnable() => Hold(Counting);

    protected override void OnDisable() => Hold(false);

    protected override void Update()
    {
        if (screens == null) return;
        // The score's lines are added to the page after this, when the scene is built.
        _score ??= GameObject.GetComponent<Scoring.ResultScoreLines>();
        bool counting = Counting;
        if (counting)
        {
            var input = Launch.Input;
            // The pointer has been handed to the controls already this frame: a press that took none is the page's.
            bool skip = input.GetActionDown(InputAction.Confirm) || (input.PointerWentDown && Launch.Ui.PressedControl == null);
            if (skip)
            {
                screens.FinishCountUp();
                _score?.Finish();
                counting = false;
            }
        }
        Hold(counting);
    }

    private void Hold(bool hold)
    {
        if (hold && _held.Count == 0)
        {
            foreach (var control in GameObject.GetComponentsInChildren<Selectable>(includeInactive: true))
                if (control.BoundAction == InputAction.Confirm)
                {
                    control.BoundAction = null;
                    _held.Add(control);
                }
        }
        else if (!hold && _held.Count > 0)
        {
            // Given back at once: the skipping press went down this frame, so neither it nor its release presses the control.
            foreach (var control in _held)
                if (!control.IsDestroyed) control.BoundAction = InputAction.Confirm;
            _held.Clear();
        }
    }
}

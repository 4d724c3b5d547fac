using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Options;

/// <summary>
/// The options page's keyboard and pad side: up and down move a highlight from row to row, left and right (the steering
/// keys, the d-pad) change the highlighted row, confirm flips or presses it; back is the page's BACK button, bound to the
/// back action. The pointer works on every row directly.
/// </summary>
public sealed class OptionsPage : Behaviour
{
    /// <summary>The rows in the order the keys walk them.</summary>
    public List<OptionRow> rows = new();

    /// <summary>A panel over the page (the key bindings) that has the keys while it is open.</summary>
    public GameObject? modal;

    private int _focus;
    private bool _modalWasOpen;
    private InputDevice _device;

    public int Focus => _focus;

    protected override void OnEnable()
    {
        Refresh();
        PlaceHighlight();
    }

    protected override void Update()
    {
        if (modal is { ActiveInHierarchy: true })
        {
            _modalWasOpen = true;
            return;
        }
        // The key that closed the panel is not a key for the page.
        if (_modalWasOpen)
        {
            _modalWasOpen = false;
            return;
        }
        if (rows.Count == 0 || Launch.Ui.FocusedField != null) return;
        var input = Launch.Input;
        if (input.LastDevice != _device) PlaceHighlight();
        if (MenuKeys.Down(input)) Move(1);
        if (MenuKeys.Up(input)) Move(-1);
        if (MenuKeys.Left(input)) rows[_focus].Step(-1);
        if (MenuKeys.Right(input)) rows[_focus].Step(1);
        if (input.GetActionDown(InputAction.Confirm)) rows[_focus].Activate();
    }

    public void Refresh()
    {
        foreach (var row in rows) row.Refresh();
    }

    private void Move(int by)
    {
        _focus = (_focus + by + rows.Count) % rows.Count;
        PlaceHighlight();
    }

    private void PlaceHighlight()
    {
        // Only for the keys and the pad: under the mouse a highlighted row reads as a selection it is not.
        _device = Launch.Input.LastDevice;
        bool shown = _device != InputDevice.Pointer;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].highlight is { } h) h.Enabled = shown && i == _focus;
    }
}

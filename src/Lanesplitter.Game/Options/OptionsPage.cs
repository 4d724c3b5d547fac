using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Options;

/// <summary>
/// The options page's keyboard side: up and down move a highlight from row to row, left and right change the
/// highlighted row, Enter flips or presses it. The pointer works on every row directly.
/// </summary>
public sealed class OptionsPage : Behaviour
{
    /// <summary>The rows in the order the keys walk them.</summary>
    public List<OptionRow> rows = new();

    /// <summary>A panel over the page (the key bindings) that has the keys while it is open.</summary>
    public GameObject? modal;

    private int _focus;
    private bool _modalWasOpen;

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
        if (input.GetKeyDown(Key.Down)) Move(1);
        if (input.GetKeyDown(Key.Up)) Move(-1);
        if (input.GetKeyDown(Key.Left)) rows[_focus].Step(-1);
        if (input.GetKeyDown(Key.Right)) rows[_focus].Step(1);
        if (input.GetKeyDown(Key.Enter)) rows[_focus].Activate();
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
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].highlight is { } h) h.Enabled = i == _focus;
    }
}

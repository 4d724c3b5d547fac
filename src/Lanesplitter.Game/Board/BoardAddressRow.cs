using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Options;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Board;

/// <summary>
/// The options row for the daily board's address. Empty (the default) keeps the game off every network; an
/// address that is not http:// or https:// is not kept, and the row says why.
/// </summary>
public sealed class BoardAddressRow : OptionRow
{
    public InputField? field;

    /// <summary>Says why a typed address was not kept; empty otherwise.</summary>
    public Text? note;

    protected override void OnEnable()
    {
        field?.OnEndEdit.AddListener(OnEndEdit);
        Refresh();
    }

    protected override void OnDisable() => field?.OnEndEdit.RemoveListener(OnEndEdit);

    public override void Refresh()
    {
        if (field != null && !field.IsFocused) field.Content = Launch.Settings.Get(GameSettings.BoardAddress);
    }

    public override void Step(int direction) { }

    public override void Activate() => field?.ActivateInputField();

    private void OnEndEdit(string text)
    {
        text = text.Trim();
        if (text.Length > 0 && BoardClient.ParseAddress(text, out var problem) == null)
        {
            if (note != null) note.Content = "NOT KEPT: " + problem!.ToUpperInvariant();
            Refresh();
            return;
        }
        if (note != null) note.Content = text.Length == 0 ? "" : "RUNS GO TO THIS BOARD";
        Launch.Settings.Set(GameSettings.BoardAddress, text);
        BoardLink.Of(Launch).AddressChanged();
        Refresh();
    }
}

using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Options;

/// <summary>A row that opens something: Enter on it presses its button.</summary>
public sealed class OptionButton : OptionRow
{
    public Button? button;

    public override void Refresh() { }

    public override void Step(int direction) { }

    public override void Activate() => button?.OnClick.Invoke();
}

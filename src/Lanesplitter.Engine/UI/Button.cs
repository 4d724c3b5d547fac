namespace Lanesplitter.Engine.UI;

/// <summary>A push button: <see cref="OnClick"/> when a press starts and ends on it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    internal override void HandleClick() => OnClick.Invoke();
}

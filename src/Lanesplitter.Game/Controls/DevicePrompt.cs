using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Controls;

/// <summary>
/// Keeps a text (or a selector's options) in the words of the device in the player's hands: whatever the game
/// writes there in its own touch words is shown as <see cref="ControlPrompts"/> reads it for the device used last,
/// and again whenever the device or the bindings change.
/// </summary>
public sealed class DevicePrompt : Behaviour
{
    public Text? text;

    /// <summary>A selector whose options name the steering (they are kept in the game's own words underneath).</summary>
    public Dropdown? selector;

    private string _written = "";
    private string _shown = "";
    private string[]? _options;
    private InputDevice _device;
    private int _version = -1;

    protected override void LateUpdate()
    {
        var input = Launch.Input;
        bool changed = input.LastDevice != _device || input.Bindings.Version != _version;
        _device = input.LastDevice;
        _version = input.Bindings.Version;
        if (text != null && (changed || !ReferenceEquals(text.Content, _shown)))
        {
            // The game wrote a new text since: that is the one to adapt.
            if (!ReferenceEquals(text.Content, _shown)) _written = text.Content;
            _shown = ControlPrompts.For(_written, _device, input.Bindings);
            text.Content = _shown;
        }
        if (selector != null && changed)
        {
            _options ??= selector.Options.ToArray();
            for (int i = 0; i < _options.Length && i < selector.Options.Count; i++)
                selector.Options[i] = ControlPrompts.For(_options[i], _device, input.Bindings);
            selector.RefreshShownValue();
        }
    }
}

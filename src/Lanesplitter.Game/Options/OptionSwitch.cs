using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Options;

/// <summary>An on/off option: its toggle flips it, the text says ON or OFF; each change is stored at once.</summary>
public sealed class OptionSwitch : OptionRow
{
    public IntSetting? option;
    public Toggle? toggle;
    public Text? stateText;
    public Action<bool>? changed;

    /// <summary>What the switch shows while the player has never set it (a default that depends on the moment);
    /// null: the declared default.</summary>
    public Func<bool>? whenUnset;

    protected override void Awake()
    {
        toggle?.OnValueChanged.AddListener(Store);
    }

    protected override void OnEnable() => Refresh();

    public override void Refresh()
    {
        if (option == null) return;
        bool on = whenUnset != null && !Launch.Settings.IsSet(option) ? whenUnset() : Launch.Settings.Get(option) != 0;
        toggle?.SetIsOnWithoutNotify(on);
        Show(on);
    }

    /// <summary>
    /// Direction is ignored: left on OFF also gives ON.
    /// </summary>
    public override void Step(int direction) => Activate();

    public override void Activate()
    {
        // Saving is left to Store, through the toggle's event.
        if (toggle != null) toggle.IsOn = !toggle.IsOn;
    }

    private void Store(bool on)
    {
        if (option == null) return;
        Launch.Settings.Set(option, on ? 1 : 0);
        Show(on);
        changed?.Invoke(on);
    }

    private void Show(bool on)
    {
        if (stateText != null) stateText.Content = on ? "ON" : "OFF";
    }
}

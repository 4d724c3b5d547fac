using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Controls;

/// <summary>
/// The player's key and pad bindings between launches: loaded into the launch's <see cref="InputBindings"/> at start
/// and written back to the settings whenever a rebind or reset changes them. Rebind through
/// <c>launch.Input.Bindings.Rebind(...)</c>, reset with <c>ResetToDefaults()</c>; nothing else is needed to keep them.
/// </summary>
public static class ControlBindings
{
    public static void Load(Launch launch)
    {
        var bindings = launch.Input.Bindings;
        bindings.Load(launch.Settings.Get(GameSettings.KeyBindings), out string? problem);
        // A damaged entry is reported and left in the file as it is until the player rebinds something.
        if (problem != null) launch.Log.Warn(problem);
        bindings.Changed += () => launch.Settings.Set(GameSettings.KeyBindings, bindings.Format());
    }
}

using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Controls;

/// <summary>
/// Shows the on-screen turn buttons to a player on the mouse until the player has chosen (the turn buttons switch in
/// OPTIONS or on the pause page): a desktop has no tilt, so without them the mouse could not steer. A keyboard or pad
/// player, who steers with the keys or the stick, starts without them as the game does. Once shown in a run they
/// stay for it, so using the mouse and the keys by turns never makes them blink. Not in the tutorial, where steering
/// stays off.
/// </summary>
public sealed class TurnButtonsByDevice : Behaviour
{
    private Tutorial.PlayerHelp? _help;
    public GameManager? manager;

    /// <summary>Whether the turn buttons show for a player who has not chosen, given the device used last.</summary>
    public static bool ShownByDefault(InputDevice device) => device == InputDevice.Pointer;

    protected override void Update()
    {
        if (manager == null || GameManager._mode == GameMode.help || GameFlow.SceneServices.Find(Launch, ref _help) is { Guiding: true }) return;
        if (Launch.Settings.IsSet(GameSettings.InputFiledCount) || !ShownByDefault(Launch.Input.LastDevice)) return;
        if (manager.right is { ActiveSelf: true } && manager.left is { ActiveSelf: true }) return;
        manager.right?.SetActive(true);
        manager.left?.SetActive(true);
        manager.InputSelection = 1;
    }
}

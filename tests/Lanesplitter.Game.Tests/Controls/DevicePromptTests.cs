/*
 * Checks that the on-screen prompts name the control of the device last used, and the key it is
 * bound to. The help mode is started and run until its first note shows; then keyboard, pad and
 * pointer input are fed in turn through Step, and the note is read together with the cap on the
 * accelerate pedal.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content;

namespace Lanesplitter.Game.Tests.Controls;

public sealed class DevicePromptTests
{
    private const string Help = "Canvas/HudPage/HelpUI";

    [Fact]
    public void The_tutorial_note_and_the_pedal_caps_follow_the_device_in_hand_and_the_bindings()
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 3 },
            new GameStartOptions { Scene = GameScenes.Run, Mode = "help", Device = "keyboard" });
        launch.Enter();
        launch.Ui.SetScreenSize(1280, 720);
        var host = new HeadlessHost(launch);
        Assert.True(GameBootstrap.Start(launch));
        host.RunSeconds(4);
        var note = Find(launch, Help + "/HelpText").GetComponent<Text>()!;
        var cap = Find(launch, "Canvas/HudPage/accelerate/KeyCap");
        // Reads the cap anew at each call and reports a hidden one as "(none)", as touch needs no
        // key label.
        string Cap() => cap.ActiveInHierarchy ? cap.GetComponentInChildren<Text>()!.Content : "(none)";
        Assert.Equal(("PRESS ↑ TO ACCELERATE", "↑"), (note.Content, Cap()));

        // Select is not the accelerate control: any pad button is enough to change the prompts.
        Step(host, i => i.SetPadButton(PadButton.Select, true));
        Assert.Equal(("PRESS RT TO ACCELERATE", "RT"), (note.Content, Cap()));

        // The pad button is let go in the same step, so that the pointer is the only device still
        // held.
        Step(host, i => { i.SetPadButton(PadButton.Select, false); i.PressPointer(new Vector2(5, 5)); });
        Step(host, i => i.ReleasePointer());
        Assert.Equal(("TOUCH TO ACCELERATE", "(none)"), (note.Content, Cap()));

        // Rebinding happens while touch is in use. Pressing Tab then brings the keyboard prompts
        // back, and they must show I, not the key just pressed.
        launch.Input.Bindings.Rebind(InputAction.Accelerate, 0, Key.I);
        Step(host, i => i.SetKey(Key.Tab, true));
        Assert.Equal(("PRESS I TO ACCELERATE", "I"), (note.Content, Cap()));

        // The end of the tutorial says how to steer with the keys.
        var steer = Find(launch, Help + "/HelpFinishPopup/Panel/Line1");
        // Two parents up from the line is HelpFinishPopup, switched on directly instead of playing
        // the tutorial through.
        steer.Transform.Parent!.Parent!.GameObject.SetActive(true);
        host.RunFrame();
        Assert.Equal("Steer between the lanes with ← →.", steer.GetComponent<Text>()!.Content);
    }

    private static void Step(HeadlessHost host, Action<InputState> input)
    {
        // The input is applied before the first frame only. The second runs without it, giving the
        // prompts a frame to follow.
        host.BeforeFrame = l => input(l.Input);
        host.RunFrame();
        host.BeforeFrame = null;
        host.RunFrame();
    }

    private static GameObject Find(Launch launch, string path)
    {
        var parts = path.Split('/');
        // The root is looked up even when inactive, and the rest of the path is followed from it
        // by name.
        var root = GameObject.Find(parts[0], includeInactive: true)!;
        return root.Transform.Find(string.Join('/', parts[1..]))!.GameObject;
    }
}

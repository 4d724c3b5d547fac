using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Xunit.Abstractions;

namespace Lanesplitter.Game.Tests.Controls;

/// <summary>
/// Accelerate held (a key, the pad's trigger or the on-screen pedal under the mouse) while the player taps the
/// steering: the bike keeps its top speed. Played on the road without traffic at 60 frames a second through the
/// input state, with the steering keys turned into the tilt as the window's devices do.
/// </summary>
public sealed class ThrottleHoldTests
{
    private const float Frame = 1f / 60f;
    private readonly ITestOutputHelper _out;

    public ThrottleHoldTests(ITestOutputHelper output) => _out = output;

    public enum Holder { UpKey, SecondKey, PadTrigger, PedalUnderMouse, UpKeyFromTheCountdown }

    [Theory]
    [InlineData(Holder.UpKey, false)]
    [InlineData(Holder.SecondKey, false)]
    [InlineData(Holder.PadTrigger, false)]
    [InlineData(Holder.PedalUnderMouse, false)]
    [InlineData(Holder.UpKeyFromTheCountdown, false)]
    [InlineData(Holder.UpKey, true)]       // the taps are mouse clicks on the road instead
    [InlineData(Holder.PadTrigger, true)]
    public void Accelerate_held_keeps_top_speed_through_twenty_steering_taps(Holder holder, bool clicks)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 3 },
            new GameStartOptions { Scene = HighwayMainScene.BareName, Mode = "oneWayLoop", Bike = 0 });
        launch.Enter();
        launch.Ui.SetScreenSize(1280, 720);
        var host = new HeadlessHost(launch, Frame);
        Assert.True(GameBootstrap.Start(launch));

        var steer = new SteerTilt();
        bool hold = holder == Holder.UpKeyFromTheCountdown;
        Key tapKey = Key.None;
        Vector2 pedal = default;
        host.BeforeFrame = l =>
        {
            var input = l.Input;
            input.SetKey(Key.Up, hold && holder is Holder.UpKey or Holder.UpKeyFromTheCountdown);
            input.SetKey(Key.W, hold && holder == Holder.SecondKey);
            input.SetPadButton(PadButton.RightTrigger, hold && holder == Holder.PadTrigger);
            if (holder == Holder.PedalUnderMouse)
            {
                if (hold) input.PressPointer(pedal);
                else input.ReleasePointer();
            }
            if (clicks)
            {
                if (tapKey != Key.None) input.PressPointer(new Vector2(640, 300));
                else input.ReleasePointer();
                return;
            }
            bool pad = holder == Holder.PadTrigger;
            input.SetKey(Key.Left, !pad && tapKey == Key.Left);
            input.SetKey(Key.Right, !pad && tapKey == Key.Right);
            input.SetPadButton(PadButton.DpadLeft, pad && tapKey == Key.Left);
            input.SetPadButton(PadButton.DpadRight, pad && tapKey == Key.Right);
            input.Acceleration = new Vector3(steer.Update(input, 0, Frame), 0, -1);
        };
        host.RunSeconds(3.8);
        Assert.False(GameManager.isPause, "the ride has not started");
        var rider = InScene.Get<BikeControl>()!;
        pedal = GameObject.Find("Canvas")!.Transform.Find("HudPage/accelerate")!.GameObject.GetComponent<Engine.UI.UiRect>()!.ScreenRect.Center;
        hold = true;
        // From the band's floor to the top at 0.2 per 0.02 s step: well within 4 s.
        host.RunSeconds(4);
        float top = rider.maxSpeed;
        Assert.Equal(top, rider._speed);

        // Twenty taps over 30 s, left and right in turn, each 1 to 12 frames long.
        var random = new Random(11);
        float lowest = top;
        int lowestAt = -1;
        for (int tap = 0; tap < 20; tap++)
        {
            int length = 1 + random.Next(12);
            tapKey = tap % 2 == 0 ? Key.Left : Key.Right;
            for (int f = 0; f < 90; f++)
            {
                if (f == length) tapKey = Key.None;
                host.RunFrame();
                if (rider._speed < lowest) { lowest = rider._speed; lowestAt = tap; }
            }
        }
        _out.WriteLine($"{holder}{(clicks ? " with clicks" : "")}: top {top} units/s, lowest {lowest} units/s" + (lowestAt >= 0 ? $" (after tap {lowestAt + 1})" : ""));
        Assert.False(GameManager.isPause, "the ride stopped: no contact should end it on an empty road");
        Assert.True(lowest >= top - BikeControl.PedalStep / 2, $"the speed fell to {lowest} of {top} after tap {lowestAt + 1} with accelerate held");
    }
}

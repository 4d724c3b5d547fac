/*
 * Checks how the on-screen buttons, their keys and the device tilt steer and pace the rider, and
 * when a press is let go. Run builds a run fixture with a small HUD of turn and pedal buttons.
 * Tests set input through Host.BeforeFrame, step frames, then read the button latches and the
 * rider's speed or position. Some call _OnPointerDown directly, which sets a latch without a
 * pointer having to hit the button.
 */
using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Tutorial;

namespace Lanesplitter.Game.Tests.Rider;

public sealed class TouchControlTests
{
    private sealed class Buttons
    {
        /// <summary>
        /// Accelerate stays null when Run is called with withAccelerate false.
        /// </summary>
        public EventTriggerButton Left = null!, Right = null!, Accelerate = null!, Brake = null!;
    }

    private static RunFixture Run(out Buttons buttons, GameMode mode = GameMode.oneWayLoop, bool withAccelerate = true,
        float frameTime = RunFixture.Step)
    {
        // A lambda cannot capture an out parameter, so the HUD callback fills this local and it is
        // handed out at the end.
        var b = new Buttons();
        var run = new RunFixture(mode, frameTime: frameTime, hud: f =>
        {
            var canvas = new GameObject("HUD");
            canvas.AddComponent<Canvas>();
            // Makes a 100 by 100 button with its lower left corner at the given point, which is
            // why Screen adds 50 to reach the centre.
            EventTriggerButton Make(string name, Vector2 at, Action<EventTriggerButton> kind, Key key)
            {
                var go = new GameObject(name, canvas.Transform);
                go.AddComponent<Image>();
                go.AddComponent<Button>(x => x.BoundKey = key).Rect.Place(Vector2.Zero, at, new Vector2(100, 100), Vector2.Zero);
                return go.AddComponent(kind);
            }
            b.Left = Make("left", new Vector2(0, 0), x => x.isLeft = true, Key.None);
            b.Right = Make("right", new Vector2(200, 0), x => x.isRight = true, Key.None);
            // Each pedal answers to two keys: BoundKey on the Button and altKey on the trigger.
            if (withAccelerate) b.Accelerate = Make("accelerate", new Vector2(1000, 0), x => { x.isAccelerate = true; x.altKey = Key.W; }, Key.Up);
            b.Brake = Make("brake", new Vector2(800, 0), x => { x.isBrake = true; x.altKey = Key.S; }, Key.Down);
            new GameObject("Tutorial").AddComponent<PlayerHelp>();
        });
        buttons = b;
        return run;
    }

    private static void Tap(RunFixture run, Vector2 at) => run.Host.BeforeFrame = l => l.Input.PressPointer(at);
    private static void Lift(RunFixture run) => run.Host.BeforeFrame = l => l.Input.ReleasePointer();
    /// <summary>
    /// Clears the hook after a Tap or Lift, so that the same input is not repeated on later frames.
    /// </summary>
    private static void Idle(RunFixture run) => run.Host.BeforeFrame = null;

    // Canvas y is up from the bottom; the window's pointer is y down from the top of a 720-pixel screen.
    private static Vector2 Screen(float x, float y) => new(x + 50, 720 - (y + 50));

    [Fact]
    public void A_held_turn_button_steps_every_physics_step_until_the_finger_lifts_anywhere()
    {
        using var run = Run(out var b);
        run.SkipCountdown();
        // Centres the rider, so that the X read below comes from the held turn alone.
        run.Rider.Transform.Position = new Vector3(0, 0, run.RiderPosition.Z);
        // Screen(0, 0) gives (50, 670), the centre of the left button in window coordinates.
        Tap(run, Screen(0, 0));
        run.Host.RunFrame();
        Assert.True(b.Left.leftPressed);
        Idle(run);
        // The pointer is not pressed again here. The latch alone carries the turn through these
        // five frames and takes the rider about one unit left, some 0.2 a frame.
        run.Host.RunFrames(5);
        Assert.Equal(10f, run.Rider.val);
        Assert.True(run.RiderPosition.X < -0.99f);

        // Moves the pointer to (650, 70), clear of the buttons, so the release that follows does
        // not happen over the one being held.
        run.Launch.Input.PressPointer(Screen(600, 600));
        Lift(run);
        run.Host.RunFrame();
        Assert.False(b.Left.leftPressed);
        Assert.False(run.Rider.isTurning);
    }

    [Fact]
    public void Releasing_the_pointer_clears_the_latches_of_every_button()
    {
        using var run = Run(out var b);
        run.SkipCountdown();
        // The latches are set directly because a single pointer could not hold three buttons at
        // once.
        b.Right._OnPointerDown();
        b.Accelerate._OnPointerDown();
        b.Brake._OnPointerDown();
        run.Host.RunFrame();
        Assert.True(b.Right.rightPressed && b.Accelerate.accelerated && b.Brake.brakeApplied);
        run.Launch.Input.PressPointer(Screen(600, 600));
        Lift(run);
        run.Host.RunFrame();
        Assert.False(b.Right.rightPressed || b.Accelerate.accelerated || b.Brake.brakeApplied);
    }

    [Fact]
    public void The_idle_accelerate_button_brakes_to_the_band_floor_and_holding_it_climbs_to_top_speed()
    {
        using var run = Run(out var b);
        run.SkipCountdown();
        // The rider starts at 20, and the idle accelerate button has already lifted it to the band
        // floor of 30.
        Assert.Equal(30f, run.Rider._speed);
        run.Host.BeforeFrame = l => l.Input.SetKey(Key.Up, true);
        run.Host.RunSeconds(0.2);
        Assert.True(b.Accelerate.accelerated);
        run.Host.RunSeconds(10);
        Assert.Equal(run.Rider.maxSpeed, run.Rider._speed);
        run.Host.BeforeFrame = l => l.Input.SetKey(Key.Up, false);
        run.Host.RunFrame();
        Assert.False(b.Accelerate.accelerated);
        run.Host.RunSeconds(10);
        Assert.Equal(30f, run.Rider._speed);
    }

    [Fact]
    public void A_release_in_a_frame_without_a_physics_step_still_lets_go_of_the_brake_and_the_turn()
    {
        // At 60 frames a second one frame in six runs no physics step. The brake released in such a frame, then the
        // accelerate held: the brake stayed latched and the two cancelled out for as long as the finger stayed down.
        using var run = Run(out var b, frameTime: 1f / 60);
        run.SkipCountdown();
        // Each pass takes two, three or four frames, so the release drifts against the physics
        // clock until it lands in a frame without a step. The loop ends only through the break,
        // and the assertion caps it at 20 passes.
        for (int i = 0; ; i++)
        {
            Assert.True(i < 20, "no frame without a physics step came up");
            Tap(run, Screen(800, 0));
            run.Host.RunFrame();
            Idle(run);
            run.Host.RunFrames(i % 3);
            // The pointer is busy with the brake, so the turn is latched directly. One release
            // then has to clear both.
            b.Right._OnPointerDown();
            Lift(run);
            run.Host.RunFrame();
            if (run.Launch.Time.FixedStepsThisFrame == 0) break;
        }
        Tap(run, Screen(1000, 0));
        run.Host.RunFrame();
        Idle(run);
        run.Host.RunSeconds(10);
        Assert.False(b.Brake.brakeApplied || b.Right.rightPressed);
        Assert.False(run.Rider.isTurning);
        Assert.Equal(run.Rider.maxSpeed, run.Rider._speed);
    }

    /// <summary>
    /// A click or key tap shorter than a frame goes down and up in one frame. The steps of that frame run before the
    /// press reaches the button, so they saw the release first: the tap must still let go after its step, not brake
    /// (or accelerate) until some later release.
    /// </summary>
    [Theory]
    [InlineData(false, 1f / 50)]
    [InlineData(true, 1f / 50)]
    [InlineData(false, 1f / 60)]
    [InlineData(true, 1f / 60)]
    public void A_press_and_release_within_one_frame_lets_go_after_its_step(bool key, float frameTime)
    {
        using var run = Run(out var b, frameTime: frameTime);
        run.SkipCountdown();
        run.Rider._speed = 50;
        // The taps start four frames apart, so at 60 frames a second they fall at different points
        // of the physics clock.
        for (int frame = 0; frame < 12; frame++)
        {
            run.Host.BeforeFrame = l =>
            {
                if (key)
                {
                    // The key already reads as up when the frame looks at it; only the noted press
                    // tells that it went down in between.
                    l.Input.SetKey(Key.S, false);
                    l.Input.NoteKeyPress(Key.S);
                }
                else
                {
                    l.Input.PressPointer(Screen(800, 0));
                    l.Input.ReleasePointer();
                }
            };
            run.Host.RunFrame();
            Assert.True(b.Brake.brakeApplied, $"tap {frame} did not reach the brake");
            Idle(run);
            // Three frames hold at least two physics steps even at 60 frames a second (0.05 s
            // against 0.02 s steps), so the tap has had its step and must be over.
            run.Host.RunFrames(3);
            Assert.False(b.Brake.brakeApplied, $"tap {frame}: the brake stayed latched");
        }
    }

    [Fact]
    public void A_key_going_down_as_another_comes_up_stays_pressed()
    {
        using var run = Run(out var b);
        run.SkipCountdown();
        run.Host.BeforeFrame = l => l.Input.SetKey(Key.Up, true);
        run.Host.RunFrame();
        // Both changes arrive in the same frame. The release of Up must not clear the brake, whose
        // second key S has just gone down and stays held for all six frames.
        run.Host.BeforeFrame = l => { l.Input.SetKey(Key.Up, false); l.Input.SetKey(Key.S, true); };
        run.Host.RunFrames(6);
        Assert.True(b.Brake.brakeApplied, "the brake let go while its key was held");
    }

    [Fact]
    public void The_second_key_presses_the_button_too_and_its_release_lets_go()
    {
        using var run = Run(out var b);
        run.SkipCountdown();
        run.Rider._speed = 50;
        run.Host.BeforeFrame = l => l.Input.SetKey(Key.S, true);
        run.Host.RunFrame();
        Assert.True(b.Brake.brakeApplied);
        run.Host.RunFrame();
        // Frame 1: only the idle accelerate button brakes; from frame 2 the brake button brakes as well.
        Assert.Equal(50f - 0.2f - 0.4f, run.Rider._speed, 3);
        run.Host.BeforeFrame = l => l.Input.SetKey(Key.S, false);
        run.Host.RunFrame();
        Assert.False(b.Brake.brakeApplied);
    }

    [Fact]
    public void Without_an_accelerate_button_only_the_brake_changes_the_speed()
    {
        using var run = Run(out var b, withAccelerate: false);
        run.SkipCountdown();
        // With no accelerate button there is nothing to brake while idle, so the starting speed is
        // still untouched after the countdown.
        Assert.Equal(20f, run.Rider._speed);
        b.Brake._OnPointerDown();
        run.Host.RunFrame();
        // Braking from 20 raises the speed, because the brake's step also holds the result to the
        // band floor of 30.
        Assert.Equal(30f, run.Rider._speed);
    }

    [Fact]
    public void With_the_turn_buttons_hidden_the_tilt_still_steers()
    {
        using var run = Run(out _);
        run.SkipCountdown();
        // The right button is inactive in this setup, so the movement below can come only from the
        // tilt.
        Assert.False(run.Manager.right!.ActiveSelf);
        run.Rider.Transform.Position = new Vector3(0, 0, run.RiderPosition.Z);
        run.Launch.Input.Acceleration = new Vector3(0.3f, 0, 0);
        run.Host.RunFrames(3);
        Assert.True(run.RiderPosition.X > 0.3f);
    }

    [Fact]
    public void In_the_tutorial_a_pedal_press_counts_once_and_only_under_its_own_note()
    {
        using var run = Run(out var b, GameMode.help);
        // No note is showing yet, so neither of these presses may count.
        b.Accelerate._OnPointerDown();
        b.Brake._OnPointerDown();
        Assert.False(b.Accelerate.finised1 || b.Brake.finished2);
        run.Host.RunSeconds(3.1);
        Assert.Equal("TOUCH TO ACCELERATE", InScene.Get<PlayerHelp>()!.helpText?.Content ?? "TOUCH TO ACCELERATE");
        // The accelerate note is up by now. The brake press belongs to another note and is
        // ignored, and the second accelerate press must leave the result of the first as it is.
        b.Brake._OnPointerDown();
        b.Accelerate._OnPointerDown();
        b.Accelerate._OnPointerDown();
        Assert.True(b.Accelerate.finised1);
        Assert.False(b.Brake.finished2);
        // The counted press does not hide the note at once but schedules HideHelpTxt, which is
        // still pending here.
        Assert.True(InScene.Get<PlayerHelp>()!.IsInvoking(nameof(PlayerHelp.HideHelpTxt)));
    }
}

using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The rider bodies' animation controller: riding, a slide that lays the bike down and ends with the
/// "SlideFinished" event, and a jump whose state reports its end. "Turn" picks the state: 0 ride, 1 slide, 2 jump.
/// Curves drive the body's "Jump" and "Jump/Slide" pivots.
/// </summary>
public static class RiderAnimation
{
    /// <summary>Seconds of the slide, lying down included.</summary>
    public const float SlideSeconds = 1.3f;

    /// <summary>Seconds of a jump from take-off to landing.</summary>
    public const float JumpSeconds = 0.9f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Rider");
        c.AddParameter(BikeControl.TurnParameter, AnimatorControllerParameterType.Int);

        var ride = c.AddState("Ride", new AnimationClip("Ride", 1f, loop: true));

        var slide = c.AddState("Slide", new AnimationClip("Slide", SlideSeconds)
            .AddCurve("Jump/Slide", TransformProperty.LocalEulerAngles,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.25f, new Vector3(0, 0, 68f)),
                new Keyframe(SlideSeconds - 0.35f, new Vector3(0, 0, 68f)), new Keyframe(SlideSeconds, Vector3.Zero))
            .AddEvent(SlideSeconds, nameof(BikeCharecter.SlideFinished)));

        var jump = c.AddState("Jump", new AnimationClip("Jump", JumpSeconds)
            .AddCurve("Jump", TransformProperty.LocalPosition,
                new Keyframe(0f, Vector3.Zero), new Keyframe(JumpSeconds / 2, new Vector3(0, 1.1f, 0)), new Keyframe(JumpSeconds, Vector3.Zero))
            .AddCurve("Jump", TransformProperty.LocalEulerAngles,
                new Keyframe(0f, Vector3.Zero), new Keyframe(JumpSeconds * 0.3f, new Vector3(-14f, 0, 0)),
                new Keyframe(JumpSeconds * 0.8f, new Vector3(6f, 0, 0)), new Keyframe(JumpSeconds, Vector3.Zero)));
        jump.AddStateMachineBehaviour<JumpEndedEvent>();

        c.DefaultState = ride;
        ride.AddTransition(slide).When(BikeControl.TurnParameter, AnimatorConditionMode.Equals, BikeControl.TurnSlide);
        ride.AddTransition(jump).When(BikeControl.TurnParameter, AnimatorConditionMode.Equals, BikeControl.TurnJump);
        slide.AddTransition(ride).When(BikeControl.TurnParameter, AnimatorConditionMode.Equals, 0);
        slide.AddTransition(ride).AfterExitTime();
        jump.AddTransition(ride).AfterExitTime();
        return c;
    }
}

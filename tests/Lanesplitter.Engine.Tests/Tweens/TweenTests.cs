/*
 * Checks tweens by stepping the engine frame by frame and reading the tweened objects in between.
 * A test that needs the engine calls Start for a Launch and its host, makes objects and tweens,
 * then moves time on only through the host, so elapsed time is frames run times 0.25 s. GameObject
 * constructors are given no launch, so Start has to come before them. The Launch is disposed when
 * the test's scope ends. The ease curve test calls the curves directly and needs neither.
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Tests.Tweens;

public sealed class TweenTests
{
    // Frames of a quarter second keep the arithmetic exact.
    private const float Frame = 0.25f;

    /// <summary>
    /// The caller owns the returned Launch and disposes it; the host is built on that same Launch,
    /// so running it advances the tweens made after this call.
    /// </summary>
    private static (Launch, HeadlessHost) Start()
    {
        var launch = new Launch();
        return (launch, new HeadlessHost(launch, Frame));
    }

    /// <summary>
    /// A name added here needs an arm in both switches of the test below. With neither, it falls to
    /// the two default arms and merely tests Tween.Value a second time.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "move", "local", "scale", "rotate", "jump", "anchored", "fade", "fill", "value" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_lands_exactly_on_its_end_value_and_completes_once(string kind)
    {
        var (launch, host) = Start();
        using var _ = launch;
        var go = new GameObject("t");
        go.Transform.Position = new Vector3(1, 2, 3);
        var image = go.AddComponent<Image>();
        // Starts at -1, a value outside the 0 to 100 count, so a setter that never ran cannot pass
        // for a result.
        float value = -1;
        Tween tween = kind switch
        {
            "move" => go.Transform.TweenMove(new Vector3(5, 6, 7), 1f),
            "local" => go.Transform.TweenMoveLocal(new Vector3(-5, 0, 2), 1f),
            "scale" => go.Transform.TweenScale(2f, 1f),
            "rotate" => go.Transform.TweenRotateLocal(new Vector3(0, 90, 0), 1f),
            "jump" => go.Transform.TweenJump(new Vector3(4, 0, 0), 3f, 2, 1f),
            "anchored" => image.Rect.TweenMoveAnchored(new Vector2(40, -20), 1f),
            "fade" => image.TweenFade(0f, 1f),
            "fill" => image.TweenFill(0.25f, 1f),
            _ => Tween.Value(0, 100, 1f, v => value = v),
        };
        int completions = 0;
        // OutBack rises past 1 before it settles, so the exact comparisons below also prove that
        // the overshoot is gone at the end.
        tween.SetEase(Ease.OutBack).OnComplete(() => completions++);
        // Two frames are 0.5 s, half of the one-second tween. The four after them reach 1.5 s,
        // leaving two frames past the end in which a second completion would show up in the count.
        host.RunFrames(2);
        Assert.True(tween.IsActive);
        host.RunFrames(4);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);
        var t = go.Transform;
        switch (kind)
        {
            case "move": Assert.Equal(new Vector3(5, 6, 7), t.Position); break;
            case "local": Assert.Equal(new Vector3(-5, 0, 2), t.LocalPosition); break;
            case "scale": Assert.Equal(new Vector3(2), t.LocalScale); break;
            // The angle is compared to three decimals only, unlike the exact checks around it,
            // since Euler angles are subject to rounding when worked out from a rotation.
            case "rotate": Assert.Equal(90f, t.LocalEulerAngles.Y, 3); break;
            case "jump": Assert.Equal(new Vector3(4, 0, 0), t.Position); break;
            case "anchored": Assert.Equal(new Vector2(40, -20), image.Rect.AnchoredPosition); break;
            case "fade": Assert.Equal(0f, image.Color.A); break;
            case "fill": Assert.Equal(0.25f, image.FillAmount); break;
            default: Assert.Equal(100f, value); break;
        }
    }

    [Fact]
    public void A_delay_holds_the_start_value_and_the_start_is_read_when_it_ends()
    {
        // t=0 tween made, delay 0.5 | 0.25 still waiting: target moved by code | 0.5 starts from there | 1.5 ends
        var (launch, host) = Start();
        using var _ = launch;
        var go = new GameObject("t");
        var tween = go.Transform.TweenMoveLocal(new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.RunFrame();
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        // Moves the target at 0.25 s, while the delay is still running. A start value captured
        // when the tween was made would be 0 and would undo this move.
        go.Transform.LocalPosition = new Vector3(2, 0, 0);
        host.RunFrame();
        Assert.Equal(2f, go.Transform.LocalPosition.X);
        // At 1.0 s the tween is 0.5 s into its run from 2 to 10, so X is 2 + 8 × 0.5 = 6. Had it
        // started from 0, X would be 5.
        host.RunFrames(2);
        Assert.Equal(6f, go.Transform.LocalPosition.X, 4);
        host.RunFrames(2);
        Assert.Equal(10f, go.Transform.LocalPosition.X);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// An odd number of yoyo cycles finishes on the outward leg, at 1, and an even number finishes
    /// back at the start, at 0. A restart loop finishes at 1 whatever its count.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 3.0, 1f)]
    [InlineData(LoopType.Yoyo, 2, 2.0, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3.0, 1f)]
    public void Finite_loops_end_where_the_last_cycle_ends(LoopType type, int loops, double endTime, float endX)
    {
        var (launch, host) = Start();
        using var _ = launch;
        var go = new GameObject("t");
        var tween = go.Transform.TweenMoveLocal(Vector3.UnitX, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // Stops one frame short of the end. For three cycles that is 2.75 s, or 11 frames, and the
        // twelfth frame must finish the tween, so a loop that is a frame late or early fails.
        host.RunSeconds(endTime - Frame);
        Assert.True(tween.IsActive);
        host.RunFrame();
        Assert.False(tween.IsActive);
        Assert.Equal(endX, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_yoyo_goes_out_and_back_and_infinite_loops_never_complete()
    {
        var (launch, host) = Start();
        using var _ = launch;
        var go = new GameObject("t");
        bool completed = false;
        var tween = go.Transform.TweenMoveLocal(Vector3.UnitX, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        host.RunSeconds(1.5);
        // X is 0.5 at 0.5 s as well as at 1.5 s, so this value alone does not show the direction.
        // The next frame does: 0.25 means X is falling, on the way back.
        Assert.Equal(0.5f, go.Transform.LocalPosition.X, 4);
        host.RunSeconds(0.25);
        Assert.Equal(0.25f, go.Transform.LocalPosition.X, 4);
        host.RunSeconds(20);
        Assert.True(tween.IsActive);
        Assert.False(completed);
    }

    /// <summary>
    /// Covers both ways to kill: through the tween itself, which leaves the target where it is, and
    /// through the target with complete set, which applies the end values and runs the callbacks.
    /// </summary>
    [Fact]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_and_completes()
    {
        var (launch, host) = Start();
        using var _ = launch;
        var a = new GameObject("a");
        var b = new GameObject("b");
        // The callbacks add 1, 10 and 100, so the total tells which of them ran. The expected 110
        // is the two tweens on b, without the one on a.
        int done = 0;
        var ta = a.Transform.TweenMoveLocal(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        b.Transform.TweenScale(3f, 1f).OnComplete(() => done += 10);
        b.Transform.TweenMoveLocal(Vector3.One, 1f).SetLoops(-1).OnComplete(() => done += 100);
        host.RunFrames(2);
        ta.Kill();
        // The count returned covers both tweens on b. The moving one loops forever and could not
        // complete by itself, yet completing it by hand puts it on its end value and runs its
        // callback.
        Assert.Equal(2, Tween.Kill(b.Transform, complete: true));
        // Runs two seconds more, so a killed tween that was still being updated would carry a on
        // from 4, its halfway point, to 8.
        host.RunFrames(8);
        Assert.Equal(4f, a.Transform.LocalPosition.X, 4);
        Assert.Equal(new Vector3(3), b.Transform.LocalScale);
        Assert.Equal(Vector3.One, b.Transform.LocalPosition);
        Assert.Equal(110, done);
        Assert.Equal(0, launch.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_completing()
    {
        var (launch, host) = Start();
        using var _ = launch;
        var go = new GameObject("t");
        bool completed = false;
        // One tween targets the transform and the other a component, so destroying the object has
        // to end both kinds.
        go.Transform.TweenScale(0f, 1f).OnComplete(() => completed = true);
        go.AddComponent<Text>().TweenFade(0f, 1f).OnComplete(() => completed = true);
        host.RunFrame();
        GameObject.Destroy(go);
        host.RunFrames(8);
        Assert.False(completed);
        Assert.Equal(0, launch.Tweens.ActiveCount);
    }

    [Fact]
    public void Punch_swings_and_returns_to_the_start_and_fade_all_reaches_every_graphic_under_an_object()
    {
        var (launch, host) = Start();
        using var _ = launch;
        var page = new GameObject("page");
        var img = page.AddComponent<Image>();
        var label = new GameObject("label", page.Transform).AddComponent<Text>();
        var hidden = new GameObject("hidden", page.Transform);
        var hiddenImg = hidden.AddComponent<Image>();
        // An inactive child is included on purpose: the fade has to reach hiddenImg although its
        // object is switched off.
        hidden.SetActive(false);
        // Gives the label its own starting alpha, so the graphics do not all begin from the same
        // value.
        label.Alpha = 0.5f;
        page.TweenFadeAll(0f, 1f);
        page.Transform.TweenPunchScale(new Vector3(0.5f), 1f, 2, 1f);
        // One frame in, at 0.25 s, the punch must be visible. Four more frames pass the one-second
        // end, where the scale has to be exactly one again, with no remainder.
        host.RunFrame();
        Assert.NotEqual(Vector3.One, page.Transform.LocalScale);
        host.RunFrames(4);
        Assert.Equal(Vector3.One, page.Transform.LocalScale);
        Assert.Equal(new[] { 0f, 0f, 0f }, new[] { img.Alpha, label.Alpha, hiddenImg.Alpha });
    }

    [Fact]
    public void Eases_start_at_zero_and_end_at_one()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 4);
            // Samples just before the end with a loose tolerance, to catch a curve that reaches 1
            // only by a jump at the last instant.
            Assert.Equal(1f, EaseCurves.Evaluate(ease, 0.99999f), 1);
        }
        Assert.True(EaseCurves.Evaluate(Ease.OutBack, 0.7f) > 1f);
        // The quadratic ease out gives 1 − (1 − 0.5)² = 0.75 at the halfway point.
        Assert.Equal(0.75f, EaseCurves.Evaluate(Ease.OutQuad, 0.5f), 5);
    }

    [Fact]
    public void A_scene_load_ends_the_old_scenes_tweens_but_not_those_of_kept_objects()
    {
        var (launch, host) = Start();
        using var _ = launch;
        launch.Scenes.Register(new SceneDefinition("A", _ => { }));
        launch.Scenes.Register(new SceneDefinition("B", _ => { }));
        launch.Scenes.LoadNow("A");
        var kept = new GameObject("CanvasLoading");
        GameObject.DontDestroyOnLoad(kept);
        var keptTween = kept.Transform.TweenScale(2f, 1f);
        var sceneTween = new GameObject("page").Transform.TweenScale(2f, 1f);
        float last = -1;
        // This tween has no target object, so its end cannot come from an object being destroyed.
        // It has to end with the scene that was active when it was made.
        var countUp = Tween.Value(0, 10, 1f, v => last = v);
        host.RunFrame();
        launch.Scenes.LoadNow("B");
        host.RunFrames(8);
        Assert.True(keptTween.IsComplete);
        // Neither complete nor active means the tween was cut off. The kept tween, with the same
        // length and the same nine frames, does complete.
        Assert.False(sceneTween.IsComplete || sceneTween.IsActive);
        Assert.False(countUp.IsComplete || countUp.IsActive);
        Assert.True(last < 10);
    }
}


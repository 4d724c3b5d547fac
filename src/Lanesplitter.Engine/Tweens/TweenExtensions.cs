using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Tweens;

/// <summary>
/// Tweens of transforms, screen elements and graphics. Screen elements move by their local position, which is
/// their anchored position in canvas units (see <see cref="UiRect"/>).
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => Make(TweenKind.Move, t, duration, to);

    /// <summary>Moves to a position relative to the parent (for screen elements: the anchored position, z kept).</summary>
    public static Tween TweenMoveLocal(this Transform t, Vector3 to, float duration) => Make(TweenKind.MoveLocal, t, duration, to);

    /// <summary>Moves a screen element's anchored position (canvas units, y up).</summary>
    public static Tween TweenMoveAnchored(this UiRect r, Vector2 to, float duration) =>
        Make(TweenKind.MoveLocal, r.Transform, duration, new Vector3(to.X, to.Y, r.Transform.LocalPosition.Z));

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => Make(TweenKind.Scale, t, duration, to);

    public static Tween TweenScale(this Transform t, float to, float duration) => Make(TweenKind.Scale, t, duration, new Vector3(to));

    /// <summary>Kicks the scale by <paramref name="punch"/> and lets it swing back to where it was:
    /// <paramref name="vibrato"/> oscillations, <paramref name="elasticity"/> (0..1) how far the swings pass the start.</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var tw = Make(TweenKind.PunchScale, t, duration, Vector3.Zero);
        tw.Punch = punch;
        tw.Count = vibrato;
        tw.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return tw;
    }

    /// <summary>Kicks the local position by <paramref name="punch"/> and lets it swing back.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var tw = Make(TweenKind.PunchPosition, t, duration, Vector3.Zero);
        tw.Punch = punch;
        tw.Count = vibrato;
        tw.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return tw;
    }

    /// <summary>Turns to world Euler angles (degrees), the short way round.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerTo, float duration) => Make(TweenKind.Rotate, t, duration, eulerTo);

    /// <summary>Turns the local Euler angles (degrees) to these values, all the way (360 spins once).</summary>
    public static Tween TweenRotateLocal(this Transform t, Vector3 eulerTo, float duration) => Make(TweenKind.RotateLocal, t, duration, eulerTo);

    /// <summary>Travels to a world position in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static Tween TweenJump(this Transform t, Vector3 to, float power, int jumps, float duration)
    {
        var tw = Make(TweenKind.Jump, t, duration, to);
        tw.Power = power;
        tw.Count = jumps;
        return tw;
    }

    /// <summary>Travels to a local position in hops.</summary>
    public static Tween TweenJumpLocal(this Transform t, Vector3 to, float power, int jumps, float duration)
    {
        var tw = Make(TweenKind.JumpLocal, t, duration, to);
        tw.Power = power;
        tw.Count = jumps;
        return tw;
    }

    /// <summary>Takes the graphic's alpha to <paramref name="alpha"/>.</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration) => MakeGraphic(TweenKind.Fade, g, duration, alpha);

    /// <summary>Takes the graphic's colour (alpha included) to <paramref name="to"/>.</summary>
    public static Tween TweenColor(this Graphic g, Color to, float duration)
    {
        var tw = MakeGraphic(TweenKind.ColorTo, g, duration, 0f);
        tw.ToColor = to;
        return tw;
    }

    /// <summary>Takes an image's fill amount to <paramref name="to"/>.</summary>
    public static Tween TweenFill(this Image image, float to, float duration) => MakeGraphic(TweenKind.Fill, image, duration, to);

    /// <summary>Fades every image and text on <paramref name="go"/> and its children (hidden ones too), each from its own alpha.
    /// The tween's target is the object.</summary>
    public static Tween TweenFadeAll(this GameObject go, float alpha, float duration)
    {
        var tw = go.Launch.Tweens.Create(TweenKind.FadeAll, go, duration);
        tw.Owner = go;
        tw.To = new Vector3(alpha, 0, 0);
        tw.Graphics = new List<Graphic>();
        go.GetComponentsInChildren(tw.Graphics, includeInactive: true);
        return tw;
    }

    /// <summary>Kills the tweens whose target is this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.GameObject.Launch.Tweens.Kill(t, complete);

    /// <summary>Kills the tweens whose target is this graphic.</summary>
    public static int KillTweens(this Graphic g, bool complete = false) => g.Launch.Tweens.Kill(g, complete);

    /// <summary>Kills every tween on this object: its transform's, its graphics', its own fades and linked value tweens.</summary>
    public static int KillAllTweens(this GameObject go, bool complete = false) => go.Launch.Tweens.KillOwnedBy(go, complete);

    private static Tween Make(TweenKind kind, Transform t, float duration, Vector3 to)
    {
        var tw = t.GameObject.Launch.Tweens.Create(kind, t, duration);
        tw.TargetTransform = t;
        tw.Owner = t.GameObject;
        tw.To = to;
        return tw;
    }

    private static Tween MakeGraphic(TweenKind kind, Graphic g, float duration, float to)
    {
        var tw = g.Launch.Tweens.Create(kind, g, duration);
        tw.TargetGraphic = g;
        tw.Owner = g.GameObject;
        tw.To = new Vector3(to, 0, 0);
        return tw;
    }
}

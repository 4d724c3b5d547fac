using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// A page's transition: when shown, its element groups slide and fade in from off-screen; when taken down,
/// they slide out and the page hides itself once they have gone.
/// </summary>
public class UIBase : CommonUIActions
{
    public UiElementSet topElements = new();
    public UiElementSet bottomElements = new();
    public UiElementSet leftElements = new();
    public UiElementSet rightElements = new();
    public UiElementSet onlyFadeElements = new();
    public UiElementSet AnimElements = new();
    public UiElementSet scaleElements = new();
    public Ease momentEaseIn = Ease.OutBack;
    public Ease momentEaseOut = Ease.OutBounce;

    /// <summary>Gates the tween-in of the top set (it plays no sound).</summary>
    public bool needBtnOpenSound = true;

    /// <summary>Kept for the page layouts; fade-outs start at once whatever it says.</summary>
    public float outDelay = 0.1f;

    /// <summary>Master switch of fade-ins and fade-outs.</summary>
    public bool needFade = true;

    public bool IsScaleAnim;

    private readonly List<Graphic> _graphics = new();
    private readonly Dictionary<Graphic, float> _designAlpha = new();
    private bool _leaving;

    protected override void OnEnable()
    {
        _leaving = false;
        TweenInAllElements();
    }

    /// <summary>Brings a page that is sliding out straight back: its hiding is cancelled and it tweens in again.</summary>
    public void ShowAgain()
    {
        if (!_leaving) return;
        CancelInvoke(nameof(OnCompleteTween));
        RestoreMembers();
        _leaving = false;
        TweenInAllElements();
    }

    public void TweenInAllElements()
    {
        if (needBtnOpenSound) SlideIn(topElements, Vector3.UnitY);
        SlideIn(bottomElements, -Vector3.UnitY);
        SlideIn(leftElements, -Vector3.UnitX);
        SlideIn(rightElements, Vector3.UnitX);
        var fade = onlyFadeElements;
        for (int i = 0; i < fade.elements.Count; i++) FadeIn(fade.elements[i], fade.DelayOf(i), fade.time);
        ScaleAllElements();
    }

    public void ScaleAllElements()
    {
        var set = scaleElements;
        for (int i = 0; i < set.elements.Count; i++)
        {
            var t = set.elements[i].Transform;
            t.LocalScale = Vector3.Zero;
            t.TweenScale(Vector3.One, set.time).SetDelay(set.DelayOf(i)).SetEase(momentEaseIn);
        }
    }

    /// <summary>Slides every member out; the page hides itself after the longest first-member slide plus 0.2 s.</summary>
    public void TweenOutAllElements()
    {
        // Taken down twice while leaving would push the members out twice and break the layout.
        if (_leaving) return;
        _leaving = true;
        float total = 0;
        total += SlideOut(topElements, Vector3.UnitY);
        total += SlideOut(bottomElements, -Vector3.UnitY);
        total += SlideOut(leftElements, -Vector3.UnitX);
        total += SlideOut(rightElements, Vector3.UnitX);
        var fade = onlyFadeElements;
        for (int i = 0; i < fade.elements.Count; i++)
        {
            FadeOut(fade.elements[i], fade.time, fade.time * 0.3f);
            if (i == 0) total += fade.time * 0.3f;
        }
        Invoke(nameof(OnCompleteTween), total + 0.2f);
    }

    /// <summary>Puts the sliding members back where the tween-in left them, then hides the page.</summary>
    public virtual void OnCompleteTween()
    {
        RestoreMembers();
        _leaving = false;
        GameObject.SetActive(false);
    }

    private void RestoreMembers()
    {
        Restore(topElements, -Vector3.UnitY);
        Restore(bottomElements, Vector3.UnitY);
        Restore(leftElements, Vector3.UnitX);
        Restore(rightElements, -Vector3.UnitX);
    }

    public void FadeIn(GameObject gob, float delay, float _time)
    {
        if (!needFade) return;
        CollectGraphics(gob);
        foreach (var g in _graphics)
        {
            // Fade up to the opacity the page was designed with (a translucent panel stays translucent).
            if (!_designAlpha.TryGetValue(g, out float full)) _designAlpha[g] = full = g.Alpha;
            g.Alpha = 0;
            g.TweenFade(full, _time).SetDelay(delay).SetEase(momentEaseIn);
        }
    }

    /// <param name="delay">Has no effect: fade-outs start at once.</param>
    public void FadeOut(GameObject gob, float delay, float _time)
    {
        if (!needFade) return;
        CollectGraphics(gob);
        foreach (var g in _graphics) g.TweenFade(0, _time).SetEase(momentEaseOut);
    }

    public void ScaleLoopObjects()
    {
        if (!IsScaleAnim) return;
        foreach (var e in AnimElements.elements)
            e.Transform.TweenPunchScale(new Vector3(0.1f), 1f, 1, 1f).SetLoops(-1, LoopType.Yoyo);
    }

    public void StopScaleLoopObjects()
    {
        foreach (var e in AnimElements.elements) e.Transform.KillTweens();
    }

    private void SlideIn(UiElementSet set, Vector3 direction)
    {
        for (int i = 0; i < set.elements.Count; i++)
        {
            var member = set.elements[i];
            if (set.needFade) FadeIn(member, set.DelayOf(i), set.time);
            var t = member.Transform;
            var home = t.LocalPosition;
            t.LocalPosition = home + direction * set.distance;
            t.TweenMoveLocal(home, set.time).SetDelay(set.DelayOf(i)).SetEase(momentEaseIn);
        }
    }

    private float SlideOut(UiElementSet set, Vector3 direction)
    {
        float first = 0;
        for (int i = 0; i < set.elements.Count; i++)
        {
            var member = set.elements[i];
            if (set.needFade) FadeOut(member, set.time, set.time * 0.5f);
            var t = member.Transform;
            t.TweenMoveLocal(t.LocalPosition + direction * set.distance, set.time * 0.3f).SetEase(momentEaseOut);
            if (i == 0) first = set.time * 0.3f;
        }
        return first;
    }

    private static void Restore(UiElementSet set, Vector3 direction)
    {
        foreach (var member in set.elements)
        {
            var t = member.Transform;
            t.KillTweens(complete: true);
            t.LocalPosition += direction * set.distance;
        }
    }

    private void CollectGraphics(GameObject gob)
    {
        _graphics.Clear();
        gob.GetComponentsInChildren<Image>(_tmpImages, includeInactive: true);
        foreach (var i in _tmpImages) _graphics.Add(i);
        gob.GetComponentsInChildren<Text>(_tmpTexts, includeInactive: true);
        foreach (var t in _tmpTexts) _graphics.Add(t);
        _tmpImages.Clear();
        _tmpTexts.Clear();
    }

    private readonly List<Image> _tmpImages = new();
    private readonly List<Text> _tmpTexts = new();
}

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

    // Where each sliding member rests when the page is up, and the tweens of the transition under way: a page
    // asked to come or go while it moves starts from its layout, never from wherever the last slide left it.
    private readonly Dictionary<Transform, Vector3> _home = new();
    private readonly List<Tween> _moving = new();
    private CanvasGroup? _gate;
    private bool _leaving;

    /// <summary>Sliding out; it hides itself when that ends.</summary>
    public bool IsLeaving => _leaving;

    /// <summary>Sliding in or out right now.</summary>
    public bool InTransition
    {
        get
        {
            if (_leaving) return true;
            foreach (var t in _moving) if (t.IsActive) return true;
            return false;
        }
    }

    protected override void OnEnable()
    {
        _leaving = false;
        Gate().SetOpen(true);
        TweenInAllElements();
    }

    protected override void OnDisable()
    {
        // Hidden by whatever means, a page comes back from its layout next time.
        CancelInvoke(nameof(OnCompleteTween));
        Settle();
        _leaving = false;
    }

    /// <summary>Brings a page that is sliding out straight back: its hiding is cancelled and it tweens in again.</summary>
    public void ShowAgain()
    {
        if (!_leaving) return;
        CancelInvoke(nameof(OnCompleteTween));
        _leaving = false;
        Gate().SetOpen(true);
        TweenInAllElements();
    }

    /// <summary>Ends the transition under way at once: a page sliding in stands at its layout, one sliding out is hidden.</summary>
    public void FinishTransition()
    {
        if (_leaving)
        {
            CancelInvoke(nameof(OnCompleteTween));
            OnCompleteTween();
        }
        else Settle();
    }

    public void TweenInAllElements()
    {
        Settle();
        KeepHomes();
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
            _moving.Add(t.TweenScale(Vector3.One, set.time).SetDelay(set.DelayOf(i)).SetEase(momentEaseIn));
        }
    }

    /// <summary>Slides every member out; the page hides itself after the longest first-member slide plus 0.2 s.</summary>
    public void TweenOutAllElements()
    {
        // Taken down twice while leaving would push the members out twice and break the layout.
        if (_leaving) return;
        Settle();
        _leaving = true;
        // It stays drawn while it leaves, but taps and keys are for the page coming in.
        Gate().SetOpen(false);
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
        Settle();
        _leaving = false;
        Gate().SetOpen(true);
        GameObject.SetActive(false);
    }

    // Stops the slides, fades and scales under way and puts every member at its layout: home place, full size and
    // the opacity it was designed with.
    private void Settle()
    {
        bool displaced = _leaving;
        foreach (var t in _moving)
        {
            displaced |= t.IsActive;
            t.Kill();
        }
        _moving.Clear();
        if (!displaced) return;
        foreach (var (t, home) in _home) if (!t.GameObject.IsDestroyed) t.LocalPosition = home;
        foreach (var (g, alpha) in _designAlpha) if (!g.IsDestroyed) g.Alpha = alpha;
        foreach (var e in scaleElements.elements) e.Transform.LocalScale = Vector3.One;
    }

    // At rest the members stand where the layout put them (or where code has moved them since): that is home.
    private void KeepHomes()
    {
        _home.Clear();
        foreach (var set in SlidingSets())
            foreach (var member in set.elements) _home[member.Transform] = member.Transform.LocalPosition;
    }

    private IEnumerable<UiElementSet> SlidingSets()
    {
        yield return topElements;
        yield return bottomElements;
        yield return leftElements;
        yield return rightElements;
    }

    private CanvasGroup Gate() => _gate ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public void FadeIn(GameObject gob, float delay, float _time)
    {
        if (!needFade) return;
        CollectGraphics(gob);
        foreach (var g in _graphics)
        {
            // Fade up to the opacity the page was designed with (a translucent panel stays translucent).
            if (!_designAlpha.TryGetValue(g, out float full)) _designAlpha[g] = full = g.Alpha;
            g.Alpha = 0;
            _moving.Add(g.TweenFade(full, _time).SetDelay(delay).SetEase(momentEaseIn));
        }
    }

    /// <param name="delay">Has no effect: fade-outs start at once.</param>
    public void FadeOut(GameObject gob, float delay, float _time)
    {
        if (!needFade) return;
        CollectGraphics(gob);
        foreach (var g in _graphics)
        {
            if (!_designAlpha.ContainsKey(g)) _designAlpha[g] = g.Alpha;
            _moving.Add(g.TweenFade(0, _time).SetEase(momentEaseOut));
        }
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
            var home = _home[t];
            t.LocalPosition = home + direction * set.distance;
            _moving.Add(t.TweenMoveLocal(home, set.time).SetDelay(set.DelayOf(i)).SetEase(momentEaseIn));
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
            if (!_home.TryGetValue(t, out var home)) _home[t] = home = t.LocalPosition;
            _moving.Add(t.TweenMoveLocal(home + direction * set.distance, set.time * 0.3f).SetEase(momentEaseOut));
            if (i == 0) first = set.time * 0.3f;
        }
        return first;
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

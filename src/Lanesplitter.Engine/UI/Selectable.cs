using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// A control the pointer can press. A tap on any graphic of the control's object or its children reaches the
/// nearest enabled control above it; a control that is not <see cref="Interactable"/> takes the tap and does nothing,
/// so what lies below never sees it. With a <see cref="BoundKey"/>, that key presses and releases the control
/// as the pointer would (not while a text field is being edited).
/// </summary>
public abstract class Selectable : Behaviour
{
    private Graphic? _target;
    private UiRect? _rect;
    private bool _interactable = true;

    /// <summary>Takes taps. When false the control refuses them and is drawn with <see cref="DisabledTint"/>.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value && IsPressed && !IsDestroyed) Launch.Ui.CancelPress(this);
        }
    }

    /// <summary>A key that presses this control while it is shown (accelerate, brake, pause); <see cref="Key.None"/> for none.</summary>
    public Key BoundKey { get; set; } = Key.None;

    /// <summary>An action whose keys and pad buttons (as bound now) press this control while it is shown; it takes
    /// the place of <see cref="BoundKey"/>.</summary>
    public InputAction? BoundAction { get; set; }

    /// <summary>The pointer (or the bound key) went down on the control.</summary>
    public UiEvent OnPointerDown { get; } = new();

    /// <summary>The press that began on this control ended, wherever the pointer is now.</summary>
    public UiEvent OnPointerUp { get; } = new();

    /// <summary>Held down by the pointer or its bound key right now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Held by the bound key (as opposed to the pointer).</summary>
    internal bool HeldByKey { get; set; }

    /// <summary>The graphic tinted when pressed or disabled; by default the first graphic on the control's object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.TintedBy == this) _target.TintedBy = null;
            _target = value;
            if (value != null) value.TintedBy = this;
        }
    }

    /// <summary>Tint of the target graphic while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>Tint of the target graphic while not interactable: greyed and half transparent.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The tint the target graphic gets now.</summary>
    public Color CurrentTint => !_interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    public UiRect Rect => _rect ??= GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Shown, enabled and interactable: it would take a tap now.</summary>
    public bool IsInteractableNow => _interactable && IsActiveAndEnabled;

    protected override void Awake()
    {
        if (_target == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        if (IsPressed) Launch.Ui.CancelPress(this);
    }

    protected internal override void OnAttached()
    {
        base.OnAttached();
        _ = Rect;
        GameObject.Launch.Ui.Register(this);
    }

    protected internal override void OnDetached()
    {
        GameObject.Launch.Ui.Unregister(this);
        base.OnDetached();
    }

    internal virtual void HandlePointerDown() => OnPointerDown.Invoke();

    internal virtual void HandlePointerUp() => OnPointerUp.Invoke();

    /// <summary>Down and up on this same control.</summary>
    internal abstract void HandleClick();
}

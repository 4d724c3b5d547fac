using System.Globalization;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// A one-line text field. A tap focuses it; while focused it takes the characters typed each frame
/// (a backspace character deletes, a line break ends the edit); a tap elsewhere ends the edit too.
/// Control characters and characters outside the basic plane are dropped, and the text never exceeds
/// <see cref="CharacterLimit"/>.
/// </summary>
public sealed class InputField : Selectable
{
    private string _content = "";
    private Text? _textComponent;
    private Text? _placeholder;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The text; setting it drops what the field would not accept.</summary>
    public string Content
    {
        get => _content;
        set { _content = Sanitize(value ?? "", CharacterLimit); Refresh(); }
    }

    /// <summary>Shows the text.</summary>
    public Text? TextComponent { get => _textComponent; set { _textComponent = value; Refresh(); } }

    /// <summary>Shown instead while the text is empty and the field is not focused.</summary>
    public Text? Placeholder { get => _placeholder; set { _placeholder = value; Refresh(); } }

    /// <summary>Each change of the text while editing.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>The edit ended (line break, tap elsewhere, the field hidden), with the final text.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => !IsDestroyed && Launch.Ui.FocusedField == this;

    public void ActivateInputField() => Launch.Ui.Focus(this);

    public void DeactivateInputField() => Launch.Ui.EndEdit(this);

    internal override void HandlePointerDown()
    {
        base.HandlePointerDown();
        Launch.Ui.Focus(this);
    }

    internal override void HandleClick() { }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) Launch.Ui.EndEdit(this);
    }

    /// <summary>A line break was typed: the edit ends after this frame's characters.</summary>
    internal bool EndRequested { get; set; }

    /// <summary>Applies one frame's typed characters.</summary>
    internal void Type(string typed)
    {
        bool changed = false;
        foreach (char ch in typed)
        {
            if (ch == '\n' || ch == '\r') { EndRequested = true; break; }
            if (ch == '\b')
            {
                if (_content.Length > 0) { _content = _content[..^1]; changed = true; }
                continue;
            }
            if (!Accepts(ch) || (CharacterLimit > 0 && _content.Length >= CharacterLimit)) continue;
            _content += ch;
            changed = true;
        }
        if (changed) Changed();
    }

    internal void Refresh()
    {
        bool focused = IsFocused;
        if (_textComponent is { IsDestroyed: false } t) t.Content = _content;
        if (_placeholder is { IsDestroyed: false } p) p.Enabled = _content.Length == 0 && !focused;
    }

    private void Changed()
    {
        Refresh();
        OnValueChanged.Invoke(_content);
    }

    // Nothing that cannot be drawn or that changes how the text around it reads: controls, format characters (bidi
    // overrides, zero-width joiners), line and paragraph separators, private-use and unassigned code points.
    private static bool Accepts(char ch) => char.GetUnicodeCategory(ch) is not (UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned);

    private static string Sanitize(string s, int limit)
    {
        bool clean = true;
        foreach (char ch in s) if (!Accepts(ch)) { clean = false; break; }
        if (!clean)
        {
            var sb = new System.Text.StringBuilder(s.Length);
            foreach (char ch in s) if (Accepts(ch)) sb.Append(ch);
            s = sb.ToString();
        }
        return limit > 0 && s.Length > limit ? s[..limit] : s;
    }
}

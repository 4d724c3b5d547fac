namespace Lanesplitter.Game.Screens;

/// <summary>
/// A page by name: one of the menu's pages or one of the run's, never both, so a menu page can never stand for a run
/// page. <see cref="None"/> is no page at all (before the first switch).
/// </summary>
public readonly struct Page : IEquatable<Page>
{
    private readonly MenuPage? _menu;
    private readonly RunPage? _run;

    private Page(MenuPage? menu, RunPage? run)
    {
        _menu = menu;
        _run = run;
    }

    public static readonly Page None;

    public static implicit operator Page(MenuPage page) => new(page, null);

    public static implicit operator Page(RunPage page) => new(null, page);

    /// <summary>True for one of the run scene's pages.</summary>
    public bool IsRunPage => _run.HasValue;

    /// <summary>True for one of the menu scene's pages.</summary>
    public bool IsMenuPage => _menu.HasValue;

    /// <summary>The run page this is, or null for a menu page.</summary>
    public RunPage? RunPage => _run;

    /// <summary>The page's name ("Garage", "Pause"), or "none".</summary>
    public string Name => _menu is { } m ? MenuNames[m] : _run is { } r ? RunNames[r] : "none";

    /// <summary>The menu page of that name, or the run page when <paramref name="run"/> (case ignored); numbers are not names.</summary>
    public static Page? Named(string? name, bool run)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (run)
        {
            foreach (var (page, pageName) in RunNames)
                if (string.Equals(pageName, name.Trim(), StringComparison.OrdinalIgnoreCase)) return page;
        }
        else
        {
            foreach (var (page, pageName) in MenuNames)
                if (string.Equals(pageName, name.Trim(), StringComparison.OrdinalIgnoreCase)) return page;
        }
        return null;
    }

    // Made once: a page is named in every switch's log line.
    private static readonly Dictionary<MenuPage, string> MenuNames = Enum.GetValues<MenuPage>().ToDictionary(p => p, p => p.ToString());
    private static readonly Dictionary<RunPage, string> RunNames = Enum.GetValues<RunPage>().ToDictionary(p => p, p => p.ToString());

    public bool Equals(Page other) => _menu == other._menu && _run == other._run;

    public override bool Equals(object? obj) => obj is Page other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_menu, _run);

    public static bool operator ==(Page a, Page b) => a.Equals(b);

    public static bool operator !=(Page a, Page b) => !a.Equals(b);

    public override string ToString() => Name;
}

using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// Switches the pointer and the bound keys off for an object and everything under it, without changing how it
/// looks: a page sliding away stays drawn as it was but no longer takes a tap or a key meant for the page coming in.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Controls under the group take taps and their bound keys.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics under the group catch the pointer; when false, taps go through to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Both on or both off.</summary>
    public void SetOpen(bool open)
    {
        Interactable = open;
        BlocksRaycasts = open;
    }
}

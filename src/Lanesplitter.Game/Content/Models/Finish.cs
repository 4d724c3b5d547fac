namespace Lanesplitter.Game.Content.Models;

/// <summary>How a part's surface is drawn; parts of one finish share a merged mesh and material.</summary>
public enum Finish
{
    /// <summary>Lit, flat-shaded colour.</summary>
    Solid,
    /// <summary>Unlit and full bright: lamps, windows at night, flames.</summary>
    Glow,
    /// <summary>Translucent and unlit: shields, water sheen, glass.</summary>
    Glass,
}

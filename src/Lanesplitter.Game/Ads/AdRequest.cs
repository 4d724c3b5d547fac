namespace Lanesplitter.Game.Ads;

/// <summary>An advert request. The game asks with no options (no targeting, no keywords).</summary>
public sealed class AdRequest
{
}

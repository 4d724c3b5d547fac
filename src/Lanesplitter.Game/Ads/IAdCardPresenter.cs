namespace Lanesplitter.Game.Ads;

/// <summary>Puts the local stand-in's advert card on screen: full screen, over the game, with a close button.</summary>
public interface IAdCardPresenter
{
    /// <summary>Shows the card for <paramref name="unitId"/>; <paramref name="onClosed"/> runs when the player closes it.</summary>
    void ShowCard(string unitId, Action onClosed);
}

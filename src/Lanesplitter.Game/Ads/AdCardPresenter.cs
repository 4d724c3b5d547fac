using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Sprites;

namespace Lanesplitter.Game.Ads;

/// <summary>
/// The local stand-in's advert: a full-screen card on the topmost screen layer that takes every tap, with a close
/// button. It survives scene loads until it is closed.
/// </summary>
public sealed class AdCardPresenter : IAdCardPresenter
{
    /// <summary>Screen layer order of the card: above every page of the game.</summary>
    public const int SortOrder = 1000;

    /// <summary>Name of the card's layer object.</summary>
    public const string LayerName = "AdCard";

    private readonly Launch _launch;

    public AdCardPresenter(Launch launch) => _launch = launch;

    /// <summary>The card on screen now, or null.</summary>
    public Canvas? Card { get; private set; }

    /// <summary>The close button of the card on screen, or null.</summary>
    public Button? CloseButton { get; private set; }

    public void ShowCard(string unitId, Action onClosed)
    {
        if (Card != null) return;
        _launch.Enter();
        var sprites = GameSprites.Of(_launch);
        var layer = UiFactory.Layer(LayerName, SortOrder);
        GameObject.DontDestroyOnLoad(layer.GameObject);

        // The backdrop catches taps so nothing under the card reacts while it shows.
        UiFactory.Image(layer.Transform, "Backdrop", null, new Color(0.04f, 0.05f, 0.08f, 0.94f), raycastTarget: true).Rect.StretchFull();
        var panel = UiFactory.Image(layer.Transform, "Panel", sprites.Panel, Color.FromHex(0x2A3A5C));
        panel.Rect.Place(Anchors.Center, Vector2.Zero, new Vector2(760, 440));
        UiFactory.Label(panel.Transform, "Title", "Advertisement", 56, Color.White, bold: true)
            .Rect.Place(Anchors.Top, new Vector2(0, -80), new Vector2(680, 80));
        UiFactory.Label(panel.Transform, "Body", "Your advert could be here.", 32, new Color(1f, 1f, 1f, 0.8f))
            .Rect.Place(Anchors.Center, new Vector2(0, 10), new Vector2(680, 60));

        var close = UiFactory.Button(panel.Transform, "Close", "CLOSE", sprites.ButtonBackground, Color.FromHex(0xE8B828), 34f, Color.FromHex(0x1E1E20));
        if (close.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label) label.Outline = false;
        close.GetComponent<UiRect>()!.Place(Anchors.Bottom, new Vector2(0, 70), new Vector2(260, 90));
        close.OnClick.AddListener(() =>
        {
            GameObject.Destroy(layer.GameObject);
            Card = null;
            CloseButton = null;
            onClosed();
        });
        Card = layer;
        CloseButton = close;
    }
}

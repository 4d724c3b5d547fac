using System.Numerics;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Feedback;

/// <summary>
/// The garage's answer to BUY without enough coins: the price shakes and a notice says how many coins are missing,
/// for a moment, instead of a press that seems to do nothing.
/// </summary>
public sealed class CoinShortfall : PassingNotice
{
    /// <summary>Seconds the notice stays up after the last refused press.</summary>
    public const float NoticeSeconds = 2.5f;

    /// <summary>How far the price swings sideways, canvas units, and for how long, seconds.</summary>
    public const float ShakeDistance = 14f, ShakeSeconds = 0.45f;

    /// <summary>The price that shakes.</summary>
    public Text? price;

    /// <summary>The text the notice has for <paramref name="missing"/> coins.</summary>
    public static string TextFor(int missing) => missing == 1 ? "Need 1 more coin" : "Need " + NumberText.Of(missing) + " more coins";

    protected override float ShownSeconds => NoticeSeconds;

    /// <summary>A refused purchase, <paramref name="missing"/> coins short.</summary>
    public void Show(int missing)
    {
        if (price != null)
        {
            // A press during a shake starts it again from the price's resting place.
            price.Transform.KillTweens(complete: true);
            price.Transform.TweenPunchPosition(new Vector3(ShakeDistance, 0, 0), ShakeSeconds, vibrato: 8);
        }
        Say(TextFor(missing));
    }
}

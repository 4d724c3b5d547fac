using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Feedback;

/// <summary>A notice that says why a press did nothing and goes again after a few seconds (or when its page goes).</summary>
public abstract class PassingNotice : Behaviour
{
    /// <summary>The notice, hidden while there is nothing to say.</summary>
    public Text? notice;

    private float _shownFor = -1f;

    /// <summary>Seconds the notice stays up after the last refused press.</summary>
    protected abstract float ShownSeconds { get; }

    protected override void Update()
    {
        if (_shownFor < 0f) return;
        _shownFor += Time.DeltaTime;
        if (_shownFor < ShownSeconds) return;
        Hide();
    }

    protected override void OnDisable() => Hide();

    /// <summary>Shows <paramref name="text"/>, from the start of its time again when it is up already.</summary>
    protected void Say(string text)
    {
        if (notice == null) return;
        notice.Content = text;
        notice.GameObject.SetActive(true);
        _shownFor = 0f;
    }

    private void Hide()
    {
        _shownFor = -1f;
        notice?.GameObject.SetActive(false);
    }
}

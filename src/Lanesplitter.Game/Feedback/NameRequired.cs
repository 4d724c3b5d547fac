namespace Lanesplitter.Game.Feedback;

/// <summary>The profile page's answer to OK with no name typed: the name is kept only when there is one, and this says so.</summary>
public sealed class NameRequired : PassingNotice
{
    public const string Text = "Type a name first";

    /// <summary>Seconds the notice stays up after the last refused press.</summary>
    public const float NoticeSeconds = 2.5f;

    protected override float ShownSeconds => NoticeSeconds;

    public void Refused() => Say(Text);
}

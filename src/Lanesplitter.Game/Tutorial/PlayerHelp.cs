using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Tutorial;

/// <summary>The guided help run. The rider and its pedal buttons report the steps the player takes.</summary>
public partial class PlayerHelp : Behaviour
{
    private static PlayerHelpState S => Launch.Current.Static<PlayerHelpState>();

    public static PlayerHelp? Instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>Notes advanced by the pedal buttons so far.</summary>
    public int helpCount;

    protected override void Awake() => Instance = this;

    /// <summary>The player took the step the current note asks for.</summary>
    public void NextHelp() => helpCount++;

    /// <summary>The rider started a slide.</summary>
    public void checkJumpAndSlide() { }
}

using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Tutorial;

namespace Lanesplitter.Game.TutorialExit;

/// <summary>
/// The tutorial's way out: it pauses as a run does (Escape, the pause button), and on its pause page SKIP TUTORIAL
/// stands where MENU does. Skipping counts the tutorial as seen and hands back to the menu as its end does.
/// </summary>
public sealed class TutorialSkip : Behaviour
{
    public Engine.UI.Button? skipButton;
    public Engine.UI.Button? menuButton;

    /// <summary>The HUD's pause button: gone once the tutorial has ended, as nothing pauses then.</summary>
    public Engine.UI.Button? pauseButton;

    /// <summary>The tutorial is being played and has not ended: it may pause, and be skipped.</summary>
    public static bool InTutorial(Engine.Launch launch) => GameFlow.SceneServices.Of(launch).Get<PlayerHelp>() is { IsDestroyed: false, Guiding: true } help && !Ended(help);

    /// <summary>The tutorial has ended (its closing card is up): nothing pauses over it.</summary>
    public static bool TutorialEnded(Engine.Launch launch) => GameFlow.SceneServices.Of(launch).Get<PlayerHelp>() is { IsDestroyed: false, Guiding: true } help && Ended(help);

    protected override void Update()
    {
        bool tutorial = InTutorial(Launch);
        if (skipButton != null && skipButton.GameObject.ActiveSelf != tutorial)
        {
            skipButton.GameObject.SetActive(tutorial);
            menuButton?.GameObject.SetActive(!tutorial);
        }
        if (pauseButton is { GameObject.ActiveSelf: true } && TutorialEnded(Launch)) pauseButton.GameObject.SetActive(false);
    }

    /// <summary>SKIP TUTORIAL: seen, and back to the menu.</summary>
    public void Skip()
    {
        if (!InTutorial(Launch)) return;
        Launch.Settings.Set(GameSettings.HelpShowed, 1);
        GameFlow.SceneServices.Of(Launch).Get<PlayerHelp>()!.ReloadScene();
    }

    private static bool Ended(PlayerHelp help) => help.helpFinishPopup is { ActiveSelf: true };
}

using System.Collections;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Time;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Tutorial;

/// <summary>
/// The guided help run: three notes (accelerate, brake, congratulations) advanced by the pedal buttons, then a
/// popup; the run stops and "helpShowed" is saved. A pedal press counts only while its own note is up, so
/// pressing early can never leave the tutorial unable to finish.
/// </summary>
public partial class PlayerHelp : Behaviour
{
    /// <summary>Seconds from the start of the help run to the first note.</summary>
    public const float FirstNoteDelay = 3f;



    // Looked up the first time they are needed.
    private BikeControl? _rider;
    private TrainsCreator? _trains;
    private BikeControl? Rider => GameFlow.SceneServices.Find(Launch, ref _rider);

    public Text? helpText;
    public GameObject? helpTxtBg;
    public GameObject?[] helpAnimations = [];
    public string[] helpNotes = [Controls.ControlPrompts.Accelerate, Controls.ControlPrompts.Brake, "CONGRATS!"];

    /// <summary>Notes shown so far: the index of the next note.</summary>
    public int helpCount;

    public Collider? lastHitted;
    public Vector3 slide;
    public Vector3 startSlide;
    public BikeControl? _bike;
    public bool _mouseDown;
    public bool jumpSlideAllowed = true;

    /// <summary>Swipe steps done: 0 none, 1 the right swipe, 2 the left swipe.</summary>
    public int helpsCompleted;

    public GameObject? helpFinishPopup;

    private readonly WaitForSeconds _second = new(1f);

    /// <summary>This run is the tutorial, to its end (the mode turns to <c>oneWayLoop</c> a second before the stop).</summary>
    public bool Guiding { get; private set; }

    /// <summary>The note on screen, or −1 while none is.</summary>
    public int ShownNote { get; private set; } = -1;

    protected override void Awake()
    {
        GameFlow.SceneServices.Of(Launch).Provide(this);
        SetText("");
        HideAnimations();
        if (GameManager._mode != GameMode.help) return;
        Guiding = true;
        Invoke(nameof(ShowInitHelpTxt), FirstNoteDelay);
        helpTxtBg?.SetActive(false);
    }

    protected override void Update()
    {
        if (GameManager._mode == GameMode.help) HelpInputsCheck();
    }

    public void ShowInitHelpTxt()
    {
        if (helpCount >= helpNotes.Length) return;
        ShowAnimation(helpCount);
        helpTxtBg?.SetActive(true);
        SetText(helpNotes[helpCount]);
        ShownNote = helpCount;
        helpCount++;
    }

    public void ShowAnimation(int i)
    {
        HideAnimations();
        if ((uint)i < (uint)helpAnimations.Length) helpAnimations[i]?.SetActive(true);
    }

    /// <summary>
    /// A pedal's first press: it counts (and advances the tutorial) only while its own note is shown.
    /// Returns whether it counted, so the button keeps waiting otherwise.
    /// </summary>
    public bool PedalPressed(int note)
    {
        if (note != ShownNote) return false;
        NextHelp();
        return true;
    }

    public void NextHelp()
    {
        Invoke(nameof(HideHelpTxt), helpCount < 3 ? 2f : 1f);
        Launch.Log.Debug("next help " + helpCount);
        if (helpCount == 1 && GameObject.Find("accelerate")?.GetComponent<Image>() is { } pedal) pedal.RaycastTarget = false;
    }

    public void HideHelpTxt()
    {
        helpTxtBg?.SetActive(false);
        SetText(" ");
        HideAnimations();
        ShownNote = -1;
        if (helpCount <= 2) Invoke(nameof(ShowInitHelpTxt), 1f);
        if (helpCount > 2) FinishHelp();
        if (helpCount >= 2) Invoke(nameof(NextHelp), 3f);
    }

    public void FinishHelp() => StartCoroutine(Finish());

    public void ReloadScene()
    {
        GameManager.HelpActive = false;
        GameManager.trainsMovable = true;
        if (Rider is { } rider) rider.turningAllowed = true;
        GameManager._mode = GameMode.challenge;
        GameManager.gameReady = false;
        RunEvents.Of(Launch).RaiseTutorialEnded();
    }

    /// <summary>The rider started a slide.</summary>
    public void checkJumpAndSlide()
    {
        if (GameManager._mode != GameMode.help) return;
        if (lastHitted != null) lastHitted.Enabled = false;
        GameManager.trainsMovable = false;
        if (Rider is { } rider) rider._speed = rider._orgSpeed;
        SetText("");
        GameManager.HelpActive = true;
        HideAnimations();
    }

    public void checkPlayerTurn()
    {
        if (GameManager._mode != GameMode.help || Rider is not { } rider || rider.Transform.Position.X <= 3.5f) return;
        GameManager.trainsMovable = false;
        rider._speed = rider._orgSpeed;
        rider.isTurning = false;
        rider.turningAllowed = false;
        SetText("");
        HideAnimations();
    }

    /// <summary>The swipe check: a right swipe, then a left one, each steers the rider once.</summary>
    public void HelpInputsCheck()
    {
        if (GameManager.isPause || !jumpSlideAllowed) return;
        var input = Launch.Input;
        var pointer = new Vector3(input.PointerPosition, 0);
        if (input.PointerWentDown)
        {
            float width = Launch.Ui.ScreenWidth;
            if (pointer.X > width * 0.05f && pointer.X < width * 0.95f)
            {
                slide = Vector3.Zero;
                startSlide = pointer;
                _mouseDown = true;
            }
        }
        if (input.PointerWentUp && _mouseDown)
        {
            _mouseDown = false;
            slide = pointer - startSlide;
            Launch.Log.Debug("Drag " + slide);
            bool level = slide.Y > -100 && slide.Y < 100;
            if (slide.X >= 50 && level && helpsCompleted == 0)
            {
                _bike?.RightTurn(2);
                helpsCompleted = 1;
            }
            else if (slide.X <= -50 && level && helpsCompleted == 1)
            {
                _bike?.LeftTurn(2);
                helpsCompleted = 2;
            }
        }
    }

    private IEnumerator Finish()
    {
        yield return _second;
        GameManager._mode = GameMode.oneWayLoop;
        HideHelpTxt();
        if (lastHitted != null) lastHitted.Enabled = true;
        var rider = Rider;
        if (rider != null) rider._speed = rider._orgSpeed;
        yield return _second;
        SetText("");
        HideAnimations();
        helpFinishPopup?.SetActive(true);
        if (GameFlow.SceneServices.Find(Launch, ref _trains) is { } trains) trains.trainsCreationEnabled = false;
        if (rider != null)
        {
            rider.StopBike();
            rider._speed = 0;
        }
        GameManager.isPause = true;
        GameManager.gameReady = true;
        Launch.Settings.Set(GameSettings.HelpShowed, 1);
        CancelInvoke(nameof(NextHelp));
        CancelInvoke(nameof(HideHelpTxt));
    }

    private void HideAnimations()
    {
        foreach (var a in helpAnimations) a?.SetActive(false);
    }

    private void SetText(string text)
    {
        if (helpText != null) helpText.Content = text;
    }
}

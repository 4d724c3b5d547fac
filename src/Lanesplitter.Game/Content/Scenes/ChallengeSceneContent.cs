using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The run scene's challenge and race side: the course gantries on the road, the challenge HUD (course bar, clock or
/// progress, briefing, notices), the challenge-complete page, the race results page and the opponent's driver and
/// name label.
/// </summary>
public static class ChallengeSceneContent
{
    /// <summary>The checkpoint's trigger volume: across the whole road, in the marker's space (its origin is 0.8 up).</summary>
    public static readonly Vector3 CheckpointVolumeCenter = new(0, 1.2f, 0), CheckpointVolumeSize = new(22f, 5f, 2f);

    /// <summary>Height of the challenge briefing: it fits between the score and the turn buttons on a course at 21:9.</summary>
    public const float BriefingHeight = 100;

    /// <summary>
    /// The three colours carry meaning across the pages built here: this one marks success, as in
    /// the title of the complete page.
    /// </summary>
    private static readonly Color Good = new(0.45f, 0.95f, 0.45f);
    /// <summary>
    /// Used for the time-up notice and also as the opponent's colour, on the results ring and on
    /// the name label over the bike, so a change here alters all three.
    /// </summary>
    private static readonly Color Bad = new(1f, 0.45f, 0.4f);
    private static readonly Color Blue = new(0.35f, 0.7f, 1f);

    /// <summary>What was built, for tests and screenshots.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The required references exist in every game mode, because the challenge HUD is built
        /// even when it is left switched off.
        /// </summary>
        public required GameObject ChallengeHud;
        public required ChallengesUi Ui;
        public required GameObject Map;
        public required GameObject Status;
        public required GameObject Briefing;
        public required Text Clock;
        public required Text Details;
        public required GameObject NextButton;
        /// <summary>
        /// This and OpponentLabel are filled in by AddOpponent after the object is created, and
        /// stay null when the scene has no opponent.
        /// </summary>
        public AiController? Driver;
        public Text? OpponentLabel;
    }

    /// <summary>Settings the handler needs at creation: the game manager places the race finish in its own creation.</summary>
    public static void Configure(ChallengesHandler handler)
    {
        // Both fields receive templates, not finished objects: nothing stands on the road until a
        // template is instantiated.
        handler.stopPoint = Checkpoint();
        handler.finishPoint = FinishLine();
    }

    /// <summary>A checkpoint gantry with its "StopPoint" volume.</summary>
    public static Template Checkpoint() => new("StopPoint", root =>
    {
        // The tag goes on the root, the same object that carries the trigger collider, so whatever
        // touches the volume can be matched against BikeControl.StopPointTag.
        root.Tag = BikeControl.StopPointTag;
        // The marker's origin floats MarkerHeight above the road, so the model is lowered by the
        // same amount to stand on the ground. The collider stays on the root and is not lowered
        // with it.
        CourseMarkerModels.BuildCheckpoint(root).Transform.LocalPosition = new Vector3(0, -ChallengesHandler.MarkerHeight, 0);
        // A trigger reports the bike without stopping it. With the centre at 1.2 and a height of
        // 5, the volume reaches from -1.3 to 3.7 in the marker's space, and its width of 22 covers
        // 11 to each side of the middle.
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Center = CheckpointVolumeCenter; c.Size = CheckpointVolumeSize; });
    });

    /// <summary>The finish gantry: a look only, the finish is decided by distance.</summary>
    public static Template FinishLine() => new("FinishPoint", root =>
        CourseMarkerModels.BuildFinish(root).Transform.LocalPosition = new Vector3(0, -ChallengesHandler.MarkerHeight, 0));

    public static Parts AddTo(HighwayMainScene.SceneParts scene)
    {
        var ui = new UiKit();
        var hud = scene.Hud;
        var screens = hud.Screens;
        var hudPage = screens.PageObject(RunPage.Hud)!;
        var handler = scene.Challenges;

        var challengeHud = ui.Full("ChallengeHud", hudPage);
        var map = BuildMap(ui, challengeHud, out var bar, out var playerPoint);
        // Under the distance, clear of the rider and the course bar.
        var status = ui.Node("TargetStatus", challengeHud, Anchors.TopLeft, new Vector2(24, -120), new Vector2(250, 60), pivot: new Vector2(0, 1));
        ui.PanelImage(status);
        var clock = ui.Label(status, "Clock", "", 40, Anchors.Center, Vector2.Zero, new Vector2(230, 54), bold: true, color: UiKit.Accent);
        clock.ShrinkToFit = true;
        var briefing = BuildBriefing(ui, challengeHud, handler, out var details);
        handler.detailsTxt = details;

        var challengesUi = challengeHud.AddComponent<ChallengesUi>(c =>
        {
            c._challengesHandler = handler;
            c._stopPointParent = bar;
            c.stopPoint = BarMarker(ui);
            c.playerPoint = playerPoint;
            c._timer = clock;
        });
        challengeHud.SetActive(GameManager._mode == GameMode.challenge);

        screens.igChallengeUI = briefing;
        screens.igTargStatusUI = status;
        screens.challengeMap = map;
        // The run's HUD brings the time-added notice; a challenge adds the time-up one.
        screens.timeUpTxtAnimation = Notice(ui, hud.Root, "TimeUp", new Vector2(0, 282), 60, Bad, "TIME UP", hides: false);

        if (screens.allPics.Count == 0) screens.allPics.AddRange(Sprites.AvatarPictures.Of(Engine.Launch.Current).All);
        while (screens.textfields.Count < 10) screens.textfields.Add(null);
        var next = BuildCompletePage(ui, screens);
        BuildRaceResults(ui, screens);

        var parts = new Parts
        {
            ChallengeHud = challengeHud, Ui = challengesUi, Map = map, Status = status, Briefing = briefing,
            Clock = clock, Details = details, NextButton = next,
        };
        if (scene.Opponent is { } opponent) AddOpponent(ui, hudPage, opponent, parts);
        scene.Manager.GameObject.AddComponent<ChallengeFigures>();
        scene.Manager.GameObject.AddComponent<RaceFigures>();
        return parts;
    }

    private static GameObject BuildMap(UiKit ui, GameObject parent, out UiRect bar, out UiRect playerPoint)
    {
        // Where the course bar stands: below the top panels and the target status, so its labels clear them on 4:3 too.
        var map = ui.Node("ChallengeMap", parent, Anchors.Top, new Vector2(0, -206), new Vector2(ChallengesUi.BarHalfLength * 2, 12));
        ui.PanelImage(map, new Color(0.05f, 0.07f, 0.1f, 0.7f));
        // The labels end short of the bar's ends by more than half the rider's dot, which starts on the left end
        // (a box's pivot is its anchor: the start label's left edge, the finish label's right edge).
        const float clear = 20;
        ui.Label(map, "Start", "START", 18, Anchors.Left, new Vector2(-clear - 80, 0), new Vector2(80, 24), TextAnchor.MiddleRight, bold: true, color: Color.White);
        ui.Label(map, "Finish", "FINISH", 18, Anchors.Right, new Vector2(clear + 90, 0), new Vector2(90, 24), TextAnchor.MiddleLeft, bold: true, color: UiKit.Accent);
        bar = map.GetComponent<UiRect>()!;
        var point = ui.Node("PlayerPoint", map, Anchors.Center, new Vector2(-ChallengesUi.BarHalfLength, 0), new Vector2(26, 26));
        ui.Picture(point, ui.Disc, UiKit.Accent);
        playerPoint = point.GetComponent<UiRect>()!;
        return map;
    }

    /// <summary>A course marker on the bar: a flag pole rising from the bar with a blue pennant.</summary>
    private static Template BarMarker(UiKit ui) => new("CourseMarker", root =>
    {
        // The root is anchored to the centre of its parent, like the player's point, so a marker
        // and the player at the same place on the course take the same x.
        root.AddComponent<UiRect>().Place(Anchors.Center, Vector2.Zero, new Vector2(18, 30));
        // The pivot at the bottom makes the pole grow upwards from its foot, which is set 6 below
        // the root's lower edge.
        var pole = ui.Node("Pole", root, Anchors.Bottom, new Vector2(0, -6), new Vector2(4, 30), pivot: new Vector2(0.5f, 0));
        ui.PanelImage(pole, Color.White);
        // The offset of 7 is half the flag's width of 14, so its left edge falls on the middle of
        // the pole and the pennant flies to the right.
        var flag = ui.Node("Flag", root, Anchors.Top, new Vector2(7, 0), new Vector2(14, 11), pivot: new Vector2(0.5f, 1));
        ui.PanelImage(flag, Blue);
    });

    private static GameObject BuildBriefing(UiKit ui, GameObject parent, ChallengesHandler handler, out Text details)
    {
        var c = handler.Current;
        // Left of the countdown's ring, under the score (which stands under the status and the course bar) and above
        // the turn buttons, on a canvas as low as 21:9 makes it (623 units); the width keeps clear of the ring on 4:3.
        float top = ScoreSceneContent.ScorePanelTop(challenge: true, course: handler.IsTimerLevel()) + ScoreSceneContent.ScorePanelHeight + 12;
        var panel = ui.Node("Briefing", parent, Anchors.TopLeft, new Vector2(24, -top), new Vector2(400, BriefingHeight), pivot: new Vector2(0, 1));
        ui.PanelImage(panel, new Color(0.05f, 0.07f, 0.1f, 0.92f));
        var title = ui.Label(panel, "Title", "CHALLENGE " + NumberText.Of(ChallengesHandler.currentChallenge + 1) + "  ·  " + LevelName(c._difficulty) + "  ·  "
            + (c._challengeWorldMode == WorldMode.night ? "NIGHT" : "DAY"), 22, Anchors.Top, new Vector2(0, -12), new Vector2(370, 30), bold: true,
            color: new Color(0.8f, 0.85f, 0.9f));
        title.ShrinkToFit = true;
        details = ui.Label(panel, "Details", "", 36, Anchors.Bottom, new Vector2(0, 12), new Vector2(370, 50), bold: true, color: UiKit.Accent);
        details.ShrinkToFit = true;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The last arm catches every value that isn't easy, medium or hard, so a newly added
    /// difficulty would also read EXTREME until it gets an arm of its own.
    /// </summary>
    private static string LevelName(Difficulty d) => d switch
    {
        Difficulty.easy => "EASY",
        Difficulty.medium => "MEDIUM",
        Difficulty.hard => "HARD",
        _ => "EXTREME",
    };

    /// <summary>A notice that pops in when shown; unless told otherwise it hides itself at the end of its animation.</summary>
    private static Text Notice(UiKit ui, GameObject parent, string name, Vector2 position, float size, Color color, string content = "", bool hides = true)
    {
        // The box height follows the font size, for example 84 for size 60, which leaves room for
        // one line of text.
        var text = ui.Label(parent, name, content, size, Anchors.Center, position, new Vector2(700, size * 1.4f), bold: true, color: color);
        var go = text.GameObject;
        // SpecialTextIngame must sit on the same object as the animator, because the clip's
        // closing event names one of its methods.
        go.AddComponent<SpecialTextIngame>();
        go.AddComponent<Animator>(a => a.Controller = NoticeAnimation(hides));
        // Left inactive so the pop isn't seen while the scene loads; showing the notice means
        // activating this object.
        go.SetActive(false);
        return text;
    }

    /// <summary>
    /// The scale jumps from 0.2 to 1.25 at 0.18 s, settles to 1 at 0.3 s and holds there until 1.6
    /// s. When hides is true, an event on the last frame calls HideTextAnim; otherwise the text
    /// simply stays at full size until other code hides it.
    /// </summary>
    private static AnimatorController NoticeAnimation(bool hides)
    {
        const float length = 1.6f;
        var clip = new AnimationClip("Notice", length)
            .AddCurve("", TransformProperty.LocalScale,
                new Keyframe(0f, new Vector3(0.2f)), new Keyframe(0.18f, new Vector3(1.25f)), new Keyframe(0.3f, Vector3.One),
                new Keyframe(length, Vector3.One));
        // The event refers to the method by name, and nameof makes a rename in SpecialTextIngame
        // carry through to it.
        if (hides) clip.AddEvent(length, nameof(SpecialTextIngame.HideTextAnim));
        var c = new AnimatorController("Notice");
        c.DefaultState = c.AddState("Pop", clip);
        return c;
    }

    /// <summary>Takes down the plain layout a results page came with, keeping its dimming; the page is built anew.</summary>
    private static void Clear(GameObject page)
    {
        // Counting down keeps the remaining indices valid even if a child leaves the list as soon
        // as it is destroyed. Call this before adding new content, or that content would be
        // destroyed too.
        for (int i = page.Transform.ChildCount - 1; i >= 0; i--) GameObject.Destroy(page.Transform.GetChild(i).GameObject);
        // An existing rectangle or image is kept as it is. Only a page that lacks them gets a full
        // stretch and a black overlay at 45 percent.
        if (page.GetComponent<UiRect>() == null) page.AddComponent<UiRect>().StretchFull();
        if (page.GetComponent<Image>() == null) page.AddComponent<Image>().Color = new Color(0, 0, 0, 0.45f);
    }

    private static GameObject BuildCompletePage(UiKit ui, UIHandler screens)
    {
        var page = screens.PageObject(RunPage.ChallengeComplete)!;
        Clear(page);
        var panel = ui.Node("Panel", page, Anchors.Center, new Vector2(0, 10), new Vector2(640, 470));
        ui.PanelImage(panel, new Color(0.08f, 0.1f, 0.14f, 0.92f));
        ui.Label(panel, "Title", "CHALLENGE COMPLETE", 48, Anchors.Top, new Vector2(0, -52), new Vector2(600, 64), bold: true, color: Good);
        ui.Label(panel, "Number", "Challenge " + NumberText.Of(ChallengesHandler.currentChallenge + 1), 26, Anchors.Top, new Vector2(0, -102),
            new Vector2(600, 34), color: new Color(0.8f, 0.85f, 0.9f));
        var t = screens.textfields;
        t[2] = ui.Label(panel, "Result2", "", 32, Anchors.Center, new Vector2(0, 60), new Vector2(600, 40));
        t[4] = ui.Label(panel, "Result4", "", 32, Anchors.Center, new Vector2(0, 16), new Vector2(600, 40), color: UiKit.Accent);
        t[9] = ui.Label(panel, "Result9", "", 32, Anchors.Center, new Vector2(0, -28), new Vector2(600, 40));
        ui.Label(panel, "Bonus", "Cash includes the " + NumberText.Of(ChallengesHandler.VictoryBonusCoins) + " win bonus", 22, Anchors.Center,
            new Vector2(0, -66), new Vector2(600, 30), color: new Color(0.8f, 0.85f, 0.9f));

        // The next challenge, this one again, or the list: RIDE AGAIN is the one way to ride it again (a RETRY beside
        // it did the same by way of the start page).
        var next = ui.TextButton(panel, "Next", "NEXT", Anchors.Bottom, new Vector2(-222, 44), new Vector2(170, 72), new Color(0.2f, 0.62f, 0.3f, 1f),
            screens.NextChallenge, Engine.Input.InputAction.Confirm).GameObject;
        ui.TextButton(panel, "RideAgain", "RIDE AGAIN", Anchors.Bottom, new Vector2(0, 44), new Vector2(254, 72), new Color(0.25f, 0.45f, 0.75f, 1f),
            screens.RideAgain, Engine.Input.InputAction.RideAgain);
        // Escape leaves for the list, as BACK does on a menu page: with NEXT withheld (the last challenge, or the next
        // still locked) no key led there.
        ui.TextButton(panel, "Menu", "MENU", Anchors.Bottom, new Vector2(222, 44), new Vector2(170, 72), new Color(0.3f, 0.34f, 0.42f, 1f),
            () => screens.GoMenu(MenuPage.Challenges), Engine.Input.InputAction.Back);
        page.AddComponent<ChallengeCompletePage>(p => p.nextButton = next);
        screens.nextChallengeButton = next;
        return next;
    }

    private static void BuildRaceResults(UiKit ui, UIHandler screens)
    {
        var page = screens.PageObject(RunPage.RaceResults)!;
        Clear(page);
        var panel = ui.Node("Panel", page, Anchors.Center, new Vector2(0, 0), new Vector2(900, 540));
        ui.PanelImage(panel, new Color(0.08f, 0.1f, 0.14f, 0.92f));
        var t = screens.textfields;
        // The final cash line has no place here: each rider's coins stand in its own column.
        t[5] = null;
        t[7] = ui.Label(panel, "Headline", "", 60, Anchors.Top, new Vector2(0, -56), new Vector2(860, 76), bold: true, color: UiKit.Accent);
        t[6] = ui.Label(panel, "DistanceLine", "", 28, Anchors.Top, new Vector2(0, -128), new Vector2(860, 36));
        ui.Label(panel, "Versus", "VS", 54, Anchors.Center, new Vector2(0, 0), new Vector2(120, 70), bold: true, color: new Color(0.8f, 0.85f, 0.9f));

        Column(ui, panel, "Player", -230, UiKit.Accent, out var myPic, out var myName, out var myWins, out var myCash);
        Column(ui, panel, "Opponent", 230, Bad, out var oppPic, out var oppName, out var oppWins, out var oppCash);
        screens.myPic_results = myPic;
        screens.myName_results = myName;
        screens.mywins = myWins;
        screens.myCash = myCash;
        screens.oppPic_results = oppPic;
        screens.oppName_results = oppName;
        screens.oppWins = oppWins;
        screens.opponentCash = oppCash;

        ui.TextButton(panel, "Menu", "MENU", Anchors.Bottom, new Vector2(-140, 36), new Vector2(240, 70), new Color(0.3f, 0.34f, 0.42f, 1f),
            () => screens.GoMenu(MenuPage.Start), Engine.Input.InputAction.Confirm);
        ui.TextButton(panel, "RideAgain", "RIDE AGAIN", Anchors.Bottom, new Vector2(140, 36), new Vector2(240, 70), new Color(0.25f, 0.45f, 0.75f, 1f),
            screens.RideAgain, Engine.Input.InputAction.RideAgain);
    }

    /// <summary>
    /// Builds one rider's column around the given x and returns its four changeable widgets through
    /// out parameters, so both sides share one layout. The name prefix keeps the node names of the
    /// two columns apart.
    /// </summary>
    private static void Column(UiKit ui, GameObject panel, string name, float x, Color ring, out Image picture, out Text playerName, out Text wins, out Text cash)
    {
        // The coloured disc is 150 across and the picture on top of it 136, so a rim of 7 shows
        // all round as the ring.
        var frame = ui.Node(name + "Ring", panel, Anchors.Center, new Vector2(x, 52), new Vector2(150, 150));
        ui.Picture(frame, ui.Disc, ring);
        picture = ui.Picture(ui.Node(name + "Pic", frame, Anchors.Center, Vector2.Zero, new Vector2(136, 136)), ui.Disc, Color.White);
        playerName = ui.Label(panel, name + "Name", "", 34, Anchors.Center, new Vector2(x, -50), new Vector2(340, 44), bold: true);
        // Names vary in length, so the text shrinks rather than run into the other column.
        playerName.ShrinkToFit = true;
        wins = ui.Label(panel, name + "Wins", "", 26, Anchors.Center, new Vector2(x, -92), new Vector2(340, 34), color: new Color(0.8f, 0.85f, 0.9f));
        cash = ui.Label(panel, name + "Cash", "", 28, Anchors.Center, new Vector2(x, -130), new Vector2(340, 36), color: UiKit.Accent);
    }

    /// <summary>The top of the HUD, which the opponent's name stays off when the opponent is far ahead.</summary>
    private static readonly string[] LabelKeepsClearOf = { "DistancePanel", "SpeedPanel", "CoinPanel", "RaceMap" };

    /// <summary>
    /// Adds the name label to the HUD page and the driver to the opponent's bike, then records both
    /// in parts. The two components share one label: WorldAnchoredLabel receives it to place and
    /// AiController receives it as _myName.
    /// </summary>
    private static void AddOpponent(UiKit ui, GameObject hudPage, BikeControl opponent, Parts parts)
    {
        var label = ui.Label(hudPage, "OpponentName", "", 28, Anchors.Center, Vector2.Zero, new Vector2(300, 40), bold: true, color: Bad);
        label.GameObject.AddComponent<WorldAnchoredLabel>(l =>
        {
            // A panel name that isn't found on the page, or that has no rectangle, is skipped
            // without an error. Renaming a HUD panel therefore means updating LabelKeepsClearOf as
            // well, or the label may cover it.
            l.target = opponent.Transform;
            foreach (var name in LabelKeepsClearOf)
                if (hudPage.Transform.Find(name)?.GameObject.GetComponent<UiRect>() is { } r) l.keepClearOf.Add(r);
        });
        parts.OpponentLabel = label;
        parts.Driver = opponent.GameObject.AddComponent<AiController>(a =>
        {
            // Despite the field's name, this is the opponent's own BikeControl, the bike the AI
            // steers, and not the human player's.
            a.playerControl = opponent;
            a._myName = label;
        });
    }
}

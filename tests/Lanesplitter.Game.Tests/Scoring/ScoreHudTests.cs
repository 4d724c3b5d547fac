/*
 * Checks that the score display follows RunScore: badge, multiplier, notices, edge flash, split
 * score digits and camera jolt. Run loads the road without traffic and rides for a few seconds,
 * then the tests call NearMiss or Ride on the launch's score directly and read the display. The
 * texts are read after a frame has run, while the camera is read straight after the call.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Camera;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Scoring;

public sealed class ScoreHudTests
{
    /// <summary>
    /// The launch is handed over open; the caller must dispose it. The setting and the mode are put
    /// in place before the scene loads.
    /// </summary>
    private static (Launch Launch, HeadlessHost Host, ScoreHud Hud) Run(int cameraShake = 1)
    {
        var launch = new Launch(new LaunchOptions { Seed = 5 });
        launch.Settings.Set(GameSettings.CameraShake, cameraShake);
        GameManager._mode = GameMode.oneWayLoop;
        // The road without traffic: no close overtake but the test's own.
        launch.Scenes.Register(HighwayMainScene.BareDefinition);
        launch.Scenes.LoadNow(HighwayMainScene.BareName);
        var host = new HeadlessHost(launch);
        host.RunSeconds(3.6);
        return (launch, host, GameObject.FindObjectsOfType<ScoreHud>().Single());
    }

    /// <summary>
    /// <code>
    /// near miss, near miss   badge ×2 COMBO 2, notice, flash
    /// + 0.5 s                flash faded
    /// + 3.1 s                combo lapsed: badge gone, lost-combo notice up
    /// </code>
    /// </summary>
    [Fact]
    public void A_combo_shows_its_multiplier_and_notices_and_its_lapse_is_told()
    {
        var (launch, host, hud) = Run();
        using var _ = launch;
        var score = RunScore.Of(launch);
        score.NearMiss(0.5f, 1f, isProtected: false);
        // The second near miss makes a combo of 2 and so pays double; its return value is the
        // amount the popup must show.
        int points = score.NearMiss(0.5f, 1f, isProtected: false);
        host.RunFrame();
        Assert.True(hud.comboBadge!.ActiveSelf);
        Assert.Equal("×2", hud.multiplierText!.Content);
        Assert.Equal("COMBO 2", hud.comboText!.Content);
        Assert.Equal("NEAR MISS  ×2", hud.nearMissText!.Content);

        Assert.Equal("+" + points, UIHandlerOf(launch).animationTxt2!.Content);
        // The score is split over two labels, the thousands and the rest; joined, they must read
        // as the whole number.
        Assert.Equal(ScoreHud.PointsText(score.Points), hud.thousandsText!.Content + hud.scoreText!.Content);
        Assert.True(hud.edgeFlash!.Alpha > 0.5f);

        host.RunSeconds(0.5);
        Assert.Equal(0f, hud.edgeFlash.Alpha);
        Assert.Equal("NEAR MISS  ×2", hud.nearMissText.Content);
        // About 2.5 s of the 3 s window is left, a fill near 0.83.
        Assert.InRange(hud.comboWindow!.FillAmount, 0.7f, 0.9f);

        // 3.6 s in all since the last near miss, past the 3 s window, so the combo has lapsed and
        // the lost-combo notice is still fresh.
        host.RunSeconds(3.1);
        Assert.False(hud.comboBadge.ActiveSelf);
        Assert.Equal("", hud.nearMissText.Content);
        Assert.Equal("COMBO OF 2 LOST", hud.comboLostText!.Content);
        host.RunSeconds(ScoreHud.NoticeSeconds);
        Assert.Equal("", hud.comboLostText.Content);

        // Past a thousand the last three digits keep their zeros.
        score.Ride(0.02f, 1004 - score.Points, 0.5f, oncoming: false, isProtected: false);
        host.RunFrame();
        Assert.Equal("1", hud.thousandsText.Content);
        // The ride tops the score up to about 1004 at a point a metre; the last digit is left open
        // for what the bike rides in the frame itself.
        Assert.Matches("^00[0-9]$", hud.scoreText.Content);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_near_miss_jolts_the_camera_only_while_camera_shake_is_on(int shake, bool jolted)
    {
        var (launch, _, _) = Run(shake);
        using var __ = launch;
        var camera = InScene.Get<SmoothFollow>()!.Transform;
        var before = camera.Position;
        RunScore.Of(launch).NearMiss(0.5f, 1f, isProtected: false);
        // No frame runs between the two readings, so the camera's own following cannot add to the
        // distance moved.
        var moved = camera.Position - before;
        var expected = jolted ? new Vector3(0, -ScoreHud.CameraKick, -ScoreHud.CameraKick) : Vector3.Zero;
        Assert.True(Vector3.Distance(expected, moved) < 1e-4f, $"moved {moved}");
    }

    /// <summary>
    /// The argument is ignored: Instance is static, so this finds the handler of the scene in play.
    /// </summary>
    private static Game.Screens.UIHandler UIHandlerOf(Launch _) => Game.Screens.UIHandler.Instance!;
}

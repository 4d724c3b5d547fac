/*
 * Runs screen components in a headless launch and checks where they stand after a given stretch of
 * simulated time. The page tests share a helper that returns an inactive page already filled with
 * members; each test then activates it, steps the host and reads positions, alpha or the active
 * flag. The backdrop and rotator tests build their own objects and step whole frames instead. Each
 * launch is disposed by the test that uses it.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Screens;

public sealed class UiEffectsTests
{
    /// <summary>
    /// The page stays inactive while its lists are filled and setup changes its flags, so
    /// activation meets a finished page. Lists are filled in array order: sets = 2 gives members to
    /// top and bottom only, and 5 is the upper limit.
    /// </summary>
    private static (Launch, HeadlessHost, UIBase, GameObject) Page(int sets, int members = 1, Action<UIBase>? setup = null)
    {
        var launch = new Launch();
        var host = new HeadlessHost(launch, 0.01f);
        var page = new GameObject("Page");
        page.SetActive(false);
        var ui = page.AddComponent<UIBase>();
        var all = new[] { ui.topElements, ui.bottomElements, ui.leftElements, ui.rightElements, ui.onlyFadeElements };
        for (int s = 0; s < sets; s++)
            for (int m = 0; m < members; m++)
            {
                var e = new GameObject($"e{s}.{m}", page.Transform);
                e.AddComponent<UiRect>();
                e.AddComponent<Image>();
                all[s].elements.Add(e);
            }
        setup?.Invoke(ui);
        return (launch, host, ui, page);
    }

    /// <summary>
    /// The expected time is bracketed by 0.02 s on each side: with five sets the page must still be
    /// active at 0.78 s and be inactive by 0.82 s after the tween out begins.
    /// </summary>
    [Theory]
    [InlineData(5, 0.8)]
    [InlineData(1, 0.32)]
    public void A_page_hides_after_its_members_have_left(int sets, double hidesAfter)
    {
        var (launch, host, ui, page) = Page(sets);
        using var _ = launch;
        page.SetActive(true);
        host.RunSeconds(1);
        ui.TweenOutAllElements();
        host.RunSeconds(hidesAfter - 0.02);
        Assert.True(page.ActiveSelf);
        host.RunSeconds(0.04);
        Assert.False(page.ActiveSelf);
        // The layout is whole again for the next showing.
        Assert.All(ui.topElements.elements.Concat(ui.leftElements.elements), e => Assert.Equal(Vector3.Zero, e.Transform.LocalPosition));
    }

    [Fact]
    public void Member_ten_starts_a_tenth_of_a_second_after_member_zero()
    {
        // Index 10 needs eleven members. A tenth of a second over ten places is 0.01 s per member,
        // so at 0.095 s the last one still sits exactly at its 500 offset.
        var (launch, host, ui, page) = Page(1, members: 11);
        using var _ = launch;
        page.SetActive(true);
        var first = ui.topElements.elements[0].Transform;
        var tenth = ui.topElements.elements[10].Transform;
        host.RunSeconds(0.095);
        Assert.True(first.LocalPosition.Y < 500);
        Assert.Equal(500, tenth.LocalPosition.Y);
        host.RunSeconds(0.02);
        Assert.True(tenth.LocalPosition.Y < 500);
    }

    [Fact]
    public void Without_the_open_gate_top_members_stand_still_and_without_fade_nothing_fades()
    {
        var (launch, host, ui, page) = Page(2, setup: u => { u.needBtnOpenSound = false; u.needFade = false; });
        using var _ = launch;
        page.SetActive(true);
        var top = ui.topElements.elements[0];
        var bottom = ui.bottomElements.elements[0];
        // No frame has run since activation, so these values are set by activation itself. The
        // bottom member is already displaced, which shows that the closed gate holds back the top
        // list alone.
        Assert.Equal(Vector3.Zero, top.Transform.LocalPosition);
        Assert.Equal(-500, bottom.Transform.LocalPosition.Y);
        Assert.Equal(1f, bottom.GetComponent<Image>()!.Alpha);
        ui.TweenOutAllElements();
        host.RunSeconds(0.05);
        Assert.True(top.Transform.LocalPosition.Y > 0);
    }

    [Fact]
    public void The_backdrop_alternates_two_tiles_and_never_reuses_the_one_in_view()
    {
        foreach (int tiles in new[] { 2, 4 })
        {
            using var launch = new Launch();
            var host = new HeadlessHost(launch);
            var menu = new GameObject("Backdrop").AddComponent<MenuRunning>();
            for (int i = 0; i < tiles; i++) menu.alltracks.Add(new GameObject("Tile" + i));
            menu.speed = 20;
            // One frame has to pass first, because the loop dereferences both moving tiles.
            host.RunFrame();
            for (int frame = 0; frame < 400; frame++)
            {
                host.RunFrame();
                Assert.NotSame(menu.trackMoving1, menu.trackMoving2);
                float gap = MathF.Abs(menu.trackMoving1!.Transform.Position.Z - menu.trackMoving2!.Transform.Position.Z);
                Assert.Equal(MenuRunning.TileLength, gap, 0.01f);
            }
            // Subtracting the backdrop object leaves the tiles, so 400 frames of swapping must not
            // change their number.
            Assert.Equal(tiles, launch.Objects.LiveObjectCount - 1);
        }
    }

    [Fact]
    public void A_game_dependent_rotator_never_turns()
    {
        using var launch = new Launch();
        var host = new HeadlessHost(launch);
        var still = new GameObject("a").AddComponent<Rotator>();
        still.gameDepended = true;
        // The second rotator is the control: without it, a host that turned nothing would also
        // pass.
        var spinning = new GameObject("b").AddComponent<Rotator>();
        host.RunFrames(30);
        Assert.Equal(Quaternion.Identity, still.Transform.LocalRotation);
        Assert.NotEqual(Quaternion.Identity, spinning.Transform.LocalRotation);
    }
}

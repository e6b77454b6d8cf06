/*
 * Drives a star box through the running panel scene: a test seeds the stored count or adds stars,
 * steps frames for a set time, then reads label, fill, animation and storage. The box takes up the
 * stored count while it is built, so seeding has to come before BuildBox. Stars added later change
 * the stored number straight away, but the display follows only after doProgressAni. The waits
 * within a test add up, so changing one moves the moment of each check after it.
 */
using System.Numerics;
using Game.Screens;
using Sdk.Toast;
using Sdk.Ui;

namespace Game.Tests.Screens;

/// <summary>The star box: stored stars, the catch-up at level starts, the wiggle of a full box, and opening it.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class StarBoxTests : IDisposable
{
    // The shipped success box: 30 stars open it, it holds 200 coins.
    const int Target = 30;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case inherits another's
    /// scene. The SDK managers and the box's instance are static, though, which is why the class
    /// belongs to a collection: its members do not run in parallel.
    /// </summary>
    readonly StarBoxFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Goes to the store instead of the box, so it proves what was saved; a key that was never
    /// written reads as "0".
    /// </summary>
    static string StoredStars => StarBoxFixture.Store.GetString(Tamsel_starBox.StarBoxKey, "0");

    /// <summary>
    /// The label carries the raw count while the fill stops at 1: 7 stars give "7/30" and about
    /// 0.233, 32 stars give "32/30" and a full bar.
    /// </summary>
    static void AssertShows(Tamsel_starBox box, int stars)
    {
        Assert.Equal(stars + "/" + Target, box.lab_value!.Content);
        Assert.Equal(Math.Min(1f, stars / (float)Target), box.img_value!.FillAmount, 3);
    }

    [Fact]
    public void Won_stars_add_up_in_storage_at_once_and_a_new_launch_shows_them_without_animation()
    {
        var box = f.BuildBox();
        Assert.Equal(Target, box.starTarget);
        AssertShows(box, 0);
        box.starBoxNum += 3;
        box.starBoxNum += 4;
        Assert.Equal("7", StoredStars);
        // Shown only at the next level start.
        AssertShows(box, 0);

        // The restart keeps the data folder, so the 7 can only come from storage. The box built
        // before it belongs to the old scene and must not be used from here on.
        f.Restart();
        var again = f.BuildBox();
        Assert.Same(again, Tamsel_starBox.instance);
        Assert.Equal(7, again.starBoxNum);
        // The displayed count already equals the stored one, which leaves nothing to animate.
        Assert.Equal(7f, again.starBoxTween);
        AssertShows(again, 7);
        Assert.False(again.canOpen);
        Assert.True(again.lab_value!.Node.Parent!.ActiveSelf);

        // Not full: a tap on the box opens nothing.
        again.SetBtnTrueOrFalse(true);
        f.Panels.Tap(again.Node);
        f.StepSeconds(0.1);
        Assert.Null(StarBoxFixture.OpenPanel);
        Assert.Equal("7", StoredStars);
    }

    /// <summary>
    /// Starting from 5 stars, 12 more are still being counted up when the star has landed, while 9
    /// more are already shown in full (14/30) at that same check.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(9, true)]
    public void New_stars_pop_roll_into_the_box_and_count_up_with_one_sound_each(int added, bool atOnce)
    {
        StarBoxFixture.Store.SetString(Tamsel_starBox.StarBoxKey, "5");
        var box = f.BuildBox();
        box.starBoxNum += added;
        // Sounds are compared with this baseline, so one that started earlier cannot distort the
        // count.
        int heard = f.Heard("boxstar");
        box.doProgressAni();
        Assert.Equal("+" + added, box.lab_num!.Content);
        Assert.Equal(1f, box.lab_num.Alpha);
        Assert.True(box.star!.ActiveSelf);

        // Pop (0.8 s), pause (0.5 s), "+n" fades (0.2 s): then the star rolls with its trail for 1 s.
        f.StepSeconds(1.6);
        Assert.Equal(0f, box.lab_num.Alpha);
        Assert.True(box.tuowei!.Node.ActiveSelf);
        Assert.NotEqual(Tamsel_starBox.StarStart, box.star.LocalPosition);
        AssertShows(box, 5);
        // Now 2.4 s in: the roll began at 1.5 s and lasts until 2.5 s, so the star is still on its
        // way and no counting sound may have started.
        f.StepSeconds(0.8);
        Assert.True(box.star.ActiveSelf);
        Assert.Equal(heard, f.Heard("boxstar"));

        // At 2.55 s the roll is over; the star is hidden and back at its start position, ready for
        // the next run.
        f.StepSeconds(0.15);
        Assert.False(box.star.ActiveSelf);
        Assert.Equal(Tamsel_starBox.StarStart, box.star.LocalPosition);
        if (atOnce) AssertShows(box, 5 + added);
        else
        {
            // With 12 added the count lies between 5 and 16, so at least one star is still
            // missing. Half a second later it must have moved on to between 7 and 15, which rules
            // out both a stall and a jump to the end.
            Assert.InRange(box.starBoxTween, 5f, 5f + added - 1);
            f.StepSeconds(0.5);
            Assert.InRange(box.starBoxTween, 5f + 2, 5f + added - 2);
        }
        f.StepSeconds(1.0);
        AssertShows(box, 5 + added);
        Assert.Equal(heard + added, f.Heard("boxstar"));
        Assert.Equal(Tamsel_starBox.StarStart, box.star.LocalPosition);

        // Caught up: a further level start does nothing.
        box.doProgressAni();
        Assert.False(box.star.ActiveSelf);
    }

    /// <summary>
    /// 29 + 3 = 32 passes the target of 30, but the box becomes openable only when the rolling star
    /// arrives at 2.5 s. The checks at 2.3 s and 2.6 s stand on either side of that moment,
    /// although the stored count is full from the start.
    /// </summary>
    [Fact]
    public void A_box_that_fills_up_after_its_entrance_opens_to_taps_and_wiggles_at_once()
    {
        StarBoxFixture.Store.SetString(Tamsel_starBox.StarBoxKey, "29");
        var box = f.BuildBox();
        box.showAni(0f);
        f.StepSeconds(0.5);
        Assert.True(box.isShowOver);
        box.starBoxNum += 3;
        box.doProgressAni();
        f.StepSeconds(2.3);
        Assert.False(box.canOpen);
        Assert.Equal("animation0", box.ske!.CurrentAnimation);

        f.StepSeconds(0.3);
        Assert.True(box.canOpen);
        Assert.True(box.btn!.Interactable);
        Assert.True(box.canRecall);
        Assert.Equal("animation2", box.ske.CurrentAnimation);
        Assert.False(box.lab_value!.Node.Parent!.ActiveSelf);
        AssertShows(box, 32);
    }

    /// <summary>
    /// A box that is full when built can be opened at once, yet its wiggle has to wait for the
    /// entrance. shouldDoAni holds the pending wiggle during that time and is cleared when the
    /// entrance ends.
    /// </summary>
    [Fact]
    public void A_stored_full_box_waits_for_its_entrance_wiggles_twice_more_then_shakes_and_bursts()
    {
        StarBoxFixture.Store.SetString(Tamsel_starBox.StarBoxKey, "32");
        var box = f.BuildBox();
        Assert.True(box.canOpen);
        Assert.True(box.btn!.Interactable);
        Assert.False(box.lab_value!.Node.Parent!.ActiveSelf);
        AssertShows(box, 32);
        var done = new List<string>();
        box.ske!.AddCompleteListener("test", (_, a) => done.Add(a));

        box.showAni(0.4f);
        // The 0.4 s delay has passed and the entrance is under way but not finished, so the idle
        // animation must still be playing.
        f.StepSeconds(0.5);
        Assert.True(box.shouldDoAni);
        Assert.False(box.canRecall);
        Assert.Equal("animation0", box.ske.CurrentAnimation);
        f.StepSeconds(0.35);
        Assert.True(box.isShowOver);
        Assert.False(box.shouldDoAni);
        Assert.True(box.canRecall);
        Assert.Equal("animation2", box.ske.CurrentAnimation);
        Assert.Equal(1f, box.Node.LocalScale.X, 3);

        // Three wiggles (0.5 s each: the first, then two more up to the limit 2), then the big shake.
        f.StepSeconds(1.55);
        // Three wiggles take 1.5 s, so a wait of 1.55 s outlasts them even if the first had only
        // just begun. Completions of the idle animation are filtered out because the listener
        // reports them too.
        Assert.Equal(new[] { "animation2", "animation2", "animation2" }, done.Where(a => a != "animation0"));
        Assert.Equal("animation3", box.ske.CurrentAnimation);
        // The limit for the next round may be 2 or 3, so either is accepted; the counter itself
        // must be back at 0.
        Assert.Contains(box.shouldShakeTimes, new[] { 2, 3 });
        Assert.Equal(0, box.curShakeTimes);
        Assert.False(box.boxEffectSke!.Node.ActiveSelf);
        f.StepSeconds(0.15);
        Assert.True(box.boxEffectSke.Node.ActiveSelf);
        Assert.Equal("lizi", box.boxEffectSke.CurrentAnimation);
    }

    [Fact]
    public void A_tap_on_a_box_that_is_not_full_opens_nothing_and_a_toast_says_what_its_count_means()
    {
        StarBoxFixture.Store.SetString(Tamsel_starBox.StarBoxKey, "7");
        var box = f.BuildBox();
        box.showAni(0f);
        f.StepSeconds(1.0);

        f.Panels.Tap(box.Node);
        f.StepSeconds(0.1);

        Assert.Null(StarBoxFixture.OpenPanel);
        Assert.Equal("7", StoredStars);
        // The expected text is built from the same key and arguments. The checks for "7" and "30"
        // make sure both numbers really appear in it, since a label without them would still match
        // the toast.
        string tip = Tamsel_i18nMgr.getLabel(Tamsel_starBox.TipKey, ["7", "30"]);
        Assert.Contains("7", tip);
        Assert.Contains("30", tip);
        Assert.Contains(VantorSDK_ShowToastMgr.GetInstance().toastPool, n =>
            n.ActiveInHierarchy && n.GetComponent<VantorSDK_ShowToastBase>()?.txt?.Content == tip);
    }

    /// <summary>
    /// Opening spends the whole count: 32 stars leave 0, not the 2 above the target. Storage,
    /// flags, button and display are all checked straight after the tap, before the test steps any
    /// time.
    /// </summary>
    [Fact]
    public void Opening_a_box_of_32_leaves_0_stars_stops_the_wiggle_and_shows_the_star_box_reward()
    {
        StarBoxFixture.Store.SetString(Tamsel_starBox.StarBoxKey, "32");
        var box = f.BuildBox();
        box.showAni(0f);
        f.StepSeconds(1.0);
        Assert.True(box.canRecall);

        f.Panels.Tap(box.Node);
        Assert.Equal("0", StoredStars);
        Assert.Equal(0, box.starBoxNum);
        Assert.False(box.canOpen);
        Assert.False(box.canRecall);
        Assert.False(box.btn!.Interactable);
        Assert.Equal("animation0", box.ske!.CurrentAnimation);
        Assert.False(box.boxEffectSke!.Node.ActiveSelf);
        AssertShows(box, 0);
        Assert.True(box.lab_value!.Node.Parent!.ActiveSelf);

        var panel = StarBoxFixture.OpenPanel;
        Assert.NotNull(panel);
        // The panel exists right after the tap; the wait lets it finish showing before its page is
        // read.
        f.StepSeconds(0.4);
        Assert.Equal(1, panel.pageType);
        Assert.Equal(0, panel.curAwardInd);
        Assert.Equal(200f, panel.goldAward);
        Assert.Equal(2, panel.videoDoule);
        Assert.Equal("x200", panel.lab_num!.Content);
        Assert.Equal("NeVe_GetReward", panel.i18Spr_title!.I18n_string);
        Assert.Equal("NeVe_GetGet", panel.img_i18_noVideo!.I18n_string);
        Assert.Equal("VideoGetx2", panel.lab_i18_video!.I18n_string);
        Assert.Equal(new Vector2(-78f, 2f), panel.videoLogo!.Position2);
        RewardPanelTests.AssertCaptionClearsIcon(panel);
        Assert.True(panel.videoLogo.ActiveSelf);
        Assert.True(panel.goldImg!.Node.ActiveSelf);
        Assert.False(panel.propImg!.Node.ActiveSelf);
        Assert.False(panel.i18Spr_des!.Node.ActiveSelf);
        // The localised pictures take their own pixel size.
        Assert.True(panel.i18Spr_title.Node.Size.X > 0);
    }
}

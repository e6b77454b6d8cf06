/*
 * Checks the level map by opening the home scene through HomeFixture with chosen progress, then
 * comparing the live pages and buttons with positions and level numbers worked out here. The map
 * keeps pages topIndex to downIndex, both included, and moves that window as the content scrolls,
 * so a level's button can be looked up only while its page is in the window. AssertWindow holds
 * the rules that must survive recycling. The tap and drag tests go on from there to the start
 * panel, the game scene and the event hub. Progress and the level to enter live in static values,
 * which the fixture's arguments set up.
 */
using Engine.Ui;
using Game.Rules;
using Game.Screens;
using Sdk.Events;
using Sdk.Ui;

namespace Game.Tests.Screens;

/// <summary>The level map: the window around the newest level, the level buttons, recycling, taps and scroll events.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class MapTests
{
    /// <summary>
    /// Pitch is the distance between the centres of neighbouring pages, in content units.
    /// </summary>
    const float Pitch = 920f, HalfView = 640f;

    /// <summary>
    /// Height of page 0 within the content; page 2, for example, sits 1840 above it.
    /// </summary>
    const float FirstPage = 258 + Tamsel_HomeScene.FirstPageRaise;

    /// <summary>
    /// Ten levels on two screen shapes give 20 cases. Levels 6 and 7 lie on either side of a page
    /// boundary, 2160 is the last button of the 360th page, and 2500 lies beyond the stored
    /// records.
    /// </summary>
    public static TheoryData<int, int, int> Openings()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int lv in new[] { 1, 6, 7, 11, 12, 21, 27, 100, 2160, 2500 })
        {
            data.Add(lv, 720, 1280);
            data.Add(lv, 450, 975);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_map_opens_with_the_newest_level_in_the_middle_band_and_its_pointer_in_view(int newest, int w, int h)
    {
        using var f = new HomeFixture(newestLV: newest, pixelWidth: w, pixelHeight: h);
        var map = f.Map;
        // Limits below are fractions of this height, because the two screen shapes need not share
        // one canvas height.
        float view = f.Scene.Engine.Screen.CanvasHeight;
        Assert.Equal(newest, Tamsel_GlobalValue.newestLV);
        Assert.Equal(360, map.mapInfoLen);
        Assert.Equal(6, Tamsel_GlobalValue.mapNormalNum);

        // Page m sits at the first page's height + 920 m and shows levels 6m + 1 … 6m + 6.
        var pages = f.Pages;
        // Both ends of the window are included, hence the 1.
        Assert.Equal(map.downIndex - map.topIndex + 1, pages.Count);
        for (int i = 0; i < pages.Count; i++)
        {
            int m = map.topIndex + i;
            Assert.Equal(m, pages[i].pageNum);
            Assert.Equal(FirstPage + Pitch * m, pages[i].Node.LocalPosition.Y, 0.01f);
            var levels = pages[i].levelItemPa!.Children.Select(n => n.GetComponent<Tamsel_levelItem>()!.curLV);
            Assert.Equal(Enumerable.Range(6 * m + 1, 6), levels);
        }

        var item = f.Level(newest)!;
        Assert.True(item.obj_newestLv!.ActiveSelf);
        Assert.True(item.lightObj!.ActiveSelf);
        Assert.Equal(Tamsel_levelItem.NewestOutline, item.lab_lv!.OutlineColor);
        // The next level must be live too, even when the newest is the last button of its page, as
        // 6 and 12 are.
        Assert.False(f.Level(newest + 1)!.obj_newestLv!.ActiveSelf);

        // The middle half of the view, and the pointer above the button below the top buttons (80 from the top, 96 tall).
        f.Scene.StepSeconds(1);
        float y = item.Node.WorldPosition.Y;
        Assert.InRange(y, -view / 4, view / 4);
        var pointer = item.obj_newestLv.FindDeep("pointer")!;
        // The pointer's top edge is its centre plus half its height. The limit of 128 is 80 plus
        // half of the 96-tall button.
        Assert.InRange(pointer.WorldPosition.Y + pointer.Size.Y / 2, -view / 2, view / 2 - 128);
        // The view lies on live pages, and the scroll view has nothing to pull back.
        float contentY = f.Content.LocalPosition.Y;
        // The content's origin is its bottom edge. It may not rise above the bottom of the view,
        // and the top edge, Size.Y higher, may not drop below the top of the view.
        Assert.InRange(contentY, view / 2 - f.Content.Size.Y, -view / 2);
        // -view / 2 - contentY is the bottom of the view in content coordinates. It must not fall
        // below the lower edge of the lowest live page, half a pitch under its centre. Page 0 has
        // no page beneath it, so the check is skipped there.
        if (map.topIndex > 0) Assert.InRange(-view / 2 - contentY, FirstPage + Pitch * map.topIndex - Pitch / 2, float.MaxValue);
        Assert.InRange(view / 2 - contentY, 0, FirstPage + Pitch * map.downIndex);
    }

    [Fact]
    public void Buttons_show_the_stored_results_locks_and_stars()
    {
        // Each value is (stars, unlocked). Level 5 has stars but is locked, and level 6 has no
        // record at all, which must show as locked without stars.
        using var f = new HomeFixture(newestLV: 4, results: new Dictionary<int, (int, bool)>
        {
            [1] = (3, true), [2] = (1, true), [3] = (0, true), [4] = (0, false), [5] = (2, false),
        });
        // level: locked, lit stars, empty slots shown, outline
        var expect = new (int lv, bool locked, int lit, int empty, Engine.Rgba outline)[]
        {
            (1, false, 3, 0, Tamsel_levelItem.UnlockedOutline),
            (2, false, 1, 2, Tamsel_levelItem.UnlockedOutline),
            (3, false, 0, 3, Tamsel_levelItem.UnlockedOutline),
            // The newest level keeps its outline even while locked.
            (4, true, 0, 0, Tamsel_levelItem.NewestOutline),
            (5, true, 2, 0, Tamsel_levelItem.LockedOutline),
            (6, true, 0, 0, Tamsel_levelItem.LockedOutline),
        };
        foreach (var (lv, locked, lit, empty, outline) in expect)
        {
            var item = f.Level(lv)!;
            Assert.Equal(lv.ToString(), item.lab_lv!.Content);
            Assert.Equal(locked, item.obj_lock!.ActiveSelf);
            Assert.Equal(!locked, item.btn!.Interactable);
            var slots = item.starPa!.Children;
            // A slot's first child is the lit star and the slot's own image is the empty one. An
            // unlocked level shows three in total, such as 1 lit and 2 empty for level 2; a locked
            // level shows no empty ones.
            Assert.Equal(lit, slots.Count(s => s.GetChild(0).ActiveSelf));
            Assert.Equal(empty, slots.Count(s => s.GetComponent<Image>()!.Enabled));
            Assert.Equal(outline, item.lab_lv.OutlineColor);
        }
    }

    [Fact]
    public void The_endless_map_keeps_numbering_past_the_last_stored_level_with_repeating_boss_levels()
    {
        using var f = new HomeFixture();
        var map = f.Map;
        map.returnNewestLVPage(2170);
        // s = (2170 - 6) / 6 + 1 = 361 lies beyond the 360 records: the window starts there and records repeat.
        Assert.Equal((360, 375), (map.topIndex, map.downIndex));
        // Level 2170 is the fourth button of page 361 (10 below the art's centre) and opens at the middle.
        Assert.Equal(-(FirstPage + Pitch * 361 + Tamsel_HomeScene.ArtLift - 10), f.Content.LocalPosition.Y, 0.01f);
        Assert.Equal(Enumerable.Range(2161, 6), f.Pages[0].levelItemPa!.Children.Select(n => n.GetComponent<Tamsel_levelItem>()!.curLV));
        // Room for pages 0 to 375, which is 376 pitches, plus the raise of the first page.
        Assert.Equal(Pitch * 375 + 920f + Tamsel_HomeScene.FirstPageRaise, f.Content.Size.Y, 0.01f);
        // 2170 plays data level 60, a boss level; 2180 plays 70, which is not; 20 is one itself.
        Assert.True(f.Level(2170)!.bossLogo!.ActiveSelf);
        Assert.False(f.Level(2180)!.bossLogo!.ActiveSelf);
        Assert.False(f.Level(2160 + 20)!.bossLogo!.ActiveSelf);
        // Pages 360 to 375 hold levels 2161 to 2256, so the window has to move back before levels
        // 20 and 21 can be looked up.
        map.returnNewestLVPage(20);
        Assert.True(f.Level(20)!.bossLogo!.ActiveSelf);
        Assert.False(f.Level(21)!.bossLogo!.ActiveSelf);
    }

    [Fact]
    public void Scrolling_recycles_a_fixed_window_of_pages_and_stops_at_the_first_page()
    {
        using var f = new HomeFixture(newestLV: 100);
        var map = f.Map;
        // Remembers the page nodes from before the scrolling, so that AssertWindow can tell reused
        // pages from newly created ones.
        var original = f.Pages.Select(p => p.Node).ToHashSet();
        map.isAutoScroll = true;
        // 40 units every 0.06 s: 40 s of auto-scroll moves the content about 26 700 units, 29 pages.
        f.Scene.StepSeconds(40);
        map.isAutoScroll = false;
        // 14 is the window's first page at the start; the 29 pages scrolled may be off by two
        // either way.
        Assert.InRange(map.topIndex, 14 + 27, 14 + 31);
        AssertWindow(f, original);

        // Back towards the start: recycling stops at page 0, and the window still holds the same objects.
        for (int i = 0; i < 2000 && map.topIndex > 0; i++)
        {
            // Raising the content moves the view towards page 0. The map is updated by a direct
            // call, so no frames need to pass. The loop's 2000 steps cover 80 000 units, about 86
            // pages, which is more than the 45 at most to go back.
            f.Content.LocalPosition = f.Content.LocalPosition with { Y = f.Content.LocalPosition.Y + 40 };
            map.changeScrollVuew();
        }
        Assert.Equal(0, map.topIndex);
        // Another 4000 units, over four pages, past the start: the window must stay at 0 to 15
        // instead of running into negative pages.
        for (int i = 0; i < 100; i++)
        {
            f.Content.LocalPosition = f.Content.LocalPosition with { Y = f.Content.LocalPosition.Y + 40 };
            map.changeScrollVuew();
        }
        Assert.Equal((0, 15), (map.topIndex, map.downIndex));
        Assert.True(map.isUpAct);
        AssertWindow(f, original);
    }

    /// <summary>
    /// Asserts that the window is 16 reused pages in ascending order, each renumbered, moved and
    /// relabelled for its new place. Checking the first button is enough to tie a page to its
    /// levels: page 15 must begin with level 91. The content height has to follow downIndex, or the
    /// scroll limits would no longer match the pages.
    /// </summary>
    static void AssertWindow(HomeFixture f, HashSet<Engine.Scene.Node> original)
    {
        var map = f.Map;
        var pages = f.Pages;
        Assert.Equal(16, pages.Count);
        Assert.True(pages.All(p => original.Contains(p.Node)));
        Assert.Equal(map.downIndex - map.topIndex + 1, pages.Count);
        for (int i = 0; i < pages.Count; i++)
        {
            int m = map.topIndex + i;
            Assert.Equal(m, pages[i].pageNum);
            Assert.Equal(FirstPage + 920f * m, pages[i].Node.LocalPosition.Y, 0.01f);
            Assert.Equal(6 * m + 1, pages[i].levelItemPa!.GetChild(0).GetComponent<Tamsel_levelItem>()!.curLV);
        }
        Assert.Equal(920f + Tamsel_HomeScene.FirstPageRaise + 920f * map.downIndex, f.Content.Size.Y, 0.01f);
    }

    [Fact]
    public void Tapping_an_unlocked_level_opens_its_start_panel_whose_start_enters_the_game_at_that_level()
    {
        // The newest level and the level to play are both 3, so a 1 in goLV or curLV can come only
        // from the tap on level 1.
        using var f = new HomeFixture(newestLV: 3, tempLV: 3, results: new Dictionary<int, (int, bool)>
        {
            [1] = (2, true), [2] = (3, true), [3] = (0, true),
        });
        f.Tap(f.Level(1)!.Node);
        var panel = VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_levelPage>(Tamsel_PanelValue.levelPanel);
        Assert.NotNull(panel);
        // The tap itself already stores the level to enter, before start is pressed.
        Assert.Equal(1, Tamsel_GlobalValue.goLV);
        Assert.Equal(1, panel!.curLv);
        Assert.Equal("第1关", panel.lab_lv!.Content);
        Assert.Equal(new[] { true, true, false }, panel.starPa!.Children.Select(s => s.GetChild(0).ActiveSelf));
        Assert.Equal(Tamsel_levelPage.NormalHeight, panel.bgA!.Size.Y);
        Assert.False(panel.bossTip!.ActiveSelf);
        f.Scene.StepSeconds(0.5);

        f.Tap(panel.Node.FindDeep("btn_start")!);
        f.Scene.StepFrames(2);
        Assert.Equal(Tamsel_SceneValue.game, f.Scene.Engine.Scenes.ActiveScene!.Name);
        Assert.Equal(1, Tamsel_GlobalValue.goLV);
        // The manager may not exist yet just after the scene change, hence the null-conditional
        // access and the wait.
        f.Scene.WaitUntil(() => Tamsel_GameManager.instance?.curLV == 1, 5, "level 1 started");
    }

    [Fact]
    public void Tapping_a_locked_level_does_nothing()
    {
        using var f = new HomeFixture(newestLV: 1, tempLV: 1);
        // Set to a known value, so that a tap wrongly accepted on level 2 would show up as a
        // change.
        Tamsel_GlobalValue.goLV = 1;
        f.Tap(f.Level(2)!.Node);
        f.Scene.StepSeconds(0.3);
        Assert.Null(VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_levelPage>(Tamsel_PanelValue.levelPanel));
        Assert.Equal(1, Tamsel_GlobalValue.goLV);
        Assert.Equal(Tamsel_SceneValue.home, f.Scene.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_boss_level_dresses_its_start_panel_and_close_takes_one_tap()
    {
        using var f = new HomeFixture(newestLV: 20, results: Enumerable.Range(1, 20).ToDictionary(i => i, _ => (0, true)));
        // The level title depends on the language: "L20" here, against "第1关" for level 1 in the
        // test above.
        Tamsel_Func.SystemLanguageOverride = "English";
        f.Tap(f.Level(20)!.Node);
        var panel = VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_levelPage>(Tamsel_PanelValue.levelPanel)!;
        Assert.Equal("L20", panel.lab_lv!.Content);
        Assert.True(panel.bossBg!.ActiveSelf);
        Assert.False(panel.normalBg!.ActiveSelf);
        Assert.True(panel.bossTip!.ActiveSelf);
        Assert.Equal(Tamsel_levelPage.BossHeight, panel.bgA!.Size.Y);
        Assert.Equal(Tamsel_levelPage.BossMovePos, panel.shouldMoveObj!.LocalPosition);

        // Both callbacks arrive with no frame between them. Only the first may count: the panel
        // goes away and the game scene is not entered.
        panel.buttonCallback("close");
        panel.buttonCallback("start");
        f.Scene.StepSeconds(0.5);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(Tamsel_SceneValue.home, f.Scene.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_drag_hides_the_home_buttons_and_they_return_0_6_s_after_the_last_release()
    {
        using var f = new HomeFixture();
        var events = new List<(string, bool)>();
        var hub = VantorSDK_EventCenter.GetInstance();
        // Both listeners add to one list, so the order between start and over events is checked as
        // well as their number.
        hub.AddEventListener<bool>(Tamsel_scrollViewBase.Tamsel_MAPSCORLLVIEWSTART, v => events.Add(("start", v)));
        hub.AddEventListener<bool>(Tamsel_scrollViewBase.Tamsel_MAPSCORLLVIEWOVERS, v => events.Add(("over", v)));
        var btn = f.Home.scrollHideBtns[0];
        var shown = btn.showPosVal;
        Assert.Equal(shown with { Y = shown.Y + 200, Z = 0 }, btn.hidePosVal);

        f.Drag(-200, release: false);
        Assert.Equal(new[] { ("start", false) }, events);
        f.Scene.StepSeconds(0.5);
        Assert.Equal(btn.hidePosVal, btn.Node.LocalPosition);
        f.Scene.Release();
        f.Scene.StepSeconds(0.3);
        // A second drag before the rest event cancels it.
        f.Drag(-150);
        // The 0.6 s are measured from this second release.
        double released = f.Scene.Engine.Time.Time;
        // By now more than 0.85 s have passed since the first release, so a rest event left over
        // from it would already have made the count 3.
        f.Scene.StepSeconds(0.55);
        Assert.Equal(2, events.Count);
        Assert.Equal(btn.hidePosVal, btn.Node.LocalPosition);
        f.Scene.WaitUntil(() => events.Count == 3, 2, "came to rest");
        Assert.Equal(new[] { ("start", false), ("start", false), ("over", true) }, events);
        Assert.Equal(0.6, f.Scene.Engine.Time.Time - released, 0.03);
        // 200 units at 500 a second.
        f.Scene.StepSeconds(0.38);
        // After 0.38 s the button has covered about 190 of its 200 units; the full way takes 0.4
        // s, which the next step passes.
        Assert.NotEqual(shown, btn.Node.LocalPosition);
        f.Scene.StepSeconds(0.05);
        Assert.Equal(shown, btn.Node.LocalPosition);
    }
}

/*
 * Checks the passing effects of the game HUD: encouragement tips, the dimming of particle systems,
 * the pooled clear bursts and the bomb range preview. HudFixture supplies a started level, and the
 * tests call HUD methods directly, then step time to move between states. Tips matter beyond their
 * looks, because the end of a level is held back while one is playing. Bursts and range markers
 * stay in the node tree when finished, so the tests look at names and active flags rather than at
 * removal.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Scene;
using Game.Rules;
using Game.Screens;

namespace Game.Tests.Screens;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which these tests need because the
/// HUD, the managers and the global values are static.
/// </summary>
[Collection(GameGlobalsCollection.Name)]
public class HudEffectsTests
{
    /// <summary>
    /// Type 1 earns a tip at exactly 8, so 7 and 9 give none; type 2 earns one from 10 upwards, so
    /// 16 still counts. The last two rows swap the types to show that the limits are not shared.
    /// </summary>
    [Theory]
    [InlineData(8, 1, "fireball")]
    [InlineData(7, 1, null)]
    [InlineData(9, 1, null)]
    [InlineData(9, 2, null)]
    [InlineData(10, 2, "bomb")]
    [InlineData(16, 2, "bomb")]
    [InlineData(8, 2, null)]
    [InlineData(10, 1, null)]
    public void A_combo_of_exactly_eight_or_a_drop_of_ten_earns_a_tip(int num, int operateType, string? tip) =>
        Assert.Equal(tip, Tamsel_gameUIManager.TipFor(num, operateType));

    [Fact]
    public void A_second_tip_within_half_a_second_is_dropped()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        hud.showEncourageTip(8, 1);
        f.StepSeconds(0.3);
        // This call comes 0.3 s after the first, inside the lock-out, and must leave no trace even
        // once the lock-out is over.
        hud.showEncourageTip(10, 2);
        f.StepSeconds(0.35);
        Assert.Single(hud.saveEncourage);
        Assert.Single(hud.playingEncourage);
        // After the lock-out a new tip is accepted.
        hud.showEncourageTip(10, 2);
        // A tip joins the playing list only some time after the call, hence the wait. The first is
        // still on screen then, which makes two.
        f.StepSeconds(0.35);
        Assert.Equal(2, hud.playingEncourage.Count);
    }

    [Fact]
    public void The_level_end_waits_for_the_tip_on_screen()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        hud.showEncourageTip(8, 1);
        f.StepSeconds(0.32);
        Assert.Single(hud.playingEncourage);
        // An empty ball list is what makes judgeGameEnd see a won board.
        f.Game.Operate.allBall.Clear();
        hud.judgeGameEnd();
        // The result is fixed at once, but carrying it out waits until the playing list is empty.
        Assert.Equal(1, f.Gm.gameEndType);
        Assert.False(f.Gm.isDoGameEnd);
        f.Game.Scene.WaitUntil(() => hud.playingEncourage.Count == 0, 5, "tip finished");
        f.StepSeconds(0.05);
        Assert.True(f.Gm.isDoGameEnd);
    }

    [Fact]
    public void Dimming_turns_every_live_particle_system_to_five_percent_and_back()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        var extra = Node.Create("fx", hud.Node).AddComponent<ParticleSystem>();
        hud.AddOrCutShowGameParticle(extra.Node, true);
        // Adding the same node twice must register it once, or a single removal would leave an
        // entry behind.
        hud.AddOrCutShowGameParticle(extra.Node, true);
        Assert.Single(hud.gameEffects);
        hud.ShowGameParticle(false);
        Assert.All(hud.gameEffects.Concat(hud.fixedEffects), ps => Assert.Equal(0.05f, ps.StartColor.A, 3));
        // Assert.All also passes on an empty list, so this proves that the fixed effects were
        // really among those checked.
        Assert.NotEmpty(hud.fixedEffects);
        hud.ShowGameParticle(true);
        Assert.All(hud.gameEffects.Concat(hud.fixedEffects), ps => Assert.Equal(1f, ps.StartColor.A, 3));
        hud.AddOrCutShowGameParticle(extra.Node, false);
        Assert.Empty(hud.gameEffects);
    }

    [Fact]
    public void A_busy_clear_burst_makes_the_pool_grow_and_a_finished_one_is_reused()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        var layer = hud.eleminetEffectPa!;
        int calls = 0;
        hud.showEleminetEffect(Vector3.Zero, "#ff0000", () => calls++);
        hud.showEleminetEffect(new Vector3(10, 0, 0), null, () => calls++);
        Assert.Equal(2, layer.ChildCount);
        // Both callbacks have run although no frame was stepped, so they are called within
        // showEleminetEffect and not at the end of the burst.
        Assert.Equal(2, calls);
        // The node name carries the pool state: Using while a burst plays, UseOver once it may be
        // taken again.
        Assert.All(layer.Children, c => Assert.Equal(Tamsel_gameUIManager.Using, c.Name));
        f.StepSeconds(0.6);
        Assert.All(layer.Children, c => Assert.Equal(Tamsel_gameUIManager.UseOver, c.Name));
        hud.showEleminetEffect(Vector3.Zero, "#00ff00");
        // Still two children: the third burst took a finished node. The first two overlapped, so
        // each needed its own.
        Assert.Equal(2, layer.ChildCount);
    }

    [Fact]
    public void A_bomb_preview_marks_only_cells_showing_an_active_ball()
    {
        // Row 1 has an empty cell next to the aimed cell.
        using var f = new HudFixture("1,1,2,2,3,3,4,4,5,5,6|6,5,0,3,2,1,1,2,3,4,5");
        var hud = f.Hud;
        var grid = f.Game.Grid;
        // Row 2 lies below the two filled rows, so the aimed cell is empty and its range reaches
        // up into row 1.
        int target = grid.gridInfo[2][2].curInd;
        hud.showBombShowRange(target);
        Assert.True(hud.isShowRange);
        Assert.NotEmpty(hud.rangeCells);
        foreach (var cell in hud.rangeCells)
        {
            var ball = grid.GetBall(cell.line, cell.lie);
            Assert.NotNull(ball?.ball);
            Assert.True(ball!.curInfo.curOriginalInfo.isBeInitiative);
        }
        // The 0 in the board text is row 1, column 2, counted from 0. It lies within reach of the
        // aim but holds no ball, so it gets no marker.
        Assert.DoesNotContain(hud.rangeCells, c => c.line == 1 && c.lie == 2);
        // Markers are counted by active flag because hidden ones remain as children.
        Assert.Equal(hud.rangeCells.Count, hud.bombShowRangePa!.Children.Count(c => c.ActiveSelf));
        hud.hideBombShowRange();
        Assert.False(hud.isShowRange);
        Assert.All(hud.bombShowRangePa.Children, c => Assert.False(c.ActiveSelf));
    }
}

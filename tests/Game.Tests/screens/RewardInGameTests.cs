/*
 * Checks the star box and the gift reward where they meet the real HUD, which a bare canvas cannot
 * show. The gift test presets the two stored cycle positions, triggers the gift through the HUD,
 * claims the prop by video and follows the flying item until the stock grows. The positions must
 * be stored before setGiftFunc, because the opening panel picks its reward from them.
 */
using Game.Board;
using Game.Rules;
using Game.Screens;
using Sdk.Storage;

namespace Game.Tests.Screens;

/// <summary>The star box and the reward panel in the real game scene.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class RewardInGameTests : IDisposable
{
    readonly HudFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_hud_carries_the_star_box_and_the_level_start_lets_it_be_tapped()
    {
        var box = Tamsel_starBox.instance;
        Assert.NotNull(box);
        Assert.True(box.Node.ActiveInHierarchy);
        Assert.Same(f.Hud.downMoveObj, box.Node.Parent);
        Assert.True(box.isShowOver);
        Assert.True(box.btn!.Interactable);
        Assert.Equal("0/30", box.lab_value!.Content);
    }

    [Fact]
    public void A_prop_won_by_video_on_a_gift_flies_to_its_hud_button_and_joins_the_stock()
    {
        var store = VantorSDK_StorageMgr.GetInstance();
        // Position 1 selects the prop page rather than coins, and prop position 2 is the bomb, as
        // the props count from 1.
        store.SetObject(Tamsel_getBoxAwardPanel.AwardIndKey, 1);
        store.SetObject(Tamsel_getBoxAwardPanel.PropAwardIndKey, 2);
        VantorSDK_GlobalValue.isTestVideo = true;
        int before = Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.bomb);

        f.Hud.setGiftFunc();
        f.StepSeconds(0.8);
        var panel = StarBoxFixture.OpenPanel;
        Assert.NotNull(panel);
        Assert.Equal(Tamsel_ENUM_originalBallType.bomb, panel.propType);
        Assert.Same(f.Hud.bombPropBtn, panel.curPropBtn);
        // The position has moved from 2 to 3 before any button is pressed: showing an offer uses
        // it up, claimed or not.
        Assert.Equal(3, store.GetObject<int>(Tamsel_getBoxAwardPanel.PropAwardIndKey, -1));

        panel.buttonCallBack("video");
        f.StepSeconds(0.5);
        Assert.True(panel.IsDestroyed);
        // The pattern drops children without the component and idle items; Single then fails
        // unless exactly one item is flying.
        var item = f.Hud.flyItemPa!.Children.Select(c => c.GetComponent<Tamsel_flyItem>()).Single(i => i is { isDoing: true })!;
        // The fly-in layer is a sub-canvas drawn after the scene's canvas, where the panels are.
        var layer = f.Hud.flyItemPa.GetComponent<Tamsel_UIOrder>()!;
        Assert.True(layer.canvas!.OverrideSorting);
        Assert.True(layer.canvas.SortingOrder > 0);
        // The flight length is read from the item, so the test follows a changed duration; 0.2 s
        // is margin.
        f.StepSeconds(item.showTime + 0.2);
        Assert.False(item.isDoing);
        Assert.Equal(before + 1, Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.bomb));
    }
}

/*
 * Runs the SDK's short-lived interface pieces against simulated time: toasts, the loading overlay,
 * the coin fly-in and the no-network notice. Each test calls StartSdk first, then triggers a piece
 * through VantorSDK_CommonSimpleTool or Facade. f.StepSeconds moves the clock, and many assertions
 * sit just before and just after a deadline. Results are read back from the singletons that own
 * the pieces, and from OverlayShowing for the overlay.
 */
using System.Numerics;
using Engine.Scene;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Tests.Platform;
using Sdk.Toast;
using Sdk.Ui;

namespace Sdk.Tests.Toast;

public sealed class ToastAndOverlayTests : ServiceTestBase
{
    static List<Node> Pool => VantorSDK_ShowToastMgr.GetInstance().toastPool;
    /// <summary>
    /// Finished toasts stay in the pool switched off, so only active nodes count as on screen.
    /// ToList takes a snapshot, so a held list does not follow later changes.
    /// </summary>
    static List<Node> Visible => Pool.Where(n => n.ActiveSelf).ToList();

    [Fact]
    public void Toasts_stack_newest_on_top_expire_independently_and_are_reused()
    {
        StartSdk();
        VantorSDK_CommonSimpleTool.ShowToast("one");
        f.StepSeconds(1);
        VantorSDK_CommonSimpleTool.ShowToast("two");
        VantorSDK_CommonSimpleTool.ShowToast("three");
        Assert.Equal(3, Visible.Count);
        var newest = Visible.Single(n => n.GetComponent<VantorSDK_ShowToastBase>()!.txt!.Content == "three");
        Assert.Equal(newest.Parent!.ChildCount - 1, newest.SiblingIndex);
        // The template's height: 0.38 of the reference height, above centred panels' title ribbons.
        Assert.Equal(0.38f, newest.GetComponent<VantorSDK_ShowToastBase>()!.posYPct);
        Assert.Equal(new Vector3(0, 1280 * 0.38f, 0), newest.LocalPosition);

        // Scale in 1 s, stay 1 s, scale out 1 s.
        f.StepSeconds(2.1);
        // The clock stands at 3.1 s: "one" has outlived its 3 s, while the other two are 2.1 s old
        // and still scaling out. Order sorts the texts, so the pool's own order does not matter.
        Assert.Equal(["three", "two"], Visible.Select(n => n.GetComponent<VantorSDK_ShowToastBase>()!.txt!.Content).Order());
        f.StepSeconds(1);
        Assert.Empty(Visible);

        VantorSDK_CommonSimpleTool.ShowToast("again");
        // Three toasts made three nodes. The fourth takes a switched-off one, so the count stays
        // at 3.
        Assert.Equal(3, Pool.Count);
        Assert.Single(Visible);
        Assert.Equal("again", Visible[0].GetComponent<VantorSDK_ShowToastBase>()!.txt!.Content);
    }

    [Fact]
    public void Hide_all_starts_every_exit_at_once()
    {
        StartSdk();
        VantorSDK_CommonSimpleTool.ShowToast("a");
        VantorSDK_CommonSimpleTool.ShowToast("b");
        // 0.3 s lies inside the 1 s scale-in, so the exit has to interrupt it. Left alone, these
        // toasts would last 3 s; being gone 1.05 s after the call shows that both exits began
        // there.
        f.StepSeconds(0.3);
        VantorSDK_CommonSimpleTool.HideAllToast();
        f.StepSeconds(1.05);
        Assert.Empty(Visible);
    }

    [Fact]
    public void A_new_game_name_empties_the_pool()
    {
        StartSdk();
        VantorSDK_CommonSimpleTool.ShowToast("a");
        var first = Pool.Single();
        VantorSDK_GlobalValue.GameName = "Other";
        VantorSDK_CommonSimpleTool.ShowToast("b");
        // Once ShowToast has run under the new name, the old node is on its way to destruction and
        // out of the pool, so it cannot be reused.
        Assert.True(first.IsDestroying);
        Assert.DoesNotContain(first, Pool);
        Assert.Single(Pool);
    }

    [Fact]
    public void The_overlay_keeps_its_minimum_time_after_a_hide_request_and_hides_itself_after_five_seconds()
    {
        StartSdk();
        VantorSDK_CommonSimpleTool.ShowLoading();
        VantorSDK_CommonSimpleTool.HideLoading();
        // The hide request comes in the same instant as the show, so it only takes effect once
        // lessShowTime has passed.
        Assert.True(OverlayShowing);
        var panel = VantorSDK_Loading.GetInstance().loadingPanel!;
        Assert.True(panel.Node.IsPersistent);
        f.StepSeconds(panel.lessShowTime + 0.05);
        Assert.False(OverlayShowing);

        VantorSDK_CommonSimpleTool.ShowLoading();
        // No hide is requested this time: 4.9 s and 5.1 s bracket the overlay's own five-second
        // limit.
        f.StepSeconds(4.9);
        Assert.True(OverlayShowing);
        Assert.NotEqual(0f, panel.icon!.LocalRotation);
        f.StepSeconds(0.2);
        Assert.False(OverlayShowing);
    }

    [Fact]
    public void The_facade_overlay_hides_after_its_own_time()
    {
        StartSdk();
        int shown = 0, hidden = 0;
        VantorSDKManager.RegisterShowLoadingEvent(() => shown++);
        VantorSDKManager.RegisterHideLoadingEvent(() => hidden++);
        // The argument is the time in seconds, checked at 0.9 s and 1.1 s. The counters prove that
        // one show and one timed hide raise one event each.
        Facade.ShowLoading(1);
        f.StepSeconds(0.9);
        Assert.True(OverlayShowing);
        f.StepSeconds(0.2);
        Assert.False(OverlayShowing);
        Assert.Equal((1, 1), (shown, hidden));
    }

    [Fact]
    public void A_missing_overlay_template_is_logged_and_ignored()
    {
        StartSdk();
        VantorSDK_GlobalValue.GameName = "Nope";
        VantorSDK_GlobalValue.SdkForderName = "NopeSDK";
        // The warning carries the path built from GameName. The call must return normally and
        // leave no overlay up.
        VantorSDK_CommonSimpleTool.ShowLoading();
        Assert.Contains("Nope/prefab/other/loading不存在", f.Warnings);
        Assert.False(OverlayShowing);
    }

    [Fact]
    public void The_coin_fly_in_reaches_the_counter_and_reports_each_arrival()
    {
        StartSdk();
        var steps = new List<int>();
        int done = 0;
        var to = new Vector3(200, 500, 0);
        VantorSDK_CommonSimpleTool.ShowCoinAni(new VantorSDK_CoinAniNodeData
        {
            fromPos = new Vector3(0, -300, 0),
            toPos = to,
            stepCallback = n => { steps.Add(n); VantorSDK_CoinData.AddCoin(1); },
            callback = () => done++,
        });
        var node = VantorSDK_CoinAniNode.GetInstance();
        f.StepSeconds(4);
        int count = steps.Count;
        // The number of coins may lie anywhere from 10 to 14, so the later checks compare with
        // count instead of a fixed figure.
        Assert.InRange(count, 10, 14);
        // The step callback receives a running number that starts at 1, without gaps or repeats.
        Assert.Equal(Enumerable.Range(1, count), steps);
        Assert.Equal(1, done);
        Assert.Equal(count, VantorSDK_CoinData.coin);
        // The balance is also written to storage as text, under Key_Gold.
        Assert.Equal(count.ToString(), VantorSDK_StorageMgr.GetInstance().GetString(VantorSDK_GlobalValue.Key_Gold, "0", false));
        // Every coin went back to the pool; each one that flew ended at the counter.
        Assert.Equal(VantorSDK_CoinAniNode.PoolSize, node.pool!.poolList.Count);
        Assert.All(node.pool.poolList, c => Assert.False(c.ActiveSelf));
        // Pooled coins keep their last position, so counting those within 0.5 units of the target,
        // with Z ignored, gives the number that flew.
        Assert.Equal(count, node.pool.poolList.Count(c =>
            Vector2.Distance(new Vector2(c.WorldPosition.X, c.WorldPosition.Y), new Vector2(to.X, to.Y)) < 0.5f));
    }

    [Fact]
    public void The_no_network_notice_closes_with_its_button()
    {
        StartSdk();
        Facade.ShowNoNet();
        var panel = VantorSDK_UIManager.GetInstance().GetPanel<VantorSDK_HaveNoNetPanel>(VantorSDK_HaveNoNetPanel.PanelName);
        Assert.NotNull(panel);
        f.StepSeconds(0.5);
        Assert.Equal(1f, panel.scaleFactor);
        panel.sureBtn!.InvokeClick();
        f.StepSeconds(0.5);
        // The click starts a close that has finished half a second later: the panel is destroyed
        // and the manager no longer lists it as open.
        Assert.True(panel.IsDestroyed);
        Assert.False(VantorSDK_UIManager.GetInstance().HasOpenPanel);
    }
}

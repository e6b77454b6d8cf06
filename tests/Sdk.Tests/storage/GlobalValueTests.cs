/*
 * Checks two kinds of followers: listeners on the test-mode switch and a label showing the coin
 * count. Listeners are called by each assignment, while the label reads the count when it starts
 * and then follows its changes.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Sdk.Storage;

namespace Sdk.Tests.Storage;

public class GlobalValueTests : SdkTestBase
{
    [Fact]
    public void Setting_the_test_mode_calls_each_listener_once_in_order_even_without_a_change()
    {
        var calls = new List<string>();
        Action<bool> a = v => calls.Add("a" + v), b = v => calls.Add("b" + v);
        VantorSDK_GlobalValue.GameTestModeAddEvent(a);
        VantorSDK_GlobalValue.GameTestModeAddEvent(b);
        // A repeated registration is ignored, so a single removal is enough to silence the
        // listener.
        VantorSDK_GlobalValue.GameTestModeAddEvent(a);
        VantorSDK_GlobalValue.GameTestMode = false;
        VantorSDK_GlobalValue.GameTestModeRemoveEvent(a);
        VantorSDK_GlobalValue.GameTestMode = true;
        Assert.Equal(["aFalse", "bFalse", "bTrue"], calls);
        Assert.True(VantorSDK_GlobalValue.GameTestMode);
    }

    [Fact]
    public void Coin_labels_show_the_count_from_their_start_and_follow_it()
    {
        var host = new HeadlessHost(engine);
        VantorSDK_CoinData.AddCoin(12.5f);
        var node = Node.Create("label");
        var text = node.AddComponent<Text>();
        var label = node.AddComponent<VantorSDK_CoinLable>();
        label.txt = text;
        host.Step();
        Assert.Equal("12.5", text.Content);
        VantorSDK_CoinData.AddCoin(-2.5f);
        Assert.Equal("10", text.Content);
        node.Destroy();
        // Destruction takes effect in this step. The purse then rises to 11 while the text stays
        // at 10, so the label has stopped listening.
        host.Step();
        VantorSDK_CoinData.AddCoin(1f);
        Assert.Equal("10", text.Content);
    }
}

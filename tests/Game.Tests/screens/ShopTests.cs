/*
 * Follows a rewarded video from the tap on its button to the coins or prop it pays, in the shop
 * and in the buy panel. StartDesktopSdk gives videos that succeed, while the fixture's StartSdk
 * with flag 0 gives videos that fail and a bridge that counts the requests. One of them must run
 * before the panel is opened; the layout test needs neither. Balances are compared with a value
 * read before the tap, so the checks do not depend on the starting amount.
 */
using Engine.Ui;
using Game.Rules;
using Game.Screens;
using Sdk.Audio;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>The shop's video items and the buy panel's video button, on the desktop and with a video that fails.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class ShopTests : IDisposable
{
    readonly PanelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>SDK start-up without a native side, as on the desktop: a rewarded video succeeds at once.</summary>
    static void StartDesktopSdk() =>
        VantorSDK_CommonInit.Init("Tamsel", new VantorSDK_OnFileBase(), new Dictionary<string, VantorSDK_musInfo>(), 1, true);

    /// <summary>
    /// Looks only at toasts on screen, because the pool also keeps hidden ones.
    /// </summary>
    static bool ToastShows(string text) => VantorSDK_ShowToastMgr.GetInstance().toastPool.Any(n =>
        n.ActiveInHierarchy && n.GetComponent<VantorSDK_ShowToastBase>()?.txt?.Content == text);

    /// <summary>
    /// Steps a single frame instead of waiting for the panel to settle, so the pop-in test can
    /// watch the items from the start. Tests that tap must wait by themselves.
    /// </summary>
    Tamsel_shopPanel OpenShop()
    {
        VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_shopPanel>(Tamsel_PanelValue.shopPanel);
        var shop = VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_shopPanel>(Tamsel_PanelValue.shopPanel)!;
        f.Host.Step();
        return shop;
    }

    [Fact]
    public void The_shop_offers_only_the_video_entries_in_file_order_and_pops_them_in_one_after_another()
    {
        var shop = OpenShop();
        // Four entries are configured but three are shown: the one without a video is left out.
        Assert.Equal(4, Tamsel_ConfigManager.GetShopConfig().Count);
        Assert.Equal(new[] { 300f, 600f, 1000f }, shop.Items.Select(i => i.gold));
        Assert.Equal(new[] { "shop_gold300", "shop_gold600", "shop_gold1000" }, shop.Items.Select(i => i.lab_des!.I18n_string));
        Assert.Equal("300金币", shop.Items[0].lab_des!.GetComponent<Text>()!.Content);
        Assert.Equal(3, shop.itemPa!.Children.Count);
        foreach (var item in shop.Items)
        {
            Assert.NotNull(item.img_icon!.Sprite);
            // Each icon node takes the size of its own picture, so pictures of different sizes are
            // not stretched.
            Assert.Equal(item.img_icon.Sprite!.Size, item.img_icon.Node.Size);
        }

        // Item k shows after 0.1 × k s, from half size up to 1.1 and back to 1.
        f.StepSeconds(0.05);
        Assert.Equal(new[] { true, false, false }, shop.Items.Select(i => i.Node.ActiveSelf));
        // About 0.15 s have passed: item 1 appeared at 0.1 s and is still growing, and item 2 is
        // not due until 0.2 s.
        f.StepSeconds(0.1);
        Assert.Equal(new[] { true, true, false }, shop.Items.Select(i => i.Node.ActiveSelf));
        Assert.InRange(shop.Items[1].Node.LocalScale.X, 0.5f, 1.1f);
        // Well past the last start at 0.2 s, so every scale must have settled at 1.
        f.StepSeconds(0.6);
        Assert.All(shop.Items, i => Assert.Equal(1f, i.Node.LocalScale.X, 3));
    }

    [Theory]
    [InlineData(0, 300f)]
    [InlineData(1, 600f)]
    [InlineData(2, 1000f)]
    public void A_watched_video_flies_the_coins_to_the_display_and_adds_them_when_they_arrive(int index, float coins)
    {
        StartDesktopSdk();
        var shop = OpenShop();
        // The last item is hidden for its first 0.2 s, so a tap before the pop-in ends could miss
        // its button.
        f.StepSeconds(0.6);
        float before = VantorSDK_CoinData.coin;
        f.Tap(shop.Items[index].Node.FindDeep("btn_video")!);
        f.StepSeconds(0.1);
        // The video has been watched but the coins are still flying, so the balance must be
        // unchanged while active coins exist.
        Assert.Equal(before, VantorSDK_CoinData.coin);
        Assert.Contains(VantorSDK_CoinAniNode.GetInstance().Node.Children, c => c.ActiveSelf);
        f.StepSeconds(4);
        Assert.Equal(before + coins, VantorSDK_CoinData.coin);
        // The new balance must also reach the store, as text and without the key prefix.
        Assert.Equal(VantorSDK_CoinData.CoinText(before + coins),
            VantorSDK_StorageMgr.GetInstance().GetString(VantorSDK_GlobalValue.Key_Gold, null, false));
    }

    [Fact]
    public void A_failed_shop_video_grants_nothing_starts_the_shade_and_shows_the_toast()
    {
        var bridge = f.StartSdk(videoFlag: 0);
        var shop = OpenShop();
        f.StepSeconds(0.6);
        float before = VantorSDK_CoinData.coin;
        var item = shop.Items[1];
        f.Tap(item.Node.FindDeep("btn_video")!);
        f.StepSeconds(0.05);
        Assert.Equal(1, bridge.CountOf("callPay"));
        Assert.True(item.btn_shader!.IsCounting);
        Assert.True(ToastShows(Tamsel_i18nMgr.getString("videoFaild")));
        // The same wait that lets a watched video pay out in full, so a late grant would show
        // here.
        f.StepSeconds(4);
        Assert.Equal(before, VantorSDK_CoinData.coin);
        Assert.False(shop.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_buy_panel_video_grants_the_prop_on_the_desktop_and_nothing_when_it_fails(bool watched)
    {
        // Stays null in the watched case, where no bridge is installed; the request count is
        // therefore read only in the failing case.
        FakeNativeBridge? bridge = null;
        if (watched) StartDesktopSdk();
        else bridge = f.StartSdk(videoFlag: 0);
        // The prop is set in the callback given to ShowPanel, so the price read below already
        // belongs to fireBall.
        VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_buyPropPanel>(Tamsel_PanelValue.buyProp,
            p => p.init(Tamsel_ENUM_originalBallType.fireBall, null));
        var panel = VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_buyPropPanel>(Tamsel_PanelValue.buyProp)!;
        f.StepSeconds(0.4);
        Assert.Equal("350", panel.lab_gold!.Content);

        f.Tap(panel.Node.FindDeep("btn_video")!);
        f.StepSeconds(0.5);
        // An absolute count works because the case starts on an empty data folder with no fireBall
        // in stock.
        Assert.Equal(watched ? 1 : 0, Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.fireBall));
        // The two outcomes exclude each other: a grant closes the panel and starts no shade, a
        // failure starts the shade and keeps the panel open for another try.
        Assert.Equal(watched, panel.IsDestroyed);
        Assert.Equal(!watched, panel.btnShader!.IsCounting);
        if (!watched)
        {
            Assert.Equal(1, bridge!.CountOf("callPay"));
            Assert.True(ToastShows(Tamsel_i18nMgr.getString("videoFaild")));
        }
    }
}

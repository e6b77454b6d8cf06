/*
 * Checks the prop catalogue against fixed rows, then drives the stock through addProp and reads it
 * back three ways: getPropNum, the stored string and the change event. xUnit builds a new instance
 * per test, so a test gets a fresh PanelFixture and Dispose ends it. The stock is static state
 * behind Tamsel_propData, which is why persistence is shown by restarting through the fixture
 * instead of by making a second object.
 */
using Game.Rules;
using Game.Tests.Screens;
using Sdk.Events;
using Sdk.Storage;

namespace Game.Tests.Rules;

/// <summary>The prop catalogue and the stock in storage: counts, the stored list, restarts and the change event.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class PropsStockTests : IDisposable
{
    readonly PanelFixture f = new();

    public void Dispose() => f.Dispose();

    const Tamsel_ENUM_originalBallType Bomb = Tamsel_ENUM_originalBallType.bomb;
    const Tamsel_ENUM_originalBallType Fire = Tamsel_ENUM_originalBallType.fireBall;

    [Theory]
    [InlineData(Tamsel_ENUM_originalBallType.flashBallBeProactive, 904, "shandianqiu", "NeVe_flashlName", "NeVe_lightDes", "flashBall", 300f, 0f, 0f)]
    [InlineData(Tamsel_ENUM_originalBallType.fireBall, 903, "huoqiu", "NeVe_fireName", "NeVe_fireBallDes", "fireBall", 350f, 0f, 0f)]
    [InlineData(Tamsel_ENUM_originalBallType.bomb, 902, "zhadan", "NeVe_bombName", "NeVe_bombDes", "bomb", 200f, 1.6f, 4f)]
    [InlineData(Tamsel_ENUM_originalBallType.universalBall, 901, "wannengqiu", "NeVe_universalName", "NeVe_universalDes", "univers", 200f, 0f, 0f)]
    public void The_catalogue_describes_each_prop(Tamsel_ENUM_originalBallType type, int id, string img, string name, string des,
        string guide, float coins, float dx, float dy)
    {
        Tamsel_propData.Init();
        var p = Tamsel_propData.getPropInfo(type);
        Assert.Equal((type, id, img, name, des, guide), (p.type, p.id, p.imgUrl, p.nameImgUrl, p.desImgUrl, p.guideKey));
        // The catalogue holds prices in units of Base_Gold, so the coin price is the product; it
        // is compared to three decimals because both factors may be fractions.
        Assert.Equal(coins, p.gold * Tamsel_GlobalValue.Base_Gold, 3);
        Assert.Equal(new[] { dx, dy }, p.iconPos);
        // The prop's element decodes to the kind the launcher ball acts as.
        Assert.Equal(type, Tamsel_newElementData.getCurTypeByID(id.ToString()).curOriginalInfo.type);
    }

    [Fact]
    public void A_kind_outside_the_catalogue_gets_the_empty_record()
    {
        // A miss gives a record of kind none with an empty image name, not null, and the lookup
        // adds nothing to the four entries.
        var p = Tamsel_propData.getPropInfo(Tamsel_ENUM_originalBallType.normalBall);
        Assert.Equal(Tamsel_ENUM_originalBallType.none, p.type);
        Assert.Equal("", p.imgUrl);
        Assert.Equal(4, Tamsel_propData.propArr.Count);
    }

    [Fact]
    public void The_stock_is_stored_as_a_list_of_counts_and_survives_a_restart()
    {
        Assert.Equal(0, Tamsel_propData.getPropNum(Bomb));
        Tamsel_propData.addProp(Bomb, 2);
        Tamsel_propData.addProp(Fire, 1);
        // A negative count takes from the stock: 2 - 1 leaves one bomb, merged into a single entry
        // per kind in the string below.
        Tamsel_propData.addProp(Bomb, -1);

        Assert.Equal("[{\"type\":14,\"num\":1},{\"type\":15,\"num\":1}]",
            VantorSDK_StorageMgr.GetInstance().GetString(Tamsel_propData.StorageKey));
        // The engine settings hold the list under a prefixed key, while GetString above takes the
        // bare one.
        Assert.True(f.Engine.Settings.HasKey("Tamsel" + Tamsel_propData.StorageKey));

        f.Restart();
        Assert.Equal(1, Tamsel_propData.getPropNum(Bomb));
        Assert.Equal(1, Tamsel_propData.getPropNum(Fire));
        Assert.Equal(0, Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.universalBall));
        // Adding after the restart builds on the loaded count: 1 + 3 = 4.
        Tamsel_propData.addProp(Fire, 3);
        Assert.Equal(4, Tamsel_propData.getPropNum(Fire));
    }

    [Fact]
    public void Every_change_is_announced_after_it_is_stored()
    {
        var seen = new List<int>();
        // The listener reads the stock inside the callback. Were the event sent before the store,
        // it would record 0, 1, 3 instead of 1, 3, 0.
        VantorSDK_EventCenter.GetInstance().AddEventListener(Tamsel_propData.ON_PROP_CHANGE, () => seen.Add(Tamsel_propData.getPropNum(Bomb)));
        Tamsel_propData.addProp(Bomb, 1);
        Tamsel_propData.addProp(Bomb, 2);
        Tamsel_propData.addProp(Bomb, -3);
        Assert.Equal(new[] { 1, 3, 0 }, seen);
        Assert.Equal("ON_PROP_CHANGE", Tamsel_propData.ON_PROP_CHANGE);
    }
}

/*
 * Checks how guide records are read and how their finished flags are stored, against an in-memory
 * table served as config/guideData. The constructor puts that table in front of the reader saved
 * in _previous, and Dispose restores the saved one. Both tests call OnInit before any lookup, then
 * compare getCurLvGuideInfo with the flags read back from storage by Stored.
 */
using Game.Rules;
using Game.Screens;
using Sdk.Storage;

namespace Game.Tests.Screens;

[Collection(GameGlobalsCollection.Name)]
public sealed class GuideDataTests : IDisposable
{
    /// <summary>
    /// Keys "7" and "prop" share one cookie, so finishing either must finish both; "7" leaves most
    /// fields out to show defaults, while "9" overrides them.
    /// </summary>
    const string File = """
        {
          "7": { "cookie": "shared", "isGuideInGame": true, "desKey": ["a"] },
          "prop": { "cookie": "shared" },
          "9": { "cookie": "own", "boardY": 300, "isShowBg": false, "imgUrl": ["guide1", "guide2"] }
        }
        """;

    readonly PanelFixture _f = new();
    readonly Func<string, string?> _previous = Tamsel_ConfigManager.ReadGameText;

    public GuideDataTests()
    {
        var engine = _f.Engine;
        var previous = _previous;
        // The reader is static, so the engine check limits the override to this fixture's engine;
        // other paths and engines fall through to the previous reader.
        Tamsel_ConfigManager.ReadGameText = p => Engine.Scene.GameEngine.Current == engine && p == "config/guideData" ? File : previous(p);
    }

    public void Dispose()
    {
        Tamsel_ConfigManager.ReadGameText = _previous;
        _f.Dispose();
    }

    static Dictionary<string, bool> Stored() =>
        VantorSDK_StorageMgr.GetInstance().GetObject<Dictionary<string, bool>>(Tamsel_elementGuideData.StorageKey);

    [Fact]
    public void A_first_run_stores_every_cookie_as_pending_and_records_read_with_their_defaults()
    {
        Tamsel_elementGuideData.OnInit();

        // Three records but two distinct cookies, hence two flags.
        Assert.Equal(new Dictionary<string, bool> { ["shared"] = false, ["own"] = false }, Stored());
        var seven = Tamsel_elementGuideData.getCurLvGuideInfo("7")!.Value;
        Assert.True(seven.isGuideInGame);
        Assert.Equal((490f, true, true, false), (seven.boardY, seven.isShowBg, seven.clickShaderToClose, seven.hasBtn));
        Assert.Empty(seven.imgUrl);
        var nine = Tamsel_elementGuideData.getCurLvGuideInfo("9")!.Value;
        Assert.Equal((300f, false, false), (nine.boardY, nine.isShowBg, nine.isGuideInGame));
        Assert.Equal(new[] { "guide1", "guide2" }, nine.imgUrl);
        Assert.Null(Tamsel_elementGuideData.getCurLvGuideInfo("8"));
    }

    [Fact]
    public void Finishing_a_guide_finishes_every_key_of_its_cookie_and_survives_a_restart()
    {
        Tamsel_elementGuideData.OnInit();
        Tamsel_elementGuideData.finishCurLvGuideInfo("prop");

        Assert.Null(Tamsel_elementGuideData.getCurLvGuideInfo("7"));
        Assert.NotNull(Tamsel_elementGuideData.getCurLvGuideInfo("9"));

        _f.Restart();
        var engine = _f.Engine;
        var previous = _previous;
        // The first reader compares against the engine captured at construction, so it is
        // installed again with the engine held after the restart, before OnInit reads the table.
        Tamsel_ConfigManager.ReadGameText = p => Engine.Scene.GameEngine.Current == engine && p == "config/guideData" ? File : previous(p);
        Tamsel_elementGuideData.OnInit();
        Assert.Equal(new Dictionary<string, bool> { ["shared"] = true, ["own"] = false }, Stored());
        Assert.Null(Tamsel_elementGuideData.getCurLvGuideInfo("7"));
    }
}

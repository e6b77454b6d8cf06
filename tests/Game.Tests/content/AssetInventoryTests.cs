/*
 * Loads game assets by path through one shared store and fails for each one that is missing or
 * lacks a name it is asked for. Pictures and skeletons come from lists written out here, which
 * xUnit turns into one test case per row. These lists are not read from the game's sources, so a
 * newly used asset is covered only once its path is added. The guide skeleton is checked the other
 * way round: its animation names are read from the guide configuration at run time.
 */
using Engine;
using Engine.Assets;
using TestKit;

namespace Game.Tests.Content;

/// <summary>Every picture and skeleton the code names exists in content/ and loads through the engine's asset store.</summary>
public class AssetInventoryTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test case, and all cases
    /// are meant to share one store. Paths given to it are relative to the content folder and carry
    /// no file extension.
    /// </summary>
    static readonly AssetStore Store = new(RepoPaths.Content);

    /// <summary>
    /// Unordered pairs of the digits 1 to 6, doubles included, with the smaller digit first: 6 × 7
    /// / 2 = 21 keys. A pair such as 2 and 1 is therefore listed only as "1&amp;2".
    /// </summary>
    static readonly string[] MixedKeys =
    {
        "1&1", "1&2", "1&3", "1&4", "1&5", "1&6", "2&2", "2&3", "2&4", "2&5", "2&6",
        "3&3", "3&4", "3&5", "3&6", "4&4", "4&5", "4&6", "5&5", "5&6", "6&6",
    };

    /// <summary>
    /// Bare file names without a language. Each must exist once per language folder, so one name
    /// added here adds two test cases.
    /// </summary>
    static readonly string[] LocalisedPictures =
    {
        "NeVe_flashlName", "NeVe_fireName", "NeVe_bombName", "NeVe_universalName", "NeVe_lightDes", "NeVe_fireBallDes",
        "NeVe_bombDes", "NeVe_universalDes", "NeVe_GetReward", "NeVe_GetGet", "NeVe_GoldAward", "NeVe_50bei",
        "NeVe_gold5", "NeVe_LuckyProps", "NeVe_noThanks",
    };

    /// <summary>
    /// Builds the case list for the picture test: 6 single balls, 21 pairs, 12 prop pictures, 7
    /// line points, 1 extra prop picture, 30 localised pictures and 4 from the other folder, 81 in
    /// all.
    /// </summary>
    public static IEnumerable<object[]> Pictures()
    {
        var list = new List<string>();
        for (int c = 1; c <= 6; c++) list.Add($"Tamsel/image/ballImg/{c}");
        list.AddRange(MixedKeys.Select(k => "Tamsel/image/ballImg/" + k));
        // Each prop needs three pictures: a big one in both ballImg and propImg, and a plain one
        // in propImg only.
        foreach (var prop in new[] { "shandianqiu", "huoqiu", "zhadan", "wannengqiu" })
        {
            list.Add("Tamsel/image/ballImg/big_" + prop);
            list.Add("Tamsel/image/propImg/big_" + prop);
            list.Add("Tamsel/image/propImg/" + prop);
        }
        for (int p = 1; p <= 7; p++) list.Add($"Tamsel/image/linePoint/{p}");
        list.Add("Tamsel/image/propImg/paoapo10");
        foreach (var lang in new[] { "zh", "en" })
            list.AddRange(LocalisedPictures.Select(n => $"Tamsel/i18n/res/sprite/{lang}/{n}"));
        list.AddRange(new[] { "VantorSDK/image/ageAppropriate/age8", "VantorSDK/image/ageAppropriate/age12",
            "VantorSDK/image/ageAppropriate/age16", "VantorSDK/image/ysxy" });
        // MemberData wants one object array per case, holding the arguments of the test method,
        // here just the path.
        return list.Select(p => new object[] { p });
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Picture_exists_and_loads(string path)
    {
        var sprite = Store.LoadSprite(path);
        Assert.NotNull(sprite);
        // A picture that loads with a zero width or height still fails.
        Assert.True(sprite!.Texture.PixelWidth > 0 && sprite.Texture.PixelHeight > 0);
    }

    [Fact]
    public void Ball_pictures_are_drawn_for_the_80_unit_box()
    {
        var ball = Store.LoadSprite("Tamsel/image/ballImg/3")!;
        // The last argument is a number of decimal places, so 80.04 would pass and 80.06 would
        // fail.
        Assert.Equal(80f, ball.Size.X, 1);
        Assert.Equal(80f, ball.Size.Y, 1);
    }

    /// <summary>
    /// An empty animation or skin column means that only loading and the skeleton's name are
    /// checked for that row.
    /// </summary>
    public static TheoryData<string, string, string> Skeletons() => new()
    {
        // path, animations that the code plays (| separated), skins (| separated, may be empty)
        { "Tamsel/dragon/ball/38/zhangai_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ball/43/xuanwo_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ball/901/wannengqiu_SkeletonData", "animation|animation2", "" },
        { "Tamsel/dragon/ball/902/zhadan_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ball/903/huoqiu_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ball/904/shandian_icon_SkeletonData", "animation2", "" },
        { "Tamsel/dragon/ball/39/caise_SkeletonData", "", "" },
        { "Tamsel/dragon/ball/colorBallEliAdd/caise_xc_SkeletonData", "", "" },
        { "Tamsel/dragon/ball/ice/bingkuai_SkeletonData", "animation|animation2|animation3", "" },
        { "Tamsel/dragon/ball/ironChain/tengman_SkeletonData", "animation|animation2|animation3|animation4", "" },
        { "Tamsel/dragon/ball/mucus/nianye_SkeletonData", "animation|animation2", "" },
        { "Tamsel/dragon/ball/snipe/juji_stand_SkeletonData", "animation|animation2", "skin_hong|skin_huang|skin_qing|skin_cheng|skin_lv|skin_zi" },
        { "Tamsel/dragon/ball/snipeAct/juji_xiaoguo_SkeletonData", "animation|animation2|animation3", "" },
        { "Tamsel/dragon/ball/stone/shitou_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ball/water/shuipaopao_SkeletonData", "animation0|animation2|animation3", "" },
        { "Tamsel/dragon/ui/glassTop/boliding_SkeletonData", "stand|doudong|fangda|shitou|yanwu|shitou+yanwu", "" },
        { "Tamsel/dragon/ui/addBallBtn/jiabu_btn_SkeletonData", "animation|animation1", "10" },
        { "Tamsel/dragon/ui/showBall/chuxian_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ui/ballAddBanner/jiabu_banner_SkeletonData", "animation2", "skin_5|skin_10" },
        { "Tamsel/dragon/ui/starMarker/xingxing_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ui/starBox/baoxiang_SkeletonData", "animation0|animation2|animation3", "" },
        { "Tamsel/dragon/ui/boxEffect/baoxiang_lizi_SkeletonData", "lizi", "" },
        { "Tamsel/dragon/ui/defeat/shibai_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ui/encourage/guli_SkeletonData", "animation", "fireball|bomb" },
        { "Tamsel/dragon/ui/propKuosan/kuosan_SkeletonData", "kuosan", "" },
        { "Tamsel/dragon/ui/propSaoguang/saoguang_SkeletonData", "shaoguang", "" },
        { "Tamsel/dragon/ui/loadingLogo/logo_SkeletonData", "cn_morqa|en_morqa", "" },
        { "Tamsel/dragon/ui/guideEffect/guide_effect_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ui/btnPulse/btn_pulse_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ui/bombEffect/baozha_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ui/clearBurst/xiaochu_SkeletonData", "animation", "" },
        { "Tamsel/dragon/ui/lightningStrike/shandian_xc_SkeletonData", "shandian_xc", "" },
        { "Tamsel/dragon/ui/hitLight/liang_SkeletonData", "liang", "" },
    };

    [Theory]
    [MemberData(nameof(Skeletons))]
    public void Skeleton_loads_with_every_animation_and_skin_the_code_plays(string path, string animations, string skins)
    {
        var data = Store.LoadSkeleton(path);
        Assert.NotNull(data);
        // The skeleton must be named after the last path segment, so ".../38/zhangai_SkeletonData"
        // has to give "zhangai_SkeletonData".
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], data!.Name);
        // Dropping empty entries makes an empty column yield no names. A plain split would yield
        // one empty name and look that up.
        foreach (var a in animations.Split('|', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(data.HasAnimation(a), $"{path} lacks animation \"{a}\"");
        foreach (var s in skins.Split('|', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(data.HasSkin(s), $"{path} lacks skin \"{s}\"");
    }

    [Fact]
    public void Guide_skeleton_holds_every_animation_the_guide_file_names()
    {
        var guide = Store.LoadSkeleton("Tamsel/dragon/ui/guide/guide_SkeletonData")!;
        var json = System.Text.Json.Nodes.JsonNode.Parse(Store.LoadText("Tamsel/config/guideData")!)!.AsObject();
        foreach (var (key, record) in json)
        {
            // A guide without a picture list is skipped, as is one whose imgUrl is null or not an
            // array.
            if (record?["imgUrl"] is not System.Text.Json.Nodes.JsonArray urls) continue;
            foreach (var u in urls)
            {
                // GetValue throws on an entry that is not a string, so such an entry fails the
                // test too. The prefix test below is case-sensitive.
                string name = u!.GetValue<string>();
                // A step may show a ball skeleton instead of the guide's own.
                if (name.StartsWith("guide", StringComparison.Ordinal))
                    Assert.True(guide.HasAnimation(name), $"guide \"{key}\" names missing animation \"{name}\"");
            }
        }
    }
}

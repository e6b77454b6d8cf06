using System.Globalization;
using ContentGen.Levels;

namespace ContentGen;

/// <summary>The configuration files the game loads once: revive, shop, star box, boss list, guides, debug keys.</summary>
public static class ConfigGen
{
    /// <summary>Coin pack icons (small, medium, large heap) that the picture step draws under "image/propImg/".</summary>
    public static readonly string[] CoinIcons = { "coin1", "coin2", "coin3" };

    public sealed record ShopItem(string spendType, Dictionary<string, int> getAward, Dictionary<string, string> getAwardIcon,
        int action_id, string des, bool isHot, double price);

    /// <summary>Coin multiples of the shop items (× 100 coins) with their label keys; the last is not a video item.</summary>
    public static readonly (string SpendType, int Gold, string Des, bool Hot, double Price)[] Shop =
    {
        ("video", 3, "shop_gold300", false, 0),
        ("video", 6, "shop_gold600", true, 0),
        ("video", 10, "shop_gold1000", false, 0),
        ("money", 30, "shop_gold3000", false, 6),
    };

    public static readonly string[] BuriedPointKeys =
    {
        "TamseltempLV", "TamselpropInfo", "TamselunlockLVInfo", "TamselnewestLV", "TamselresurgenceAwardInd",
        "TamselstarBoxNum", "TamselcurBoxAwardInd", "TamselcurBoxPropAwardInd", "Tamselguide", "TamseldotPlayerInfo",
        "TamselcomeInGameTimes", "Tamselfirsttime", "TamselcheckinData_checkDateSign", "TamselcheckinData_checkCount",
        "TamsellogCurLvModel", "TamsellogCurLv", "TamselcurLv", "TamsellogCurLvStatue", "Tamselshowcount_banner",
        "Tamselshowcount_video", "Tamselshowcount_spot",
        "Key_Sound", "Key_BgMusic", "Key_Vibrate", "Key_AudioVol", "Key_Gold", "GY_10001", "vantor_showspotcount",
        "clue_token", "recordClueTokenTime", "vn_OnlineDataVersion", "Vn_DataVersion",
    };

    public static void Run(ContentWriter w)
    {
        // giveBallNum 5: the extra-shots banner has a skin for 5, and the revive text promises 5.
        w.WriteJson("Tamsel/config/gameSystemConfig.json", new { initGold = 200, resurgenceGold = 300, giveBallNum = 5, openPropBoxGold = 100 });

        var shop = Shop.Select((s, i) => new ShopItem(s.SpendType,
            new Dictionary<string, int> { ["gold"] = s.Gold },
            new Dictionary<string, string> { ["gold"] = CoinIcons[Math.Min(i, CoinIcons.Length - 1)] },
            i + 1, s.Des, s.Hot, s.Price)).ToList();
        w.WriteJson("Tamsel/config/shopConfig.json", shop);

        w.WriteJson("Tamsel/config/successBoxConfig.json", new { starTarget = 30, awardGold = 200 });

        var bosses = Enumerable.Range(1, LevelDesigner.LevelCount).Where(LevelDesigner.IsBoss)
            .Select(l => l.ToString(CultureInfo.InvariantCulture)).ToList();
        w.WriteJson("Tamsel/config/bossLv.json", bosses);

        w.WriteJson("Tamsel/config/guideData.json", Guides.Build());
        w.WriteJson("Tamsel/config/buriedPointInfoKeys.json", BuriedPointKeys);
    }
}

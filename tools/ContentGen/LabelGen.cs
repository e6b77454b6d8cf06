using ContentGen.Levels;

namespace ContentGen;

/// <summary>The label files "zh" and "en": the texts the code asks for, the shop items and every guide step.</summary>
public static class LabelGen
{
    public static readonly Label[] CodeLabels =
    {
        new("videoFaild", "视频暂未准备好，请稍后再试", "Video not available, please try again later"),
        new("competitionTip", "恭喜完成全部关卡！", "Congratulations, you have completed all levels!"),
        new("goldNotEnought", "金币不足", "Not enough coins"),
        // The prop's name is appended directly; the shot count matches giveBallNum.
        new("fiveBallAddDes", "复活获得5步和1个", "Revive with 5 extra shots and 1 "),
        new("extralBallDes10", "观看视频额外获得10步", "Watch a video to get 10 extra shots"),
        new("VideoGet", "视频领取", "Watch to claim"),
        new("VideoGetx2", "视频双倍领取", "Watch for x2"),
        new("NeVe_flashlName", "闪电球", "Lightning Ball"),
        new("NeVe_fireName", "火球", "Fire Ball"),
        new("NeVe_bombName", "炸弹", "Bomb"),
        new("NeVe_universalName", "万能球", "Universal Ball"),
        // Result and pause panels: titles, captions and switch names.
        new("reviveTitle", "继续挑战", "Keep going?"),
        new("reviveBtn", "复活", "Revive"),
        new("failTitle", "闯关失败", "Level failed"),
        new("failDes", "差一点就成功了，再试一次吧！", "So close! Give it another go."),
        new("fewTitle", "步数不多啦", "Running low!"),
        new("getFree", "免费领取", "Get them"),
        new("pauseTitle", "暂停", "Paused"),
        new("setTitle", "设置", "Settings"),
        new("continue", "继续游戏", "Continue"),
        new("retry", "重新开始", "Retry"),
        new("home", "主页", "Home"),
        // Help after failed runs: the hint button, its swap marker and "Watch how" on the defeat panel.
        new("hint", "提示", "Hint"),
        new("hintSwap", "先交换", "Swap first"),
        new("watchHow", "看看怎么过", "Watch how"),
        new("watchHowPlaying", "演示：看看这关怎么过", "Watch how: the level played for you"),
        new("sound", "音效", "Sound"),
        new("music", "音乐", "Music"),
        new("vibrate", "振动", "Vibration"),
        new("language", "语言", "Language"),
        new("colorBlind", "色盲符号", "Colour symbols"),
        new("reduceMotion", "减少动效", "Reduce motion"),
        new("switchOn", "开", "On"),
        new("switchOff", "关", "Off"),
        // A tap on the star box before it is full: stars collected, stars needed.
        new("starBoxTip", "过关赢星星装满宝箱：#0/#1", "Win stars to fill the box: #0/#1"),
        new("shopTitle", "商店", "Shop"),
        // The store's reason (in English) is appended.
        new("saveFailed", "无法保存进度：", "Progress cannot be saved: "),
        new("noLevel", "没有可以玩的关卡：关卡文件缺失或已损坏。", "No level can be played: the level files are missing or damaged."),
    };

    static readonly Dictionary<string, (string Zh, string En)> ShopTexts = new()
    {
        ["shop_gold300"] = ("300金币", "300 coins"),
        ["shop_gold600"] = ("600金币", "600 coins"),
        ["shop_gold1000"] = ("1000金币", "1000 coins"),
        ["shop_gold3000"] = ("3000金币", "3000 coins"),
    };

    public static IEnumerable<Label> All =>
        CodeLabels
            .Concat(ConfigGen.Shop.Select(s => new Label(s.Des, ShopTexts[s.Des].Zh, ShopTexts[s.Des].En)))
            .Concat(Guides.Labels);

    public static void Run(ContentWriter w)
    {
        var all = All.ToList();
        var dup = all.GroupBy(l => l.Key).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new InvalidOperationException($"label key twice: {dup.Key}");
        w.WriteJson("Tamsel/i18n/res/label/zh.json", all.ToDictionary(l => l.Key, l => l.Zh));
        w.WriteJson("Tamsel/i18n/res/label/en.json", all.ToDictionary(l => l.Key, l => l.En));
    }
}

/*
 * Builds the tutorial's guide records, keyed by level number or by name, together with the Chinese
 * and English texts they show. Two tables feed it: one of element guides, one of fixed labels.
 * Build turns each row of the first into a panel record and takes its key from FeatureSchedule,
 * while the remaining guides are written out by hand through the InGame and Panel helpers. Records
 * hold only label keys; Labels supplies the matching texts from the same tables, so a key must
 * read the same in both places.
 */
namespace ContentGen.Levels;

/// <summary>A ball skeleton placed over a step picture.</summary>
public sealed class SkeInGuide
{
    public string url { get; set; } = "";
    public float pos_x { get; set; }
    public float pos_y { get; set; }
    /// <summary>
    /// Build replaces this default with the element's own animation, which is how two elements can
    /// share a skeleton: Iron plays "animation3" of "ironChain" and Double plays "animation" of it.
    /// </summary>
    public string ani { get; set; } = "animation";
    public int extendAniTimeScale { get; set; } = 1;
    public bool xiaochuHide { get; set; }
}

public sealed class EffectInGuide
{
    public string url { get; set; } = "";
    public float pos_x { get; set; }
    public float pos_y { get; set; }
}

/// <summary>One guide record of the guide file; unset fields carry the game's defaults.</summary>
public sealed class GuideInfo
{
    /// <summary>
    /// Separate from the key under which Build files the record: the guide filed under "16" has the
    /// cookie "ironChain", and the one under "flashBall" has "flashBall2".
    /// </summary>
    public string cookie { get; set; } = "";
    public bool isGuideInGame { get; set; }
    public bool hasBtn { get; set; }
    /// <summary>
    /// InGame passes its own default of 490 and writes it into each record it makes, so changing
    /// the number here alone moves only records made by other means, such as Panel.
    /// </summary>
    public float boardY { get; set; } = 490;
    public bool isShowBg { get; set; } = true;
    public bool clickShaderToClose { get; set; } = true;
    /// <summary>
    /// Holds Label keys, not display text. In a panel guide, entry i belongs with entry i of
    /// imgUrl.
    /// </summary>
    public List<string> desKey { get; set; } = [];
    public List<string> nameKey { get; set; } = [];
    /// <summary>
    /// Panel fills this with animation names of the step panel's guide skeleton, such as "guide2",
    /// rather than with file paths. In-game guides leave it empty.
    /// </summary>
    public List<string> imgUrl { get; set; } = [];
    public List<EffectInGuide> coverInfoEffect { get; set; } = [];
    public List<SkeInGuide> coverInfoSke { get; set; } = [];
    public List<SkeInGuide> eventFrame1Ske { get; set; } = [];
}

/// <summary>A text of the label files in both languages.</summary>
public sealed record Label(string Key, string Zh, string En);

/// <summary>
/// The tutorial: which guides exist, their records and their texts. The guide pictures are animations of the
/// step panel's guide skeleton; <see cref="StepAnimations"/> names them.
/// </summary>
public static class Guides
{
    // Animations of the step panel's guide skeleton.
    const string Aim = "guide1", Pop = "guide2", Drop = "guide3", Swap = "guide4", Blast = "guide5", Stars = "guide6";

    /// <summary>An element's first-level guide: its ball skeleton over the pictures, one text per picture.</summary>
    sealed record ElementGuide(Feature Kind, string Cookie, string Skeleton, string Ani, string[] Pictures, Label[] Steps);

    /// <summary>
    /// Pictures and Steps must have equal length, since Panel pairs them by index and throws
    /// otherwise. The level is not stated here but looked up by Kind, so a new row also needs its
    /// kind in FeatureSchedule.Intro. A second row for the same kind would replace the first one's
    /// record, while the texts of both would still appear in Labels.
    /// </summary>
    static readonly ElementGuide[] Elements =
    {
        new(Feature.Mix, "mixBall", "", "", new[] { Pop }, new[]
        {
            new Label("guide_mixBall", "双色泡泡同时拥有两种颜色，和其中任意一种颜色都能一起消除。", "A two-colour ball has two colours and pops with either of them."),
        }),
        new(Feature.Iron, "ironChain", "ironChain", "animation3", new[] { Pop, Pop }, new[]
        {
            new Label("guide_ironChain1", "被铁链锁住的泡泡第一次参与消除时只会打碎铁链。", "A chained ball only loses its chain the first time it joins a match."),
            new Label("guide_ironChain2", "铁链打碎后，它就和普通泡泡一样可以消除了。", "Once the chain is gone, it pops like any other ball."),
        }),
        new(Feature.Stone, "stone", "stone", "animation", new[] { Pop, Drop }, new[]
        {
            new Label("guide_stone1", "石头无法通过配色消除，也不需要消除。", "Stones can't be matched, and you don't need to clear them."),
            new Label("guide_stone2", "消除挂住石头的泡泡，让石头掉下去吧！", "Pop the balls holding a stone and let it fall!"),
        }),
        new(Feature.Ice, "ice", "ice", "animation", new[] { Drop, Pop }, new[]
        {
            new Label("guide_ice1", "冰冻的泡泡不会被普通消除打碎，让它掉落或用道具击碎它。", "Frozen balls don't break in a match. Drop them or smash them with a prop."),
            new Label("guide_ice2", "小心！如果一回合没有消除，冰会蔓延到旁边的泡泡。", "Careful! If a turn clears nothing, the ice spreads to a neighbour."),
        }),
        new(Feature.Glass, "glass", "water", "animation0", new[] { Pop, Pop }, new[]
        {
            new Label("guide_glass1", "水泡泡包裹的泡泡参与一次消除就会破裂。", "A ball in a water bubble bursts free in its first match."),
            new Label("guide_glass2", "如果一回合没有消除，水泡泡会蔓延开来，尽快处理它！", "If a turn clears nothing, the water bubble spreads. Deal with it fast!"),
        }),
        new(Feature.Double, "doubleIronChain", "ironChain", "animation", new[] { Pop }, new[]
        {
            new Label("guide_doubleIronChain", "双层铁链要打碎两次，泡泡才能被消除。", "A double chain takes two breaks before its ball can pop."),
        }),
        new(Feature.Jewel, "jewel", "38", "animation", new[] { Pop, Drop }, new[]
        {
            new Label("guide_jewel1", "宝石打不碎，也不需要消除。", "Jewels can't be broken, and you don't need to clear them."),
            new Label("guide_jewel2", "消除上方的泡泡，让宝石掉落吧！", "Clear the balls above a jewel to make it drop!"),
        }),
        new(Feature.Mucus, "mucus", "mucus", "animation", new[] { Aim, Pop }, new[]
        {
            new Label("guide_mucus1", "被黏液覆盖的泡泡不会和落在旁边的泡泡配色。", "A ball covered in goo won't match a ball that lands beside it."),
            new Label("guide_mucus2", "让它和同色泡泡一起消除一次，就能洗掉黏液。", "Pop it together with its colour group once to wash the goo away."),
        }),
        new(Feature.Vortex, "vortex", "43", "animation", new[] { Aim }, new[]
        {
            new Label("guide_vortex", "漩涡会吞掉落在它旁边的泡泡，瞄准时要避开它！", "A vortex swallows any ball that lands next to it. Aim around it!"),
        }),
        new(Feature.Snipe, "snipe", "snipe", "animation", new[] { Aim, Swap }, new[]
        {
            new Label("guide_snipe1", "狙击球会拦截从它身边飞过的同色泡泡。", "A sniper ball shoots down balls of its own colour flying past it."),
            new Label("guide_snipe2", "换一个颜色，或者绕开它的射程再发射。", "Swap to another colour, or aim clear of it."),
        }),
        new(Feature.Bomb, "bombOnBoard", "902", "animation", new[] { Blast }, new[]
        {
            new Label("guide_bombOnBoard", "棋盘上出现了炸弹！它不需要消除，消除它周围的泡泡吧。", "A bomb on the board! It needn't be cleared — go for the balls around it."),
        }),
        new(Feature.Lightning, "flashOnBoard", "904", "animation2", new[] { Blast }, new[]
        {
            new Label("guide_flashOnBoard", "棋盘上出现了闪电球！它不需要消除，好好利用它。", "A lightning ball on the board! It needn't be cleared — put it to good use."),
        }),
        new(Feature.Universal, "universOnBoard", "901", "animation", new[] { Blast }, new[]
        {
            new Label("guide_universOnBoard", "棋盘上出现了万能球！它不需要消除，好好利用它。", "A universal ball on the board! It needn't be cleared — put it to good use."),
        }),
        new(Feature.Fire, "fireOnBoard", "903", "animation", new[] { Drop }, new[]
        {
            new Label("guide_fireOnBoard", "棋盘上出现了火球！它不会被消除，让它掉下去吧。", "A fire ball on the board! It can't be popped, so knock it down."),
        }),
    };

    /// <summary>
    /// Build names these entries by literal key, so a renamed key has to change there too; the
    /// compiler does not tie the two together.
    /// </summary>
    static readonly Label[] Fixed =
    {
        new("guide_normalBall1", "拖动或用左右方向键瞄准，松手或按空格键发射。三个或更多同色泡泡相连就会消除！", "Drag or use the Left/Right keys to aim; let go or press Space to shoot. Three or more balls of a colour pop!"),
        new("guide_normalBall2", "点击发射器或按Tab键，交换当前泡泡和下一个泡泡。", "Tap the launcher or press Tab to swap the current ball with the next one."),
        new("guide_normalBall3", "拖动或用左右方向键调整瞄准线，可以借助墙壁反弹。", "Drag or use the Left/Right keys to steer the aim line. Bounce off the walls to reach tricky spots."),
        new("guide_dropBall", "消除挂住其他泡泡的那一颗，下面的泡泡会全部掉落，得分更多！", "Pop the ball that holds others up and everything below it falls for big points!"),
        new("guide_stars", "分数越高，星星越多！剩下的步数在过关时会变成额外分数。", "The higher your score, the more stars! Shots left over become bonus points when you win."),
        new("guide_giftBall", "带礼盒的泡泡被消除或掉落时，你就能获得一份奖励。", "Pop or drop the ball with the gift box to win a reward."),
        new("guide_flashBall", "闪电球会消除它所在的一行和上面一行的泡泡。", "The Lightning Ball clears its row and the row above."),
        new("guide_fireBall", "火球会沿直线烧穿所有泡泡。", "The Fire Ball burns straight through the board."),
        new("guide_bomb", "炸弹会炸掉周围两圈的泡泡。", "The Bomb blasts every ball within two rings."),
        new("guide_univers", "万能球可以和它碰到的所有颜色一起消除。", "The Universal Ball matches every colour it touches."),
        new("guide_eliEightBall", "连击太棒了！试试火球，一次烧穿一整条线。", "Amazing combo! Try the Fire Ball and burn a whole line at once."),
        new("guide_dropNineBall", "掉落了好多泡泡！试试炸弹，一次炸掉一大片。", "What a drop! Try the Bomb to blast a whole area at once."),
    };

    /// <summary>
    /// Lazily evaluated and walked afresh on each enumeration: fixed texts first, then element
    /// texts in table order. Keys are not checked for duplicates, so they must be kept unique
    /// across both tables.
    /// </summary>
    public static IEnumerable<Label> Labels => Fixed.Concat(Elements.SelectMany(e => e.Steps));

    /// <summary>
    /// One flag drives both hasBtn and clickShaderToClose, so a guide made here has either both or
    /// neither. With tapToClose false, as for guide "2", closing is left to something other than a
    /// tap.
    /// </summary>
    static GuideInfo InGame(string cookie, string desKey, bool tapToClose = true, float boardY = 490) => new()
    {
        cookie = cookie,
        isGuideInGame = true,
        hasBtn = tapToClose,
        boardY = boardY,
        clickShaderToClose = tapToClose,
        desKey = [desKey],
    };

    /// <summary>
    /// Leaves isGuideInGame and hasBtn at false and clickShaderToClose at true, the record's
    /// defaults.
    /// </summary>
    static GuideInfo Panel(string cookie, IEnumerable<string> desKeys, IEnumerable<string> pictures, SkeInGuide? ske = null)
    {
        // ToList copies both sequences, so the record shares no list with the static tables and
        // can be changed without altering them.
        var g = new GuideInfo
        {
            cookie = cookie,
            desKey = desKeys.ToList(),
            imgUrl = pictures.ToList(),
        };
        // Stops the whole Build on a table mistake instead of producing a step without its text or
        // picture. Stone passes with two texts and the pictures Pop and Drop; removing one picture
        // would give 2 against 1 and throw.
        if (g.desKey.Count != g.imgUrl.Count) throw new InvalidOperationException($"guide {cookie}: texts and pictures differ");
        if (ske != null) g.coverInfoSke.Add(ske);
        return g;
    }

    /// <summary>Guide key → record, in a fixed order.</summary>
    public static Dictionary<string, GuideInfo> Build()
    {
        // The numeric keys here stay below 11, the lowest intro level, so the element guides added
        // next do not collide with them. Moving an introduction to level 7, for example, would
        // silently replace the stars guide, because the indexer overwrites instead of throwing.
        var d = new Dictionary<string, GuideInfo>
        {
            ["1"] = InGame("normalBall1", "guide_normalBall1"),
            // Ends only when the player swaps, so taps do not close it.
            ["2"] = InGame("normalBall2", "guide_normalBall2", tapToClose: false, boardY: 390),
            ["3"] = InGame("normalBall3", "guide_normalBall3"),
            ["5"] = Panel("dropBall", ["guide_dropBall"], [Drop]),
            ["6"] = Panel("giftBall", ["guide_giftBall"], [Pop]),
            ["7"] = Panel("stars", ["guide_stars"], [Stars]),
        };
        foreach (var e in Elements)
        {
            // An entry with an empty skeleton name gets null, and Panel then leaves coverInfoSke
            // empty rather than adding a skeleton with no name.
            var ske = e.Skeleton.Length == 0 ? null : new SkeInGuide { url = e.Skeleton, pos_x = 0, pos_y = 20, ani = e.Ani };
            // The key is the kind's first level as text: Iron is introduced at 16, so its guide is
            // filed under "16". IntroLevel throws if the schedule lacks the kind. Moving a level
            // in the schedule moves the guide with it.
            d[FeatureSchedule.IntroLevel(e.Kind).ToString(System.Globalization.CultureInfo.InvariantCulture)] =
                Panel(e.Cookie, e.Steps.Select(s => s.Key), e.Pictures, ske);
        }
        // These guides are keyed by name instead of level, so they cannot clash with the numeric
        // keys above. All of them keep InGame's defaults: a tap closes them and boardY is 490.
        d["flashBall"] = InGame("flashBall2", "guide_flashBall");
        d["fireBall"] = InGame("fireBall", "guide_fireBall");
        d["bomb"] = InGame("bomb", "guide_bomb");
        d["univers"] = InGame("univers", "guide_univers");
        d["eliEightBall"] = InGame("eliEightBall", "guide_eliEightBall");
        d["dropNineBall"] = InGame("dropNineBall", "guide_dropNineBall");
        return d;
    }
}

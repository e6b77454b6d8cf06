using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Board;
using Game.Model;
using Game.Rules;
using Game.Solver;
using Sdk.Storage;

namespace Game.Screens;

/// <summary>
/// Help for a level that keeps beating the player. Lost runs are counted per level (the count of the level last
/// lost is stored as "failLV", "level,count"; a win of that level clears it). After two, the HUD offers a hint;
/// after three, the defeat panel offers "Watch how".
/// </summary>
public static class Tamsel_hintData
{
    public const string FailKey = "failLV";
    /// <summary>Lost runs of a level after which the hint button shows.</summary>
    public const int HintAfter = 2;
    /// <summary>Lost runs of a level after which the defeat panel offers to watch the level played.</summary>
    public const int WatchAfter = 3;

    /// <summary>Bumped on every change, so that the HUD rereads the count only then.</summary>
    public static int Version { get; private set; }

    static VantorSDK_StorageMgr Store => VantorSDK_StorageMgr.GetInstance();

    /// <summary>Lost runs of <paramref name="level"/> since it was last won (0 for any level but the one last lost).</summary>
    public static int Failures(int level)
    {
        var parts = Store.GetString(FailKey, "").Split(',');
        if (parts.Length != 2) return 0;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int lv) || lv != level) return 0;
        return int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 0;
    }

    public static void AddFailure(int level) => Write(level, Failures(level) + 1);

    public static void ClearFailures(int level)
    {
        if (Failures(level) > 0) Write(level, 0);
    }

    static void Write(int level, int count)
    {
        Store.SetString(FailKey, count > 0 ? string.Create(CultureInfo.InvariantCulture, $"{level},{count}") : "");
        Version++;
    }

    /// <summary>The policy behind the hint: the solver's quick look.</summary>
    public static IShotPolicy CreatePolicy() => ShotPolicies.CreateHint();

    /// <summary>The policy that plays "Watch how": the solver, thinking while each shot plays out.</summary>
    public static IShotPolicy CreateWatchPolicy() => ShotPolicies.Create(ShotPolicies.Solver, thinkAhead: true)!;
}

/// <summary>
/// The HUD's hint button (and the H key, through the keyboard control): shown once the level has been lost
/// <see cref="Tamsel_hintData.HintAfter"/> times. A press asks the hint policy for the next shot of the current
/// launcher and draws the aim line along it, with a "swap first" mark on the launcher when the shot swaps. It costs
/// nothing; the player still fires.
/// </summary>
public sealed class Tamsel_hintButton : Component
{
    public Button? button;
    /// <summary>Shown over the launcher while the hint's shot swaps first.</summary>
    public Node? swapMark;
    /// <summary>Shown while "Watch how" plays the level.</summary>
    public Node? demoBanner;
    /// <summary>Wall-clock milliseconds the last hint took to choose its shot.</summary>
    public double lastHintMs;
    /// <summary>The shot the last hint showed.</summary>
    public ShotAction? lastHint;

    IShotPolicy? _policy;
    int _seenVersion = -1, _seenLevel = -1;
    bool _offered, _seenDemo;
    Tamsel_BallInfoData? _frontAtHint;

    /// <summary>The hint is on offer: the level has been lost often enough and is not being shown by the solver.</summary>
    public bool IsOffered => _offered;

    protected override void Start() => Refresh(force: true);

    protected override void Update()
    {
        Refresh(force: false);
        if (swapMark is { ActiveSelf: true })
        {
            // The mark belongs to the launcher as the hint saw it.
            var gm = Tamsel_GameManager.instance;
            var touch = Tamsel_touchManager.instance;
            if (gm == null || touch == null || touch.isShooting || gm.shootBallDataInfo.Count == 0 || gm.shootBallDataInfo[0] != _frontAtHint)
                swapMark.SetActive(false);
        }
    }

    void Refresh(bool force)
    {
        var gm = Tamsel_GameManager.instance;
        if (gm == null) return;
        bool demo = gm.isDemoRun;
        if (!force && gm.curLV == _seenLevel && Tamsel_hintData.Version == _seenVersion && demo == _seenDemo) return;
        _seenLevel = gm.curLV;
        _seenVersion = Tamsel_hintData.Version;
        _seenDemo = demo;
        _offered = !demo && Tamsel_hintData.Failures(gm.curLV) >= Tamsel_hintData.HintAfter;
        button?.Node.SetActive(_offered);
        demoBanner?.SetActive(demo);
    }

    /// <summary>Shows the hint for the launcher as it is; false when no shot can be aimed now.</summary>
    public bool ShowHint()
    {
        if (!_offered) return false;
        var touch = Tamsel_touchManager.instance;
        var gm = Tamsel_GameManager.instance;
        if (touch == null || gm == null || touch.isInGuide || !touch.judgeCanOperate()) return false;
        var view = PlayerView.OfScene();
        if (view == null) return false;
        _policy ??= Tamsel_hintData.CreatePolicy();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var action = _policy.NextShot(view);
        lastHintMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "hint: {0} in {1:0.0} ms", action?.ToString() ?? "none", lastHintMs));
        lastHint = action;
        if (action == null) return false;
        // The aim line shows the shot as a keyboard aim would: it stays up until the player aims or fires.
        touch.canShoot = false;
        if (!touch.AimAt(action.Value.Angle)) return false;
        _frontAtHint = gm.shootBallDataInfo.Count > 0 ? gm.shootBallDataInfo[0] : null;
        swapMark?.SetActive(action.Value.Swap);
        // A shot that swaps first is the other ball's: its dots take that ball's colour.
        if (action.Value.Swap && gm.shootBallDataInfo.Count > 1 && touch.line != null && gm.shootBallDataInfo[1].ballTypeInShoot == Tamsel_ENUM_originalBallType.normalBall)
            touch.line.curShootBallSkin = Tamsel_ballImgsSkeManager.GetLinePointImgs(gm.shootBallDataInfo[1].curInfo.curOriginalInfo.colorInfo.imgUrl);
        return true;
    }

    /// <summary>
    /// Builds the button at <paramref name="pos"/> in <paramref name="parent"/> (a holder that stays active, the
    /// button hidden inside it until offered) and the swap mark at <paramref name="markPos"/> in <paramref name="markParent"/>.
    /// </summary>
    public static Tamsel_hintButton Build(Node parent, Vector2 pos, Node markParent, Vector2 markPos)
    {
        var holder = Node.Create("hintBtnObj", parent);
        holder.SetLocalPosition(pos.X, pos.Y);
        var hint = holder.AddComponent<Tamsel_hintButton>();
        var button = Tamsel_PanelKit.IconButton(holder, "hintBtn", "icon_hint", 92, Vector2.Zero, () => hint.ShowHint());
        if (button.TargetGraphic is Image { Sprite: null } img) img.Color = Rgba.FromHex("#ffc61e");
        Tamsel_PanelKit.Label(button.Node, "lab_hint", "hint", 26, new Vector2(130, 36), Rgba.White, new Vector2(0, -60));
        button.Node.SetActive(false);

        var mark = Node.Create("hintSwapMark", markParent);
        mark.SetLocalPosition(markPos.X, markPos.Y);
        Tamsel_PanelKit.Picture(mark, "icon", "icon_swap", new Vector2(64, 64), Vector2.Zero);
        Tamsel_PanelKit.Label(mark, "lab_swap", "hintSwap", 26, new Vector2(180, 36), Rgba.FromHex("#fff27a"), new Vector2(0, 46));
        mark.SetActive(false);

        var banner = Node.Create("watchHowBanner", parent);
        banner.SetLocalPosition(0, pos.Y + 110);
        var plate = Tamsel_PanelKit.Picture(banner, "plate", "score_plate", new Vector2(440, 56), Vector2.Zero);
        plate.Type = ImageType.Sliced;
        Tamsel_PanelKit.Label(banner, "lab_watch", "watchHowPlaying", 26, new Vector2(420, 44), Rgba.FromHex("#fff27a"), new Vector2(0, 2));
        banner.SetActive(false);

        hint.button = button;
        hint.demoBanner = banner;
        hint.swapMark = mark;
        return hint;
    }
}

/// <summary>
/// "Watch how": the level starts afresh and the solver plays it once in the window, through the same bot and
/// pointer events as autoplay, while a banner says so. Nothing of the run is recorded; a won run gives the same
/// level back, a lost one ends on the defeat panel for the player to choose.
/// </summary>
public static class Tamsel_watchHow
{
    public const string BotName = "watchHowPlayer";

    /// <summary>Starts the shown run; the bot that plays it, or null when no level runs in the scene.</summary>
    public static Tamsel_AutoPlayer? Begin(Tamsel_GameManager gm)
    {
        var root = gm.Node.Engine.SceneRoot;
        root.FindDeep(BotName)?.Destroy();
        var bot = Node.Create(BotName, root).AddComponent<Tamsel_AutoPlayer>();
        bot.policy = Tamsel_hintData.CreateWatchPolicy();
        bot.maxShots = 0;
        bot.stopAtLevelEnd = true;
        bot.takeRevive = false;
        bot.waitForRecord = false;
        bot.LevelFinished += _ => bot.Node.Destroy();
        gm.isDemoRun = true;
        gm.gameStart();
        return bot;
    }

    /// <summary>The bot of a shown run in progress, if any.</summary>
    public static Tamsel_AutoPlayer? Current(GameEngine engine) =>
        engine.SceneRoot.FindDeep(BotName)?.GetComponent<Tamsel_AutoPlayer>();
}

using System.Globalization;
using System.Numerics;
using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Game.Rules;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Storage;

namespace Game.Screens;

/// <summary>A debris piece of the glass top: its kind and its offset in the glass piece's layer.</summary>
public struct skeInfoStr
{
    public string name;
    public float x, y;

    public skeInfoStr(string name, float x, float y) { this.name = name; this.x = x; this.y = y; }
}

// The end-of-level sequence (remaining shots become points, the glass top shakes and bursts) and the
// recording of a won level.
public partial class Tamsel_gameUIManager
{
    public const string UnlockKey = "unlockLVInfo";
    public const string NewestKey = "newestLV";
    public const string StarBoxKey = "starBoxNum";
    const string GlassListener = "topEndShowObjAni";

    public static readonly skeInfoStr[] DebrisTable =
    {
        new("stone", -2, -43), new("stone", -223, 69), new("stone", 248, 36),
        new("stoneAndYanwu", 73, 51), new("stoneAndYanwu", -295, 42), new("stoneAndYanwu", 304, -15),
        new("stoneAndYanwu", -106.355f, -48), new("stoneAndYanwu", 150, -74),
        new("yanwu", -89, 56), new("yanwu", -259, -55), new("yanwu", 167, -3),
    };

    /// <summary>The eleven debris pieces of the glass top, built the first time a level is won in the scene.</summary>
    public List<Node> topEndShowObjAni = new();

    bool _endArmed;
    int _shakeCount;
    /// <summary>Length of the glass top's shake animation at time scale 1.</summary>
    const float GlassShakeSeconds = 0.6f;
    float _stayTime;

    /// <summary>Plays an animation on the glass top piece.</summary>
    public void topEndShowObjDoAni(string ani, bool isLoop)
    {
        if (topEndShowObj == null) return;
        topEndShowObj.SetToSetupPose();
        topEndShowObj.Play(ani, isLoop);
    }

    /// <summary>The bonus of the remaining shots: the k-th is worth 50 × k.</summary>
    public static int ResidualBonus(int shots) => Game.Model.BoardRules.ResidualBonus(shots);

    /// <summary>Won: the level is recorded, the remaining shots count down into points, the glass bursts, the next level comes.</summary>
    public void shootResidualBall(int curLV, bool gameEndType)
    {
        BuildDebris();
        Gm?.clearShootBall();
        int n = residueBallNum;
        _stayTime = 0.1f;
        _shakeCount = 0;
        _endArmed = true;
        if (topEndShowObj != null)
        {
            topEndShowObj.TimeScale = 1.3f;
            // Calmer motion: the glass waits as long as its two shakes would take, still, and then bursts.
            if (Tamsel_Access.reduceMotion) VantorSDKTimer.Once(2f * GlassShakeSeconds / 1.3f, BurstGlass, Node);
            else topEndShowObj.Play("doudong", false);
        }

        float d = 0f;
        if (n > 0)
        {
            gameEndResidueBallNum = n;
            score += ResidualBonus(n);
            RecountStars();
            if (curStarInd < 3 && curStarInd < starScore.Count && score > starScore[curStarInd]) _stayTime = 0.3f;
            d = CountDuration(n, 0.44f);
        }
        // Won now: the level is recorded with the bonus's stars at once; the count-down only shows it. A run the
        // solver played for the player records nothing.
        if (Gm is not { isDemoRun: true })
        {
            RecordWin(curLV, acturllyStarInd);
            Tamsel_hintData.ClearFailures(curLV);
        }
        float stay = _stayTime;
        void Record() => VantorSDKTimer.Once(stay, () => gameEnd(curLV, true), Node);

        Engine.Tweens.Kill(gameManTweenID1);
        if (n > 0 && d > 0)
        {
            float shown = n;
            Engine.Tweens.To(() => shown, v => { shown = v; gameEndResidueBallNum = (int)MathF.Ceiling(v); }, 0f, d)
                .SetEase(Ease.Linear).SetTarget(Node).OnComplete(Record);
            Engine.Tweens.To(() => scoreTween, v => scoreTween = v, score, d).SetId(gameManTweenID1).SetTarget(Node);
        }
        else
        {
            if (n > 0)
            {
                gameEndResidueBallNum = 0;
                scoreTween = score;
            }
            Record();
        }

        if (topFadeObj != null)
        {
            var fade = topFadeObj;
            VantorSDKTimer.Once(d, () => fade.FadeTo(0f, stay + 0.1f).SetEase(Ease.Linear), Node);
        }
        if (topEndShowObj == null) BurstGlass();
    }

    void BuildDebris()
    {
        var glass = topEndShowObj;
        if (glass == null || topEndShowObjAni.Count > 0) return;
        var glassNode = glass.Node;
        var layer = glassNode.Parent;
        var holder = layer?.Parent;
        if (layer == null || holder == null) return;
        foreach (var info in DebrisTable)
        {
            var piece = Node.Create(info.name, holder);
            piece.SetLocalScale(1f);
            piece.SetLocalPosition(info.x, glassNode.LocalPosition.Y + info.y + layer.LocalPosition.Y);
            piece.AddComponent<SkeletonView>().SetData(glass.Data);
            piece.SetActive(false);
            topEndShowObjAni.Add(piece);
        }
        glass.AddCompleteListener(GlassListener, (_, _) => OnGlassComplete());
    }

    void OnGlassComplete()
    {
        if (!_endArmed || Tamsel_Access.reduceMotion) return;
        _shakeCount++;
        if (_shakeCount < 2) topEndShowObj?.Play("doudong", false);
        else BurstGlass();
    }

    void BurstGlass()
    {
        _endArmed = false;
        PlayAudio("guoguan");
        if (topEndShowObj != null)
        {
            topEndShowObj.TimeScale = 1.2f;
            topEndShowObj.Play("fangda", false);
        }
        var rnd = Engine.Random;
        float lastSmoke = 0f;
        foreach (var piece in topEndShowObjAni)
        {
            (float delay, string ani) = piece.Name switch
            {
                "stone" => (rnd.Range(0f, 0.3f), "shitou"),
                "yanwu" => (rnd.Range(0.5f, 0.9f), "yanwu"),
                _ => (rnd.Range(0f, 0.2f), "shitou+yanwu"),
            };
            if (piece.Name == "yanwu") lastSmoke = MathF.Max(lastSmoke, delay);
            var p = piece;
            void Show()
            {
                p.SetActive(true);
                var view = p.GetComponent<SkeletonView>();
                view?.SetToSetupPose();
                view?.Play(ani, false);
            }
            if (delay <= 0) Show();
            else VantorSDKTimer.Once(delay, Show, Node);
        }
        VantorSDKTimer.Once(MathF.Max(0f, lastSmoke - 0.5f), () => Gm?.goNextLv(), Node);
    }

    // ---------------- recording ----------------

    /// <summary>The stored results: display level → best stars and unlock state.</summary>
    public static Dictionary<int, Tamsel_Stct_unlockLVInfo> ReadUnlockInfo() =>
        VantorSDK_StorageMgr.GetInstance().GetObject(UnlockKey,
            new Dictionary<int, Tamsel_Stct_unlockLVInfo> { [1] = new() { starNum = 0, isUnlock = true } });

    /// <summary>
    /// The end of the victory count-down: the star box button is disabled, the props are reset and the finish is
    /// reported. The level itself was recorded when it was won (<see cref="shootResidualBall"/>).
    /// </summary>
    public void gameEnd(int curLV, bool isSuccess)
    {
        Tamsel_starBox.instance?.SetBtnTrueOrFalse(false);
        ResetPropButtons();
        VantorSDKManager.GetInstance().DotGameFinish("level", curLV, true);
    }

    /// <summary>Raised once a won level's stars and unlock are stored (display level, stars), on the engine's thread.</summary>
    public static event Action<int, int>? WinRecorded;

    /// <summary>
    /// Records a won level in one transaction of the store: its best stars, the new stars in the star box, the
    /// next level unlocked, the newest level and the level to play next ("tempLV"). After a crash either all of
    /// it is stored or none, so a replay never counts the same stars twice. The dictionary is written whenever
    /// either of its entries changed: an unlock kept only in memory would be lost at the next start.
    /// </summary>
    public static void RecordWin(int level, int stars)
    {
        var storage = VantorSDK_StorageMgr.GetInstance();
        var batch = storage.Batch();
        var info = ReadUnlockInfo();
        bool changed = false;
        int boxGain = 0;
        if (!info.TryGetValue(level, out var entry))
        {
            info[level] = new Tamsel_Stct_unlockLVInfo { starNum = stars, isUnlock = true };
            boxGain = Math.Max(0, stars);
            changed = true;
        }
        else if (entry.starNum < stars)
        {
            boxGain = stars - entry.starNum;
            entry.starNum = stars;
            changed = true;
        }

        int next = level + 1;
        int newestNow = -1;
        if (next < Tamsel_GlobalValue.biggestLV || Tamsel_GlobalValue.isEndless)
        {
            if (!info.TryGetValue(next, out var nextEntry))
            {
                info[next] = new Tamsel_Stct_unlockLVInfo { starNum = 0, isUnlock = true };
                changed = true;
            }
            else if (!nextEntry.isUnlock)
            {
                nextEntry.isUnlock = true;
                changed = true;
            }
            int newest = int.TryParse(storage.GetString(NewestKey, "1"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 1;
            if (newest < next)
            {
                batch.SetString(NewestKey, next.ToString(CultureInfo.InvariantCulture));
                newestNow = next;
            }
        }
        if (changed) batch.SetObject(UnlockKey, info);

        int box = 0;
        var starBox = Tamsel_starBox.instance;
        if (boxGain > 0)
        {
            int have = starBox != null ? starBox.starBoxNum
                : int.TryParse(storage.GetString(StarBoxKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) ? h : 0;
            box = have + boxGain;
            batch.SetString(StarBoxKey, box.ToString(CultureInfo.InvariantCulture));
        }
        if (Tamsel_GameManager.TempLvAfterWin(level) is int temp)
            batch.SetString(Tamsel_GameManager.TempLvKey, temp.ToString(CultureInfo.InvariantCulture));

        batch.Commit();
        if (newestNow > 0) Tamsel_GlobalValue.newestLV = newestNow;
        if (boxGain > 0) starBox?.SetStoredCount(box);
        WinRecorded?.Invoke(level, stars);
    }
}

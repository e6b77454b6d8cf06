using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Scene;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The game's coin burst, one node on the persistent SDK root: seven pooled coins pop up in distinct cells of
/// a 4 × 4 grid round the start point, then each flies to the counter; the request's functions are told of
/// every arrival and of the last.
/// </summary>
public sealed class Tamsel_CoinAniNode : Component
{
    public const string NodeName = "Tamsel_CoinAniNode";
    public const string GoldPath = "prefab/other/gold";
    public const int PoolSize = 15;
    public const int CoinCount = 7;
    public const float CellPitch = 56f;
    /// <summary>Flight speed to the counter, units a second.</summary>
    public const float FlySpeed = 300f;

    public VantorSDK_PoolData? pool;
    Template? _gold;
    int _aniCounter;
    readonly List<(int i, int j)> _cells = new(16);

    /// <summary>The node on the SDK root, made on first use.</summary>
    public static Tamsel_CoinAniNode GetInstance() =>
        VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<Tamsel_CoinAniNode>(NodeName, null);

    protected override void OnCreate()
    {
        // The root's overlay canvas draws the coins above every scene and panel.
        VantorSDK_CanvasDontDestory.GetInstance().GetCanvas();
        EnsurePool();
    }

    bool EnsurePool()
    {
        if (_gold != null && pool != null) return true;
        VantorSDK_SdkTemplates.EnsureRegistered();
        _gold = VantorSDK_ResMgr.FindTemplate(VantorSDK_GlobalValue.GameName + "/" + GoldPath);
        if (_gold == null) { Log.Warn("resource not found: " + VantorSDK_GlobalValue.GameName + "/" + GoldPath); return false; }
        pool = new VantorSDK_PoolData(_gold, Node);
        pool.Create(PoolSize);
        foreach (var c in pool.poolList) c.SetActive(false);
        return true;
    }

    /// <summary>The burst from <c>fromPos</c> to <c>toPos</c> (world positions).</summary>
    public void showAni(VantorSDK_CoinAniNodeData data) => ScalToRandomPosShowAni(data);

    public void ScalToRandomPosShowAni(VantorSDK_CoinAniNodeData data)
    {
        if (!EnsurePool()) return;
        var rnd = Engine.Random;
        _cells.Clear();
        for (int i = -2; i <= 1; i++)
            for (int j = -2; j <= 1; j++) _cells.Add((i, j));
        var start = Node.WorldToLocal(new Vector2(data.fromPos.X, data.fromPos.Y));
        var to = new Vector2(data.toPos.X, data.toPos.Y);
        int arrived = 0;
        for (int k = 0; k < CoinCount; k++)
        {
            var coin = pool!.GetObj();
            if (coin == null) return;
            if (coin.Parent != Node) coin.SetParent(Node);
            coin.SiblingIndex = 20;
            coin.LocalScale = new Vector3(0, 0, 1);
            int c = rnd.Range(0, _cells.Count);
            var (ci, cj) = _cells[c];
            _cells.RemoveAt(c);
            int r1 = rnd.Range(-10, 10), r2 = rnd.Range(-10, 10);
            coin.SetLocalPosition(start.X + CellPitch * ci + r1, start.Y + CellPitch * cj + r2);

            var seq = Engine.Tweens.Sequence().SetId("coinBurst" + (++_aniCounter)).SetTarget(coin);
            float pop = Tamsel_Access.MotionTime(0.2f);
            seq.Append(coin.ScaleTo(1.2f, pop).SetEase(Ease.Linear));
            seq.Append(coin.ScaleTo(1f, pop).SetEase(Ease.Linear));
            var p = coin.WorldPosition;
            float seconds = Tamsel_Access.MotionTime(Vector2.Distance(to, new Vector2(p.X, p.Y)) / FlySpeed);
            seq.Append(coin.MoveWorldTo(to, seconds).SetEase(Ease.InSine));
            seq.OnComplete(() =>
            {
                pool?.PushObj(coin);
                arrived++;
                data.stepCallback?.Invoke(arrived);
                if (arrived == CoinCount) data.callback?.Invoke();
            });
        }
    }
}

public static partial class Tamsel_Func
{
    /// <summary>The game's coin burst, on the persistent SDK root.</summary>
    public static void ShowCoinAni(VantorSDK_CoinAniNodeData coinData) => Tamsel_CoinAniNode.GetInstance().showAni(coinData);
}

/*
 * Plays the coin fly-in: ShowCoinAni picks a style from the shared CoinType, and that style takes
 * coins from a pool, places them round the start and gives each its own tween sequence to the
 * counter. When a sequence completes, its coin goes back to the pool and the request's callbacks
 * run. The pool is built on first use and shared by both styles, while the arrival count is local
 * to a request, so overlapping requests count separately.
 */
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Scene;
using Sdk.Events;
using Sdk.Resources;
using Sdk.Storage;

namespace Sdk.Toast;

public enum VantorSDK_CoinAniNodeType { Spread = 0, ScalToRandomPos = 1 }

/// <summary>A coin fly-in request: world positions of the burst and of the counter, and what to call as coins arrive.</summary>
public sealed class VantorSDK_CoinAniNodeData
{
    /// <summary>
    /// Only X and Y of the two positions are used.
    /// </summary>
    public Vector3 fromPos;
    public Vector3 toPos;
    public Action? callback;
    /// <summary>
    /// Gets the running number of arrived coins (1, 2, 3...); for the last coin it runs before
    /// callback.
    /// </summary>
    public Action<int>? stepCallback;
}

/// <summary>The SDK's coin fly-in on the SDK root: pooled coin pictures that burst and fly to the counter.</summary>
public sealed class VantorSDK_CoinAniNode : VantorSDK_SingletonMonoAddToDontCanvas<VantorSDK_CoinAniNode>
{
    public const string SHOW_COIN_ANI = "SHOW_COIN_ANI";
    public const string GoldPath = "prefab/other/gold";
    public const int PoolSize = 15;

    public VantorSDK_PoolData? pool;
    /// <summary>
    /// Multiplies only the final flight time of the scatter style: 2 makes that flight last twice
    /// as long. Spread does not read it.
    /// </summary>
    public float smooth = 1f;
    Template? _gold;
    /// <summary>
    /// Shared by both styles and never reset, so sequences of overlapping requests get different
    /// ids.
    /// </summary>
    int _aniCounter;

    /// <summary>
    /// Returns at once when template and pool both exist. If the lookup fails, _gold stays null, so
    /// the next request tries again.
    /// </summary>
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

    Node? TakeCoin()
    {
        // A coin destroyed elsewhere is skipped by the pool; a lost template is found again.
        if (!EnsurePool()) return null;
        var coin = pool!.GetObj();
        if (coin == null) return null;
        // Both styles compute positions in this node's local space, so the coin must be its child
        // before it is placed.
        if (coin.Parent != Node) coin.SetParent(Node);
        coin.SiblingIndex = 20;
        // Zero X and Y scale hides a reused coin until its scale tween starts.
        coin.LocalScale = new Vector3(0, 0, 1);
        return coin;
    }

    public void ShowCoinAni(VantorSDK_CoinAniNodeData data)
    {
        // Read on each request, so a new CoinType applies from the next one; a value outside the
        // enum starts nothing.
        switch (VantorSDK_GlobalValue.CoinType)
        {
            case (int)VantorSDK_CoinAniNodeType.ScalToRandomPos: ScatterAndCollect(data); break;
            case (int)VantorSDK_CoinAniNodeType.Spread: Spread(data); break;
        }
    }

    void ScatterAndCollect(VantorSDK_CoinAniNodeData data)
    {
        var rnd = Engine.Random;
        int count = rnd.Range(10, 15);
        int arrived = 0;
        // A 4 by 4 grid gives 16 cells, enough for a count of up to 15 when each coin uses up one.
        var slots = new List<(int i, int j)>(16);
        for (int i = -2; i <= 1; i++)
            for (int j = -2; j <= 1; j++) slots.Add((i, j));
        var p = Node.WorldToLocal(new Vector2(data.fromPos.X, data.fromPos.Y));
        for (int k = 0; k < count; k++)
        {
            var coin = TakeCoin();
            if (coin == null) return;
            int s = rnd.Range(0, slots.Count);
            var (si, sj) = slots[s];
            slots.RemoveAt(s);
            int a = rnd.Range(-10, 10), b = rnd.Range(-10, 10);
            // Cells are 46 apart and the jitter shifts a coin by at most 10 per axis: si = -2 with
            // a = 5 puts it at p.X - 87.
            coin.SetLocalPosition(p.X + 46 * si + a, p.Y + 46 * sj + b);
            float r = rnd.Range(20f, 40f);
            float t = r / 70f;
            float delay = rnd.Range(0f, 0.5f);
            var start = coin.WorldPosition;
            // Measured after the coin is placed, since the flight time depends on its own
            // distance.
            float dist = Vector2.Distance(new Vector2(data.toPos.X, data.toPos.Y), new Vector2(start.X, start.Y));
            var y0 = coin.LocalPosition.Y;
            var seq = Engine.Tweens.Sequence().SetId("coinAni" + (++_aniCounter));
            seq.Target = coin;
            seq.Insert(delay, coin.ScaleTo(new Vector3(1, 1, 0), 0.3f));
            seq.Insert(0.3f, coin.MoveYTo(y0 + r, t));
            seq.Insert(0.3f + t, coin.MoveYTo(y0, t));
            // The flight starts when the hop ends. As t is at least 20/70, that is after about
            // 0.87 s, while growing ends by 0.8 s at the latest, so the coin leaves at full size.
            // With t = 0.5, a distance of 500 and smooth 1 it takes 1 s.
            seq.Insert(0.3f + 2 * t, coin.MoveWorldTo(new Vector2(data.toPos.X, data.toPos.Y), (t + dist / 1000f) * smooth));
            seq.OnComplete(() =>
            {
                // Returned before the callbacks run, so a callback that starts another fly-in
                // finds this coin back in the pool.
                pool?.PushObj(coin);
                arrived++;
                data.stepCallback?.Invoke(arrived);
                if (arrived == count) data.callback?.Invoke();
            });
        }
    }

    /// <summary>Fifteen coins on a circle round the start, then each flown to the target.</summary>
    void Spread(VantorSDK_CoinAniNodeData data)
    {
        const int count = PoolSize;
        int arrived = 0;
        var p = Node.WorldToLocal(new Vector2(data.fromPos.X, data.fromPos.Y));
        for (int k = 0; k < count; k++)
        {
            var coin = TakeCoin();
            if (coin == null) return;
            coin.SetLocalPosition(p.X, p.Y);
            // Fifteen coins stand 24 degrees apart on a circle of radius 100.
            float ang = k * MathF.Tau / count;
            var ring = new Vector2(p.X + MathF.Cos(ang) * 100f, p.Y + MathF.Sin(ang) * 100f);
            var seq = Engine.Tweens.Sequence().SetId("coinAni" + (++_aniCounter));
            seq.Target = coin;
            seq.Append(coin.ScaleTo(new Vector3(1, 1, 0), 0.2f));
            seq.Join(coin.MoveTo(ring, 0.3f).SetEase(Ease.OutQuad));
            // The wait grows from 0 for the first coin to 0.7 s for the last, so they leave one
            // after another.
            seq.AppendInterval(0.05f * k);
            seq.Append(coin.MoveWorldTo(new Vector2(data.toPos.X, data.toPos.Y), 0.5f).SetEase(Ease.InQuad));
            seq.OnComplete(() =>
            {
                pool?.PushObj(coin);
                arrived++;
                data.stepCallback?.Invoke(arrived);
                if (arrived == count) data.callback?.Invoke();
            });
        }
    }

    /// <summary>The coin picture of the game's UI kit.</summary>
    internal static void BuildGold(Node root)
    {
        var img = VantorSDK_Widgets.Image(root, "img", VantorSDK_Widgets.UiKit + "coin", new Vector2(48, 48));
        // Keeps flying coins from catching pointer input meant for the UI beneath them.
        img.RaycastTarget = false;
        root.Size = new Vector2(48, 48);
    }
}

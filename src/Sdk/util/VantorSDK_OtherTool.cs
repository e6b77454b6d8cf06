using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;

namespace Sdk.Util;

/// <summary>Layout helpers for screen elements.</summary>
public static class VantorSDK_OtherTool
{
    /// <summary>Sets the height to H when H &gt; 0 and the width to W when W &gt; 0; other sides stay.</summary>
    public static void setHOrW(Node? rect, float H = -1, float W = -1)
    {
        if (rect == null) return;
        var size = rect.Size;
        if (H > 0) size.Y = H;
        if (W > 0) size.X = W;
        rect.Size = size;
    }

    public static void setHOrW(Component? element, float H = -1, float W = -1) => setHOrW(element?.Node, H, W);

    /// <summary>
    /// Exactly <paramref name="num"/> active children of <paramref name="pa"/>: existing children first (switched
    /// on), new copies of the template after them; children beyond num are switched off.
    /// </summary>
    public static List<Node> cloneItemsPool(Template pre, Node pa, int num) =>
        CloneItems(pa, num, () => pre.Instantiate(pa));

    /// <summary>As above with a live object as the template (copied through the template it was made from).</summary>
    public static List<Node> cloneItemsPool(Node pre, Node pa, int num) =>
        CloneItems(pa, num, () => pre.CloneFromTemplate(pa) ?? throw new InvalidOperationException($"{pre.Name} cannot be copied"));

    static List<Node> CloneItems(Node pa, int num, Func<Node> make)
    {
        int c = pa.ChildCount;
        var result = new List<Node>(Math.Max(0, num));
        // Copy the child list first: new copies join it as we go.
        var existing = pa.Children.ToArray();
        for (int i = 0; i < Math.Max(c, num); i++)
        {
            if (i < num)
            {
                Node item;
                if (i < c) { item = existing[i]; item.SetActive(true); }
                else
                {
                    item = make();
                    if (item.Parent != pa) item.SetParent(pa);
                }
                result.Add(item);
            }
            else existing[i].SetActive(false);
        }
        return result;
    }

    /// <summary>Keeps the element's colour and sets its alpha (0..1).</summary>
    public static void setOpacity(Graphic? gra, float opa)
    {
        if (gra == null) return;
        gra.Color = gra.Color.WithAlpha(opa);
    }

    /// <summary>A point in <paramref name="goal"/>'s local space, expressed in the local space of <paramref name="self"/>'s parent.</summary>
    public static Vector3 relativeOtherPo(Node goal, Node self, Vector3 po)
    {
        var world = goal.LocalToWorld(new Vector2(po.X, po.Y));
        var local = self.Parent != null ? self.Parent.WorldToLocal(world) : world;
        return new Vector3(local.X, local.Y, po.Z);
    }

    /// <summary>Shuffles in place: each position swaps with a uniformly drawn position of the whole list.</summary>
    public static IList<T> RandomList<T>(IList<T> list, IRandomSource? random = null)
    {
        random ??= GameEngine.Current?.Random ?? new SeededRandom();
        for (int i = 0; i < list.Count; i++)
        {
            int j = random.Range(0, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>Index of an entry drawn with probability proportional to its weight (0 when none is picked).</summary>
    public static int getChanceByRateTable<T>(IReadOnlyList<T> table, IRandomSource? random = null) where T : VantorSDK_ChanceBase
    {
        random ??= GameEngine.Current?.Random ?? new SeededRandom();
        float total = 0;
        for (int i = 0; i < table.Count; i++) total += table[i].Chance;
        float r = random.Range(0f, total);
        float sum = 0;
        for (int i = 0; i < table.Count; i++)
        {
            sum += table[i].Chance;
            if (sum > r) return i;
        }
        return 0;
    }

    public static string GetCurSceneName() => GameEngine.Current?.Scenes.ActiveScene?.Name ?? "";

    /// <summary>
    /// Reorders drawing by rows: elements grouped by their local y (whole units), the groups by y (ascending when
    /// <paramref name="isDownHeigher"/>, descending otherwise), each group by x (ascending when
    /// <paramref name="isRightHigher"/>, descending otherwise); later elements draw over earlier ones.
    /// </summary>
    public static void SetSlib(IEnumerable<Node> list, bool isRightHigher, bool isDownHeigher)
    {
        var rows = list.GroupBy(n => (int)n.LocalPosition.Y);
        var orderedRows = isDownHeigher ? rows.OrderBy(g => g.Key) : rows.OrderByDescending(g => g.Key);
        foreach (var row in orderedRows.ToList())
        {
            var cells = isRightHigher ? row.OrderBy(n => n.LocalPosition.X) : row.OrderByDescending(n => n.LocalPosition.X);
            foreach (var n in cells.ToList()) n.SetAsLastSibling();
        }
    }
}

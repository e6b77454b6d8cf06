using Engine;
using Engine.Scene;
using Sdk.Events;
using Sdk.Storage;

namespace Sdk.Resources;

/// <summary>
/// Recycles copies of a template object: prepare with <see cref="Create"/>, take with <see cref="GetObj"/>
/// (switched on), give back with <see cref="PushObj"/> (switched off). Copies destroyed elsewhere are skipped.
/// </summary>
public sealed class VantorSDK_PoolData
{
    public readonly Node? prefab;
    readonly Template? _template;
    public readonly List<Node> poolList = new();

    /// <summary>Where new copies go; the template object's parent unless set.</summary>
    public Node? parent { get; set; }

    /// <summary>A pool of copies of a live object (made through the template it came from).</summary>
    public VantorSDK_PoolData(Node prefab) { this.prefab = prefab; _template = prefab.SourceTemplate; }

    public VantorSDK_PoolData(Template template, Node? parent = null) { _template = template; this.parent = parent; }

    Node? MakeCopy()
    {
        var under = parent != null && !parent.IsDestroying ? parent : prefab?.Parent;
        if (_template != null) return _template.Instantiate(under);
        Log.Warn($"{prefab?.Name} was not made from a template and cannot be copied");
        return null;
    }

    /// <summary>Adds count new copies to the idle list; they keep the template's active state.</summary>
    public void Create(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = MakeCopy();
            if (copy == null) return;
            if (prefab != null) copy.SetActive(prefab.ActiveSelf);
            poolList.Add(copy);
        }
    }

    public Node? GetObj()
    {
        while (true)
        {
            Node? n;
            if (poolList.Count > 0) { n = poolList[0]; poolList.RemoveAt(0); }
            else { n = MakeCopy(); if (n == null) return null; }
            if (n.IsDestroying) continue;
            n.SetActive(true);
            return n;
        }
    }

    public void PushObj(Node obj)
    {
        obj.SetActive(false);
        poolList.Add(obj);
    }
}

/// <summary>Named pools of copies of templates from the game's folder; idle copies wait under "Pool".</summary>
public sealed class VantorSDK_PoolMgr : VantorSDK_BaseManager<VantorSDK_PoolMgr>
{
    public readonly Dictionary<string, VantorSDK_PoolData> poolDic = new();
    public Node? poolObj;

    public Node? GetObj(string name)
    {
        if (poolDic.TryGetValue(name, out var pool)) return pool.GetObj();
        var copy = VantorSDK_ResMgr.GetInstance().Load<Node>(name);
        if (copy == null) return null;
        return Adopt(name, copy);
    }

    public void GetObj(string name, Action<Node>? callBack)
    {
        if (poolDic.TryGetValue(name, out var pool))
        {
            var n = pool.GetObj();
            if (n != null) callBack?.Invoke(n);
            return;
        }
        VantorSDK_ResMgr.GetInstance().LoadAsync<Node>(name, copy => callBack?.Invoke(Adopt(name, copy)));
    }

    Node Adopt(string name, Node copy)
    {
        int slash = name.LastIndexOf('/');
        copy.Name = slash >= 0 ? name[(slash + 1)..] : name;
        PushObj(name, copy);
        return copy;
    }

    public void PushObj(string name, Node obj)
    {
        if (poolObj == null || poolObj.IsDestroying) poolObj = Node.Create("Pool");
        if (poolDic.TryGetValue(name, out var pool))
        {
            obj.SetParent(poolObj);
            pool.PushObj(obj);
        }
        else poolDic[name] = new VantorSDK_PoolData(obj) { parent = poolObj };
    }

    public void Clear()
    {
        poolDic.Clear();
        poolObj = null;
    }
}

using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Sdk.Events;

namespace Sdk.Resources;

/// <summary>
/// A loaded asset bundle. A bundle is a folder named after it inside the streaming-assets folder
/// ("StreamingAssets" at the content root); its assets are addressed inside it like resource paths, and its
/// templates are registered under "StreamingAssets/" + bundle + "/" + name. A downloaded bundle is such a folder
/// sent as a zip archive, unpacked into a cache folder and read from there (pictures, texts, sounds, skeletons).
/// </summary>
public sealed class VantorSDK_AssetBundle
{
    readonly AssetStore? _store;

    public string name { get; }
    /// <summary>The bundle's resource path prefix below the content root (or below its cache folder when downloaded).</summary>
    public string ResourcePath { get; }
    public bool IsUnloaded { get; internal set; }
    /// <summary>The folder a downloaded bundle was unpacked into; null for a bundle of the content root.</summary>
    public string? CacheFolder => _store?.ContentRoot;

    internal VantorSDK_AssetBundle(string name)
    {
        this.name = name;
        ResourcePath = VantorSDK_ABLoadMgr.StreamingAssetsFolder + "/" + name;
    }

    internal VantorSDK_AssetBundle(string name, string folder)
    {
        this.name = name;
        ResourcePath = "";
        _store = new AssetStore(folder);
    }

    public T? LoadAsset<T>(string resName) where T : class
    {
        if (IsUnloaded) return null;
        return _store != null ? _store.Load<T>(resName) : VantorSDK_ResMgr.GetInstance().LoadByPath<T>(ResourcePath + "/" + resName);
    }

    /// <summary>After this the bundle gives nothing; with its assets, what it loaded is dropped from the caches too.</summary>
    internal void Unload(bool withAssets)
    {
        IsUnloaded = true;
        if (!withAssets) return;
        if (_store != null) _store.ClearCache();
        else if (GameEngine.Current is { HasAssets: true } engine) engine.Assets.Forget(ResourcePath);
    }
}

/// <summary>Loads assets from bundles in the streaming-assets folder and caches the bundles until released.</summary>
public sealed class VantorSDK_ABLoadMgr : VantorSDK_BaseManager<VantorSDK_ABLoadMgr>
{
    public const string StreamingAssetsFolder = "StreamingAssets";

    public readonly Dictionary<string, VantorSDK_AssetBundle> abCache = new();

    /// <summary>The bundle from the cache or its folder; null with "Failed to load AssetBundle!" when there is none.</summary>
    public VantorSDK_AssetBundle? LoadABFromLocal(string assetBundleName)
    {
        if (abCache.TryGetValue(assetBundleName, out var cached)) return cached;
        var engine = GameEngine.Current;
        // A bundle name is one folder name: nothing that climbs out of the streaming-assets folder.
        bool safe = !string.IsNullOrWhiteSpace(assetBundleName) && assetBundleName.IndexOfAny(['/', '\\', ':']) < 0
                    && assetBundleName != "." && assetBundleName != "..";
        if (!safe || engine == null || !engine.HasAssets
            || !Directory.Exists(Path.Combine(engine.Assets.ContentRoot, StreamingAssetsFolder, assetBundleName)))
        {
            Log.Warn("Failed to load AssetBundle!");
            return null;
        }
        var bundle = new VantorSDK_AssetBundle(assetBundleName);
        abCache[assetBundleName] = bundle;
        return bundle;
    }

    public void Load<T>(string resName, string assetBundleName, Action<T?>? resovel, bool shouldRelease = false) where T : class
    {
        Log.Info("LoadStart  resName:" + resName + "   assetBundleName:" + assetBundleName);
        var bundle = LoadABFromLocal(assetBundleName);
        var asset = bundle?.LoadAsset<T>(resName);
        if (bundle != null && shouldRelease) releaseAB(assetBundleName, false);
        resovel?.Invoke(asset);
    }

    public void LoadAsyn<T>(string resName, string assetBundleName, Action<T?>? resovel, bool shouldRelease = false) where T : class =>
        VantorSDK_MonoMgr.GetInstance().StartCoroutine(Later(() => Load(resName, assetBundleName, resovel, shouldRelease)));

    public void LoadAB(string assetBundleName, Action<VantorSDK_AssetBundle?>? resovel)
    {
        Log.Info("LoadAB  assetBundleName:" + assetBundleName);
        resovel?.Invoke(LoadABFromLocal(assetBundleName));
    }

    public void LoadABAsyn(string assetBundleName, Action<VantorSDK_AssetBundle?>? resovel) =>
        VantorSDK_MonoMgr.GetInstance().StartCoroutine(Later(() => LoadAB(assetBundleName, resovel)));

    /// <summary>
    /// Drops the bundle from the cache. Assets already loaded stay usable; with <paramref name="isClear"/> they are
    /// unloaded as well (dropped from the asset caches, so a later load reads them anew).
    /// </summary>
    public void releaseAB(string abName, bool isClear)
    {
        if (!abCache.Remove(abName, out var bundle)) return;
        bundle.Unload(isClear);
    }

    static IEnumerator Later(Action action)
    {
        yield return null;
        action();
    }
}

/*
 * Covers the ways the SDK obtains content: single resources, asset bundles, scenes and pooled
 * objects. Resource tests read the repository's real content, bundle tests write their own folder
 * and point the engine's asset store at it, and scene and pool tests register templates or scenes
 * in code. Synchronous loads return or call back at once, while asynchronous ones need engine.Tick
 * before their result shows. Template and scene names are registered globally, so each test uses a
 * name of its own.
 */
using Engine.Assets;
using Engine.Scene;
using Sdk.Events;
using Sdk.Resources;
using TestKit;

namespace Sdk.Tests.Resources;

public class ResMgrTests : SdkTestBase
{
    static VantorSDK_ResMgr Res => VantorSDK_ResMgr.GetInstance();

    public ResMgrTests() { engine.Assets = new AssetStore(RepoPaths.Content); }

    [Fact]
    public void Templates_give_a_new_copy_each_time_and_pictures_the_same_asset()
    {
        // Registered with the game folder "Tamsel/" in front, while Load is asked without it: the
        // manager adds that folder to the path.
        Template.Register("Tamsel/prefab/test/resCopy", n => n.AddComponent<Marker>());
        var a = Res.Load<Node>("prefab/test/resCopy");
        var b = Res.Load<Node>("prefab/test/resCopy");
        Assert.NotNull(a);
        // Nodes are built anew for each load and placed under the scene root, so a caller may
        // change one without touching the next. Sprites are shared, so a change to one would show
        // for each holder.
        Assert.NotSame(a, b);
        Assert.Same(engine.SceneRoot, a!.Parent);
        Assert.NotNull(a.GetComponent<Marker>());

        var s1 = Res.Load<Sprite>("image/ballImg/1&1");
        Assert.NotNull(s1);
        Assert.Same(s1, Res.Load<Sprite>("image/ballImg/1&1"));
    }

    [Fact]
    public void The_sdk_folder_is_read_when_asked_and_a_missing_resource_yields_null()
    {
        // The picture lies in the SDK's folder, so the same path gives null when the game folder
        // is searched.
        Assert.NotNull(Res.Load<Sprite>("image/ysxy", isSDKForder: true));
        Assert.Null(Res.Load<Sprite>("image/ysxy"));
        Assert.Null(Res.Load<Node>("prefab/none/such"));
    }

    [Fact]
    public void Asynchronous_loads_call_back_a_frame_later_or_warn_and_never_call_back()
    {
        Template.Register("Tamsel/prefab/test/resAsync", _ => { });
        var got = new List<Node>();
        using var log = new LogCapture();
        Res.LoadAsync<Node>("prefab/test/resAsync", got.Add);
        Res.LoadAsync<Node>("prefab/test/absent", got.Add);
        // Nothing has been delivered within the same frame, not even for the resource that exists.
        // After one tick the list holds one node, so the absent path produced a warning and no
        // null callback.
        Assert.Empty(got);
        engine.Tick(0.02f);
        Assert.Single(got);
        Assert.Contains("prefab/test/absent资源路径不存在 加载失败", log.Warnings);
    }

    sealed class Marker : Component { }
}

public class BundleTests : SdkTestBase, IDisposable
{
    readonly TempDataFolder _content = new();
    public void Dispose() => _content.Dispose();

    public BundleTests()
    {
        // A bundle is a folder below StreamingAssets, and its assets are asked for by file name
        // without extension: hello.txt is "hello" in "panels".
        Directory.CreateDirectory(_content.File("StreamingAssets/panels"));
        File.WriteAllText(_content.File("StreamingAssets/panels/hello.txt"), "from the bundle");
        engine.Assets = new AssetStore(_content.Path);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("..")]
    [InlineData("../panels")]
    [InlineData("")]
    public void A_missing_or_outside_bundle_fails_with_the_log_line(string bundle)
    {
        using var log = new LogCapture();
        // The start value tells a callback that received null from a callback that was not run.
        string? got = "unset";
        VantorSDK_ABLoadMgr.GetInstance().Load<string>("hello", bundle, t => got = t);
        Assert.Null(got);
        Assert.Contains("Failed to load AssetBundle!", log.Warnings);
    }

    [Fact]
    public void A_bundle_is_cached_until_released()
    {
        var ab = VantorSDK_ABLoadMgr.GetInstance();
        string? text = null;
        ab.Load<string>("hello", "panels", t => text = t);
        Assert.Equal("from the bundle", text);
        Assert.True(ab.abCache.ContainsKey("panels"));
        ab.Load<string>("hello", "panels", _ => { }, shouldRelease: true);
        Assert.False(ab.abCache.ContainsKey("panels"));
    }

    [Fact]
    public void Releasing_a_bundle_keeps_its_loaded_assets_unless_told_to_clear_them()
    {
        // Written before the first load of the bundle in this test; the clip lasts 0.1 seconds.
        File.WriteAllBytes(_content.File("StreamingAssets/panels/beep.wav"), Sdk.Tests.Net.DownloadTests.Wav(0.1f));
        var ab = VantorSDK_ABLoadMgr.GetInstance();
        // Works because the bundle manager runs its callback before Load returns; with a delayed
        // callback the clip would still be null here.
        Engine.Audio.AudioClip? Load()
        {
            Engine.Audio.AudioClip? clip = null;
            ab.Load<Engine.Audio.AudioClip>("beep", "panels", c => clip = c);
            return clip;
        }
        var first = Load()!;
        var bundle = ab.abCache["panels"];
        Assert.Same(first, Load());

        // With false the bundle object is unloaded and answers null, yet the next load through the
        // manager returns the same clip, so loaded assets outlive their bundle.
        ab.releaseAB("panels", false);
        Assert.True(bundle.IsUnloaded);
        Assert.Null(bundle.LoadAsset<Engine.Audio.AudioClip>("beep"));
        Assert.Same(first, Load());

        // With true the loaded assets are forgotten as well, so the clip is read from disk again:
        // a different object of equal length.
        ab.releaseAB("panels", true);
        var fresh = Load()!;
        Assert.NotSame(first, fresh);
        Assert.Equal(first.Length, fresh.Length);
    }
}

public class SceneAndPoolTests : SdkTestBase
{
    [Fact]
    public void A_preloaded_scene_waits_for_activation_and_progress_is_announced_once()
    {
        bool built = false;
        SceneManager.Register("res-preload-scene", _ => built = true);
        var progress = new List<float>();
        Events.AddEventListener<float>("progressUpdate", progress.Add);
        SceneLoadOperation? op = null;

        VantorSDK_ScenesMgr.GetInstance().LoadSceneAsyn("res-preload-scene", o => op = o, isPreLoad: true);
        // The progress event fires inside the load call, before any tick, whereas the operation is
        // handed over one tick later.
        Assert.Single(progress);
        Assert.InRange(progress[0], 0f, 1f);
        Assert.Null(op);
        engine.Tick(0.02f);
        Assert.NotNull(op);
        // Thirty ticks give 0.6 seconds of engine time, plenty for the scene to build itself if it
        // did not wait for AllowActivation.
        for (int i = 0; i < 30; i++) engine.Tick(0.02f);
        Assert.False(built);
        Assert.False(op!.IsDone);
        op.AllowActivation = true;
        engine.Tick(0.02f);
        Assert.True(built);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void A_pool_skips_copies_destroyed_elsewhere_and_gets_its_members_back()
    {
        var template = Template.Register("test/pool/item", _ => { });
        var pool = new VantorSDK_PoolData(template);
        pool.Create(2);
        Assert.Equal(2, pool.poolList.Count);
        foreach (var n in pool.poolList) n.Destroy();
        // Destroy takes effect at the flush. Without it the pool would not yet be holding dead
        // nodes, which is the case under test.
        engine.FlushDestroyed();

        // Both stored nodes are dead, so the pool discards them and makes a new, active copy; its
        // list ends up empty.
        var fresh = pool.GetObj();
        Assert.NotNull(fresh);
        Assert.False(fresh!.IsDestroying);
        Assert.True(fresh.ActiveSelf);
        Assert.Empty(pool.poolList);

        // Returning a node deactivates it, and the next request hands out that same node.
        pool.PushObj(fresh);
        Assert.False(fresh.ActiveSelf);
        Assert.Same(fresh, pool.GetObj());
    }

    [Fact]
    public void Named_pools_load_by_name_and_reuse_pushed_objects()
    {
        // A path of its own: the SDK's coin template must stay what it is for the tests running beside this one.
        Template.Register("Tamsel/prefab/test/pooled", _ => { });
        var mgr = VantorSDK_PoolMgr.GetInstance();
        var first = mgr.GetObj("prefab/test/pooled");
        Assert.Equal("pooled", first!.Name);
        // The first object was not pushed back, so the pool has nothing to reuse and must load
        // another.
        var second = mgr.GetObj("prefab/test/pooled");
        Assert.NotSame(first, second);
        mgr.PushObj("prefab/test/pooled", second!);
        // Returned objects wait under a node named "Pool", and the pool key is the path used to
        // load them.
        Assert.Equal("Pool", second!.Parent!.Name);
        Assert.Same(second, mgr.GetObj("prefab/test/pooled"));
    }
}

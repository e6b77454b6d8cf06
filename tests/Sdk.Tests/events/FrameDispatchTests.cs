/*
 * Checks the per-frame services of the SDK and the ways its shared instances are made. The first
 * class starts routines, frame listeners and delayed calls on the mono manager, then moves time
 * forward with engine.Tick and reads a log or a counter. The second class asks for instances of
 * small private types and looks at the node each one sits on. Both depend on the current engine,
 * since instances are kept per engine.
 */
using System.Collections;
using Engine.Scene;
using Sdk.Events;
using Sdk.Ui;

namespace Sdk.Tests.Events;

public class FrameDispatchTests : SdkTestBase
{
    readonly List<string> _log = new();
    static VantorSDK_MonoMgr Mono => VantorSDK_MonoMgr.GetInstance();

    /// <summary>
    /// Covers each kind of pause: one frame, a timed wait and a nested routine.
    /// </summary>
    IEnumerator Steps()
    {
        _log.Add("a");
        yield return null;
        _log.Add("b");
        yield return new WaitSeconds(0.125f);
        _log.Add("c");
        yield return Nested();
        _log.Add("e");
    }

    IEnumerator Nested()
    {
        _log.Add("d");
        yield return null;
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_then_one_step_per_frame_with_waits_and_nesting()
    {
        Mono.StartCoroutine(Steps());
        Assert.Equal(["a"], _log);
        // Steps of 1/16 second are exact in binary, so two of them make exactly the 0.125 wait.
        engine.Tick(0.0625f);
        Assert.Equal(["a", "b"], _log);
        engine.Tick(0.0625f);
        // 0.0625 of the 0.125 seconds has passed, so nothing runs.
        Assert.Equal(["a", "b"], _log);
        engine.Tick(0.0625f);
        // The wait is over, and the nested routine runs its first step in the same frame, as a
        // started routine does.
        Assert.Equal(["a", "b", "c", "d"], _log);
        engine.Tick(0.0625f);
        // The nested routine ends in this frame and the outer one goes on at once, without losing
        // a frame.
        Assert.Equal(["a", "b", "c", "d", "e"], _log);
        Assert.Equal(0, Mono.controller.RunningRoutines);
    }

    [Fact]
    public void Routines_stop_by_handle_and_by_name_and_survive_scene_loads()
    {
        SceneManager.Register("dispatch-scene", _ => { });
        var byHandle = Mono.StartCoroutine(Ticker("h"));
        // Started by method name with "n" as its argument, which is what makes it reachable for
        // the stop by name.
        Mono.StartCoroutine(this, nameof(Ticker), "n");
        Mono.StartCoroutine(Ticker("kept"));
        engine.Scenes.Load("dispatch-scene");
        engine.Tick(0.1f);
        Mono.StopCoroutine(byHandle);
        // Stops the routine "n" but not "kept": that one runs the same method but was started from
        // an enumerator, without a name.
        Mono.StopCoroutine(nameof(Ticker));
        _log.Clear();
        engine.Tick(0.1f);
        Assert.Equal(["kept"], _log);
        Assert.True(Mono.controller.Node.IsPersistent);
        Assert.Equal("MonoController", Mono.controller.Node.Name);
    }

    /// <summary>
    /// Runs without end, adding its name once per frame until it is stopped.
    /// </summary>
    IEnumerator Ticker(string name)
    {
        while (true) { _log.Add(name); yield return null; }
    }

    [Fact]
    public void Update_and_late_listeners_run_each_frame_until_removed()
    {
        void U() => _log.Add("u");
        void L() => _log.Add("l");
        Mono.AddUpdateListener(U);
        Mono.AddLateUpdateListener(L);
        engine.Tick(0.1f);
        Mono.RemoveUpdateListener(U);
        Mono.RemoveLateUpdateListener(L);
        engine.Tick(0.1f);
        // One pair from the first tick, with update before late update, and nothing from the
        // second tick after removal.
        Assert.Equal(["u", "l"], _log);
    }

    sealed class Target : Component
    {
        /// <summary>
        /// Counts the calls made to Ping, which the manager finds by its name as text.
        /// </summary>
        public int Calls;
        public void Ping() => Calls++;
    }

    [Fact]
    public void Delayed_calls_by_method_name_run_cancel_and_report_pending()
    {
        var t = Node.Create("t").AddComponent<Target>();
        Mono.Invoke("Ping", 0.2f, t);
        Assert.True(Mono.IsInvoking("Ping", t));
        engine.Tick(0.1f);
        Assert.Equal(0, t.Calls);
        engine.Tick(0.1f);
        Assert.Equal(1, t.Calls);
        Assert.False(Mono.IsInvoking("Ping", t));

        // With no delay the first call comes in the next tick, so two ticks add 2 to the 1 from
        // before; the tick after the cancel adds nothing, which leaves 3.
        Mono.InvokeRepeating("Ping", 0f, 0.1f, t);
        engine.Tick(0.1f);
        engine.Tick(0.1f);
        Mono.CancelInvoke("Ping", t);
        engine.Tick(0.1f);
        Assert.Equal(3, t.Calls);
    }
}

public class SingletonTests : SdkTestBase
{
    /// <summary>
    /// One private type per kind of singleton. No other test class can name them, so none can have
    /// made their instances beforehand.
    /// </summary>
    sealed class Auto : VantorSDK_SingletonAutoMono<Auto> { }
    sealed class Hosted : VantorSDK_SingletonMonoAddToDontCanvas<Hosted> { }
    sealed class Placed : VantorSDK_SingletonMono<Placed> { }
    sealed class Plain : VantorSDK_BaseManager<Plain> { }
    sealed class Part : Component { }

    [Fact]
    public void Singleton_kinds_make_their_instances_as_stated()
    {
        Assert.Same(Plain.GetInstance(), Plain.GetInstance());

        var auto = Auto.GetInstance();
        Assert.Same(auto, Auto.GetInstance());
        Assert.Equal("Auto", auto.Node.Name);
        Assert.True(auto.Node.IsPersistent);

        var hosted = Hosted.GetInstance();
        // This kind gets no node of its own: it is a component on the shared SDK root.
        Assert.Same(VantorSDK_CanvasDontDestory.GetInstance().Node, hosted.Node);

        // This kind is not made on demand. It is null until a component is placed, and the one
        // added last becomes the instance.
        Assert.Null(Placed.GetInstance());
        var first = Node.Create("p1").AddComponent<Placed>();
        Assert.Same(first, Placed.GetInstance());
        var second = Node.Create("p2").AddComponent<Placed>();
        Assert.Same(second, Placed.GetInstance());
    }

    [Fact]
    public void Instances_belong_to_their_engine()
    {
        var mine = Plain.GetInstance();
        // Making an engine also makes it the current one, which is why the next request gives a
        // different instance.
        var other = new GameEngine(new Engine.SeededRandom(2));
        Assert.NotSame(mine, Plain.GetInstance());
        engine.MakeCurrent();
        Assert.Same(mine, Plain.GetInstance());
        // Holds the second engine until the checks are done, so it cannot be collected while the
        // instances are compared.
        GC.KeepAlive(other);
    }

    [Fact]
    public void Named_hosted_objects_are_found_again_and_persist()
    {
        SceneManager.Register("singleton-scene", _ => { });
        var root = VantorSDK_CanvasDontDestory.GetInstance();
        var a = root.GetOtherInstance<Part>("androidReceiverObj", null);
        // The object has to outlive the load and be found by its name; otherwise the second
        // request would make a new one.
        engine.Scenes.Load("singleton-scene");
        var b = root.GetOtherInstance<Part>("androidReceiverObj", null);
        Assert.Same(a, b);
        Assert.True(a.Node.IsPersistent);
        Assert.Equal("androidReceiverObj", a.Node.Name);
    }

    [Fact]
    public void The_overlay_canvas_sits_on_the_sdk_root_above_scene_canvases()
    {
        var scene = Node.Create("Canvas").AddComponent<Engine.Ui.Canvas>();
        scene.SortingOrder = 100;
        var root = VantorSDK_CanvasDontDestory.GetInstance();
        var overlay = root.GetCanvas();
        Assert.Same(overlay, root.GetCanvas());
        // The last canvas in draw order is drawn on top, so the SDK canvas must come after the
        // scene's with its order of 100.
        Assert.Same(root.canvas, engine.Canvases.InDrawOrder[^1]);
        Assert.True(overlay.IsPersistent);
    }
}

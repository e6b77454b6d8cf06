/*
 * Checks how scenes replace one another and how node templates build copies. Scenes are registered
 * by name with a builder that fills the scene's root, then loaded through the engine of a
 * HeadlessHost, whose Step runs a frame. A load requested inside a frame waits for its end, and an
 * asynchronous one can be held just short of activation. The template test needs only a bare
 * engine and no frames.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class SceneLoadingTests
{
    [Fact]
    public void Synchronous_load_takes_effect_at_end_of_frame_and_keeps_persistent_nodes()
    {
        SceneManager.Register("test_a", s => Node.Create("fromA", s.Root));
        SceneManager.Register("test_b", s => Node.Create("fromB", s.Root));
        var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Load("test_a");
        // Outside a frame the load takes effect at once: "fromA" is there before the first Step.
        Assert.NotNull(e.SceneRoot.FindChild("fromA"));
        var keep = Node.Create("keep");
        e.MakePersistent(keep);
        bool sawOldDuringFrame = false;
        var watcher = Node.Create("watch").AddComponent<Callback>();
        watcher.Action = () =>
        {
            // Runs inside Update, so the old scene must still be in place right after the request.
            e.Scenes.Load("test_b");
            sawOldDuringFrame = e.SceneRoot.FindChild("fromA") != null;
        };
        host.Step();
        Assert.True(sawOldDuringFrame);
        Assert.Null(e.SceneRoot.FindChild("fromA"));
        Assert.NotNull(e.SceneRoot.FindChild("fromB"));
        Assert.False(keep.IsDestroyed);
        Assert.Equal("test_b", e.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Asynchronous_load_reports_progress_and_holds_activation_until_released()
    {
        SceneManager.Register("test_async", s => Node.Create("built", s.Root));
        var host = new HeadlessHost();
        var e = host.Engine;
        var op = e.Scenes.LoadAsync("test_async", holdActivation: true);
        float last = -1;
        // Thirty frames are run so that progress settles; it must not fall on the way, and -1 lets
        // a first value of 0 pass.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.True(op.Progress >= last);
            last = op.Progress;
        }
        // Loading stops at 0.9 while activation is held, with nothing of the new scene under the
        // root yet.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Null(e.SceneRoot.FindChild("built"));
        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowActivation = true;
        // One frame after the release is enough to activate the scene and raise Completed.
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(e.SceneRoot.FindChild("built"));
    }

    [Fact]
    public void Templates_build_anew_and_live_nodes_copy_through_their_template()
    {
        var t = Template.Register("prefab/test/box", root =>
        {
            root.SetSize(10, 10);
            Node.Create("lid", root);
        });
        var e = new GameEngine(new SeededRandom(1));
        var a = t.Instantiate();
        // Instantiate(a) places the new node under "a", which is why the clone of "b" is expected
        // to have "a" as its parent too.
        var b = Template.Find("prefab/test/box")!.Instantiate(a);
        Assert.Equal("box", a.Name);
        Assert.NotSame(a, b);
        Assert.NotNull(b.FindChild("lid"));
        var copy = b.CloneFromTemplate();
        Assert.NotNull(copy);
        Assert.Same(a, copy!.Parent);
        Assert.Same(t, copy.SourceTemplate);
        // A node that did not come from a template has nothing to be rebuilt from, so the result
        // is null.
        Assert.Null(Node.Create("plain").CloneFromTemplate());
    }

    sealed class Callback : Component
    {
        public Action? Action;
        /// <summary>
        /// The field is emptied before the call, so an action runs once however many frames follow,
        /// and one assigned during the call is kept.
        /// </summary>
        protected override void Update() { var a = Action; Action = null; a?.Invoke(); }
    }
}

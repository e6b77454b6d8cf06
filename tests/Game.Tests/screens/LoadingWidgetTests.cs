/*
 * Exercises Tamsel_btn_ani both as a pulsing button and as a wobbling gift, on an engine whose
 * clock the tests step themselves. The constructor puts the shared static values in a known state,
 * Make attaches a widget to a new node, and the tests then step time and sample the node's scale.
 * FixedDelta is set before any stepping, because the sampling moments are counted in frames of
 * that length.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Skeleton;
using Game.Rules;
using Game.Screens;
using Sdk.Events;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Ui;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>
/// These tests write static values such as GameName and sortInd. xUnit runs the classes of one
/// collection one after another, so they cannot overwrite each other's.
/// </summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class LoadingWidgetTests : IDisposable
{
    readonly SceneFixture f = new();

    public LoadingWidgetTests()
    {
        VantorSDK_GlobalValue.GameName = "Tamsel";
        Tamsel_GlobalValue.ResetToDefaults();
        VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<VantorSDKTimer>();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// isBtn and ske are set before the component is attached, so whatever runs on attachment or at
    /// start already sees them.
    /// </summary>
    Tamsel_btn_ani Make(bool isBtn, bool withSkeleton = false)
    {
        var node = Node.Create("btn", f.Engine.SceneRoot);
        node.SetSize(100, 100);
        var ani = new Tamsel_btn_ani { isBtn = isBtn };
        if (withSkeleton)
        {
            ani.ske = Node.Create("ske", node).AddComponent<SkeletonView>();
            ani.ske.SetData(VantorSDK_ResMgr.GetInstance().Load<SkeletonData>("dragon/ball/902/zhadan_SkeletonData"));
        }
        node.AddComponent(ani);
        return ani;
    }

    [Fact]
    public void A_button_pulses_a_second_after_start_with_its_flourish_and_again_after_the_pause()
    {
        f.Host.FixedDelta = 0.01f;
        Tamsel_GlobalValue.sortInd = 4;
        var btn = Make(isBtn: true, withSkeleton: true);
        f.StepFrames(1);
        Assert.Equal("ani5", btn.tweenID);

        // One frame of 0.01 s plus 0.95 s makes 0.96 s, just short of the one-second delay.
        f.StepSeconds(0.95);
        Assert.Equal(1f, btn.Node.LocalScale.X);
        f.WaitUntil(() => btn.Node.LocalScale.X < 1f, 0.1, "pulse started");
        // The pulse began within the last frame.
        f.StepSeconds(0.25);
        Near(0.9f, btn.Node.LocalScale.X);
        f.StepSeconds(0.26);
        Near(1.05f, btn.Node.LocalScale.X);
        Assert.Null(btn.ske!.CurrentAnimation);
        f.StepSeconds(0.26);
        Near(0.9f, btn.Node.LocalScale.X);
        f.StepSeconds(0.26);
        Near(1f, btn.Node.LocalScale.X);
        Assert.Equal("animation", btn.ske.CurrentAnimation);

        // The next pulse starts 0.74 + 1.5 s after the first.
        f.StepSeconds(2.24 - 1.03 - 0.05);
        // About 2.19 s after the first pulse began, so the pause still has 0.05 s to go.
        Assert.Equal(1f, btn.Node.LocalScale.X, 3);
        f.StepSeconds(0.05 + 0.26);
        Near(0.9f, btn.Node.LocalScale.X);
    }

    [Fact]
    public void A_gift_wobbles_from_before_its_first_frame_until_stopped_and_never_pulses()
    {
        // 1/7 s is exactly 20 of these frames, so the sampled moments fall on whole frames.
        f.Host.FixedDelta = 1f / 140f;
        var gift = Make(isBtn: false);
        gift.GiftBoxAni();
        string id = gift.tweenID;
        f.StepFrames(1);
        Assert.Equal(id, gift.tweenID);

        // 1/7 s: squashed; 2/7 s: stretched; a whole cycle (2.1 s) later the same again.
        f.StepSeconds(1 / 7.0 - 1 / 140.0);
        Assert.Equal(new Vector2(1.14f, 0.86f), new Vector2(gift.Node.LocalScale.X, gift.Node.LocalScale.Y), new Vec2Near(0.02f));
        f.StepSeconds(1 / 7.0);
        Assert.Equal(new Vector2(0.86f, 1.14f), new Vector2(gift.Node.LocalScale.X, gift.Node.LocalScale.Y), new Vec2Near(0.02f));
        f.StepSeconds(14.7 / 7.0);
        Assert.Equal(new Vector2(0.86f, 1.14f), new Vector2(gift.Node.LocalScale.X, gift.Node.LocalScale.Y), new Vec2Near(0.03f));

        gift.StopTween();
        var held = gift.Node.LocalScale;
        // Longer than a whole 2.1 s cycle, so a wobble that was still running would have moved on.
        f.StepSeconds(3);
        Assert.Equal(held, gift.Node.LocalScale);
        Assert.False(f.Engine.Tweens.IsTweening(id));
    }

    // Samples may run a frame behind the tweens.
    static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.02f, expected + 0.02f);

    sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal items must share a hash, so a
        /// constant is used.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

/*
 * Checks SkeletonView playback, posing, completion listeners, skins and drawing against the
 * fixture's "move" and "spin" animations. Time moves in two ways: Advance steps one view directly,
 * while engine.Tick runs whole frames that advance it as a component. Poses are read with
 * GetPartPose, and drawing is checked through the quads a sink receives. Expected values follow
 * from the keys in SkeletonFixture.Json, so a change there must be matched here.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Skeleton;
using TestKit;
using static Engine.Tests.Skeleton.SkeletonFixture;

namespace Engine.Tests.Skeleton;

public class SkeletonViewTests
{
    // dt that sums exactly in binary, so loop ends fall on frames.
    const float Dt = 1f / 16f;

    /// <summary>
    /// Alpha falls from 1 to 0 over one second, so it is 1 - time. At 0.375 s x is (0.375 - 0.25) /
    /// 0.5 × 20 = 5. Keys replace the setup value rather than add to it: at time 0 x is 0, although
    /// the setup pose has 10.
    /// </summary>
    [Theory]
    // Holds the first key before it, interpolates linearly, holds the last key after it.
    [InlineData(0f, 0f, 1f, "body")]
    [InlineData(0.25f, 0f, 0.75f, "body")]
    [InlineData(0.375f, 5f, 0.625f, "body")]
    [InlineData(0.4375f, 7.5f, 0.5625f, "body")]
    // The attachment steps: still shown just before its key, hidden from it on.
    [InlineData(0.5f, 10f, 0.5f, null)]
    [InlineData(0.75f, 20f, 0.25f, null)]
    [InlineData(0.875f, 20f, 0.125f, null)]
    public void Keyed_channels_interpolate_and_hold(float time, float x, float alpha, string? attachment)
    {
        var (_, view) = NewView();
        view.Play("move", loop: false);
        view.Advance(time);
        var body = view.GetPartPose("body");
        Assert.Equal(x, body.X, 4);
        Assert.Equal(alpha, body.Color.A, 4);
        Assert.Equal(attachment, body.Attachment);
        // Channels the animation does not key keep the setup pose.
        Assert.Equal((0f, 1f, 1f, 0f), (body.Y, body.ScaleX, body.ScaleY, body.Rotation));
    }

    [Fact]
    public void A_pose_worked_out_only_when_read_is_the_pose_of_the_last_advance_and_survives_a_switch_of_animation()
    {
        var (_, view) = NewView();
        view.Play("move", loop: false);
        view.Advance(0.25f);
        // The two advances add up to 0.625 s, where x is 0.375 / 0.5 × 20 = 15. Nothing reads the
        // pose before the switch, so that value must not be lost when "spin" takes over.
        view.Advance(0.375f);
        // "spin" does not key the body: it keeps where "move" had it when the switch came.
        view.Play("spin", loop: false);
        Assert.Equal(15f, view.GetPartPose("body").X, 4);

        view.Play("move", loop: false);
        view.Advance(0.75f);
        // At 0.75 s "move" puts x at 20. The reset comes before anything reads that pose, and the
        // old value must not come back over the setup's 10.
        view.SetToSetupPose();
        Assert.Equal(10f, view.GetPartPose("body").X, 4);
    }

    [Fact]
    public void Colours_interpolate_per_channel()
    {
        var (_, view) = NewView();
        view.Play("spin", loop: false);
        // A quarter of the 0.5 s animation: 90° / 4 = 22.5° and a quarter of the way from black to
        // white. Alpha is 1 and not the setup's 128 / 255, because the six-digit key colours are
        // opaque and replace the setup colour.
        view.Advance(0.125f);
        var eye = view.GetPartPose("eye");
        Assert.Equal(22.5f, eye.Rotation, 4);
        Assert.Equal((0.25f, 0.25f, 0.25f, 1f), (eye.Color.R, eye.Color.G, eye.Color.B, eye.Color.A));
    }

    [Fact]
    public void Draws_each_shown_part_through_the_node_and_part_transforms_with_tint_and_alpha()
    {
        var (_, view) = NewView();
        view.Node.SetLocalPosition(100, 50);
        view.Node.LocalRotation = 90;
        view.Tint = new Rgba(1, 1, 1, 0.5f);
        var sink = new RecordingSink();

        view.Draw(sink, inheritedAlpha: 0.5f);

        // Three parts give two quads, as "root" has no attachment.
        Assert.Equal(2, sink.Quads.Count);
        var (body, eye) = (sink.Quads[0], sink.Quads[1]);
        // Rotated 90° CCW: the chain's +x runs up the screen.
        AssertNear(new Vector2(100, 60), body.Centre);
        AssertNear(new Vector2(100, 65), eye.Centre);
        // 40×20 px at 2 px per unit; the turn takes the top-left corner to the bottom-left.
        AssertNear(new Vector2(95, 50), body.TopLeft.Position);
        AssertNear(new Vector2(105, 70), body.BottomRight.Position);
        Assert.Equal(new Vector2(0, 0), body.TopLeft.Uv);
        Assert.Equal(new Vector2(0.5f, 0.5f), body.BottomRight.Uv);
        Assert.Equal(new Vector2(0, 0.5f), eye.TopLeft.Uv);
        // Tint alpha and inherited alpha multiply, 0.5 × 0.5 = 0.25; the eye's own 128 / 255 is a
        // further factor.
        Assert.Equal(0.25f, body.TopLeft.Color.A, 5);
        Assert.Equal(128 / 255f * 0.25f, eye.BottomRight.Color.A, 5);
        Assert.Equal((1f, 0f, 0f), (eye.TopLeft.Color.R, eye.TopLeft.Color.G, eye.TopLeft.Color.B));

        // The skin swaps the body's region; a hidden attachment draws nothing.
        view.Skin = "skin_hong";
        view.Play("move", false);
        sink.Quads.Clear();
        view.Draw(sink, 1f);
        // Play alone already poses the view at time 0, where "body" is attached; the skin turns it
        // into "body_red", whose left U is 0.5.
        Assert.Equal(new Vector2(0.5f, 0), sink.Quads[0].TopLeft.Uv);
        view.Advance(0.5f);
        sink.Quads.Clear();
        view.Draw(sink, 1f);
        // The body's attachment is null from 0.5 s on, so the eye is the one quad left.
        Assert.Single(sink.Quads);
    }

    [Fact]
    public void A_part_the_engine_hides_is_not_drawn_but_still_carries_its_children()
    {
        var (engine, view) = NewView();
        engine.HiddenSkeletonParts.Add("body");
        var sink = new RecordingSink();
        view.Draw(sink, 1f);
        var eye = Assert.Single(sink.Quads);
        // The eye keeps the hidden body's offset: 10 + 5 = 15.
        AssertNear(new Vector2(15, 0), eye.Centre);
        engine.HiddenSkeletonParts.Clear();
        sink.Quads.Clear();
        view.Draw(sink, 1f);
        Assert.Equal(2, sink.Quads.Count);
    }

    [Fact]
    public void A_once_animation_completes_once_and_holds_its_last_pose()
    {
        var (engine, view) = NewView();
        var done = new List<string>();
        view.AddCompleteListener("k", (v, name) => { Assert.Same(view, v); done.Add(name); });
        view.Play("move", loop: false);

        // Fifteen frames of 1/16 s reach 0.9375 s, just short of the 1 s duration; the sixteenth
        // lands exactly on it and completes.
        for (int i = 0; i < 15; i++) engine.Tick(Dt);
        Assert.Empty(done);
        Assert.True(view.IsPlaying);
        engine.Tick(Dt);
        Assert.Equal(new[] { "move" }, done);
        Assert.False(view.IsPlaying);
        // An ended animation stays current, and the frames after it neither complete it again nor
        // move the pose.
        Assert.Equal("move", view.CurrentAnimation);
        for (int i = 0; i < 30; i++) engine.Tick(Dt);
        Assert.Single(done);
        Assert.Equal(20f, view.GetPartPose("body").X);
        Assert.Equal(0f, view.GetPartPose("body").Color.A);
    }

    /// <summary>
    /// At scale 1, 39 frames reach 2.4375 s and miss the fifth loop end, which frame 40 hits. Scale
    /// 2 covers 5 s, ten loops; scale 0.5 covers 1.25 s, only two full ones. At scale 0 the track
    /// stands still but still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(1f, 39, 4)]
    [InlineData(1f, 40, 5)]
    [InlineData(2f, 40, 10)]
    [InlineData(0.5f, 40, 2)]
    [InlineData(0f, 40, 0)]
    public void A_loop_completes_at_every_loop_end_at_its_time_scale(float timeScale, int frames, int completions)
    {
        var (engine, view) = NewView();
        int done = 0;
        view.AddCompleteListener("k", (_, _) => done++);
        view.TimeScale = timeScale;
        view.Play("spin", loop: true);
        // 40 frames of 1/16 s are 2.5 s, five loops of the 0.5 s "spin".
        for (int i = 0; i < frames; i++) engine.Tick(Dt);
        Assert.Equal(completions, done);
        Assert.True(view.IsPlaying);
    }

    [Fact]
    public void Removed_listeners_stop_hearing_even_during_a_completion()
    {
        var (engine, view) = NewView();
        var heard = new List<string>();
        view.AddCompleteListener("a", (v, _) => { heard.Add("a"); v.RemoveCompleteListener("b"); });
        view.AddCompleteListener("b", (_, _) => heard.Add("b"));
        view.AddCompleteListener("c", (_, _) => heard.Add("c"));
        view.Play("spin", loop: true);
        engine.Tick(Dt);
        // The track goes from 0.0625 s to 0.5625 s and passes one loop end. During that completion
        // "a" removes "b", which has not been called yet and must then be skipped.
        view.Advance(0.5f);
        Assert.Equal(new[] { "a", "c" }, heard);

        heard.Clear();
        // The result tells whether the key was registered, so a second removal gives false.
        Assert.True(view.RemoveCompleteListener("a"));
        Assert.False(view.RemoveCompleteListener("a"));
        // The same key replaces the listener instead of adding a second one.
        view.AddCompleteListener("c", (_, _) => heard.Add("c2"));
        view.Advance(0.5f);
        Assert.Equal(new[] { "c2" }, heard);
    }

    [Fact]
    public void A_listener_that_replays_starts_the_animation_afresh()
    {
        var (engine, view) = NewView();
        int done = 0;
        view.AddCompleteListener("again", (v, name) => { done++; v.Play(name, false); });
        view.Play("spin", false);
        // Twenty-four frames are 1.5 s, three runs of 0.5 s. The last completion falls on the
        // final frame and its listener plays again, so the track stands at 0.
        for (int i = 0; i < 24; i++) engine.Tick(Dt);
        Assert.Equal(3, done);
        Assert.True(view.IsPlaying);
        Assert.Equal(0f, view.TrackTime);
    }

    [Fact]
    public void Setup_pose_and_clearing_the_track()
    {
        var (engine, view) = NewView();
        view.Play("move", true);
        view.Advance(0.75f);
        Assert.Null(view.GetPartPose("body").Attachment);

        // The pose persists until reset; the track runs on.
        view.SetToSetupPose();
        var body = view.GetPartPose("body");
        Assert.Equal((10f, 1f, "body"), (body.X, body.Color.A, body.Attachment));
        Assert.True(view.IsPlaying);

        view.ClearTracks();
        // With the track cleared, frames no longer change the pose, and x stays at the setup
        // value.
        engine.Tick(Dt); engine.Tick(Dt);
        Assert.False(view.IsPlaying);
        Assert.Null(view.CurrentAnimation);
        Assert.Equal(10f, view.GetPartPose("body").X);

        // New data clears the track and starts from its setup pose.
        view.Play("move", false);
        view.Advance(0.9f);
        // Assigning data drops the animation in progress and its pose, even when the new data has
        // the same content.
        view.Data = Data();
        Assert.Null(view.CurrentAnimation);
        Assert.Equal(10f, view.GetPartPose("body").X);
    }

    [Fact]
    public void Unknown_animation_or_skin_warns_and_changes_nothing_else()
    {
        var (engine, view) = NewView();
        using var log = new LogCapture(engine);
        view.Skin = "skin_hong";
        view.Skin = "skin_lv";
        Assert.Equal("skin_hong", view.Skin);

        view.Play("spin", true);
        // A failed Play still ends what was running: "spin" was looping before, and now there is
        // no current animation.
        Assert.False(view.Play("fly", true));
        Assert.False(view.IsPlaying);
        Assert.Null(view.CurrentAnimation);

        var empty = Node.Create("empty").AddComponent<SkeletonView>();
        // A view without data refuses to play and logs the third warning; drawing it adds neither
        // a quad nor a warning.
        Assert.False(empty.Play("move", false));
        var sink = new RecordingSink();
        empty.Draw(sink, 1f);
        Assert.Empty(sink.Quads);

        Assert.Equal(3, log.Warnings.Count);
        Assert.Contains("skin_lv", log.Warnings[0]);
        Assert.Contains("\"fly\"", log.Warnings[1]);
    }

    [Fact]
    public void Draws_in_the_canvas_pass_under_a_canvas()
    {
        var (engine, view) = NewView();
        var canvas = Node.Create("canvas");
        canvas.AddComponent<Engine.Ui.Canvas>();
        view.Node.SetParent(canvas);
        view.Play("spin", true);
        var sink = new Engine.Ui.CountingDrawSink();
        for (int i = 0; i < 20; i++) { engine.Tick(Dt); Engine.Ui.CanvasDrawer.DrawAll(engine, sink); }
        // Twenty frames with two quads each, body and eye. "spin" keys no attachment, so both stay
        // visible, and the sink counts on across frames.
        Assert.Equal(40, sink.Quads);
    }

    /// <summary>
    /// Rotation through sine and cosine leaves small float errors, so points are compared by
    /// distance instead of for equality.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

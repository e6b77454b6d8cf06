/*
 * Tests which picture or skeleton a ball shows for its element id, how the art registry caches
 * what it loads, and how ball animations aim and repeat. The test framework builds a new instance
 * for each test, so the constructor and Dispose bracket every one with a fresh scene. MakeBall is
 * the usual way in: it copies the ball template and initialises it by id, after which tests read
 * the picture and skeleton views. Tests about time advance the scene in seconds.
 */
using System.Numerics;
using Engine.Scene;
using Game.Board;
using Game.Rules;
using Game.Screens;
using Sdk.Events;
using Sdk.Storage;
using Sdk.Ui;
using TestKit;

namespace Game.Tests.Board;

public class BallArtTests : IDisposable
{
    /// <summary>
    /// Created by the field initialiser, so the scene exists before the constructor body registers
    /// anything.
    /// </summary>
    readonly SceneFixture _f = new();

    public BallArtTests()
    {
        VantorSDK_GlobalValue.GameName = "Tamsel";
        Tamsel_newElementData.EnsureInit();
        VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<VantorSDKTimer>();
        // Has to run before MakeBall, which instantiates the scene's ball template.
        Tamsel_GameScene.Register();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_registry_loads_each_asset_once_and_keeps_misses()
    {
        var ice = Tamsel_ballImgsSkeManager.GetBallSke("ice");
        Assert.NotNull(ice);
        Assert.Same(ice, Tamsel_ballImgsSkeManager.GetBallSke("ice"));
        Assert.Equal("bingkuai_SkeletonData", ice!.Name);
        Assert.Equal(ice.Name, Tamsel_ballImgsSkeManager.GetBallSkeName("ice"));
        Assert.NotNull(Tamsel_ballImgsSkeManager.GetBallMaterialSke("903"));

        Assert.Null(Tamsel_ballImgsSkeManager.GetBallImg("no such ball"));
        // Asked twice on purpose: the single path entry checked below shows that the miss was
        // remembered and not looked up again.
        Assert.Null(Tamsel_ballImgsSkeManager.GetBallImg("no such ball"));
        Assert.NotNull(Tamsel_ballImgsSkeManager.GetLinePointImgs("3"));
        Assert.NotNull(Tamsel_ballImgsSkeManager.GetPropImg("zhadan"));

        var loaded = Tamsel_ballImgsSkeManager.LoadedPaths;
        // A second load would add the path again and break Single.
        Assert.Single(loaded, p => p == "dragon/ball/ice/bingkuai_SkeletonData");
        Assert.Single(loaded, p => p == "dragon/ball/903/huoqiu_Material");
        Assert.Single(loaded, p => p == "image/ballImg/no such ball");
        Assert.Equal(15, Tamsel_ballImgsSkeManager.skeDir.Count);
    }

    [Fact]
    public void A_template_copy_comes_without_a_parent()
    {
        // The lookup below passes just the last part of this path, so the folder prefix has to
        // match the one GetPreAndClone uses.
        Template.Register("prefab/gameUsePre/testMarkerPre", root => root.SetSize(10, 10));
        var copy = Tamsel_ballImgsSkeManager.GetPreAndClone("testMarkerPre");
        Assert.NotNull(copy);
        Assert.Null(copy!.Parent);
        Assert.NotSame(copy, Tamsel_ballImgsSkeManager.GetPreAndClone("testMarkerPre"));
    }

    /// <summary>
    /// Each ball starts at (10, 20) with index 7 and a size of 71.8, and its element type is
    /// derived from the id.
    /// </summary>
    Tamsel_ballItem MakeBall(string id)
    {
        var item = Tamsel_GameScene.BallPre.Instantiate().GetComponent<Tamsel_ballItem>()!;
        item.init2(7, id, new Vector3(10, 20, 0), 71.8f, 71.8f, Tamsel_newElementData.getCurTypeByID(id), false, 0);
        return item;
    }

    /// <summary>
    /// Combined ids need not name their art directly: 4&amp;1 finds the sprite 1&amp;4, and
    /// 2&amp;53 shows only the picture of 2.
    /// </summary>
    [Theory]
    // id, picture shown (else skeleton), art (sprite or skeleton name), idle animation, skin
    [InlineData("3", true, "3", null, null)]
    [InlineData("4&1", true, "1&4", null, null)]
    [InlineData("2&53", true, "2", null, null)]
    [InlineData("12", false, "shitou_SkeletonData", "animation", null)]
    [InlineData("904", false, "shandian_icon_SkeletonData", "animation2", null)]
    [InlineData("15&3", false, "juji_stand_SkeletonData", "animation", "skin_qing")]
    public void A_ball_shows_the_art_of_its_element(string id, bool picture, string art, string? idle, string? skin)
    {
        var ball = MakeBall(id);
        Assert.Equal(new Vector3(10, 20, 0), ball.Node.LocalPosition);
        Assert.Equal((7, id), (ball.ballInd, ball.actuallyID));
        // The picture is scaled from 80 units to the ball's size: 71.8 / 80 = 0.8975.
        Assert.Equal(71.8f / 80f, ball.img.Node.LocalScale.X, 4);
        Assert.Equal(picture, ball.img.Node.ActiveSelf);
        Assert.Equal(!picture, ball.ske.Node.ActiveSelf);
        if (picture)
        {
            Assert.Equal(art, ball.img.Sprite!.Name);
            Assert.Null(ball.ske.Data);
            return;
        }
        // The view that is not in use is emptied as well as hidden, so a reused ball keeps no old
        // art.
        Assert.Null(ball.img.Sprite);
        Assert.Equal(art, ball.ske.Data!.Name);
        Assert.Equal(idle, ball.ske.CurrentAnimation);
        Assert.Equal(skin, ball.ske.Skin);
    }

    [Theory]
    [InlineData(200f, 300f)]
    [InlineData(-250f, 40f)]
    [InlineData(30f, -200f)]
    public void The_snipe_aiming_beams_point_at_the_target(float dx, float dy)
    {
        var snipe = MakeBall("15&3");
        var target = MakeBall("2");
        // Both balls start at the same place, so this offset is exactly the vector from snipe to
        // target.
        target.Node.LocalPosition += new Vector3(dx, dy, 0);
        snipe.doSnepi(target);
        _f.StepSeconds(0.3);

        var toTarget = Vector2.Normalize(new Vector2(dx, dy));
        Assert.Equal(2, snipe.snipeAniArr.Count);
        foreach (var view in snipe.snipeAniArr)
        {
            // The beam's centre, through its part chain and the view's node, seen from the snipe.
            var parts = view.Data!.Parts;
            var world = view.Node.WorldMatrix;
            var chain = new List<int>();
            // Walks from the beam up to the root, inserting each parent in front, so the chain
            // reads root first.
            for (int i = view.Data.FindPart("beam"); i >= 0; i = parts[i].ParentIndex) chain.Insert(0, i);
            foreach (var i in chain)
            {
                var p = view.GetPartPose(i);
                // Row-vector order: scale, then rotate, then move, then apply the parent's matrix.
                // Going root first means that matrix is ready when a child needs it.
                world = Matrix3x2.CreateScale(p.ScaleX, p.ScaleY) * Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f)
                        * Matrix3x2.CreateTranslation(p.X, p.Y) * world;
            }
            var centre = Vector2.Transform(Vector2.Zero, world);
            var from = new Vector2(snipe.Node.WorldPosition.X, snipe.Node.WorldPosition.Y);
            var beam = centre - from;
            // Checked before the direction, since a centre almost on the snipe would give a
            // meaningless one.
            Assert.True(beam.Length() > 50f, $"{view.Node.Name}: beam centre only {beam.Length()} away");
            // A dot product above 0.999 allows about 2.6° between beam and target.
            Assert.True(Vector2.Dot(Vector2.Normalize(beam), toTarget) > 0.999f,
                $"{view.Node.Name}: beam towards {Vector2.Normalize(beam)}, target towards {toTarget}");
        }
    }

    [Theory]
    [InlineData("12", 0f)]
    [InlineData("902", 0.8f)]
    public void The_idle_animation_plays_again_when_it_completes_the_bomb_after_a_pause(string id, float pause)
    {
        var ball = MakeBall(id);
        float length = ball.ske.Data!.FindAnimation("animation")!.Duration;
        _f.StepSeconds(length + 0.05);
        // Just after the end, the ball without a pause is already playing again while the bomb is
        // still waiting. After its 0.8 seconds both must be playing.
        Assert.Equal(pause == 0f, ball.ske.IsPlaying);
        _f.StepSeconds(pause + 0.05);
        Assert.True(ball.ske.IsPlaying);
        // Reused for a picture ball, it stops replaying.
        ball.init2(1, "5", Vector3.Zero, 71.8f, 71.8f, Tamsel_newElementData.getCurTypeByID("5"), false, 0);
        Assert.False(ball.isAniCallBack);
        Assert.Equal("5", ball.img.Sprite!.Name);
    }
}

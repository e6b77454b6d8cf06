/*
 * Builds a fixed, repeatable load for measuring frames, entirely in code. Register ties the scene
 * name to a callback that hands the scene's root to Build, and Build can also be called directly
 * with a parent. Build first creates the grouped images and texts and keeps them in a list, then
 * picks tween targets from that list by index, and finally adds the particle emitters beside the
 * groups under the same canvas.
 */
using Engine.Assets;
using Engine.Effects;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Hosting;

/// <summary>
/// The frame benchmark's scene, shared by the headless benchmark and the window (<c>--bench-scene</c>):
/// 3000 nodes (mostly images, some texts), 500 looping tweens and 20 playing particle systems.
/// </summary>
public static class BenchScene
{
    public const string Name = "FrameBench";
    public const int NodeCount = 3000;
    public const int TextEvery = 20;
    /// <summary>
    /// Must stay below NodeCount: at equal counts the stride in Build is 1 and the last index,
    /// NodeCount, falls outside the list.
    /// </summary>
    public const int TweenCount = 500;
    public const int ParticleSystems = 20;

    public static void Register() => SceneManager.Register(Name, scene => Build(scene.Root));

    /// <summary>Builds the scene under a parent; returns the canvas node.</summary>
    public static Node Build(Node parent)
    {
        var engine = parent.Engine;
        var canvasNode = Node.Create("Canvas", parent);
        canvasNode.AddComponent<Canvas>();
        // Null when the engine has no assets or lacks this sprite; the images then get a random
        // colour instead.
        Sprite? ball = engine.HasAssets && engine.Assets.Exists("Tamsel/image/ballImg/1", AssetKind.Sprite)
            ? engine.Assets.LoadSprite("Tamsel/image/ballImg/1") : null;
        // The fixed seed repeats the layout from run to run. Tinting draws three extra values per
        // image, so positions differ between runs with and without the ball sprite.
        var rng = new SeededRandom(7);
        // Groups of 50 keep the tree as deep as a real screen's, not one flat list.
        Node? group = null;
        var nodes = new List<Node>(NodeCount);
        for (int i = 0; i < NodeCount; i++)
        {
            // True at i = 0, so group is set before its first use; 3000 nodes give 60 groups.
            if (i % 50 == 0) group = Node.Create("group" + i / 50, canvasNode);
            var n = Node.Create("n" + i, group);
            n.SetLocalPosition(rng.Range(-340f, 340f), rng.Range(-600f, 600f));
            if (i % TextEvery == 0)
            {
                n.SetSize(120, 40);
                var t = n.AddComponent<Text>();
                t.Content = "Lv " + i;
                t.FontSize = 24;
            }
            else
            {
                n.SetSize(40, 40);
                var img = n.AddComponent<Image>();
                img.Sprite = ball;
                if (ball == null) img.Color = new Rgba(rng.Value, rng.Value, rng.Value, 1f);
            }
            nodes.Add(n);
        }
        // Looping tweens of the three common kinds, spread over the scene.
        for (int i = 0; i < TweenCount; i++)
        {
            // The stride is 3000 / 500 = 6, giving indices 1, 7, ... 2995. They are odd, so they
            // miss the texts at multiples of 20 and only images move.
            var n = nodes[i * (NodeCount / TweenCount) + 1];
            float seconds = 0.5f + (i % 7) * 0.2f;
            switch (i % 3)
            {
                case 0: n.MoveYTo(n.LocalPosition.Y + 30f, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 1: n.ScaleTo(1.3f, seconds).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                default: n.RotateTo(360f, seconds * 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart); break;
            }
        }
        Sprite? dot = engine.HasAssets && engine.Assets.Exists("Tamsel/image/ui/particle_dot", AssetKind.Sprite)
            ? engine.Assets.LoadSprite("Tamsel/image/ui/particle_dot") : null;
        for (int i = 0; i < ParticleSystems; i++)
        {
            var n = Node.Create("particles" + i, canvasNode);
            // Five columns by four rows; i = 7 lands at x = 0, y = -150.
            n.SetLocalPosition(-300f + (i % 5) * 150f, -450f + (i / 5) * 300f);
            var ps = n.AddComponent<ParticleSystem>();
            ps.Sprite = dot;
            ps.Looping = true;
            ps.Duration = 1f;
            // With the burst this makes 50 particles a cycle living about a second, which stays
            // under the default capacity of 128.
            ps.EmissionRate = 40f;
            ps.AddBurst(0f, 10);
            ps.LifetimeMin = 0.8f; ps.LifetimeMax = 1.2f;
            ps.SpeedMin = 60f; ps.SpeedMax = 160f;
            ps.Spread = 360f;
            ps.Gravity = 120f;
            ps.SizeMin = 8f; ps.SizeMax = 16f;
            ps.SizeEnd = 0.2f;
            ps.ColorStart = new Rgba(1f, 0.9f, 0.5f, 1f);
            ps.ColorEnd = new Rgba(1f, 0.3f, 0.1f, 0f);
        }
        return canvasNode;
    }
}

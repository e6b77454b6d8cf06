using System.Numerics;
using Engine.Effects;
using Engine.Scene;

namespace Engine.Tests.Effects;

public class TrailTests
{
    const float Step = 0.0625f;
    readonly GameEngine _engine = new(new SeededRandom(1));

    Trail Make()
    {
        var t = Node.Create("ball").AddComponent<Trail>();
        t.Time = 0.5f;
        t.MinVertexDistance = 4f;
        return t;
    }

    void MoveX(Trail t, float dx, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            t.Node.LocalPosition += new Vector3(dx, 0, 0);
            _engine.Tick(Step);
        }
    }

    [Fact]
    public void Points_are_recorded_as_the_node_moves_and_expire_after_the_trail_time()
    {
        var t = Make();
        MoveX(t, 10f, 4);
        Assert.Equal(4, t.PointCount);
        Assert.Equal(new Vector2(40, 0), t.GetPoint(0));
        Assert.Equal(new Vector2(10, 0), t.GetPoint(3));

        // Standing still: the point recorded in frame 1 is 0.5 s old in frame 9, the last one in frame 12.
        MoveX(t, 0f, 4);
        Assert.Equal(4, t.PointCount);
        MoveX(t, 0f, 1);
        Assert.Equal(3, t.PointCount);
        MoveX(t, 0f, 2);
        Assert.Equal(1, t.PointCount);
        MoveX(t, 0f, 1);
        Assert.Equal(0, t.PointCount);
    }

    [Fact]
    public void Moves_shorter_than_the_min_vertex_distance_add_no_point()
    {
        var t = Make();
        MoveX(t, 1f, 4);                        // first point at 1, now 3 units on
        Assert.Equal(1, t.PointCount);
        MoveX(t, 1f, 1);                        // 4 units from the first point now
        Assert.Equal(2, t.PointCount);
    }

    [Fact]
    public void Clear_empties_the_trail_and_a_full_ring_drops_the_oldest()
    {
        var t = Make();
        t.Capacity = 4;
        MoveX(t, 10f, 6);
        Assert.Equal(4, t.PointCount);
        Assert.Equal(new Vector2(60, 0), t.GetPoint(0));
        Assert.Equal(new Vector2(30, 0), t.GetPoint(3));
        t.Clear();
        Assert.Equal(0, t.PointCount);
        var sink = new RecordingSink();
        t.Draw(sink, 1f);
        Assert.Empty(sink.TriangleLists);
    }

    [Fact]
    public void The_ribbon_runs_from_the_node_through_the_points_narrowing_and_fading()
    {
        var t = Make();
        t.WidthStart = 20f;
        t.WidthEnd = 0f;
        t.ColorStart = Rgba.White;
        t.ColorEnd = Rgba.White.WithAlpha(0f);
        MoveX(t, 10f, 3);                       // points at 10, 20, 30, recorded 2, 1, 0 frames ago
        t.Node.LocalPosition = new Vector3(35, 0, 0);   // the head is ahead of the newest point

        var sink = new RecordingSink();
        t.Draw(sink, 0.5f);
        var v = Assert.Single(sink.TriangleLists);
        Assert.Equal(3 * 6, v.Length);           // head + 3 points = 3 segments
        // First segment: the head's full width, then the newest point's (age 0 as well).
        Assert.Equal(new Vector2(35, 10), v[0].Position);
        Assert.Equal(new Vector2(35, -10), v[1].Position);
        Assert.Equal(new Vector2(30, 10), v[2].Position);
        Assert.Equal(0.5f, v[2].Color.A, 4);
        // Last point: 2 frames of a 0.5 s life → width 20 × (1 − 0.25), alpha 0.5 × 0.75.
        var tail = v[^1];
        Assert.Equal(10f, tail.Position.X, 3);
        Assert.Equal(-7.5f, tail.Position.Y, 3);
        Assert.Equal(0.375f, tail.Color.A, 4);
    }
}

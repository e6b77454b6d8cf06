/*
 * Checks the exact vertices, uvs and colours that Image produces for its fill, slice and plain
 * modes. Most tests go through Draw, which makes an engine, a canvas and one centred image,
 * applies the test's settings and records one draw in a sink. Positions are in canvas units with y
 * up, while uvs run down from the top of the texture. The expected numbers follow from the rect: a
 * 100 × 100 image spans -50 to 50 on both axes. The last test instead lets a host draw a whole
 * canvas in a frame.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using static Engine.Tests.Ui.UiFixture;

namespace Engine.Tests.Ui;

public class ImageGeometryTests
{
    /// <summary>
    /// The setup runs before the only draw, so the sink holds just that result. The image is
    /// returned as well, for tests that change it and draw again into the same sink.
    /// </summary>
    static (Image, RecordingSink) Draw(Action<Image> setup, float w = 100, float h = 100)
    {
        new GameEngine(new SeededRandom(1));
        var n = Box(Canvas(), "img", 0, 0, w, h);
        var img = n.GetComponent<Image>()!;
        setup(img);
        var sink = new RecordingSink();
        img.Draw(sink, 1f);
        return (img, sink);
    }

    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.1f, 1)]   // top-middle to a point before the top-right corner
    [InlineData(0.125f, 1)] // exactly to the corner
    [InlineData(0.25f, 2)]  // top-middle, top-right corner, right-middle
    [InlineData(0.5f, 3)]
    [InlineData(0.75f, 4)]
    [InlineData(1.0f, 5)]   // the whole rect: five edge pieces around the centre
    public void Radial_fill_makes_a_fan_with_one_triangle_per_edge_piece(float amount, int triangles)
    {
        var (_, sink) = Draw(i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillAmount = amount; });
        Assert.Empty(sink.Quads);
        // The sweep starts at top-middle, and each corner it passes starts a new edge piece. In a
        // square the corners lie at 0.125, 0.375, 0.625 and 0.875, so 0.75 passes three and ends
        // on a fourth piece: four triangles, 12 vertices.
        Assert.Equal(triangles * 3, sink.Triangles.Sum(t => t.Length));
        // The whole fan arrives in one call, and an empty fill makes no call at all.
        Assert.Equal(triangles == 0 ? 0 : 1, sink.Triangles.Count);
    }

    [Theory]
    [InlineData(true, 50f)]
    [InlineData(false, -50f)]
    public void Quarter_radial_fill_covers_the_top_right_or_top_left_quarter(bool clockwise, float sideX)
    {
        var (_, sink) = Draw(i =>
        {
            i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.25f; i.FillClockwise = clockwise;
        });
        var v = sink.Triangles[0].Select(x => x.Position).ToArray();
        // Two triangles share the centre: top-middle to the corner, then the corner to the side's
        // middle. Counter-clockwise gives the same order with x mirrored.
        var expected = new[] { Vector2.Zero, new(0, 50), new(sideX, 50), Vector2.Zero, new(sideX, 50), new(sideX, 0) };
        Assert.Equal(expected.Length, v.Length);
        for (int k = 0; k < v.Length; k++) Assert.True(Vector2.Distance(expected[k], v[k]) < 1e-3f, $"vertex {k}: {v[k]}");
    }

    [Theory]
    [InlineData(FillOrigin.Left, 0.25f, -50f, -25f)]
    [InlineData(FillOrigin.Right, 0.25f, 25f, 50f)]
    public void Horizontal_fill_is_one_quad_covering_the_filled_part_with_matching_uvs(FillOrigin origin, float amount, float x0, float x1)
    {
        var tex = Tex(200, 100);
        var (_, sink) = Draw(i =>
        {
            i.Sprite = new Sprite("s", tex); i.Type = ImageType.Filled; i.FillOrigin = origin; i.FillAmount = amount;
        });
        var q = Assert.Single(sink.Quads);
        Assert.Equal(new Vector2(x0, -50), RecordingSink.Min(q));
        Assert.Equal(new Vector2(x1, 50), RecordingSink.Max(q));
        // Uvs follow the positions: u = (x + 50) / 100 over the whole texture.
        foreach (var v in q) Assert.Equal((v.Position.X + 50) / 100f, v.Uv.X, 4);
    }

    [Fact]
    public void Nine_slice_draws_nine_quads_with_fixed_corners_and_a_stretched_centre()
    {
        var tex = Tex(40, 40);
        // 8 px borders at 2 px per unit are 4 units on the canvas.
        var sprite = new Sprite("panel", tex, border: new Vector4(8, 8, 8, 8));
        var (_, sink) = Draw(i => { i.Sprite = sprite; i.Type = ImageType.Sliced; }, w: 200, h: 100);
        Assert.Equal(9, sink.Quads.Count);
        // Distinct compares exact floats, so neighbouring slices must share identical edges; the
        // slightest seam would add a fifth value.
        var xs = sink.Quads.SelectMany(q => q.Select(v => v.Position.X)).Distinct().OrderBy(x => x).ToArray();
        var ys = sink.Quads.SelectMany(q => q.Select(v => v.Position.Y)).Distinct().OrderBy(y => y).ToArray();
        Assert.Equal(new[] { -100f, -96f, 96f, 100f }, xs);
        Assert.Equal(new[] { -50f, -46f, 46f, 50f }, ys);
        var us = sink.Quads.SelectMany(q => q.Select(v => v.Uv.X)).Distinct().OrderBy(u => u).ToArray();
        // The 8 px border of a 40 px texture is 0.2 of its width, whatever the size on the canvas.
        Assert.Equal(new[] { 0f, 0.2f, 0.8f, 1f }, us);
    }

    [Fact]
    public void A_filled_sliced_bar_keeps_its_left_cap_and_cuts_the_slices_at_the_fill_edge()
    {
        var tex = Tex(40, 40);
        var sprite = new Sprite("bar", tex, border: new Vector4(8, 8, 8, 8));
        var (_, sink) = Draw(i => { i.Sprite = sprite; i.Type = ImageType.Filled; i.FillAmount = 0.25f; }, w: 200, h: 100);
        // Left column and the start of the centre column, three rows each; nothing right of the cut at -50.
        Assert.Equal(6, sink.Quads.Count);
        // A quarter of the 200-unit width is 50, so the fill that starts at -100 ends at -50.
        Assert.Equal(-50f, sink.Quads.Max(q => RecordingSink.Max(q).X));
        var cutU = sink.Quads.SelectMany(q => q.Where(v => v.Position.X == -50f).Select(v => v.Uv.X)).Distinct().Single();
        // The centre slice spans u 0.2..0.8 over x -96..96, so x = -50 sits at u 0.2 + 46/192 * 0.6.
        Assert.Equal(0.2f + 46f / 192f * 0.6f, cutU, 4);
    }

    [Fact]
    public void Sliced_without_borders_and_simple_draw_one_quad_in_the_rect_through_the_world_matrix()
    {
        var (img, sink) = Draw(i => i.Type = ImageType.Sliced, w: 40, h: 20);
        img.Node.SetLocalPosition(100, 10);
        img.Node.SetLocalScale(2f);
        // Draw has already recorded the image at its old place, so the sink is emptied before the
        // second draw.
        sink.Quads.Clear();
        img.Draw(sink, 0.5f);
        var q = Assert.Single(sink.Quads);
        // Scaled by 2, the 40 × 20 rect measures 80 × 40 around (100, 10): x 60 to 140, y -10 to
        // 30.
        Assert.Equal(new Vector2(60, -10), RecordingSink.Min(q));
        Assert.Equal(new Vector2(140, 30), RecordingSink.Max(q));
        Assert.Equal(0.5f, q[0].Color.A);
        // Corner order: top-left, top-right, bottom-left, bottom-right; v runs down.
        Assert.Equal(new Vector2(60, 30), q[0].Position);
        Assert.Equal(Vector2.Zero, q[0].Uv);
        Assert.Equal(new Vector2(140, -10), q[3].Position);
        Assert.Equal(Vector2.One, q[3].Uv);
    }

    [Fact]
    public void Uvs_come_from_the_sprite_region_counted_from_the_top()
    {
        var tex = Tex(100, 100);
        var (_, sink) = Draw(i => i.Sprite = new Sprite("s", tex, new RectF(10, 20, 30, 40)));
        var q = sink.Quads[0];
        // The region starts at (10, 20) and is 30 × 40 on a 100 px texture, so it ends at (40,
        // 60).
        Assert.Equal(new Vector2(0.1f, 0.2f), q[0].Uv);  // top-left
        Assert.Equal(new Vector2(0.4f, 0.6f), q[3].Uv);  // bottom-right
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_and_native_size_takes_its_units()
    {
        var tex = Tex(100, 50);
        var (img, sink) = Draw(i => { i.Sprite = new Sprite("wide", tex); i.PreserveAspect = true; });
        var q = sink.Quads[0];
        // The 2:1 sprite fills the width of 100 and gets a height of 50, centred in the square
        // rect.
        Assert.Equal(new Vector2(-50, -25), RecordingSink.Min(q));
        Assert.Equal(new Vector2(50, 25), RecordingSink.Max(q));
        img.SetNativeSize();
        Assert.Equal(new Vector2(50, 25), img.Node.Size); // 2 px per unit
    }

    [Fact]
    public void Transparent_or_masked_off_graphics_draw_nothing()
    {
        var (img, sink) = Draw(i => i.Alpha = 0f);
        Assert.Empty(sink.Quads);
        // With the alpha restored, only the mask setting can keep the image from being drawn.
        img.Alpha = 1f;
        var mask = img.Node.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        img.Draw(sink, 1f);
        Assert.Empty(sink.Quads);
    }

    [Fact]
    public void Canvas_passes_draw_every_image_in_sibling_order_with_group_alpha()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var a = Box(c, "a", 0, 0, 10, 10);
        Box(a, "a1", 0, 0, 5, 5);
        Box(c, "b", 0, 0, 10, 10).AddComponent<AlphaGroup>().Alpha = 0f;
        host.Step();
        // Two quads are "a" and its child; "b" has a group alpha of 0 and adds none.
        Assert.Equal(2, host.Sink.Quads);
    }
}

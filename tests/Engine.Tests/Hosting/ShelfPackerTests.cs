/*
 * Checks the two steps behind packing pictures into a shared texture: finding a free place in
 * rows, and halving a picture's pixels. Both work on plain numbers and arrays, so no graphics
 * device is needed.
 */
using Engine.Hosting.Renderer;

namespace Engine.Tests.Hosting;

public sealed class ShelfPackerTests
{
    [Fact]
    public void Pictures_fill_rows_without_overlap_and_a_full_area_says_no()
    {
        // The area starts at (10, 20) and is 100 × 80, so it ends at x 110 and y 100.
        var p = new ShelfPacker(10, 20, 100, 80);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in new[] { (40, 20), (40, 20), (40, 20), (30, 30), (10, 12), (50, 10) })
        {
            Assert.True(p.TryPlace(w, h, out int x, out int y), $"{w}x{h}");
            placed.Add((x, y, w, h));
        }
        // Inside the area, and no two overlapping.
        foreach (var a in placed)
        {
            Assert.InRange(a.X, 10, 110 - a.W);
            Assert.InRange(a.Y, 20, 100 - a.H);
            foreach (var b in placed)
                if (a != b) Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
        }
        // The first two share the top row; the third wraps.
        Assert.Equal((10, 20), (placed[0].X, placed[0].Y));
        Assert.Equal((50, 20), (placed[1].X, placed[1].Y));
        // Two widths of 40 leave 20 free, too little for a third, so it starts below the 20-high
        // row: 20 + 20 = 40.
        Assert.Equal(40, placed[2].Y);
        // This size would fit an empty area, so what is already placed causes the refusal; the
        // next is wider than the area, the last has no width.
        Assert.False(p.TryPlace(90, 40, out _, out _));
        Assert.False(p.TryPlace(101, 1, out _, out _));
        Assert.False(p.TryPlace(0, 5, out _, out _));
    }
}

public sealed class HalvedPictureTests
{
    [Fact]
    public void Each_two_by_two_block_becomes_its_rounded_average_and_an_odd_edge_is_dropped()
    {
        var c = (byte v) => new Microsoft.Xna.Framework.Color(v, v, v, v);
        // 5 × 2: blocks (0,4,8,12) and (20,20,40,40); the fifth column is left out.
        var px = new[] { c(0), c(4), c(20), c(20), c(99), c(8), c(12), c(40), c(40), c(99) };
        TextureAtlas.HalveInPlace(px, 5, 2);
        // Results are packed at the array's start: 24 / 4 = 6, then 120 / 4 = 30.
        Assert.Equal(new byte[] { 6, 30 }, new[] { px[0].R, px[1].R });
        Assert.Equal(30, px[1].A);
    }
}

/*
 * Stores a corner and a size, and derives edges, centre and corners from them on each call; the
 * tests presume Width and Height are not negative.
 */
using System.Numerics;

namespace Engine.Scene;

/// <summary>An axis-aligned rectangle; (X, Y) is the bottom-left corner in a y-up space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Bottom => Y;
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>
    /// All four edges count as inside, so a point on a shared border is in both neighbours.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Strict comparisons, so rectangles that merely touch do not overlap.
    /// </summary>
    public bool Overlaps(RectF o) => o.X < Right && o.Right > X && o.Y < Top && o.Top > Y;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Top, o.Top);
        // Disjoint or touching inputs give zero size, not a negative one: x spans 0..2 and 5..6
        // give x0 = 5, x1 = 2.
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}

namespace Engine.Hosting;

/// <summary>A rectangle in window pixels, origin top-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// Where the canvas goes in the window. The canvas is always 720 units wide and its height follows the viewport,
/// so a portrait window between 9:19.5 (tall phones) and 9:16 is used whole. A window wider than 9:16 gets black
/// bars left and right; one taller than 9:19.5 gets bars above and below.
/// </summary>
public static class ViewportFit
{
    /// <summary>Widest viewport, width ÷ height.</summary>
    public const float WidestAspect = 9f / 16f;
    /// <summary>Tallest viewport, width ÷ height.</summary>
    public const float TallestAspect = 9f / 19.5f;

    public static PixelRect Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float aspect = windowWidth / (float)windowHeight;
        if (aspect > WidestAspect)
        {
            int w = Math.Max(1, (int)MathF.Round(windowHeight * WidestAspect));
            return new PixelRect((windowWidth - w) / 2, 0, w, windowHeight);
        }
        if (aspect < TallestAspect)
        {
            int h = Math.Max(1, (int)MathF.Round(windowWidth / TallestAspect));
            return new PixelRect(0, (windowHeight - h) / 2, windowWidth, h);
        }
        return new PixelRect(0, 0, windowWidth, windowHeight);
    }

    /// <summary>A window position (origin top-left) to viewport pixels with the origin at the viewport's bottom-left.</summary>
    public static System.Numerics.Vector2 WindowToViewport(PixelRect viewport, float windowX, float windowY) =>
        new(windowX - viewport.X, viewport.Y + viewport.Height - windowY);
}

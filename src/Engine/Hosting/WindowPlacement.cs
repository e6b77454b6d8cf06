using Engine.Storage;

namespace Engine.Hosting;

/// <summary>A rectangle of the desktop in pixels (origin top-left of the primary display).</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
    public int Bottom => Y + Height;

    /// <summary>Area shared with another rectangle, in square pixels.</summary>
    public long Overlap(in DesktopRect o)
    {
        long w = Math.Min(Right, o.Right) - Math.Max(X, o.X), h = Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window was: its client rectangle while windowed and whether it was full screen. Kept in the settings
/// store between runs; when the displays have changed since, <see cref="BringOnScreen"/> puts it back where it can
/// be seen and grabbed.
/// </summary>
public readonly record struct WindowPlacement(DesktopRect Bounds, bool FullScreen)
{
    public const string KeyX = "window.x", KeyY = "window.y", KeyWidth = "window.width", KeyHeight = "window.height",
        KeyFullScreen = "window.fullScreen";

    /// <summary>The smallest client area the window may have: the canvas stays readable.</summary>
    public const int MinWidth = 360, MinHeight = 640;

    /// <summary>A window counts as on a display when this much of its top edge (its title bar) shows there.</summary>
    public const int GrabWidth = 100, GrabHeight = 40;

    /// <summary>The stored placement, or null when none (or an unusable one) was stored.</summary>
    public static WindowPlacement? Load(ISettingsStore store)
    {
        if (!store.HasKey(KeyWidth) || !store.HasKey(KeyHeight) || !store.HasKey(KeyX) || !store.HasKey(KeyY)) return null;
        int w = store.GetInt(KeyWidth), h = store.GetInt(KeyHeight);
        if (w <= 0 || h <= 0) return null;
        return new WindowPlacement(new DesktopRect(store.GetInt(KeyX), store.GetInt(KeyY), w, h), store.GetInt(KeyFullScreen) != 0);
    }

    /// <summary>Stores the placement in one transaction.</summary>
    public void Save(ISettingsStore store) => store.SetMany(new (string, object)[]
    {
        (KeyX, Bounds.X), (KeyY, Bounds.Y), (KeyWidth, Bounds.Width), (KeyHeight, Bounds.Height), (KeyFullScreen, FullScreen ? 1 : 0),
    });

    /// <summary>
    /// The placement as it can be shown on these displays (usable areas, the first is the primary): kept when the
    /// strip of its top edge that one grabs lies on a display; else moved, at its size where it fits, into the
    /// middle of the display it overlaps most (the primary when none). Never smaller than the minimum, never larger
    /// than its display. With no display known it is kept.
    /// </summary>
    public WindowPlacement BringOnScreen(IReadOnlyList<DesktopRect> displays)
    {
        if (displays.Count == 0) return this;
        var b = Bounds;
        DesktopRect best = displays[0];
        long bestOverlap = 0;
        foreach (var d in displays)
        {
            long o = d.Overlap(b);
            if (o > bestOverlap) { bestOverlap = o; best = d; }
        }
        int w = Math.Clamp(b.Width, Math.Min(MinWidth, best.Width), best.Width);
        int h = Math.Clamp(b.Height, Math.Min(MinHeight, best.Height), best.Height);
        var grab = new DesktopRect(b.X + Math.Max(0, (b.Width - GrabWidth) / 2), b.Y, Math.Min(GrabWidth, b.Width), GrabHeight);
        // Displays do not overlap each other, so the shares add up (a strip across two side by side counts).
        long shown = 0;
        foreach (var d in displays) shown += d.Overlap(grab);
        if (shown >= (long)grab.Width * grab.Height && w == b.Width && h == b.Height) return this;
        return this with { Bounds = new DesktopRect(best.X + (best.Width - w) / 2, best.Y + (best.Height - h) / 2, w, h) };
    }
}

using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// The displays and the window as SDL (under the desktop window) sees them: usable areas, pixel density, the
/// smallest window size. Every call fails soft: without SDL the answers are empty and the calls do nothing.
/// </summary>
public static class SdlDisplays
{
    const string Lib = "SDL2";

    static SdlDisplays()
    {
        // MonoGame ships SDL under a platform-specific file name; point our imports at the same library.
        try { NativeLibrary.SetDllImportResolver(typeof(SdlDisplays).Assembly, Resolve); }
        catch (InvalidOperationException) { /* a resolver is set already */ }
    }

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Lib) return IntPtr.Zero;
        foreach (var file in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" })
            if (NativeLibrary.TryLoad(file, assembly, path, out var handle)) return handle;
        return IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct SdlRect { public int X, Y, W, H; }

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)] static extern int SDL_GetNumVideoDisplays();
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)] static extern int SDL_GetDisplayUsableBounds(int index, out SdlRect rect);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)] static extern int SDL_GetDisplayDPI(int index, out float ddpi, out float hdpi, out float vdpi);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)] static extern int SDL_GetWindowDisplayIndex(IntPtr window);
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)] static extern void SDL_SetWindowMinimumSize(IntPtr window, int w, int h);

    /// <summary>The usable area of each display (without task bars), the primary first; empty when unknown.</summary>
    public static IReadOnlyList<DesktopRect> UsableAreas()
    {
        var list = new List<DesktopRect>();
        try
        {
            int n = SDL_GetNumVideoDisplays();
            for (int i = 0; i < n; i++)
                if (SDL_GetDisplayUsableBounds(i, out var r) == 0 && r.W > 0 && r.H > 0) list.Add(new DesktopRect(r.X, r.Y, r.W, r.H));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
        return list;
    }

    /// <summary>
    /// Pixels per point of a display against the usual 96 per inch, in quarter steps from 1.25 up (1 when unknown,
    /// lower, or only a little above: ordinary monitors report 90–110).
    /// </summary>
    public static float PixelDensity(int display = 0)
    {
        try
        {
            if (SDL_GetDisplayDPI(display, out float d, out _, out _) == 0 && d > 0f && float.IsFinite(d)) return DensityOf(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
        // Linux desktops that scale say so in the environment when the display itself does not tell.
        return ScaleFromEnvironment(Environment.GetEnvironmentVariable("GDK_SCALE"));
    }

    /// <summary>A desktop's whole-number scale setting ("2"), 1 when absent or unusable.</summary>
    public static float ScaleFromEnvironment(string? value) =>
        int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int k) && k is >= 2 and <= 4 ? k : 1f;

    public static float DensityOf(float dotsPerInch)
    {
        float raw = dotsPerInch / 96f;
        return raw < 1.2f ? 1f : MathF.Round(raw * 4f) / 4f;
    }

    /// <summary>The display a window is on (0 when unknown).</summary>
    public static int DisplayOf(IntPtr window)
    {
        try { return Math.Max(0, SDL_GetWindowDisplayIndex(window)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return 0; }
    }

    public static void SetMinimumSize(IntPtr window, int width, int height)
    {
        try { SDL_SetWindowMinimumSize(window, width, height); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }
}

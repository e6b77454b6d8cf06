using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Whether a window can be shown at all. On Linux and the BSDs a window needs an X or Wayland display; without
/// one the window library falls back to drawing nowhere and the program would run unseen until killed.
/// </summary>
public static class DisplayCheck
{
    public const string Advice = "run it in a desktop session, or on a machine without a display under xvfb-run " +
        "(for example: xvfb-run -a dotnet run --project src/App), or use --headless";

    /// <summary>Why no window can be shown, or null when one can (or when the system always has a display).</summary>
    public static string? Problem(Func<string, string?> getVariable, bool needsDisplayServer)
    {
        if (!needsDisplayServer) return null;
        // An explicit choice of the window library's video driver is the user's to make.
        if (!string.IsNullOrEmpty(getVariable("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(getVariable("DISPLAY")) || !string.IsNullOrEmpty(getVariable("WAYLAND_DISPLAY"))) return null;
        return "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set): " + Advice;
    }

    /// <summary>The check for this process.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable,
        RuntimeInformation.IsOSPlatform(OSPlatform.Linux) || RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD));
}

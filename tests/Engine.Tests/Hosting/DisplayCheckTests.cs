/*
 * Checks the decision whether a window can be opened, made from three environment variables and
 * whether the system needs a display server. A null result means it can; otherwise the text tells
 * the user what is wrong and names a way round it.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class DisplayCheckTests
{
    [Theory]
    // DISPLAY, WAYLAND_DISPLAY, SDL_VIDEODRIVER, system needs a display server, a window can be shown
    [InlineData(null, null, null, true, false)]
    [InlineData("", "", "", true, false)]
    [InlineData(":0", null, null, true, true)]
    [InlineData(null, "wayland-0", null, true, true)]
    [InlineData(null, null, "offscreen", true, true)]
    // Windows and macOS always have their own display.
    [InlineData(null, null, null, false, true)]
    public void A_window_needs_an_X_or_Wayland_display_unless_a_video_driver_is_named(
        string? display, string? wayland, string? driver, bool needsServer, bool canShow)
    {
        // The variables come through a lookup function, so the cases don't depend on the machine
        // running the tests.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        string? problem = DisplayCheck.Problem(k => env.GetValueOrDefault(k), needsServer);
        Assert.Equal(canShow, problem == null);
        if (problem != null)
        {
            Assert.StartsWith("no display found", problem);
            Assert.Contains("xvfb-run", problem);
        }
    }
}

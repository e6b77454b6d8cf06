using TestKit;

namespace App.Tests;

/// <summary>What the program prints: no window without a display, a quiet console, the whole log in its file.</summary>
public sealed class ConsoleAndDisplayTests : IDisposable
{
    readonly TempDataFolder _tmp = new();

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public void Without_a_display_the_window_run_stops_at_once_with_advice_and_exit_code_3()
    {
        var run = ProgramRun.Start(["--data-dir", _tmp.Path, "--frames", "30"],
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "" });
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("no display found", run.Err);
        Assert.Contains("xvfb-run", run.Err);
        Assert.DoesNotContain("   at ", run.Err);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_the_start_line_and_results_and_every_line_only_with_verbose(bool verbose)
    {
        string[] args = ["--headless", "--frames", "2", "--content", RepoPaths.Content, "--data-dir", _tmp.Path];
        var run = ProgramRun.Start(verbose ? [.. args, "--verbose"] : args);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Tamsel: log " + Path.Combine(_tmp.Path, "Tamsel.log"), run.Out);
        Assert.Contains("headless: 2 frames", run.Out);
        // An information line: on the console with --verbose only, in the file always.
        Assert.Equal(verbose, run.Out.Contains("data folder: "));
        Assert.Contains("data folder: ", File.ReadAllText(Path.Combine(_tmp.Path, "Tamsel.log")));
    }
}

/*
 * Starts the real program with bad arguments or blocked folders and checks its exit code and
 * messages. Bad arguments must end the run with code 2 and a readable message. A blocked log file
 * or default data folder must only cost that feature, so the run still finishes its two frames
 * with code 0. Each test works in its own temporary folder, removed by Dispose.
 */
using TestKit;

namespace App.Tests;

/// <summary>Bad command lines and unusable folders give one clear line and an exit code, never a stack trace.</summary>
public sealed class StartupFaultTests : IDisposable
{
    readonly TempDataFolder _tmp = new();

    public void Dispose() => _tmp.Dispose();

    /// <summary>
    /// The frame limit makes the run end by itself; extra arguments come last.
    /// </summary>
    string[] Headless(params string[] more) => ["--headless", "--frames", "2", "--content", RepoPaths.Content, .. more];

    // {file} is a file, {dir} an empty folder; what stderr says, and the exit code
    [Theory]
    [InlineData("--check-screenshot|{file}", "not a PNG file", 2)]
    [InlineData("--check-screenshot|{cut}", "the PNG cannot be read", 2)]
    [InlineData("--width|100000|--height|100000", "--width: at most 16384", 2)]
    [InlineData("--set|serviceHost=not-a-url", "--set serviceHost: not an http or https address", 2)]
    [InlineData("--data-dir|{file}|--headless|--frames|2", "--data-dir: the data folder is a file", 2)]
    public void A_bad_argument_gives_one_line_and_exit_code_2(string argLine, string said, int code)
    {
        string file = _tmp.File("plain.txt");
        File.WriteAllText(file, "not a picture");
        string cut = _tmp.File("cut.png");
        byte[] png = File.ReadAllBytes(Path.Combine(RepoPaths.Content, "Tamsel", "image", "ui", "panel.png"));
        // The first 200 bytes keep the PNG signature, so this file gets past the "not a PNG file"
        // answer and fails later, while being read.
        File.WriteAllBytes(cut, png[..Math.Min(200, png.Length)]);
        // Splitting comes before the replacement, so a path put in for a placeholder stays one
        // argument whatever it contains.
        var args = argLine.Split('|').Select(a => a.Replace("{file}", file).Replace("{cut}", cut)).ToArray();

        var run = ProgramRun.Start(args);
        Assert.Equal(code, run.ExitCode);
        Assert.Contains(said, run.Err);
        // Stack trace lines in .NET begin with this text.
        Assert.DoesNotContain("   at ", run.Err);
        Assert.DoesNotContain("Unhandled exception", run.Err);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_leaves_the_game_running_with_a_warning()
    {
        // a folder where the log file should be
        Directory.CreateDirectory(_tmp.File("Tamsel.log"));
        var run = ProgramRun.Start(Headless("--data-dir", _tmp.Path));
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("log file cannot be written", run.Err);
        Assert.Contains("headless: 2 frames", run.Out);
        // The settings file shows that the data folder itself stayed in use.
        Assert.True(File.Exists(_tmp.File("settings.db")));
    }

    [Fact]
    public void A_default_data_folder_that_cannot_be_made_runs_the_game_without_saving()
    {
        // the user data folder's place is taken by a file
        File.WriteAllText(_tmp.File("Tamsel"), "x");
        // No --data-dir is given, so the program picks its default folder, which this variable
        // leads to the blocked place.
        var run = ProgramRun.Start(Headless(), new Dictionary<string, string> { ["XDG_DATA_HOME"] = _tmp.Path });
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("progress will not be saved", run.Err);
        Assert.Contains("settings store cannot be used", run.Out);
        Assert.Contains("headless: 2 frames", run.Out);
        Assert.Equal("x", File.ReadAllText(_tmp.File("Tamsel")));
    }
}

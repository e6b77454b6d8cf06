/*
 * Checks the process-wide Log: which file it writes to, how it caps that file, and which lines
 * also reach the console. Log and Console.Out are static and shared, so a test that changes one of
 * their settings puts it back in a finally block, and Dispose closes the log file after each test.
 * Files go to a temporary folder that belongs to the test instance, apart from one test that
 * writes to a device path.
 */
using TestKit;

namespace Engine.Tests;

/// <summary>The log and the console are the process's own: their tests run alone, so no other test's lines land in the files.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string Name = "Process log";
}

/// <summary>A log file that cannot be opened or written is dropped; the console keeps the log and nothing throws.</summary>
[Collection(ProcessLogCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    readonly TempDataFolder _tmp = new();

    public void Dispose()
    {
        // The file is closed before its folder goes, since an open file can block the deletion on
        // some systems.
        Log.CloseFile();
        _tmp.Dispose();
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_refused_without_throwing()
    {
        // A folder already holds this path, so opening it as a file fails.
        Directory.CreateDirectory(_tmp.File("taken"));
        Assert.False(Log.OpenFile(_tmp.File("taken")));
        Assert.Null(Log.FilePath);
        Log.Info("still logged");

        Assert.True(Log.OpenFile(_tmp.File("ok.log")));
        Log.Info("a line in the file");
        Log.CloseFile();
        Assert.Contains("a line in the file", File.ReadAllText(_tmp.File("ok.log")));
    }

    [Fact]
    public void A_full_log_file_becomes_the_previous_one_and_only_one_previous_file_is_kept()
    {
        long cap = Log.MaxFileBytes;
        Log.MaxFileBytes = 1000;
        try
        {
            string path = _tmp.File("capped.log");
            Assert.True(Log.OpenFile(path));
            for (int i = 0; i < 100; i++) Log.Info("line " + i + new string('x', 40));
            Log.CloseFile();

            Assert.True(new FileInfo(path).Length < 1000);
            Assert.True(new FileInfo(Log.PreviousFile(path)).Length < 1100);
            Assert.Contains("line 99", File.ReadAllText(path));
            Assert.DoesNotContain("line 0x", File.ReadAllText(Log.PreviousFile(path)));
            // Sorted, because GetFiles promises no order.
            Assert.Equal(new[] { "capped.log", "capped.log.1" }, Directory.GetFiles(_tmp.Path, "capped*").Select(Path.GetFileName).Order());

            // A file already full at the start is set aside before the first line.
            File.WriteAllText(path, new string('y', 1200));
            Assert.True(Log.OpenFile(path));
            Log.Info("fresh");
            Log.CloseFile();
            Assert.StartsWith(new string('y', 10), File.ReadAllText(Log.PreviousFile(path)));
            Assert.Contains("fresh", File.ReadAllText(path));
        }
        finally { Log.MaxFileBytes = cap; }
    }

    [Fact]
    public void The_console_shows_lines_from_its_level_up_and_the_always_lines_while_the_file_takes_all()
    {
        var level = Log.ConsoleLevel;
        var console = Console.Out;
        var captured = new StringWriter();
        Console.SetOut(captured);
        try
        {
            Log.ConsoleLevel = LogLevel.Warning;
            string path = _tmp.File("levels.log");
            Assert.True(Log.OpenFile(path));
            Log.Info("debug detail");
            Log.Warn("a warning");
            Log.Always("start line");
            Log.CloseFile();

            string shown = captured.ToString();
            Assert.DoesNotContain("debug detail", shown);
            Assert.Contains("[warn] a warning", shown);
            Assert.Contains("start line", shown);
            string file = File.ReadAllText(path);
            Assert.Contains("debug detail", file);
            Assert.Contains("a warning", file);
            Assert.Contains("start line", file);
        }
        finally
        {
            Console.SetOut(console);
            Log.ConsoleLevel = level;
        }
    }

    [Fact]
    public void A_log_file_whose_disk_fills_up_is_dropped_at_the_first_failed_line()
    {
        // writes to this device fail as on a full disk
        if (!File.Exists("/dev/full")) return;
        Assert.True(Log.OpenFile("/dev/full"));
        Log.Info("this line cannot be written");
        // Already null after one call, so the failure has to show inside that call and not wait in
        // a buffer until the file is closed.
        Assert.Null(Log.FilePath);
        Log.Info("and this one goes to the console only");
    }
}

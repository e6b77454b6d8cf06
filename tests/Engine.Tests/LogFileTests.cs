using TestKit;

namespace Engine.Tests;

/// <summary>A log file that cannot be opened or written is dropped; the console keeps the log and nothing throws.</summary>
public sealed class LogFileTests : IDisposable
{
    readonly TempDataFolder _tmp = new();

    public void Dispose()
    {
        Log.CloseFile();
        _tmp.Dispose();
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_refused_without_throwing()
    {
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
    public void A_log_file_whose_disk_fills_up_is_dropped_at_the_first_failed_line()
    {
        // writes to this device fail as on a full disk
        if (!File.Exists("/dev/full")) return;
        Assert.True(Log.OpenFile("/dev/full"));
        Log.Info("this line cannot be written");
        Assert.Null(Log.FilePath);
        Log.Info("and this one goes to the console only");
    }
}

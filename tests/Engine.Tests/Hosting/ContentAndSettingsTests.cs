/*
 * Checks where the host looks for its content folder and how it reads settings. The lookup tests
 * build small folder trees in a temporary directory and pass a start folder to the locator, which
 * climbs towards the root. The settings tests feed JSON as text or from a file and read it back
 * through typed getters with fallbacks.
 */
using Engine.Hosting;
using TestKit;

namespace Engine.Tests.Hosting;

public class ContentAndSettingsTests
{
    [Fact]
    public void Content_beside_the_program_wins_over_the_repository()
    {
        using var tmp = new TempDataFolder();
        File.WriteAllText(tmp.File(ContentLocator.SolutionFile), "");
        Directory.CreateDirectory(tmp.File("content"));
        // Content and solution file sit three levels above this folder, so finding them proves the
        // search climbs through parents.
        var bin = Directory.CreateDirectory(tmp.File(Path.Combine("src", "App", "bin"))).FullName;
        Assert.Equal(Path.GetFullPath(tmp.File("content")), ContentLocator.Find(bin));

        // The same call now stops at its start folder, although the outer content folder still
        // qualifies.
        Directory.CreateDirectory(Path.Combine(bin, "content"));
        Assert.Equal(Path.Combine(bin, "content"), ContentLocator.Find(bin));
    }

    [Fact]
    public void A_content_folder_without_the_solution_beside_it_is_not_taken()
    {
        using var tmp = new TempDataFolder();
        Directory.CreateDirectory(tmp.File("content"));
        var deep = Directory.CreateDirectory(tmp.File(Path.Combine("a", "b"))).FullName;
        Assert.Null(ContentLocator.Find(deep));
    }

    [Fact]
    public void The_repository_content_is_found_from_the_test_binaries()
    {
        Assert.Equal(Path.GetFullPath(RepoPaths.Content), ContentLocator.Find(AppContext.BaseDirectory));
    }

    [Fact]
    public void Settings_keep_values_as_text_and_fall_back_to_defaults()
    {
        var s = new HostSettings();
        // The trailing comma and the comment are part of the test: strict JSON would reject both.
        s.ReadJson("""{ "host": "https://x/", "n": 42, "on": true, "off": false, "none": null, "list": [1, 2], /* note */ }""");
        Assert.Equal("https://x/", s.Get("host"));
        Assert.Equal(42, s.GetInt("n"));
        Assert.True(s.GetBool("on"));
        Assert.False(s.GetBool("off", true));
        // A null value counts as present with empty text, so the fallback "d" is not used; only
        // the absent key below gets it.
        Assert.Equal("", s.Get("none", "d"));
        Assert.Equal("[1, 2]", s.Get("list"));
        Assert.Equal("d", s.Get("absent", "d"));
        // Text that is not a number gives the fallback.
        Assert.Equal(7, s.GetInt("host", 7));
        s.Set("host", "");
        Assert.Equal("", s.Get("host", "d"));
    }

    /// <summary>
    /// The second case is valid JSON, but its root is an array and so has no keys to read.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_malformed_settings_file_is_logged_and_gives_empty_settings(string text)
    {
        using var tmp = new TempDataFolder();
        File.WriteAllText(tmp.File("settings.json"), text);
        // The capture must exist before the load, or the logged line would be missed.
        using var log = new LogCapture();
        var s = HostSettings.Load(tmp.File("settings.json"));
        Assert.Empty(s.Keys);
        Assert.Contains(log.Lines, l => l.StartsWith("settings file unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_settings_file_has_every_documented_key_with_the_network_off()
    {
        var s = HostSettings.Load(Path.Combine(RepoPaths.Content, HostSettings.FileName));
        foreach (var key in new[] { "serviceHost", "onlineDataId", "logoSwitchId", "platformCallbackObject", "oldDatabasePath" })
            Assert.True(s.Has(key), key);
        // An empty service host switches every network feature off.
        Assert.Equal("", s.Get("serviceHost", "x"));
        Assert.NotEqual("", s.Get("platformCallbackObject"));
    }
}

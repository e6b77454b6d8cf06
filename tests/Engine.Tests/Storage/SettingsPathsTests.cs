/*
 * Pins down where the settings folder and the store file are placed. The folder rule is checked
 * only on Linux, elsewhere that test returns at once and passes.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SettingsPathsTests
{
    [Fact]
    public void LinuxFollowsXdgDataHomeAndFallsBackToLocalShare()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The variable belongs to the whole process, so the finally block puts it back, or later
        // tests would see the changed value.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");
            Assert.Equal(Path.Combine("/srv/xdg", "Tamsel"), SettingsPaths.DefaultDataDirectory("Tamsel"));

            string localShare = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Tamsel");
            // A relative path must be treated as if the variable were not set, which gives the
            // same folder as null does below.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.Equal(localShare, SettingsPaths.DefaultDataDirectory("Tamsel"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal(localShare, SettingsPaths.DefaultDataDirectory("Tamsel"));
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }

    [Fact]
    public void TheStoreFileIsSettingsDbInTheFolder() =>
        Assert.Equal(Path.Combine("data", "settings.db"), SettingsPaths.StoreFile("data"));
}

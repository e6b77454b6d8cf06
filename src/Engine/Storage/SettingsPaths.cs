namespace Engine.Storage;

/// <summary>Where the settings store lives unless the command line moves it (<c>--data-dir</c>).</summary>
public static class SettingsPaths
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string StoreFileName = "settings.db";

    /// <summary>
    /// The user data folder for an application: XDG data home (or ~/.local/share) on Linux, the
    /// application-data folder on Windows and macOS. Not created here.
    /// </summary>
    public static string DefaultDataDirectory(string appName)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // An XDG path must be absolute; a relative one is to be ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", appName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
    }

    /// <summary>The store file inside a data folder.</summary>
    public static string StoreFile(string dataDirectory) => Path.Combine(dataDirectory, StoreFileName);
}

using Engine.Hosting;

namespace Engine.Scene;

public sealed partial class GameEngine
{
    /// <summary>The command line the program was started with (defaults in tests).</summary>
    public AppOptions AppOptions { get; set; } = AppOptions.Default;

    /// <summary>Service identifiers from content/settings.json with the command line's overrides.</summary>
    public HostSettings HostSettings { get; set; } = new();
}

using Engine.Storage;

namespace Engine.Scene;

public sealed partial class GameEngine
{
    ISettingsStore? _settings;
    /// <summary>The key-value settings store; set by the host (or the test fixture) before the first scene.</summary>
    public ISettingsStore Settings
    {
        get => _settings ?? throw new InvalidOperationException("no settings store set");
        set => _settings = value;
    }
    public bool HasSettings => _settings != null;
}

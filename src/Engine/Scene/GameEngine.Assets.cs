using Engine.Assets;

namespace Engine.Scene;

public sealed partial class GameEngine
{
    AssetStore? _assets;
    /// <summary>The content folders; set by the host before the first scene.</summary>
    public AssetStore Assets
    {
        get => _assets ?? throw new InvalidOperationException("no asset store set");
        set => _assets = value;
    }
    public bool HasAssets => _assets != null;
}

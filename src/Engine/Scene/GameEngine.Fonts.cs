using Engine.Ui;

namespace Engine.Scene;

public sealed partial class GameEngine
{
    FontLibrary? _fonts;
    /// <summary>Fonts for texts; loads the content fonts on first use when an asset store is set.</summary>
    public FontLibrary Fonts => _fonts ??= new FontLibrary(() => HasAssets ? Assets.ContentRoot : null);
}

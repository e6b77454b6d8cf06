using Engine.Audio;
using Engine.Scene;
using Engine.Skeleton;

namespace Engine.Assets;

/// <summary>
/// Resource folders under the content root, addressed by path without extension ("Tamsel/image/ballImg/1").
/// Pictures, sounds and skeleton data are cached; templates build anew; a missing resource logs a warning and
/// yields null.
/// </summary>
public sealed partial class AssetStore
{
    public string ContentRoot { get; }

    public AssetStore(string contentRoot) { ContentRoot = contentRoot; }
}

using Engine.Assets;

namespace App;

/// <summary>
/// The groups of pictures that the renderer packs onto pages of their own. The board's pictures (balls, covers and
/// elements, their skeletons' pieces, the aim dots and colour symbols) are drawn one after another in any mix of
/// colours, so they share a page; everything else (panels, buttons, icons, bursts) goes with the text's page,
/// where it is drawn among texts.
/// </summary>
public static class PicturePages
{
    public const int Interface = 0;
    public const int Board = 1;

    static readonly string[] BoardFolders =
    {
        "/image/ballImg/", "/image/elements/", "/image/colorBlind/", "/image/linePoint/", "/dragon/ball/",
    };

    public static int GroupOf(Texture texture)
    {
        if (texture.FilePath is not { } path) return Interface;
        path = path.Replace('\\', '/');
        foreach (var folder in BoardFolders)
            if (path.Contains(folder, StringComparison.Ordinal)) return Board;
        return Interface;
    }
}

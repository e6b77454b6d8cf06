/*
 * Checks which page group PicturePages.GroupOf gives a texture, and that the ball pictures with
 * their symbols fit one page. The grouping tests build textures from a content path and compare
 * the group. The fit test reads real sizes from PNG headers and places the pictures in a
 * ShelfPacker the size of the page.
 */
using System.Buffers.Binary;
using Engine.Assets;
using Engine.Hosting.Renderer;
using TestKit;

namespace App.Tests;

/// <summary>The board's pictures share pages of their own, apart from the interface's pictures drawn among texts.</summary>
public sealed class PicturePagesTests
{
    /// <summary>
    /// The size is a nominal 160 by 160 whatever the real picture measures; the cases differ only
    /// by path.
    /// </summary>
    static Texture FromContent(string relative) =>
        new(Path.GetFileNameWithoutExtension(relative), Path.Combine(RepoPaths.Content, relative), 160, 160);

    [Theory]
    [InlineData("Tamsel/image/ballImg/4.png", PicturePages.Board)]
    [InlineData("Tamsel/image/ballImg/2&5.png", PicturePages.Board)]
    [InlineData("Tamsel/image/elements/cover_ice.png", PicturePages.Board)]
    [InlineData("Tamsel/image/colorBlind/1.png", PicturePages.Board)]
    [InlineData("Tamsel/dragon/ball/stone/shitou_Material.png", PicturePages.Board)]
    [InlineData("Tamsel/image/ui/panel.png", PicturePages.Interface)]
    [InlineData("Tamsel/image/ui/btn_green.png", PicturePages.Interface)]
    [InlineData("Tamsel/image/propImg/huoqiu.png", PicturePages.Interface)]
    [InlineData("Tamsel/dragon/ui/clearBurst/xiaochu_Material.png", PicturePages.Interface)]
    public void Pictures_go_to_the_group_of_their_folder(string relative, int group) =>
        Assert.Equal(group, PicturePages.GroupOf(FromContent(relative)));

    [Fact]
    public void A_picture_made_in_code_goes_with_the_interface() =>
        Assert.Equal(PicturePages.Interface, PicturePages.GroupOf(Texture.White));

    [Fact]
    public void Every_ball_and_its_symbol_fit_one_page_so_a_board_never_switches_pages_between_balls()
    {
        // One packer takes both folders, so a failed placement means that together they overflow
        // the page.
        var packer = new ShelfPacker(0, 0, TextureAtlas.PageSize, TextureAtlas.ExtraPageHeight);
        // Ordinal order fixes the placement sequence, on which a shelf packer's result can depend.
        var files = new[] { "ballImg", "colorBlind" }
            .SelectMany(f => Directory.GetFiles(Path.Combine(RepoPaths.Content, "Tamsel", "image", f), "*.png"))
            .Select(f => (Path: f, Size: PngSize(f)))
            .Where(p => TextureAtlas.Packs(p.Size.W, p.Size.H))
            .OrderBy(p => p.Path, StringComparer.Ordinal)
            .ToList();
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(files);
        foreach (var (path, (w, h)) in files)
            Assert.True(packer.TryPlace(w + 4, h + 4, out _, out _), $"{path} does not fit the board's page");
    }

    static (int W, int H) PngSize(string path)
    {
        // The signature (8), chunk length (4) and chunk type (4) put the width at byte 16 and the
        // height at 20.
        var head = new byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }
}

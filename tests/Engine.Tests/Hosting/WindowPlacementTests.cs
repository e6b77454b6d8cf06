using Engine.Hosting;
using Engine.Storage;
using Engine.Ui;

namespace Engine.Tests.Hosting;

/// <summary>The window's place between runs: stored, brought back onto the displays there are now, and sized for density.</summary>
public sealed class WindowPlacementTests
{
    static readonly DesktopRect Primary = new(0, 0, 1920, 1040);
    static readonly DesktopRect Right = new(1920, 0, 1280, 1024);

    public static TheoryData<DesktopRect, DesktopRect> Cases => new()
    {
        // on the primary: kept
        { new(300, 50, 540, 960), new(300, 50, 540, 960) },
        // on the second display: kept
        { new(2100, 20, 540, 960), new(2100, 20, 540, 960) },
        // across the two, its top edge on both: kept
        { new(1700, 40, 540, 960), new(1700, 40, 540, 960) },
        // on a display that is gone: the middle of the primary
        { new(4000, 100, 540, 960), new(690, 40, 540, 960) },
        // title bar above every display: the middle of the one it overlaps most
        { new(2200, -300, 540, 960), new(2290, 32, 540, 960) },
        // taller than its display: shrunk to it and moved into it
        { new(100, 0, 600, 1400), new(660, 0, 600, 1040) },
        // smaller than the smallest window: grown to it
        { new(100, 100, 200, 300), new(780, 200, 360, 640) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_window_that_cannot_be_grabbed_where_it_was_is_brought_back(DesktopRect saved, DesktopRect expected)
    {
        var p = new WindowPlacement(saved, FullScreen: true).BringOnScreen(new[] { Primary, Right });
        Assert.Equal(expected, p.Bounds);
        Assert.True(p.FullScreen);
    }

    [Fact]
    public void With_no_display_known_the_placement_is_kept()
    {
        var p = new WindowPlacement(new DesktopRect(-5000, 0, 100, 100), false);
        Assert.Equal(p, p.BringOnScreen(Array.Empty<DesktopRect>()));
    }

    [Fact]
    public void The_placement_is_stored_and_read_back_and_a_missing_or_broken_one_reads_as_none()
    {
        var store = new InMemorySettingsStore();
        Assert.Null(WindowPlacement.Load(store));
        var p = new WindowPlacement(new DesktopRect(-10, 20, 600, 1000), true);
        p.Save(store);
        Assert.Equal(p, WindowPlacement.Load(store));
        store.SetInt(WindowPlacement.KeyWidth, 0);
        Assert.Null(WindowPlacement.Load(store));
        store.DeleteKey(WindowPlacement.KeyWidth);
        Assert.Null(WindowPlacement.Load(store));
    }

    [Theory]
    [InlineData(96f, 1f)]
    [InlineData(110f, 1f)]      // an ordinary monitor's slightly high figure
    [InlineData(120f, 1.25f)]
    [InlineData(144f, 1.5f)]
    [InlineData(192f, 2f)]
    [InlineData(288f, 3f)]
    [InlineData(72f, 1f)]
    public void Display_density_comes_in_quarter_steps_from_one_and_a_quarter(float dpi, float density) =>
        Assert.Equal(density, SdlDisplays.DensityOf(dpi));

    [Theory]
    [InlineData("2", 2f)]
    [InlineData("3", 3f)]
    [InlineData("1", 1f)]
    [InlineData(null, 1f)]
    [InlineData("", 1f)]
    [InlineData("1.5", 1f)]
    [InlineData("9", 1f)]
    public void A_desktop_scale_setting_counts_in_whole_steps(string? value, float scale) =>
        Assert.Equal(scale, SdlDisplays.ScaleFromEnvironment(value));

    [Fact]
    public void Fonts_are_made_again_at_a_higher_resolution_for_a_denser_canvas_and_never_lower()
    {
        var fonts = new FontLibrary();
        Assert.True(fonts.LoadFromContent(TestKit.RepoPaths.Content));
        int version = fonts.Version;
        fonts.EnsureResolution(1.5f);
        Assert.Equal((FontLibrary.DefaultResolution, version), (fonts.Resolution, fonts.Version));
        fonts.EnsureResolution(2.6f);
        Assert.Equal(3f, fonts.Resolution);
        Assert.True(fonts.Version > version);
        Assert.NotNull(fonts.GetFont(30));
        fonts.EnsureResolution(1f);
        Assert.Equal(3f, fonts.Resolution);
    }
}

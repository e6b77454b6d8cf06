using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = AppOptions.Parse(new[]
        {
            "--screenshot", "out.png", "--frames", "30", "--data-dir", "d", "--content", "c", "--width", "600",
            "--height=1000", "--level", "12", "--lang", "zh", "--autoplay", "--revive", "--seed", "-5",
            "--set", "serviceHost=https://h/", "--set", "a=b=c", "--overlay",
        });
        Assert.Equal("out.png", o.Screenshot);
        Assert.Equal(30, o.Frames);
        Assert.Equal("d", o.DataDir);
        Assert.Equal("c", o.ContentDir);
        Assert.Equal((600, 1000), (o.Width, o.Height));
        Assert.Equal(12, o.Level);
        Assert.Equal("zh", o.Lang);
        Assert.True(o.Autoplay && o.Revive && o.Overlay);
        Assert.Equal(-5, o.Seed);
        // Only the first '=' splits a --set; the value may hold more.
        Assert.Equal(new[] { new KeyValuePair<string, string>("serviceHost", "https://h/"), new("a", "b=c") }, o.Sets);
        Assert.False(o.Headless || o.Help || o.BenchScene);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_takes_sixty_frames()
    {
        Assert.Equal(60, AppOptions.Parse(new[] { "--screenshot", "x.png" }).Frames);
        Assert.Equal(0, AppOptions.Parse(Array.Empty<string>()).Frames);
    }

    [Theory]
    [InlineData("--frames")]                       // value missing
    [InlineData("--frames", "0")]                  // at least one frame
    [InlineData("--frames", "ten")]
    [InlineData("--width", "10")]                  // too small for a window
    [InlineData("--width", "100000", "--height", "100000")] // larger than any display or render target
    [InlineData("--height", "99999999999")]
    [InlineData("--set", "serviceHost=not-a-url")]
    [InlineData("--set", "serviceHost=ftp://files.example/")]
    [InlineData("--set", "serviceHost=https://api.example")] // paths are appended to it: it must end with "/"
    [InlineData("--lang", "fr")]
    [InlineData("--set", "novalue")]
    [InlineData("--set", "=x")]
    [InlineData("--data-dir", "--headless")]      // the next option is not a value
    [InlineData("--bogus")]
    [InlineData("--headless")]                     // headless needs a frame count
    [InlineData("--headless", "--frames", "5", "--screenshot", "x.png")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => AppOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Theory]
    [InlineData("")]                              // no service: every network feature off
    [InlineData("https://api.example/")]
    [InlineData("http://127.0.0.1:8080/game/")]
    public void A_service_host_is_empty_or_an_http_address_ending_with_a_slash(string host)
    {
        var o = AppOptions.Parse(["--set", "serviceHost=" + host, "--set", "anyOtherKey=anything"]);
        Assert.Equal(host, o.Sets[0].Value);
    }

    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]       // fits: unchanged
    [InlineData(16384, 16384, 1280, 1024, 1024, 1024)] // scaled down whole
    [InlineData(720, 1280, 1280, 1024, 576, 1024)]     // the portrait shape is kept
    [InlineData(3000, 100, 1280, 1024, 1280, 64)]      // never below the smallest window
    [InlineData(5000, 5000, 0, 0, 5000, 5000)]         // display of unknown size
    public void A_window_larger_than_the_display_is_scaled_down_to_fit(int w, int h, int dw, int dh, int ew, int eh) =>
        Assert.Equal((ew, eh), DesktopHostOptions.FitToDisplay(w, h, dw, dh));
}

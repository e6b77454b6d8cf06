/*
 * Checks how Text breaks its content into lines, measures them and places them for drawing.
 * MakeText builds an engine, loads the fonts unless told not to, and returns a label on a fresh
 * canvas; the tests then set properties and read Lines, LineCount or the sizes. The layout is
 * worked out when it is read or drawn, so no frame has to run in between. Expected values come
 * from the same fonts through Measure and LineHeight where possible, and from rough em widths
 * elsewhere.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using static Engine.Tests.Ui.UiFixture;

namespace Engine.Tests.Ui;

public class TextLayoutTests
{
    const string Sentence = "The quick brown fox jumps over the lazy dog again and again";

    /// <summary>
    /// Each call makes its own engine, so labels from two calls share no engine, though their sizes
    /// can still be compared.
    /// </summary>
    static Text MakeText(string content, float width = 400, float height = 200, float size = 30, bool fonts = true)
    {
        var e = new GameEngine(new SeededRandom(1));
        if (fonts) LoadFonts(e);
        var n = Node.Create("label", Canvas());
        n.SetSize(width, height);
        var t = n.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        return t;
    }

    [Fact]
    public void Narrower_rects_wrap_into_more_lines_that_each_fit_and_keep_every_word()
    {
        int previous = 0;
        foreach (float width in new[] { 2000f, 500f, 250f, 120f })
        {
            var t = MakeText(Sentence, width);
            t.Wrap = true;
            var lines = t.Lines;
            // The widths shrink from 2000 to 120, and each one must give strictly more lines than
            // the one before.
            Assert.True(lines.Count > previous, $"width {width}: {lines.Count} lines");
            previous = lines.Count;
            // A wrap uses up the space it breaks at, so joining the lines with single spaces must
            // give back the sentence.
            Assert.Equal(Sentence, string.Join(" ", lines));
            Assert.True(t.LayoutSize.X <= width, $"width {width}: widest line {t.LayoutSize.X}");
        }
        Assert.Equal(1, MakeText(Sentence, 120).LineCount); // without wrapping: one line
    }

    [Fact]
    public void A_word_wider_than_the_rect_breaks_inside_itself()
    {
        var t = MakeText("Incomprehensibilities", 100);
        t.Wrap = true;
        Assert.True(t.LineCount > 1);
        // Joined without a separator: breaking inside a word adds no hyphen and loses no letter.
        Assert.Equal("Incomprehensibilities", string.Concat(t.Lines));
    }

    [Fact]
    public void Cjk_text_is_measured_with_the_fallback_font_and_wraps_between_any_characters()
    {
        var t = MakeText("你好世界", size: 30);
        var size = t.PreferredSize;
        // Ideographs are about one em wide each.
        Assert.InRange(size.X, 4 * 30 * 0.75f, 4 * 30 * 1.25f);
        Assert.Equal(t.Engine.Fonts.GetFont(30)!.LineHeight, size.Y);

        var mixed = MakeText("Hi你好");
        // Two ideographs at size 30 add about 60 units; 40 leaves room for differences in the
        // font.
        Assert.True(mixed.PreferredSize.X > MakeText("Hi").PreferredSize.X + 40);

        const string poem = "床前明月光疑是地上霜举头望明月低头思故乡";
        var wrapped = MakeText(poem);
        // Room for three ideographs and a bit.
        wrapped.Node.SetSize(wrapped.Engine.Fonts.Measure("床前明", 30).X + 5, 200);
        wrapped.Wrap = true;
        // Twenty ideographs at three to a line make six full lines and one of two.
        Assert.Equal(7, wrapped.LineCount);
        Assert.Equal(poem, string.Concat(wrapped.Lines));
        Assert.All(wrapped.Lines, l => Assert.InRange(l.Length, 1, 3));
    }

    [Fact]
    public void Closing_punctuation_stays_on_the_line_it_closes()
    {
        var t = MakeText("一二三，四五六。七八九！", width: 100);
        t.Wrap = true;
        // About three ideographs fit into 100 units, so the first comma, as the fourth character,
        // would open the second line if wrapping ignored punctuation.
        Assert.All(t.Lines, l => Assert.DoesNotContain(l[0], "，。！"));
        Assert.Equal("一二三，四五六。七八九！", string.Concat(t.Lines));
    }

    [Fact]
    public void Explicit_line_breaks_make_lines_and_the_height_counts_the_spacing()
    {
        var t = MakeText("one\ntwo\n\nfour");
        t.LineSpacing = 5;
        Assert.Equal(new[] { "one", "two", "", "four" }, t.Lines);
        float lh = t.Engine.Fonts.GetFont(30)!.LineHeight;
        // The blank line counts at full height, and the spacing lies only between lines: four
        // heights and three gaps of 5.
        Assert.Equal(4 * lh + 3 * 5, t.PreferredSize.Y);
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, -200f, 100f)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, 200f, -100f)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, 0f, 0f)]
    public void One_draw_per_line_placed_by_the_alignment_in_the_rect(HorizontalAlign h, VerticalAlign v, float edgeX, float edgeY)
    {
        var t = MakeText("wide line here\nx");
        t.HorizontalAlign = h;
        t.VerticalAlign = v;
        t.Node.SetLocalPosition(10, 20);
        var sink = new RecordingSink();
        t.Draw(sink, 1f);
        Assert.Equal(2, sink.Texts.Count);
        float lh = t.Engine.Fonts.GetFont(30)!.LineHeight;
        var block = t.LayoutSize;
        var first = sink.Texts[0];
        float w0 = t.Engine.Fonts.Measure("wide line here", 30).X;
        // Text space is y down from the line's top-left corner.
        var topLeft = Vector2.Transform(Vector2.Zero, first.Transform);
        var below = Vector2.Transform(new Vector2(0, 10), first.Transform);
        Assert.Equal(topLeft.Y - 10, below.Y, 3);
        // Left starts at the rect's edge, right starts one line width before it, and centre starts
        // half a line width left of the middle.
        float expectX = h switch { HorizontalAlign.Left => edgeX, HorizontalAlign.Right => edgeX - w0, _ => -w0 / 2 };
        // Canvas y points up, so a bottom-aligned block has its top one block height above the
        // lower edge.
        float expectTop = v switch { VerticalAlign.Top => edgeY, VerticalAlign.Bottom => edgeY + block.Y, _ => block.Y / 2 };
        // The node stands at (10, 20), and the line's transform has to include that offset.
        Assert.Equal(10 + expectX, topLeft.X, 3);
        Assert.Equal(20 + expectTop, topLeft.Y, 3);
        var second = Vector2.Transform(Vector2.Zero, sink.Texts[1].Transform);
        Assert.Equal(topLeft.Y - lh, second.Y, 3);
        Assert.Equal("x", sink.Texts[1].Text);
    }

    [Fact]
    public void Layout_is_kept_between_frames_and_redone_when_content_size_or_width_change()
    {
        var t = MakeText(Sentence, 200);
        t.Wrap = true;
        var sink = new RecordingSink();
        t.Draw(sink, 1f);
        var firstLine = t.Lines[0];
        t.Draw(sink, 1f);
        // Same compares the string objects, so a layout that was redone with equal text would fail
        // here.
        Assert.Same(firstLine, t.Lines[0]);
        int lines = t.LineCount;
        t.Node.SetSize(600, 200);
        Assert.True(t.LineCount < lines);
        t.FontSize = 15;
        // Half the font size halves the widths, so the whole sentence now fits into 600 units.
        Assert.Equal(1, t.LineCount);
        t.Content = "short";
        Assert.Equal(new[] { "short" }, t.Lines);
    }

    [Fact]
    public void Outline_and_colour_reach_the_draw_call()
    {
        var t = MakeText("Hi");
        t.OutlineWidth = 2.4f;
        t.OutlineColor = Rgba.Black;
        t.Color = new Rgba(1, 0, 0, 0.5f);
        var sink = new RecordingSink();
        t.Draw(sink, 0.5f);
        var call = Assert.Single(sink.Texts);
        Assert.Equal(FontStashSharp.FontSystemEffect.Stroked, call.Effect);
        // The effect amount is a whole number, so a width of 2.4 arrives as 2.
        Assert.Equal(2, call.EffectAmount);
        Assert.Equal(0.25f, call.Color.A);
        // The outline fades with the text: its own alpha of 1 times the text colour's 0.5 times
        // the draw alpha of 0.5.
        Assert.Equal(0.25f, call.OutlineColor.A);
        Assert.NotNull(call.Font);
    }

    [Fact]
    public void Without_fonts_a_text_measures_zero_and_draws_nothing()
    {
        var t = MakeText("Hello 你好", fonts: false);
        t.Wrap = true;
        var sink = new RecordingSink();
        t.Draw(sink, 1f);
        Assert.Empty(sink.Texts);
        Assert.Equal(Vector2.Zero, t.PreferredSize);
        // Without a font there are no lines at all, not one empty line.
        Assert.Equal(0, t.LineCount);
    }
}

using System.Numerics;
using System.Text;
using FontStashSharp;

namespace Engine.Ui;

public enum HorizontalAlign { Left, Center, Right }
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A text in the node's rect: lines laid out once per change of content, size or width (word wrap; CJK breaks
/// between any characters), aligned in the rect, drawn one call per line.
/// </summary>
public sealed class Text : Graphic
{
    string _content = "";
    readonly List<string> _lines = new();
    readonly List<float> _widths = new();
    readonly StringBuilder _sb = new();

    // What the cached layout was made from.
    string? _lContent;
    float _lSize = -1, _lWidth = -1;
    bool _lWrap;
    int _lVersion = -1;
    SpriteFontBase? _font;
    float _lineHeight;
    float _preferredWidth;

    public string Content { get => _content; set => _content = value ?? ""; }
    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 24f;
    public float OutlineWidth { get; set; }
    public Rgba OutlineColor { get; set; } = Rgba.Black;
    public HorizontalAlign HorizontalAlign { get; set; } = HorizontalAlign.Center;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;
    /// <summary>Wrap lines to the rect's width.</summary>
    public bool Wrap { get; set; }
    /// <summary>Extra units between lines.</summary>
    public float LineSpacing { get; set; }

    /// <summary>Lines as laid out now.</summary>
    public IReadOnlyList<string> Lines { get { EnsureLayout(); return _lines; } }
    public int LineCount { get { EnsureLayout(); return _lines.Count; } }

    /// <summary>Width of the widest line without wrapping, and the height of the lines as laid out now.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            EnsureLayout();
            return new Vector2(_preferredWidth, BlockHeight);
        }
    }

    /// <summary>Width and height of the laid-out lines.</summary>
    public Vector2 LayoutSize
    {
        get
        {
            EnsureLayout();
            float w = 0;
            foreach (var x in _widths) w = MathF.Max(w, x);
            return new Vector2(w, BlockHeight);
        }
    }

    float BlockHeight => _lines.Count == 0 ? 0 : _lines.Count * _lineHeight + (_lines.Count - 1) * LineSpacing;

    /// <summary>Node size = preferred size.</summary>
    public void SetNativeSize() => Node.Size = PreferredSize;

    public override void Draw(IDrawSink sink, float inheritedAlpha)
    {
        if (DrawSuppressed) return;
        EnsureLayout();
        if (_font == null || _lines.Count == 0) return;
        var color = DrawColor(inheritedAlpha);
        if (color.A <= 0.001f) return;
        var outline = OutlineColor;
        outline.A *= color.A;
        var rect = Node.LocalRect;
        float h = BlockHeight;
        float top = VerticalAlign switch
        {
            VerticalAlign.Top => rect.Top,
            VerticalAlign.Bottom => rect.Bottom + h,
            _ => rect.Y + rect.Height * 0.5f + h * 0.5f,
        };
        var world = Node.WorldMatrix;
        var call = new TextDrawCall
        {
            Font = _font,
            Color = color,
            OutlineWidth = OutlineWidth,
            OutlineColor = outline,
            LineSpacing = LineSpacing,
        };
        for (int i = 0; i < _lines.Count; i++)
        {
            float w = _widths[i];
            float x = HorizontalAlign switch
            {
                HorizontalAlign.Left => rect.Left,
                HorizontalAlign.Right => rect.Right - w,
                _ => rect.X + (rect.Width - w) * 0.5f,
            };
            float y = top - i * (_lineHeight + LineSpacing);
            // Text space runs y down from the line's top-left.
            call.Text = _lines[i];
            call.Transform = new Matrix3x2(1, 0, 0, -1, x, y) * world;
            sink.Text(call);
        }
    }

    void EnsureLayout()
    {
        var fonts = Engine.Fonts;
        float width = Wrap ? Node.Size.X : 0f;
        if (ReferenceEquals(_lContent, _content) && _lSize == FontSize && _lWidth == width && _lWrap == Wrap
            && _lVersion == fonts.Version && (_font != null || !fonts.IsLoaded))
            return;
        _font = fonts.GetFont(FontSize);
        _lContent = _content; _lSize = FontSize; _lWidth = width; _lWrap = Wrap;
        _lVersion = fonts.Version;
        _lines.Clear();
        _widths.Clear();
        _preferredWidth = 0;
        _lineHeight = 0;
        if (_font == null || _content.Length == 0) return;
        _lineHeight = _font.LineHeight;

        string s = _content;
        int start = 0;
        while (start <= s.Length)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            int pe = end > start && s[end - 1] == '\r' ? end - 1 : end;
            _preferredWidth = MathF.Max(_preferredWidth, Width(start, pe));
            if (Wrap && width > 0) WrapParagraph(start, pe, width);
            else AddLine(start, pe);
            start = end + 1;
        }
    }

    void WrapParagraph(int ps, int pe, float max)
    {
        if (ps == pe) { AddLine(ps, pe); return; }
        string s = _content;
        int lineStart = ps;
        while (lineStart < pe)
        {
            int fit = lineStart;
            for (int i = lineStart + 1; i <= pe; i++)
            {
                if (i < pe && !CanBreakBefore(s, i)) continue;
                if (Width(lineStart, TrimEnd(lineStart, i)) <= max + 0.01f) fit = i;
                else break;
            }
            if (fit == lineStart)
            {
                // Not even the first word fits: break inside it, at least one character per line.
                fit = NextChar(s, lineStart);
                while (fit < pe)
                {
                    int k = NextChar(s, fit);
                    if (Width(lineStart, k) > max + 0.01f) break;
                    fit = k;
                }
            }
            AddLine(lineStart, TrimEnd(lineStart, fit));
            lineStart = fit;
            while (lineStart < pe && s[lineStart] == ' ') lineStart++;
        }
    }

    static int NextChar(string s, int i) => i + (i < s.Length && char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1);

    int TrimEnd(int start, int end)
    {
        while (end > start && char.IsWhiteSpace(_content[end - 1])) end--;
        return end;
    }

    void AddLine(int a, int b)
    {
        _lines.Add(_content.Substring(a, b - a));
        _widths.Add(Width(a, b));
    }

    float Width(int a, int b)
    {
        if (b <= a || _font == null) return 0;
        _sb.Clear();
        _sb.Append(_content, a, b - a);
        // Plain glyph widths: the outline is drawn around the same advances.
        return _font.MeasureString(_sb).X;
    }

    /// <summary>Where a line may end before index i: after a space, or next to a CJK character (not before closing punctuation).</summary>
    static bool CanBreakBefore(string s, int i)
    {
        char prev = s[i - 1], cur = s[i];
        if (char.IsLowSurrogate(cur)) return false;
        if (cur == ' ') return false;
        if (prev == ' ') return true;
        if (IsClosing(cur) || IsOpening(prev)) return false;
        return IsCjk(prev) || IsCjk(cur);
    }

    static bool IsCjk(char c) =>
        (c >= 0x2E80 && c <= 0x9FFF)      // radicals, kana, CJK symbols, ideographs
        || (c >= 0xAC00 && c <= 0xD7AF)   // hangul
        || (c >= 0xF900 && c <= 0xFAFF)   // compatibility ideographs
        || (c >= 0xFF00 && c <= 0xFFEF)   // full-width forms
        || char.IsHighSurrogate(c);       // extension planes

    static bool IsClosing(char c) => "，。、！？；：）」』》〉】”’…,.!?;:)]}%".IndexOf(c) >= 0;
    static bool IsOpening(char c) => "（「『《〈【“‘([{".IndexOf(c) >= 0;
}

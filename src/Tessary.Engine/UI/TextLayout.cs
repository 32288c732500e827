/*
 * Turns a string with markup into positioned glyphs in two steps that `Text.Run` calls in order.
 * `RichTextParser.Parse` strips the tags and gives each remaining character its style, size,
 * colour and link index; `TextLayouter.Layout` then picks glyphs, breaks lines, measures and
 * aligns them, and fills the `TextInfo`. One character index runs through the characters, glyphs
 * and character table, and four times that index finds its vertex colours. Layout works in raster
 * pixels, and `BuildInfo` divides by the pixel scale at the end, so the table is in canvas units.
 */
using System.Globalization;

namespace Tessary.Engine.UI
{
    /// A character of the source with the style its markup gives it.
    internal readonly record struct RichChar(char C, int Source, FontStyle Style, float Size, Color32? Color, int Link);

    /// The rich-text markup: <b>, <i>, <color=#rrggbb[aa]> or <color=name>, <size=N> (N, N% or ±N), and
    /// <link="id">. A tag that is not one of these, or is malformed, stays in the text as written.
    internal static class RichTextParser
    {
        /// <summary>
        /// `TryTag` lowers the case of a tag's name but not of its value, so ignoring case here is
        /// what makes "Red" match.
        /// </summary>
        private static readonly Dictionary<string, Color32> Named = new(StringComparer.OrdinalIgnoreCase)
        {
            ["aqua"] = Hex(0x00ffffff), ["black"] = Hex(0x000000ff), ["blue"] = Hex(0x0000ffff), ["brown"] = Hex(0xa52a2aff),
            ["cyan"] = Hex(0x00ffffff), ["darkblue"] = Hex(0x0000a0ff), ["fuchsia"] = Hex(0xff00ffff), ["green"] = Hex(0x008000ff),
            ["grey"] = Hex(0x808080ff), ["gray"] = Hex(0x808080ff), ["lightblue"] = Hex(0xadd8e6ff), ["lime"] = Hex(0x00ff00ff),
            ["magenta"] = Hex(0xff00ffff), ["maroon"] = Hex(0x800000ff), ["navy"] = Hex(0x000080ff), ["olive"] = Hex(0x808000ff),
            ["orange"] = Hex(0xffa500ff), ["purple"] = Hex(0x800080ff), ["red"] = Hex(0xff0000ff), ["silver"] = Hex(0xc0c0c0ff),
            ["teal"] = Hex(0x008080ff), ["white"] = Hex(0xffffffff), ["yellow"] = Hex(0xffff00ff),
        };

        /// <summary>
        /// Takes the bytes from high to low as red, green, blue, alpha: 0xffa500ff gives 255, 165,
        /// 0, 255.
        /// </summary>
        private static Color32 Hex(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

        /// <summary>
        /// Open tags are kept as counts for bold and italic and as stacks for the rest, so the
        /// innermost colour, size or link applies and an unclosed tag lasts to the end of the text.
        /// `links` is filled by the call, and the link index of a character points into it (-1 for
        /// none).
        /// </summary>
        public static List<RichChar> Parse(string text, bool rich, FontStyle baseStyle, float baseSize, List<string> links)
        {
            var result = new List<RichChar>(text.Length);
            int bold = 0, italic = 0;
            var colors = new Stack<Color32>();
            var sizes = new Stack<float>();
            var linkStack = new Stack<int>();
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (rich && c == '<')
                {
                    // Without a closing bracket the search gives -1 and the '<' is kept as text.
                    // When the tag is refused only the '<' is emitted and scanning goes on at the
                    // next character, so "<<b>x" gives a '<' and then a bold x.
                    int close = text.IndexOf('>', i + 1);
                    if (close > i && TryTag(text.Substring(i + 1, close - i - 1), ref bold, ref italic, colors, sizes, linkStack, links, baseSize))
                    {
                        // The loop's own increment then steps past the '>'.
                        i = close;
                        continue;
                    }
                }
                // Tags only add to the base style: a closing bold tag cannot take bold away from a
                // text whose base style has it.
                FontStyle style = baseStyle;
                if (bold > 0) style |= FontStyle.Bold;
                if (italic > 0) style |= FontStyle.Italic;
                result.Add(new RichChar(c, i, style,
                    sizes.Count > 0 ? sizes.Peek() : baseSize,
                    colors.Count > 0 ? colors.Peek() : null,
                    linkStack.Count > 0 ? linkStack.Peek() : -1));
            }
            return result;
        }

        /// <summary>
        /// Returns true when the tag is understood and is to be left out of the text. The counts,
        /// stacks and `links` change only in that case, so a refused tag has no effect beyond being
        /// shown as written.
        /// </summary>
        private static bool TryTag(string tag, ref int bold, ref int italic, Stack<Color32> colors, Stack<float> sizes, Stack<int> linkStack, List<string> links, float baseSize)
        {
            string t = tag.Trim();
            if (t.Length == 0) return false;
            string lower = t.ToLowerInvariant();
            switch (lower)
            {
                case "b": bold++; return true;
                // A closing tag with nothing open is still swallowed, and the count stays at zero.
                // Nested bold tags need as many closings before the bold ends.
                case "/b": if (bold > 0) bold--; return true;
                case "i": italic++; return true;
                case "/i": if (italic > 0) italic--; return true;
                case "/color": if (colors.Count > 0) colors.Pop(); return true;
                case "/size": if (sizes.Count > 0) sizes.Pop(); return true;
                case "/link": if (linkStack.Count > 0) linkStack.Pop(); return true;
            }
            // Splits at the first '=', so a link id may itself contain one. The value is cut from
            // `t`, not from `lower`, which keeps the case of link ids.
            int eq = t.IndexOf('=');
            if (eq <= 0) return false;
            string name = t[..eq].Trim().ToLowerInvariant();
            string value = Unquote(t[(eq + 1)..].Trim());
            switch (name)
            {
                case "color":
                    if (!TryColor(value, out var col)) return false;
                    colors.Push(col);
                    return true;
                case "size":
                    // A signed size is relative to the enclosing size and a percentage to the base
                    // size. With base 20 inside a size of 30, "+5" gives 35 while "50%" gives 10.
                    if (!TrySize(value, baseSize, sizes.Count > 0 ? sizes.Peek() : baseSize, out float size)) return false;
                    sizes.Push(size);
                    return true;
                case "link":
                    // A repeated id gets its own entry, so two runs with the same id stay apart by
                    // index.
                    links.Add(value);
                    linkStack.Push(links.Count - 1);
                    return true;
                default:
                    return false;
            }
        }

        private static string Unquote(string v)
        {
            // The length check keeps a lone quote from serving as both ends; quotes that do not
            // match stay in the value.
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
            return v;
        }

        /// <summary>
        /// Tries the names first, then '#' with 3, 4, 6 or 8 hex digits; without alpha digits the
        /// colour is opaque. On failure `color` is left at its default.
        /// </summary>
        public static bool TryColor(string value, out Color32 color)
        {
            color = default;
            if (Named.TryGetValue(value, out color)) return true;
            if (value.Length < 2 || value[0] != '#') return false;
            string hex = value[1..];
            // More digits than a `uint` can hold fail here; other lengths that parse, such as 5,
            // are refused by the switch below.
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint n)) return false;
            switch (hex.Length)
            {
                // Each short digit stands for a doubled one: "#f80" gives 255, 136, 0.
                case 3: color = new Color32(Nib(n >> 8), Nib(n >> 4), Nib(n), 255); return true;
                case 4: color = new Color32(Nib(n >> 12), Nib(n >> 8), Nib(n >> 4), Nib(n)); return true;
                case 6: color = new Color32((byte)(n >> 16), (byte)(n >> 8), (byte)n, 255); return true;
                case 8: color = Hex(n); return true;
                default: return false;
            }
        }

        /// <summary>
        /// Multiplying by 17 repeats the digit in both halves of the byte: 8 becomes 136 (0x88) and
        /// 15 becomes 255. The mask drops the higher digits that the caller's shift leaves in
        /// place.
        /// </summary>
        private static byte Nib(uint v) => (byte)((v & 0xF) * 17);

        /// <summary>
        /// Succeeds only for a size above zero; "-20" at a current size of 20 gives 0 and is
        /// refused. Parsing is culture-independent, so the decimal sign is a point whatever the
        /// user's locale.
        /// </summary>
        private static bool TrySize(string value, float baseSize, float current, out float size)
        {
            size = current;
            var inv = CultureInfo.InvariantCulture;
            if (value.EndsWith('%'))
            {
                if (!float.TryParse(value[..^1], NumberStyles.Float, inv, out float pct)) return false;
                size = baseSize * pct / 100f;
                return size > 0;
            }
            if (value.StartsWith('+') || value.StartsWith('-'))
            {
                if (!float.TryParse(value, NumberStyles.Float, inv, out float delta)) return false;
                size = current + delta;
                return size > 0;
            }
            if (!float.TryParse(value, NumberStyles.Float, inv, out size)) return false;
            return size > 0;
        }
    }

    /// A laid-out text in pixels of the raster (the canvas scale applied), y up, origin at the pivot.
    internal sealed class TextLayoutResult
    {
        public readonly List<RichChar> Chars = new();
        public Glyph[] Glyphs = Array.Empty<Glyph>();
        /// <summary>
        /// Positions in here are already divided by the pixel scale, whereas the two sizes below
        /// are still in pixels and `Text` divides them itself.
        /// </summary>
        public TextInfo Info = new();
        public float WidthPx;
        public float HeightPx;
    }

    /// Breaks a styled character run into lines at blanks (or inside a word longer than the line), aligns
    /// them in the rectangle and places a glyph quad per character on whole pixels.
    internal static class TextLayouter
    {
        public sealed class Settings
        {
            public required FontFamily Family;
            public float PixelScale = 1f;
            /// <summary>
            /// In canvas units, as is `BaseSize`; `Layout` multiplies both by the pixel scale.
            /// </summary>
            public Rect Rect;
            public TextAnchor Alignment;
            public bool Wrap = true;
            public bool Truncate = true;
            public float LineSpacing = 1f;
            public float BaseSize = 14f;
            public FontStyle BaseStyle;
        }

        private struct Line
        {
            /// <summary>
            /// Lines cover the characters in order without gaps, and a line feed belongs to the
            /// line it ends.
            /// </summary>
            public int Start;
            public int End; // exclusive
            public float Width;
            public float Ascent;
            public float Descent;
            public float Height;
            public float Baseline;
            public float Left;
        }

        /// <summary>
        /// Lines are broken first, then measured, then placed: middle and lower alignment need the
        /// total height before the first line has a position.
        /// </summary>
        public static TextLayoutResult Layout(IReadOnlyList<RichChar> chars, IReadOnlyList<string> links, Settings s)
        {
            var result = new TextLayoutResult();
            result.Chars.AddRange(chars);
            int n = chars.Count;
            // The floor keeps the division by the scale in `BuildInfo` finite when the scale is
            // zero.
            float ps = MathF.Max(0.0001f, s.PixelScale);
            var atlases = new GlyphAtlas[n];
            var glyphs = new Glyph[n];
            for (int i = 0; i < n; i++)
            {
                atlases[i] = GlyphAtlas.Get(s.Family, chars[i].Style, PixelSize(chars[i].Size, ps));
                glyphs[i] = atlases[i][chars[i].C];
            }
            GlyphAtlas baseAtlas = GlyphAtlas.Get(s.Family, s.BaseStyle, PixelSize(s.BaseSize, ps));

            // With an infinite width the overflow test in `BreakLines` is never met, so only line
            // feeds break.
            float avail = s.Wrap ? s.Rect.width * ps : float.PositiveInfinity;
            List<Line> lines = BreakLines(chars, glyphs, avail);

            // Line metrics from the biggest glyphs on each line.
            float total = 0f;
            for (int li = 0; li < lines.Count; li++)
            {
                Line line = lines[li];
                float asc = 0f, desc = 0f, height = 0f;
                for (int i = line.Start; i < line.End; i++)
                {
                    asc = MathF.Max(asc, atlases[i].Ascent);
                    desc = MathF.Max(desc, atlases[i].Descent);
                    height = MathF.Max(height, atlases[i].LineHeight);
                }
                // Only a line with no characters, from an empty text or after a final line feed,
                // has nothing to measure; it takes the height of the base font.
                if (height <= 0f)
                {
                    asc = baseAtlas.Ascent;
                    desc = baseAtlas.Descent;
                    height = baseAtlas.LineHeight;
                }
                line.Ascent = asc;
                line.Descent = desc;
                line.Height = height;
                line.Width = LineWidth(chars, glyphs, line.Start, line.End);
                // Spacing applies between lines, not after the last: two lines of 20 at spacing
                // 1.5 make 30 + 20 = 50.
                total += li == lines.Count - 1 ? height : height * s.LineSpacing;
                // `Line` is a struct, so the changes above are on a copy and are lost unless
                // written back.
                lines[li] = line;
            }
            result.HeightPx = total;
            result.WidthPx = lines.Count == 0 ? 0f : lines.Max(l => l.Width);

            Rect r = new(s.Rect.x * ps, s.Rect.y * ps, s.Rect.width * ps, s.Rect.height * ps);
            // Relies on `TextAnchor` being numbered row by row with three to a row: 5 gives row 1
            // (middle) and column 2 (right).
            int vertical = (int)s.Alignment / 3, horizontal = (int)s.Alignment % 3;
            float top = vertical switch
            {
                0 => r.yMax,
                1 => r.center.y + total * 0.5f,
                _ => r.yMin + total,
            };
            top = MathF.Round(top);

            float lineTop = top;
            int visibleLines = 0;
            for (int li = 0; li < lines.Count; li++)
            {
                Line line = lines[li];
                // The baseline is rounded for each line while `lineTop` keeps its fraction, so
                // rounding errors do not add up down the text.
                line.Baseline = MathF.Round(lineTop - line.Ascent);
                float left = horizontal switch
                {
                    0 => r.xMin,
                    1 => r.center.x - line.Width * 0.5f,
                    _ => r.xMax - line.Width,
                };
                line.Left = MathF.Round(left);
                // The first line is shown even when it is too tall, and half a pixel of overhang
                // is tolerated. In a rectangle of height 50, lines of 20 from the top end at 30,
                // 10 and -10, so two are shown.
                bool fits = !s.Truncate || li == 0 || lineTop - line.Height >= r.yMin - 0.5f;
                // Counts an unbroken run from the top: after one line that does not fit, a smaller
                // line below it stays hidden too.
                if (fits && visibleLines == li) visibleLines++;
                lines[li] = line;
                lineTop -= line.Height * s.LineSpacing;
            }

            result.Glyphs = glyphs;
            result.Info = BuildInfo(chars, links, glyphs, lines, visibleLines, ps);
            return result;
        }

        /// <summary>
        /// Rounds to a whole pixel size, so size 14 at scale 1.5 is rasterised at 21. The limits
        /// keep a tiny size at 1 and a huge one at 512.
        /// </summary>
        public static int PixelSize(float size, float pixelScale) => Math.Clamp((int)MathF.Round(size * pixelScale), 1, 512);

        private static bool IsBlank(char c) => c == ' ' || c == '\t';

        /// <summary>
        /// Fills each line as far as it goes, with `x` as the width since `start` and `lastBlank`
        /// as the latest place to break, or -1. With advances of 10 and a width of 45, "aa bbb"
        /// overflows at the second b: the first line takes "aa " and `x` restarts at 10 for the b
        /// already passed.
        /// </summary>
        private static List<Line> BreakLines(IReadOnlyList<RichChar> chars, Glyph[] glyphs, float avail)
        {
            var lines = new List<Line>();
            int n = chars.Count;
            int start = 0;
            float x = 0f;
            int lastBlank = -1;
            for (int i = 0; i < n; i++)
            {
                char c = chars[i].C;
                if (c == '\n')
                {
                    lines.Add(new Line { Start = start, End = i + 1 });
                    start = i + 1;
                    x = 0f;
                    lastBlank = -1;
                    continue;
                }
                float adv = glyphs[i].Advance;
                // A blank never starts a new line, even past the edge; its advance still counts
                // against the word after it.
                if (IsBlank(c))
                {
                    x += adv;
                    lastBlank = i;
                    continue;
                }
                // The small tolerance absorbs rounding in the summed advances. Requiring `i >
                // start` puts at least one character on a line, however narrow the width.
                if (x + adv > avail + 0.01f && i > start)
                {
                    if (lastBlank >= start)
                    {
                        // Break after the last blank; the word carries on on the next line.
                        lines.Add(new Line { Start = start, End = lastBlank + 1 });
                        start = lastBlank + 1;
                        x = 0f;
                        for (int k = start; k < i; k++) x += glyphs[k].Advance;
                        lastBlank = -1;
                        // The carried word can still be too long when the blank was narrow. With a
                        // blank of 3, letters of 10 and a width of 35, the fourth letter finds 30
                        // carried, and 40 does not fit, so the word is split as well.
                        if (x + adv > avail + 0.01f && i > start)
                        {
                            lines.Add(new Line { Start = start, End = i });
                            start = i;
                            x = 0f;
                        }
                    }
                    else
                    {
                        // A word longer than the line breaks between its characters.
                        lines.Add(new Line { Start = start, End = i });
                        start = i;
                        x = 0f;
                    }
                }
                x += adv;
            }
            // A final line feed opens an empty last line: "a" and a feed give the ranges 0 to 2
            // and 2 to 2. The count test comes before the last character is read, which protects
            // an empty text.
            if (start < n || lines.Count == 0 || chars[n - 1].C == '\n')
                lines.Add(new Line { Start = start, End = n });
            return lines;
        }

        /// The width up to the last glyph that is not a blank (trailing blanks and the line feed hang out).
        private static float LineWidth(IReadOnlyList<RichChar> chars, Glyph[] glyphs, int start, int end)
        {
            // Leaving out trailing blanks lets right and centre alignment go by the last visible
            // letter. A line of blanks only ends with `last` below `start` and has width 0.
            int last = end - 1;
            while (last >= start && (IsBlank(chars[last].C) || chars[last].C == '\n' || chars[last].C == '\r')) last--;
            float w = 0f;
            for (int i = start; i <= last; i++) w += glyphs[i].Advance;
            return w;
        }

        private static TextInfo BuildInfo(IReadOnlyList<RichChar> chars, IReadOnlyList<string> links, Glyph[] glyphs, List<Line> lines, int visibleLines, float ps)
        {
            int n = chars.Count;
            var info = new TextInfo
            {
                characterCount = n,
                characterInfo = new TextCharacterInfo[n],
                colors32 = new Color32[n * 4],
                lineCount = lines.Count,
                lineInfo = new TextLineInfo[lines.Count],
                linkCount = links.Count,
                linkInfo = new TextLinkInfo[links.Count],
            };
            float inv = 1f / ps;
            for (int li = 0; li < lines.Count; li++)
            {
                Line line = lines[li];
                // For an empty line the last index is one below the first, so loops from first to
                // last, as in `Text.VisibleLine`, do nothing.
                info.lineInfo[li] = new TextLineInfo
                {
                    firstCharacterIndex = line.Start,
                    lastCharacterIndex = line.End - 1,
                    characterCount = line.End - line.Start,
                    ascender = (line.Baseline + line.Ascent) * inv,
                    descender = (line.Baseline - line.Descent) * inv,
                    baseline = line.Baseline * inv,
                    lineHeight = line.Height * inv,
                    width = line.Width * inv,
                };
                float pen = line.Left;
                for (int i = line.Start; i < line.End; i++)
                {
                    RichChar rc = chars[i];
                    Glyph g = glyphs[i];
                    bool shown = li < visibleLines && g.HasBitmap;
                    // The quad is put on a whole pixel but the pen keeps its fraction, so spacing
                    // errors do not build up: advances of 7.4 place quads from 0, 7 and 15.
                    float gx = MathF.Round(pen) + g.X0, gy = line.Baseline + g.Y0;
                    var ci = new TextCharacterInfo
                    {
                        character = rc.C,
                        index = rc.Source,
                        isVisible = shown,
                        lineNumber = li,
                        linkIndex = rc.Link,
                        pointSize = rc.Size,
                        style = rc.Style,
                        vertexIndex = i * 4,
                        origin = new Vector3(pen * inv, line.Baseline * inv, 0),
                        xAdvance = (pen + g.Advance) * inv,
                        ascender = (line.Baseline + line.Ascent) * inv,
                        descender = (line.Baseline - line.Descent) * inv,
                        baseLine = line.Baseline * inv,
                    };
                    // Goes by the bitmap and not by `shown`: a glyph on a truncated line keeps its
                    // corners and is only marked as not visible.
                    if (g.HasBitmap)
                    {
                        ci.bottomLeft = new Vector3(gx * inv, gy * inv, 0);
                        ci.topLeft = new Vector3(gx * inv, (gy + g.Height) * inv, 0);
                        ci.topRight = new Vector3((gx + g.Width) * inv, (gy + g.Height) * inv, 0);
                        ci.bottomRight = new Vector3((gx + g.Width) * inv, gy * inv, 0);
                    }
                    else
                    {
                        float x0 = pen * inv, x1 = (pen + g.Advance) * inv;
                        ci.bottomLeft = new Vector3(x0, ci.descender, 0);
                        ci.topLeft = new Vector3(x0, ci.ascender, 0);
                        ci.topRight = new Vector3(x1, ci.ascender, 0);
                        ci.bottomRight = new Vector3(x1, ci.descender, 0);
                    }
                    info.characterInfo[i] = ci;
                    // White leaves the text's own colour unchanged when `Text` multiplies the two.
                    // Whether a tag set the colour is read from `Chars`, not from this value.
                    Color32 c = rc.Color ?? new Color32(255, 255, 255, 255);
                    for (int k = 0; k < 4; k++) info.colors32[i * 4 + k] = c;
                    pen += g.Advance;
                }
            }
            for (int k = 0; k < links.Count; k++)
            {
                // Counts the characters whose innermost link is this one, so those inside a nested
                // link go to the nested entry.
                int first = -1, count = 0;
                for (int i = 0; i < n; i++)
                    if (chars[i].Link == k)
                    {
                        if (first < 0) first = i;
                        count++;
                    }
                // A link around no characters gets first index 0 so that it stays a valid start;
                // its count of 0 is what marks it as empty.
                info.linkInfo[k] = new TextLinkInfo { linkId = links[k], firstCharacterIndex = Math.Max(0, first), characterCount = count };
            }
            return info;
        }
    }
}

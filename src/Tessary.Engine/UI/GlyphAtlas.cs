/*
 * Supplies the glyph bitmaps and metrics that text is laid out and drawn with. FontFamily.For
 * picks a font file and caches its typefaces, GlyphAtlas.Get keeps one atlas per family, style and
 * pixel size, and the atlas indexer rasterises a codepoint the first time it is asked for and
 * packs it into a page. New pixels are only marked for upload by ApplyDirtyPages, so it has to run
 * after the glyph lookups whose results are to be drawn. ResetAll disposes of pages and fonts, so
 * atlases and glyphs obtained earlier must not be used after it.
 */
using SkiaSharp;

namespace Tessary.Engine.UI
{
    /// <summary>
    /// The numbers matter: FontFamily uses them to index its array of four faces.
    /// </summary>
    public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

    /// One rasterised glyph: its advance, where its bitmap sits against the pen (pixels, y up, baseline at
    /// 0) and where the bitmap is in its atlas page.
    internal readonly struct Glyph
    {
        public Glyph(float advance, int x0, int y0, int width, int height, Texture2D? page, Rect uv)
        {
            Advance = advance;
            X0 = x0;
            Y0 = y0;
            Width = width;
            Height = height;
            Page = page;
            Uv = uv;
        }

        public float Advance { get; }
        /// <summary>
        /// X0 and Y0 locate the bitmap's lower left corner from the pen and include the padding, so
        /// they are often one pixel outside the ink.
        /// </summary>
        public int X0 { get; }
        public int Y0 { get; }
        public int Width { get; }
        public int Height { get; }
        public Texture2D? Page { get; }
        public Rect Uv { get; }
        /// <summary>
        /// False for whitespace, control characters, surrogate halves and glyphs too large for a
        /// page; these may still have an advance to lay out.
        /// </summary>
        public bool HasBitmap => Page is not null && Width > 0 && Height > 0;
    }

    /// The typefaces of a font file: the file itself and its style siblings ("-Bold", "-Oblique" ...).
    /// A missing style is synthesised (emboldened or slanted).
    internal sealed class FontFamily
    {
        private static readonly Dictionary<string, FontFamily> _families = new(StringComparer.Ordinal);
        private static readonly string[] SystemFallbacks =
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        };
        private static bool _warnedFallback;

        /// <summary>
        /// Indexed by FontStyle. A null slot means the family has no such file and Resolve must
        /// synthesise the style; slot 0 is filled in the constructor.
        /// </summary>
        private readonly SKTypeface?[] _faces = new SKTypeface?[4];
        private readonly SKTypeface _regular;

        private FontFamily(string key, SKTypeface regular, string? path)
        {
            Key = key;
            _regular = regular;
            _faces[0] = regular;
            // The default typeface has no file to search beside, so its other styles are all
            // synthesised.
            if (path is null) return;
            string dir = Path.GetDirectoryName(path) ?? ".";
            string stem = Path.GetFileNameWithoutExtension(path);
            string ext = Path.GetExtension(path);
            // Siblings are looked for in the same folder with the same extension: DejaVuSans.ttf
            // leads to DejaVuSans-Bold.ttf.
            _faces[1] = Load(dir, stem, ext, "-Bold");
            _faces[2] = Load(dir, stem, ext, "-Oblique", "-Italic");
            _faces[3] = Load(dir, stem, ext, "-BoldOblique", "-BoldItalic");
        }

        public string Key { get; }

        private static SKTypeface? Load(string dir, string stem, string ext, params string[] suffixes)
        {
            foreach (var s in suffixes)
            {
                string p = Path.Combine(dir, stem + s + ext);
                // The first name that exists decides, so the order of the suffixes is their
                // priority. A file that cannot be read as a font gives null and then counts as
                // missing.
                if (File.Exists(p)) return SKTypeface.FromFile(p);
            }
            return null;
        }

        /// The typeface of a style, and what must be synthesised because the family lacks it.
        public (SKTypeface face, bool fakeBold, bool fakeItalic) Resolve(FontStyle style)
        {
            int i = (int)style;
            if (_faces[i] is { } exact) return (exact, false, false);
            bool bold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
            bool italic = style is FontStyle.Italic or FontStyle.BoldAndItalic;
            // A real bold face that is slanted is preferred to a real italic one that is
            // emboldened. With only a bold sibling, BoldAndItalic returns that face with
            // fakeItalic set; with neither, the regular face gets both effects.
            if (bold && italic && _faces[1] is { } b) return (b, false, true);
            if (bold && italic && _faces[2] is { } it) return (it, true, false);
            return (_regular, bold, italic);
        }

        /// The family of a font asset; with none, the app's "Fonts/DejaVuSans", then a system copy.
        public static FontFamily For(Font? font)
        {
            string? path = font?.path;
            if (path is null || !File.Exists(path))
            {
                font = Resources.Load<Font>("Fonts/DejaVuSans");
                path = font?.path;
            }
            if (path is null || !File.Exists(path))
            {
                path = SystemFallbacks.FirstOrDefault(File.Exists);
                // The flag limits the warning to one, although this path is taken on each call
                // while the font is missing.
                if (!_warnedFallback)
                {
                    _warnedFallback = true;
                    Log.Warning("Text: the font \"Fonts/DejaVuSans\" is not in the asset folder; using " + (path ?? "the default typeface"));
                }
            }
            string key = path ?? "<default>";
            // Lookup and creation share the lock, so two threads asking for the same path cannot
            // both build a family.
            lock (_families)
            {
                if (_families.TryGetValue(key, out var family)) return family;
                // An unreadable file falls back to the default typeface, which is then cached
                // under that file's path.
                SKTypeface face = (path is null ? null : SKTypeface.FromFile(path)) ?? SKTypeface.Default;
                family = new FontFamily(key, face, path);
                _families[key] = family;
                return family;
            }
        }
    }

    /// The glyphs of one typeface style at one pixel size, rasterised on demand into atlas pages
    /// (white, with the coverage in alpha). Metrics come from the typeface, so layout works headless.
    internal sealed class GlyphAtlas
    {
        /// <summary>
        /// A transparent pixel on each side of a glyph keeps bilinear sampling from picking up its
        /// neighbours on the page.
        /// </summary>
        private const int Padding = 1;
        private static readonly Dictionary<(string family, FontStyle style, int size), GlyphAtlas> _atlases = new();
        /// <summary>
        /// A set, so a page that gains many glyphs between two ApplyDirtyPages calls is applied
        /// once.
        /// </summary>
        private static readonly HashSet<Texture2D> _dirtyPages = new();

        private readonly SKFont _font;
        private readonly Dictionary<int, Glyph> _glyphs = new();
        private readonly List<Texture2D> _pages = new();
        private readonly int _pageSize;
        private readonly string _name;
        /// <summary>
        /// The pen is the lower left corner of the next free place on the last page; _rowHeight is
        /// the tallest glyph so far in the current row.
        /// </summary>
        private int _penX, _penY, _rowHeight;

        private GlyphAtlas(FontFamily family, FontStyle style, int pixelSize)
        {
            PixelSize = pixelSize;
            var (face, fakeBold, fakeItalic) = family.Resolve(style);
            _font = new SKFont(face, pixelSize)
            {
                Edging = SKFontEdging.Antialias,
                Hinting = SKFontHinting.Normal,
                Subpixel = false,
                Embolden = fakeBold,
                SkewX = fakeItalic ? -0.2f : 0f,
            };
            SKFontMetrics m = _font.Metrics;
            // Skia gives the ascent as a negative number, so it is negated to make both Ascent and
            // Descent distances from the baseline.
            Ascent = -m.Ascent;
            Descent = m.Descent;
            // Keeps lines from overlapping when a font's own spacing is smaller than its ascent
            // plus descent.
            LineHeight = MathF.Max(_font.Spacing, Ascent + Descent);
            // Larger text gets larger pages so that a page holds a useful number of glyphs: size
            // 40 uses 512, 41 uses 1024 and 97 uses 2048.
            _pageSize = pixelSize <= 40 ? 512 : pixelSize <= 96 ? 1024 : 2048;
            _name = $"Glyphs {Path.GetFileNameWithoutExtension(family.Key)} {style} {pixelSize}px";
        }

        public int PixelSize { get; }
        public float Ascent { get; }
        public float Descent { get; }
        public float LineHeight { get; }
        public IReadOnlyList<Texture2D> Pages => _pages;

        public static GlyphAtlas Get(FontFamily family, FontStyle style, int pixelSize)
        {
            // Clamped before the key is made, so sizes 0 and 1 share an atlas and 600 returns the
            // one for 512. PixelSize tells the caller which size was really used.
            pixelSize = Math.Clamp(pixelSize, 1, 512);
            var key = (family.Key, style, pixelSize);
            if (!_atlases.TryGetValue(key, out var atlas))
            {
                atlas = new GlyphAtlas(family, style, pixelSize);
                _atlases[key] = atlas;
            }
            return atlas;
        }

        public Glyph this[int codepoint]
        {
            get
            {
                if (_glyphs.TryGetValue(codepoint, out var g)) return g;
                g = Rasterise(codepoint);
                // Empty results are stored too, so blanks and oversized glyphs are not measured
                // again.
                _glyphs[codepoint] = g;
                return g;
            }
        }

        private Glyph Rasterise(int codepoint)
        {
            // Halves of surrogate pairs (emoji) are laid out per char; they draw nothing.
            if (codepoint is >= 0xD800 and <= 0xDFFF || codepoint < 0 || codepoint > 0x10FFFF) return default;
            // ConvertFromUtf32 throws on surrogates and on values outside the Unicode range, which
            // is why those return earlier.
            string s = char.ConvertFromUtf32(codepoint);
            float advance = _font.MeasureText(s, out SKRect bounds);
            // A space keeps its advance so that words stay apart, while a control character takes
            // no width.
            if (char.IsWhiteSpace(s, 0) || char.IsControl(s, 0) || bounds.Width <= 0 || bounds.Height <= 0)
                return new Glyph(char.IsControl(s, 0) ? 0f : advance, 0, 0, 0, 0, null, default);

            // Rounds outward so that partly covered edge pixels are kept. Bounds of 0.6 to 7.2
            // across and -10.3 to 0 down become 0 to 8 and -11 to 0, which with padding makes a
            // bitmap of 10 by 13.
            int left = (int)MathF.Floor(bounds.Left), top = (int)MathF.Floor(bounds.Top);
            int right = (int)MathF.Ceiling(bounds.Right), bottom = (int)MathF.Ceiling(bounds.Bottom);
            int w = right - left + 2 * Padding, h = bottom - top + 2 * Padding;
            // Allocate relies on this check: a glyph that passes fits on an empty page. One that
            // does not keeps its advance but draws nothing.
            if (w > _pageSize || h > _pageSize) return new Glyph(advance, 0, 0, 0, 0, null, default);

            var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
            {
                canvas.Clear(SKColors.Transparent);
                // Shifts the text so that the rounded bounds start just inside the padding; with
                // left 0 and top -11 the baseline origin is drawn at (1, 12).
                canvas.DrawText(s, Padding - left, Padding - top, _font, paint);
            }

            var (page, ax, ay) = Allocate(w, h);
            Color32[] px = page.RawPixels;
            ReadOnlySpan<byte> src = bitmap.GetPixelSpan();
            // A bitmap row can be longer in memory than its w pixels, so the source is stepped by
            // RowBytes.
            int stride = bitmap.RowBytes;
            for (int row = 0; row < h; row++)
            {
                // Bitmap rows run top-down, texture rows bottom-up.
                int dst = (ay + h - 1 - row) * page.width + ax;
                int from = row * stride;
                for (int x = 0; x < w; x++) px[dst + x] = new Color32(255, 255, 255, src[from + x]);
            }
            _dirtyPages.Add(page);

            // Counts rows from the top of the bitmap down to the baseline. With top -11 it is 12,
            // so a height of 13 gives Y0 = -1: the bitmap starts one padding pixel below the
            // baseline.
            int baselineRow = Padding - top;
            var uv = new Rect(ax / (float)page.width, ay / (float)page.height, w / (float)page.width, h / (float)page.height);
            return new Glyph(advance, left - Padding, baselineRow - h, w, h, page, uv);
        }

        /// Shelf packing: rows left to right, bottom to top; a full page opens the next.
        private (Texture2D page, int x, int y) Allocate(int w, int h)
        {
            if (_pages.Count == 0) NewPage();
            // The next row starts above the tallest glyph of this one: after heights 13 and 17,
            // _penY rises by 17.
            if (_penX + w > _pageSize)
            {
                _penX = 0;
                _penY += _rowHeight;
                _rowHeight = 0;
            }
            if (_penY + h > _pageSize)
            {
                // Resets the pen as well, so the glyph goes to the corner of the new page. Space
                // left on earlier pages is not used again.
                NewPage();
            }
            int x = _penX, y = _penY;
            _penX += w;
            _rowHeight = Math.Max(_rowHeight, h);
            return (_pages[^1], x, y);
        }

        /// <summary>
        /// Pages are kept until ResetAll, since cached glyphs point at them.
        /// </summary>
        private void NewPage()
        {
            var page = new Texture2D(_pageSize, _pageSize) { name = _name + (_pages.Count == 0 ? "" : " #" + (_pages.Count + 1)) };
            page.filterMode = FilterMode.Bilinear;
            page.wrapMode = TextureWrapMode.Clamp;
            _pages.Add(page);
            _penX = 0;
            _penY = 0;
            _rowHeight = 0;
        }

        /// Marks the pages that gained glyphs this frame as changed, for the back end to upload.
        public static void ApplyDirtyPages()
        {
            foreach (var p in _dirtyPages) p.Apply(false);
            _dirtyPages.Clear();
        }

        public static void ResetAll()
        {
            foreach (var a in _atlases.Values)
            {
                foreach (var p in a._pages) p.Dispose();
                a._font.Dispose();
            }
            _atlases.Clear();
            // Emptied along with the atlases, so that a later ApplyDirtyPages does not touch a
            // disposed page.
            _dirtyPages.Clear();
        }
    }
}

namespace Tessary.Engine.UI
{
    public enum HorizontalWrapMode { Wrap, Overflow }
    public enum VerticalWrapMode { Truncate, Overflow }

    /// A text drawn as glyph quads from a TrueType font, rasterised at the size it has on screen (font size
    /// times the canvas scale), so that it stays crisp. Rich-text markup sets colour, bold, italic, size and
    /// link runs.
    ///
    /// After layout the character table (`textInfo`) holds every character without markup with its corners
    /// and four vertex colours. Colours written there show after `UpdateVertexColors()`, without a new
    /// layout; `colorUploadCount` counts those uploads. The run colour of a character (from a colour tag,
    /// white otherwise) is its vertex colour; the text's `color` multiplies untagged characters and gives
    /// tagged ones its alpha.
    public class Text : Graphic, ILayoutElement
    {
        [SerializeField] private string _text = "";
        [SerializeField] private Font? _font;
        [SerializeField] private int _fontSize = 14;
        [SerializeField] private FontStyle _fontStyle = FontStyle.Normal;
        [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
        [SerializeField] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
        [SerializeField] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
        [SerializeField] private float _lineSpacing = 1f;
        [SerializeField] private bool _supportRichText = true;

        private TextLayoutResult? _layout;
        private LayoutKey _layoutKey;
        private Color32[] _drawColors = Array.Empty<Color32>();
        private bool[] _tagged = Array.Empty<bool>();

        private readonly record struct LayoutKey(string Text, Font? Font, int Size, FontStyle Style, TextAnchor Alignment,
            HorizontalWrapMode Wrap, VerticalWrapMode Overflow, float LineSpacing, bool Rich, Rect Rect, float PixelScale);

        public virtual string text
        {
            get => _text;
            set => _text = value ?? "";
        }

        /// The font asset; with none, "Fonts/DejaVuSans" from the asset folder.
        public Font? font { get => _font; set => _font = value; }
        public int fontSize { get => _fontSize; set => _fontSize = Math.Max(1, value); }
        public FontStyle fontStyle { get => _fontStyle; set => _fontStyle = value; }
        public TextAnchor alignment { get => _alignment; set => _alignment = value; }
        public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set => _horizontalOverflow = value; }
        public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set => _verticalOverflow = value; }
        public float lineSpacing { get => _lineSpacing; set => _lineSpacing = value; }
        public bool supportRichText { get => _supportRichText; set => _supportRichText = value; }

        /// Uploads of vertex colours since the text was created.
        public int colorUploadCount { get; private set; }

        /// Layouts made since the text was created (a colour upload makes none).
        public int layoutCount { get; private set; }

        /// The character table of the current layout (laid out now if the text changed).
        public TextInfo textInfo
        {
            get
            {
                EnsureLayout(false);
                return _layout!.Info;
            }
        }

        /// The number of characters without markup.
        public int characterCount => textInfo.characterCount;

        /// Lays the text out now when anything it depends on changed (always with `force`). A new layout
        /// starts the vertex colours again from the run colours.
        public void ForceMeshUpdate(bool force = false) => EnsureLayout(force);

        /// Shows the vertex colours written into `textInfo.colors32`, without laying the text out again.
        public void UpdateVertexColors()
        {
            EnsureLayout(false);
            Color32[] src = _layout!.Info.colors32;
            if (_drawColors.Length != src.Length) _drawColors = new Color32[src.Length];
            Array.Copy(src, _drawColors, src.Length);
            colorUploadCount++;
        }

        /// The id of the link run under a screen point, or none. The camera is the one that sees a
        /// world-space canvas (its own event camera when not given).
        public string? FindLinkAt(Vector2 screenPosition, Camera? camera = null)
        {
            TextInfo info = textInfo;
            if (info.linkCount == 0) return null;
            Camera? cam = camera ?? canvas?.EventCamera;
            if (!UISystem.ScreenToLocal(rectTransform, screenPosition, cam, out Vector2 local)) return null;
            for (int i = 0; i < info.characterCount; i++)
            {
                ref TextCharacterInfo c = ref info.characterInfo[i];
                if (c.linkIndex < 0) continue;
                if (!VisibleLine(info, c.lineNumber)) continue;
                float x0 = c.origin.x, x1 = c.xAdvance;
                if (local.x >= x0 && local.x < x1 && local.y >= c.descender && local.y < c.ascender)
                    return info.linkInfo[c.linkIndex].linkId;
            }
            return null;
        }

        private static bool VisibleLine(TextInfo info, int line)
        {
            int first = info.lineInfo[line].firstCharacterIndex, last = info.lineInfo[line].lastCharacterIndex;
            for (int i = first; i <= last && i < info.characterCount; i++)
                if (info.characterInfo[i].isVisible) return true;
            return line == 0;
        }

        // Layout element: the unwrapped width, and the height at the current width.
        public virtual float minWidth => 0f;
        public virtual float minHeight => 0f;
        public virtual float flexibleWidth => -1f;
        public virtual float flexibleHeight => -1f;
        public virtual int layoutPriority => 0;

        public virtual float preferredWidth
        {
            get
            {
                float ps = PixelScale();
                return Measure(new Rect(0, 0, 0, 0), wrap: false, ps).width / ps;
            }
        }

        public virtual float preferredHeight
        {
            get
            {
                float ps = PixelScale();
                return Measure(rectTransform.rect, _horizontalOverflow == HorizontalWrapMode.Wrap, ps).height / ps;
            }
        }

        internal override bool SnapToPixels => canvas?.EffectiveRenderMode != RenderMode.WorldSpace;

        protected override void OnPopulateMesh(UIMeshBuilder mesh)
        {
            EnsureLayout(false);
            TextLayoutResult layout = _layout!;
            TextInfo info = layout.Info;
            Color baseColor = color * tintColor;
            float alpha = baseColor.a;
            for (int i = 0; i < info.characterCount; i++)
            {
                ref TextCharacterInfo c = ref info.characterInfo[i];
                if (!c.isVisible) continue;
                Glyph g = layout.Glyphs[i];
                int v = i * 4;
                bool tagged = _tagged[i];
                Color32 Tint(Color32 vc) => tagged
                    ? new Color32(vc.r, vc.g, vc.b, (byte)MathF.Round(vc.a * alpha))
                    : (Color32)((Color)vc * baseColor);
                Rect uv = g.Uv;
                mesh.AddQuad(g.Page,
                    new UIVertex(c.bottomLeft, new Vector2(uv.xMin, uv.yMin), Tint(_drawColors[v])),
                    new UIVertex(c.topLeft, new Vector2(uv.xMin, uv.yMax), Tint(_drawColors[v + 1])),
                    new UIVertex(c.topRight, new Vector2(uv.xMax, uv.yMax), Tint(_drawColors[v + 2])),
                    new UIVertex(c.bottomRight, new Vector2(uv.xMax, uv.yMin), Tint(_drawColors[v + 3])));
            }
        }

        private void EnsureLayout(bool force)
        {
            float ps = PixelScale();
            RectTransform rt = rectTransform;
            rt.EnsureSynced();
            var key = new LayoutKey(_text, _font, _fontSize, _fontStyle, _alignment, _horizontalOverflow, _verticalOverflow,
                _lineSpacing, _supportRichText, rt.rect, ps);
            if (!force && _layout is not null && key == _layoutKey) return;
            _layoutKey = key;
            _layout = Run(key.Rect, _horizontalOverflow == HorizontalWrapMode.Wrap, _verticalOverflow == VerticalWrapMode.Truncate, ps);
            layoutCount++;
            Color32[] colors = _layout.Info.colors32;
            _drawColors = (Color32[])colors.Clone();
            _tagged = _layout.Chars.Select(c => c.Color.HasValue).ToArray();
        }

        // Layout groups ask for preferred sizes every frame: the last two measures are kept.
        private readonly Dictionary<LayoutKey, (float width, float height)> _measures = new();

        private (float width, float height) Measure(Rect rect, bool wrap, float ps)
        {
            var key = new LayoutKey(_text, _font, _fontSize, _fontStyle, TextAnchor.UpperLeft, wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
                VerticalWrapMode.Overflow, _lineSpacing, _supportRichText, wrap ? new Rect(0, 0, rect.width, 0) : default, ps);
            if (_measures.TryGetValue(key, out var known)) return known;
            TextLayoutResult r = Run(rect, wrap, false, ps);
            if (_measures.Count >= 2) _measures.Clear();
            _measures[key] = (r.WidthPx, r.HeightPx);
            return (r.WidthPx, r.HeightPx);
        }

        private TextLayoutResult Run(Rect rect, bool wrap, bool truncate, float ps)
        {
            var links = new List<string>();
            List<RichChar> chars = RichTextParser.Parse(_text, _supportRichText, _fontStyle, _fontSize, links);
            var settings = new TextLayouter.Settings
            {
                Family = FontFamily.For(_font),
                PixelScale = ps,
                Rect = rect,
                Alignment = _alignment,
                Wrap = wrap,
                Truncate = truncate,
                LineSpacing = _lineSpacing,
                BaseSize = _fontSize,
                BaseStyle = _fontStyle,
            };
            return TextLayouter.Layout(chars, links, settings);
        }

        /// Screen pixels per canvas unit: the root canvas's scale for screen canvases, the scaler's pixel
        /// density for world-space ones. Scales of elements below the canvas are left out, so that an
        /// animated scale does not rasterise a new size every frame.
        private float PixelScale()
        {
            Canvas? c = canvas;
            if (c is null) return 1f;
            Canvas root = c.rootCanvas;
            var scaler = root.gameObject.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.enabled) scaler.Apply(root);
            return MathF.Max(0.01f, root.scaleFactor);
        }
    }
}

/*
 * Checks text from markup parsing through layout and drawing to link lookup. NewText builds a text
 * in a scene; tests then read textInfo, the per-character and per-line table, or the quads from
 * DrawOverlay. Character indexes count the parsed text without markup, so positions are looked up
 * in GetParsedText and not in the source string. A changed string brings a new table, which means
 * textInfo has to be fetched again after such a change.
 */
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    [Collection("Engine")]
    public sealed class TextTests : IDisposable
    {
        private readonly UiScene _ui;

        public TextTests() => _ui = new UiScene();
        public void Dispose() => _ui.Dispose();

        /// <summary>
        /// Centres the text at (540, 960) in the given scene, or in the test's own when none is
        /// passed. The scene can be swapped so that a test can draw at another scale.
        /// </summary>
        private Text NewText(string s, float w = 800, float h = 400, int size = 40, UiScene? ui = null)
        {
            ui ??= _ui;
            var text = UiScene.Rect("Text", ui.Canvas.transform, 540, 960, w, h).gameObject.AddComponent<Text>();
            text.fontSize = size;
            text.text = s;
            return text;
        }

        /// <summary>
        /// Line breaks count as characters: "Big", the break and "small" make 9. An unknown tag
        /// counts in full, 6 + 9 = 15. With a bad colour the opening tag's 12 characters and the x
        /// make 13, while the closing tag is still dropped. The text property returns the source
        /// with its markup.
        /// </summary>
        [Theory]
        [InlineData("Hello", 5)]
        [InlineData("<b>Bold</b> move", 9)]
        [InlineData("<color=#ff000080>red</color> and <color=green>green</color>", 13)]
        [InlineData("<size=60>Big</size>\nsmall", 9)]
        [InlineData("<i><link=\"https://a.example\">site</link></i>", 4)]
        [InlineData("a < b <unknown>", 15)]      // what is not markup stays text
        [InlineData("<color=nope>x</color>", 13)]
        [InlineData("sun \u2600 and \U0001F600", 12)]  // a symbol, and an emoji (two chars, drawn as nothing) // a colour that is not one: the tag is text, the closing tag markup
        public void Character_count_leaves_out_the_markup(string source, int expected)
        {
            Text text = NewText(source);

            Assert.Equal(expected, text.textInfo.characterCount);
            Assert.Equal(source.Length, text.text.Length);
        }

        [Fact]
        public void Without_rich_text_the_markup_is_text()
        {
            Text text = NewText("<b>x</b>");
            text.supportRichText = false;
            Assert.Equal(8, text.textInfo.characterCount);
        }

        [Fact]
        public void The_character_table_holds_run_colours_and_corners()
        {
            Text text = NewText("<color=#ff000080>ab</color> c");
            TextInfo info = text.textInfo;

            Assert.Equal("ab c", info.GetParsedText());
            // The corners come in the order lower-left, upper-left, upper-right, lower-right, and
            // hex alpha 80 is 128.
            info.GetCharacterColors(0, out var bl, out var tl, out var tr, out var br);
            Assert.All(new[] { bl, tl, tr, br }, c => Assert.Equal(new Color32(255, 0, 0, 128), c));
            info.GetCharacterColors(3, out bl, out _, out _, out _);
            Assert.Equal(new Color32(255, 255, 255, 255), bl);

            TextCharacterInfo a = info.characterInfo[0], blank = info.characterInfo[2], c3 = info.characterInfo[3];
            Assert.True(a.isVisible);
            Assert.False(blank.isVisible);
            Assert.Equal(' ', blank.character);
            Assert.True(a.bottomRight.x > a.bottomLeft.x && a.topLeft.y > a.bottomLeft.y);
            Assert.Equal(a.bottomLeft.y, a.bottomRight.y);
            Assert.True(c3.bottomLeft.x > a.bottomRight.x);
            // index points into the source: the opening tag takes 17 characters, "ab" two, the
            // closing tag eight and the blank one, so c is at 28. vertexIndex is four per parsed
            // character, and the blank counts too: 3 * 4 = 12.
            Assert.Equal(28, info.characterInfo[3].index);
            Assert.Equal(12, info.characterInfo[3].vertexIndex);
        }

        [Fact]
        public void Written_colours_show_after_an_upload_without_a_new_layout()
        {
            Text text = NewText("abc");
            TextInfo info = text.textInfo;
            // The count is read after textInfo, so the first layout is already included and a
            // later increase would mean a second one.
            int layouts = text.layoutCount;
            byte[] AlphaDrawn() => _ui.DrawOverlay().vertices.Select(v => v.color.a).ToArray();

            // This changes the table only; what is drawn stays the same until UpdateVertexColors.
            // Four different alphas show that the corners keep their order and that just the
            // middle glyph changes.
            info.SetCharacterColors(1, new Color32(255, 255, 255, 0), new Color32(255, 255, 255, 10), new Color32(255, 255, 255, 20), new Color32(255, 255, 255, 30));
            Assert.All(AlphaDrawn(), a => Assert.Equal(255, a)); // not uploaded yet

            text.UpdateVertexColors();
            Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 10, 20, 30, 255, 255, 255, 255 }, AlphaDrawn());
            Assert.Equal(1, text.colorUploadCount);

            _ui.Engine.Step(3); // redrawing a finished text uploads nothing and lays nothing out
            AlphaDrawn();
            Assert.Equal(1, text.colorUploadCount);
            Assert.Equal(layouts, text.layoutCount);
            Assert.Same(info, text.textInfo);

            text.text = "abd"; // a new string is a new layout, from the run colours again
            // The old table is replaced, not refilled, so a reference held across a change of
            // string no longer describes the text, and colours written to it are lost.
            Assert.NotSame(info, text.textInfo);
            Assert.All(AlphaDrawn(), a => Assert.Equal(255, a));
        }

        [Fact]
        public void The_text_colour_multiplies_untagged_runs_and_gives_tagged_runs_its_alpha()
        {
            Text text = NewText("a<color=#00ff00>b</color>");
            // The untagged a is white times this colour, so it turns red. The tagged b keeps its
            // own green and takes only the alpha, where 0.5 * 255 rounds to 128. Vertex 4 is the
            // first of the second glyph.
            text.color = new Color(1f, 0f, 0f, 0.5f);

            var v = _ui.DrawOverlay().vertices;

            Assert.Equal(new Color32(255, 0, 0, 128), v[0].color);
            Assert.Equal(new Color32(0, 255, 0, 128), v[4].color);
        }

        /// <summary>
        /// Returns the middle of a character's cell in screen pixels; the index counts parsed
        /// characters. xAdvance is used as the x where the next character starts, not as a width,
        /// so averaging it with the origin gives the centre.
        /// </summary>
        private Vector2 ScreenCentreOf(Text text, int charIndex)
        {
            TextCharacterInfo c = text.textInfo.characterInfo[charIndex];
            Vector3 local = new((c.origin.x + c.xAdvance) / 2f, (c.ascender + c.descender) / 2f, 0);
            Vector3 screen = text.transform.TransformPoint(local);
            return new Vector2(screen.x, screen.y);
        }

        [Fact]
        public void A_point_on_a_link_run_finds_its_id()
        {
            Text text = NewText("Visit <link=\"https://a.example/x\">our site</link> or <link=b>this</link> today", w: 1000);
            string parsed = text.textInfo.GetParsedText();

            // The first and last letters of the run are tried, so a link area that is too short at
            // either end would fail. The second link shows that an id works without quotes, and
            // plain words give null.
            Assert.Equal("https://a.example/x", text.FindLinkAt(ScreenCentreOf(text, parsed.IndexOf("our"))));
            Assert.Equal("https://a.example/x", text.FindLinkAt(ScreenCentreOf(text, parsed.IndexOf("site") + 3)));
            Assert.Equal("b", text.FindLinkAt(ScreenCentreOf(text, parsed.IndexOf("this") + 1)));
            Assert.Null(text.FindLinkAt(ScreenCentreOf(text, parsed.IndexOf("Visit"))));
            Assert.Null(text.FindLinkAt(ScreenCentreOf(text, parsed.IndexOf("today"))));
            Assert.Null(text.FindLinkAt(new Vector2(5, 5)));
        }

        [Fact]
        public void A_click_on_a_link_reaches_a_click_handler_on_the_text_with_the_link_id()
        {
            Text text = NewText("Read <link=\"https://a.example/more\">more</link>");
            var handler = text.gameObject.AddComponent<LinkCatcher>();
            Vector2 p = ScreenCentreOf(text, text.textInfo.GetParsedText().IndexOf("more") + 1);

            // At this scene's scale screen points and canvas units agree, so the point goes to
            // Click undivided.
            _ui.Click(p.x, p.y);

            Assert.Equal(new string?[] { "https://a.example/more" }, handler.links);
        }

        [Fact]
        public void Long_text_wraps_at_blanks_inside_the_rectangle()
        {
            Text text = NewText("The quick brown fox jumps over the lazy dog again and again", w: 300, h: 1000);
            TextInfo info = text.textInfo;

            Assert.True(info.lineCount >= 3);
            Assert.All(info.lineInfo.Take(info.lineCount), l => Assert.True(l.width <= 300.5f, $"line width {l.width}"));
            // The blank at which a line breaks stays as the last character of that line. The final
            // line is left out because it ends with the text.
            foreach (var line in info.lineInfo.Take(info.lineCount - 1))
                Assert.Equal(' ', info.characterInfo[line.lastCharacterIndex].character);

            // Without wrapping the text becomes one line wider than its rectangle. textInfo is
            // read again because the setting changes the layout.
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            Assert.Equal(1, text.textInfo.lineCount);
            Assert.True(text.preferredWidth > 300);
        }

        [Fact]
        public void Lines_that_do_not_fit_are_truncated_unless_vertical_overflow_is_on()
        {
            Text text = NewText("one\ntwo\nthree\nfour", w: 400, h: 100);
            TextInfo info = text.textInfo;

            // Four lines at size 40 need at least 160 units and only 100 are there. Truncation
            // hides characters but keeps them in the table, so the line count stays 4 and indexes
            // do not shift.
            Assert.Equal(4, info.lineCount);
            Assert.True(info.characterInfo[0].isVisible);
            Assert.False(info.characterInfo[info.characterCount - 1].isVisible);

            text.verticalOverflow = VerticalWrapMode.Overflow;
            Assert.True(text.textInfo.characterInfo[text.textInfo.characterCount - 1].isVisible);
        }

        [Theory]
        [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
        [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
        [InlineData(TextAnchor.LowerRight, 1f, 0f)]
        public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float fx, float fy)
        {
            Text text = NewText("Wide text", w: 800, h: 400);
            text.alignment = anchor;
            TextInfo info = text.textInfo;
            TextLineInfo line = info.lineInfo[0];
            Rect r = text.rectTransform.rect;
            float left = info.characterInfo[0].origin.x, right = left + line.width;
            float blockCentreX = (left + right) / 2f, blockCentreY = (line.ascender + line.descender) / 2f;

            float expectedX = r.xMin + line.width / 2f + (r.width - line.width) * fx;
            float lineH = line.ascender - line.descender;
            float expectedY = r.yMin + lineH / 2f + (r.height - lineH) * fy;
            // Within a pixel or so: lines sit on whole pixels, and a line's spacing is a little taller than
            // its glyphs reach.
            Assert.InRange(blockCentreX - expectedX, -1.5f, 1.5f);
            Assert.InRange(blockCentreY - expectedY, -2f, 2f);
        }

        [Fact]
        public void Glyph_quads_land_on_whole_screen_pixels_at_half_scale()
        {
            using var half = new UiScene(540, 960);
            Text text = NewText("Crisp <b>text</b> at <i>half</i> scale", w: 601, h: 101, size: 37, ui: half);
            // The fractional position and odd sizes would put glyphs between pixels: 333.3 at half
            // scale is 166.65. Whole coordinates can then come only from snapping.
            text.rectTransform.anchoredPosition = new Vector2(333.3f, 777.7f);

            UIDrawList list = half.DrawOverlay();

            Assert.True(list.QuadCount > 10);
            Assert.All(list.vertices, v =>
            {
                Assert.Equal(MathF.Round(v.position.x), v.position.x, 3);
                Assert.Equal(MathF.Round(v.position.y), v.position.y, 3);
            });
            // A glyph's quad is as many screen pixels as its bitmap in the atlas: drawn 1:1.
            var cmd = list.commands[0];
            var tex = cmd.texture!;
            // Vertices 0 and 2 are opposite corners of the first glyph. Their uv distance times
            // the atlas size is the bitmap's size in pixels, which has to equal the distance
            // drawn.
            UIVertex bl = list.vertices[0], tr = list.vertices[2];
            Assert.Equal((tr.uv.x - bl.uv.x) * tex.width, tr.position.x - bl.position.x, 2);
            Assert.Equal((tr.uv.y - bl.uv.y) * tex.height, tr.position.y - bl.position.y, 2);
        }

        [Fact]
        public void Glyph_atlases_hold_white_with_the_coverage_in_alpha()
        {
            Text text = NewText("W");
            UIDrawList list = _ui.DrawOverlay();
            var tex = (Texture2D)list.commands[0].texture!;
            var pixels = tex.GetPixels32();

            Assert.Contains(pixels, p => p.a == 255);
            // Only pixels with some coverage are compared. With white there, the vertex colour
            // alone decides how a glyph is tinted, and soft edges come from alpha.
            Assert.All(pixels.Where(p => p.a > 0), p => Assert.Equal(new Color32(255, 255, 255, p.a), p));
            Assert.NotNull(text);
        }

        [Fact]
        public void A_size_fitter_gives_a_text_its_preferred_height()
        {
            Text text = NewText("one two three four five six seven eight nine ten", w: 200, h: 10);
            var fitter = text.gameObject.AddComponent<ContentSizeFitter>();
            // Only the height is fitted, so the width stays 200 and the text has to wrap. The
            // height must grow from 10 to more than three lines of size 40, after which no
            // character is truncated.
            fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

            LayoutRebuilder.ForceRebuildLayoutImmediate(text.rectTransform);

            Assert.Equal(text.preferredHeight, text.rectTransform.rect.height, 3);
            Assert.True(text.rectTransform.rect.height > 3 * 40);
            Assert.All(text.textInfo.characterInfo, c => Assert.True(c.isVisible || c.character == ' '));
        }
    }

    /// <summary>
    /// Looks up the link under a click with the Text on the same object and the event's own
    /// position and camera. A click beside a link is recorded as null, so the list has one entry
    /// per click received.
    /// </summary>
    internal sealed class LinkCatcher : MonoBehaviour, IPointerClickHandler
    {
        public readonly List<string?> links = new();

        public void OnPointerClick(PointerEventData eventData) =>
            links.Add(GetComponent<Text>()!.FindLinkAt(eventData.position, eventData.pressEventCamera));
    }
}

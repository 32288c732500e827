/*
 * Checks layout groups, image fills, slicing, masking and canvas order by the geometry they
 * produce. A test builds rectangles under the canvas of its own UiScene, then either runs a layout
 * pass and reads world corners through Edges, or calls DrawOverlay and inspects the quads, clips
 * and textures in the returned list. The layout pass has to come before the corners are read, and
 * DrawOverlay has to be called again after a property changes. xUnit creates a new instance per
 * test and disposes it afterwards, and the shared collection keeps the tests from running in
 * parallel with others in it.
 */
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    [Collection("Engine")]
    public sealed class LayoutAndImageTests : IDisposable
    {
        private readonly UiScene _ui = new();

        public void Dispose() => _ui.Dispose();

        /// <summary>
        /// GetWorldCorners fills the array clockwise from the lower left: lower-left, upper-left,
        /// upper-right, lower-right. Three of those corners give the four edges, which holds only
        /// while the rectangle is not rotated.
        /// </summary>
        private static (float top, float bottom, float left, float right) Edges(RectTransform rt)
        {
            var c = new Vector3[4];
            rt.GetWorldCorners(c);
            return (c[1].y, c[0].y, c[0].x, c[2].x);
        }

        /// <summary>
        /// Builds a column spanning x 300 to 700 and y 700 to 1300. The rows prefer heights of 100,
        /// 110, 120 and so on, so a row in the wrong place shows up as a wrong height too. No
        /// layout has run on return: the caller sets the expand flags first and then forces one.
        /// </summary>
        private (VerticalLayoutGroup group, List<RectTransform> rows) Column(int count)
        {
            var column = UiScene.Rect("Column", _ui.Canvas.transform, 500, 1000, 400, 600); // top edge at 1300
            var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
            // The order is left, right, top, bottom. The four values differ so that a mixed-up
            // side changes an expected edge.
            group.padding = new RectOffset(10, 20, 30, 40);
            group.spacing = 5;
            var rows = new List<RectTransform>();
            for (int i = 0; i < count; i++)
            {
                var row = UiScene.Rect("Row" + i, column, 0, 0, 50, 50);
                var le = row.gameObject.AddComponent<LayoutElement>();
                le.preferredHeight = 100 + i * 10;
                rows.Add(row);
            }
            return (group, rows);
        }

        [Fact]
        public void A_vertical_layout_stacks_children_in_child_order_with_padding_and_spacing()
        {
            var (group, rows) = Column(3);
            group.childForceExpandHeight = false;
            group.childForceExpandWidth = true;
            // The child order becomes 2, 0, 1 while the list keeps its own order. With the top
            // padding of 30, row 2 runs from 1270 to 1150, row 0 from 1145 to 1045 and row 1 from
            // 1040 to 930.
            rows[2].SetSiblingIndex(0);

            LayoutRebuilder.ForceRebuildLayoutImmediate(group.rectTransform);

            var e2 = Edges(rows[2]);
            var e0 = Edges(rows[0]);
            var e1 = Edges(rows[1]);
            Assert.Equal((1300f - 30f, 1300f - 30f - 120f), (e2.top, e2.bottom));
            Assert.Equal((e2.bottom - 5f, e2.bottom - 5f - 100f), (e0.top, e0.bottom));
            Assert.Equal((e0.bottom - 5f, e0.bottom - 5f - 110f), (e1.top, e1.bottom));
            Assert.Equal((300f + 10f, 700f - 20f), (e0.left, e0.right)); // expanded to the padded width
        }

        [Fact]
        public void Force_expand_shares_the_space_left_and_inactive_children_take_none()
        {
            var (group, rows) = Column(3);
            group.childForceExpandHeight = true;
            // An inactive row must give up both its height and its gap. Were it still counted, two
            // gaps would leave 520, only 190 above the preferred 330, and a row would gain 63.3
            // rather than 152.5.
            rows[1].gameObject.SetActive(false);

            Canvas.ForceUpdateCanvases();

            // 600 − 70 padding − 5 spacing = 525 for two rows preferring 100 and 120: 152.5 more each.
            Assert.Equal(252.5f, rows[0].rect.height, 3);
            Assert.Equal(272.5f, rows[2].rect.height, 3);
        }

        [Fact]
        public void A_horizontal_layout_centres_a_row_of_fixed_children()
        {
            var row = UiScene.Rect("Row", _ui.Canvas.transform, 540, 500, 1000, 100);
            var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            // With control and expansion off on both axes the group may only move the dots, so
            // they keep their 40 by 40 size and the alignment decides where the block goes.
            group.childControlWidth = false;
            group.childControlHeight = false;
            group.childForceExpandWidth = false;
            group.childForceExpandHeight = false;
            group.childAlignment = TextAnchor.MiddleCenter;
            group.spacing = 20;
            var dots = Enumerable.Range(0, 3).Select(i => UiScene.Rect("Dot" + i, row, 0, 0, 40, 40)).ToList();

            Canvas.ForceUpdateCanvases();

            // Three 40-wide dots and two gaps of 20 make 160, centred on x 540.
            Assert.Equal(new[] { 480f, 540f, 600f }, dots.Select(d => (Edges(d).left + Edges(d).right) / 2f));
            Assert.All(dots, d => Assert.Equal(500f, (Edges(d).top + Edges(d).bottom) / 2f));
        }

        /// <summary>
        /// Sums the quads' areas from their vertices, four in a row per quad. The absolute value is
        /// taken per quad, so winding does not matter, but overlapping quads would count twice. For
        /// corners (0,0), (0,10), (20,10), (20,0) the terms add up to -400, which gives 200.
        /// </summary>
        private static float Area(UIDrawList list)
        {
            float area = 0f;
            for (int q = 0; q < list.QuadCount; q++)
            {
                // Quads and degenerate quads (triangles) alike, by the shoelace formula.
                float a = 0f;
                // The index wraps from the fourth corner to the first to close the outline. A
                // repeated corner contributes a zero term, which is why a triangle stored as a
                // quad needs no special case.
                for (int i = 0; i < 4; i++)
                {
                    Vector3 p = list.vertices[q * 4 + i].position, n = list.vertices[q * 4 + (i + 1) % 4].position;
                    a += p.x * n.y - n.x * p.y;
                }
                area += MathF.Abs(a) / 2f;
            }
            return area;
        }

        /// <summary>
        /// Area grows in step with a radial fill only at symmetric fractions, so new radial cases
        /// need care. Radial90 at 0.5 sweeps 45 degrees and halves the square, giving 20000 of
        /// 40000; at 0.3 it would sweep 27 degrees and cover about 25 percent, not 30. Horizontal
        /// and vertical fills match at whatever fraction is chosen.
        /// </summary>
        [Theory]
        [InlineData(Image.FillMethod.Horizontal, 0, 0.3f)]
        [InlineData(Image.FillMethod.Vertical, 1, 0.6f)]
        [InlineData(Image.FillMethod.Radial90, 0, 0.5f)]
        [InlineData(Image.FillMethod.Radial180, 2, 0.5f)]
        [InlineData(Image.FillMethod.Radial360, 0, 0.25f)]
        [InlineData(Image.FillMethod.Radial360, 3, 0.75f)]
        [InlineData(Image.FillMethod.Radial360, 0, 1f)]
        [InlineData(Image.FillMethod.Radial360, 0, 0f)]
        public void A_filled_image_covers_its_fill_amount_of_the_rectangle(Image.FillMethod method, int origin, float fill)
        {
            var image = UiScene.Box("Fill", _ui.Canvas.transform, 500, 500, 200, 200);
            image.type = Image.Type.Filled;
            image.fillMethod = method;
            image.fillOrigin = origin;
            image.fillAmount = fill;

            float area = Area(_ui.DrawOverlay());

            // The last argument is the number of decimals, so both areas are rounded to whole
            // square units before they are compared.
            Assert.Equal(200f * 200f * fill, area, 0);
        }

        [Fact]
        public void The_radial_fill_starts_at_its_origin_and_runs_clockwise()
        {
            var image = UiScene.Box("Fill", _ui.Canvas.transform, 500, 500, 200, 200);
            image.type = Image.Type.Filled;
            image.fillMethod = Image.FillMethod.Radial360;
            image.fillOrigin = (int)Image.Origin360.Top;
            image.fillAmount = 0.25f;

            UIDrawList list = _ui.DrawOverlay();

            // A quarter clockwise from the top is the upper-right quadrant.
            Assert.All(list.vertices, v => Assert.True(v.position.x >= 500f - 0.01f && v.position.y >= 500f - 0.01f));
            // Only the direction changes; origin and amount stay. The quarter now runs the other
            // way from the top and lands in the upper-left quadrant, so the x test flips and the y
            // test does not.
            image.fillClockwise = false;
            Assert.All(_ui.DrawOverlay().vertices, v => Assert.True(v.position.x <= 500.01f && v.position.y >= 499.99f));
        }

        /// <summary>
        /// The setter limits the value to 0 to 1, so an out-of-range amount reads back as the
        /// nearer end rather than as written.
        /// </summary>
        [Fact]
        public void Fill_amount_is_clamped()
        {
            var image = UiScene.Box("Fill", _ui.Canvas.transform, 500, 500, 200, 200);
            image.fillAmount = 3f;
            Assert.Equal(1f, image.fillAmount);
            image.fillAmount = -1f;
            Assert.Equal(0f, image.fillAmount);
        }

        [Fact]
        public void A_sliced_image_keeps_its_borders_and_stretches_the_middle()
        {
            // Borders of 10 on a 30-pixel texture cut it at one third and two thirds. On the
            // image, which spans x 350 to 650, the same borders stay 10 units wide and cut at 360
            // and 640.
            var tex = new Texture2D(30, 30);
            var sprite = Sprite.FromTexture(tex, new Vector4(10, 10, 10, 10));
            var image = UiScene.Box("Panel", _ui.Canvas.transform, 500, 500, 300, 100);
            image.sprite = sprite;
            image.type = Image.Type.Sliced;

            UIDrawList list = _ui.DrawOverlay();

            Assert.Equal(9, list.QuadCount);
            // Nine quads have 36 vertices, but just four different x values if neighbouring quads
            // meet at exactly equal coordinates. A gap or rounding difference between them would
            // add entries here.
            var xs = list.vertices.Select(v => v.position.x).Distinct().OrderBy(x => x).ToArray();
            var us = list.vertices.Select(v => v.uv.x).Distinct().OrderBy(u => u).ToArray();
            Assert.Equal(new[] { 350f, 360f, 640f, 650f }, xs);
            Assert.Equal(new[] { 0f, 0.33333f, 0.66667f, 1f }, us.Select(u => MathF.Round(u, 5)));
            Assert.Same(tex, list.commands.Single().texture);
        }

        [Fact]
        public void Native_size_and_preserved_aspect_follow_the_sprite()
        {
            var sprite = Sprite.FromTexture(new Texture2D(64, 32));
            var image = UiScene.Box("Icon", _ui.Canvas.transform, 500, 500, 300, 300);
            image.sprite = sprite;
            image.preserveAspect = true;

            // Vertices 0 and 2 are opposite corners of the one quad. A 64 by 32 sprite is twice as
            // wide as high, so in a 300 by 300 box the width limits it and the drawn height is
            // 150.
            var v = _ui.DrawOverlay().vertices;
            Assert.Equal(300f, v[2].position.x - v[0].position.x, 3);
            Assert.Equal(150f, v[2].position.y - v[0].position.y, 3);

            image.SetNativeSize();
            Assert.Equal(new Vector2(64, 32), image.rectTransform.sizeDelta);
        }

        [Fact]
        public void A_mask_clips_what_its_children_draw()
        {
            var mask = UiScene.Box("Mask", _ui.Canvas.transform, 500, 500, 100, 100);
            mask.gameObject.AddComponent<Mask>().showMaskGraphic = false;
            // The position counts from the mask's lower-left corner, so (50, 50) is the mask's
            // centre and the photo reaches 150 units past it on each side.
            UiScene.Box("Photo", mask.transform, 50, 50, 400, 400);

            UIDrawList list = _ui.DrawOverlay();

            UIDrawCommand cmd = Assert.Single(list.commands);
            // The hidden mask graphic adds no quad, so the one left is the photo. The cut is
            // carried by the command's clip, which is the mask's own rectangle from 450 to 550.
            Assert.Equal(1, cmd.quadCount);
            Assert.Equal(new Rect(450, 450, 100, 100), cmd.clip);
        }

        [Fact]
        public void Overlay_canvases_draw_in_sorting_order_then_hierarchy()
        {
            // The canvases are created in the reverse of their drawing order, so creation order
            // cannot produce the expected result. The scene's own canvas has to fall between -5
            // and 20.
            var top = _ui.NewCanvas("Top", 20);
            var bottom = _ui.NewCanvas("Bottom", -5);
            UiScene.Box("T", top.transform, 100, 100, 10, 10).color = Color.red;
            UiScene.Box("B", bottom.transform, 100, 100, 10, 10).color = Color.blue;
            UiScene.Box("M1", _ui.Canvas.transform, 100, 100, 10, 10).color = Color.green;
            UiScene.Box("M2", _ui.Canvas.transform, 100, 100, 10, 10).color = Color.white;

            // A plain box is one quad with a single colour, so the first of its four vertices
            // stands for the box and the sequence shows the drawing order.
            var colours = _ui.DrawOverlay().vertices.Where((_, i) => i % 4 == 0).Select(v => v.color).ToArray();

            Assert.Equal(new Color32[] { Color.blue, Color.green, Color.white, Color.red }, colours);
        }
    }
}

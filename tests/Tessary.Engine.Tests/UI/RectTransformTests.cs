/*
 * Checks how anchors, pivot, size and anchored position turn into world rectangles, and how they
 * survive resizing, re-parenting, direct moves and copying. The tests hang a child under a shared
 * parent spanning x 100 to 500 and y 100 to 300, change one side of the relation and read the
 * other, mostly through Corners. The expected numbers follow from that parent, so changing it in
 * the constructor shifts nearly the whole set.
 */
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    [Collection("Engine")]
    public sealed class RectTransformTests : IDisposable
    {
        private readonly UiScene _ui = new();
        private readonly RectTransform _parent;

        /// A 400×200 parent whose lower-left corner is at (100, 100) of the canvas.
        public RectTransformTests() => _parent = UiScene.Rect("Parent", _ui.Canvas.transform, 300, 200, 400, 200);

        public void Dispose() => _ui.Dispose();

        private static Vector3[] Corners(RectTransform rt)
        {
            var c = new Vector3[4];
            rt.GetWorldCorners(c);
            return c;
        }

        /// <summary>
        /// The size is the anchor span times the parent's size plus sizeDelta, and the pivot sits
        /// at anchoredPosition from the anchor point. For the top-right case the anchor is (500,
        /// 300), the pivot lands at (490, 290) and, as it is the rectangle's own upper-right
        /// corner, the 50 by 50 box starts at (440, 240).
        /// </summary>
        [Theory]
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> world lower-left and upper-right
        [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 250f, 175f, 350f, 225f)]
        [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 100f, 500f, 300f)]      // stretched over the parent
        [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -40f, 0f, 0f, 110f, 120f, 490f, 280f)]  // inset 10 and 20 each side
        [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 50f, 50f, -10f, -10f, 440f, 240f, 490f, 290f)]   // top-right corner
        [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, 0f, 5f, 100f, 105f, 500f, 135f)]      // a bar along the bottom
        public void Anchors_pivot_and_size_place_the_rectangle(
            float aminX, float aminY, float amaxX, float amaxY, float px, float py, float sx, float sy, float ax, float ay,
            float x0, float y0, float x1, float y1)
        {
            var go = new GameObject("Child", typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.SetParent(_parent, false);
            rt.anchorMin = new Vector2(aminX, aminY);
            rt.anchorMax = new Vector2(amaxX, amaxY);
            rt.pivot = new Vector2(px, py);
            rt.sizeDelta = new Vector2(sx, sy);
            rt.anchoredPosition = new Vector2(ax, ay);

            Vector3[] c = Corners(rt);

            Assert.Equal(new Vector3(x0, y0, 0), c[0]);
            Assert.Equal(new Vector3(x1, y1, 0), c[2]);
        }

        [Fact]
        public void Stretched_children_follow_a_resized_parent()
        {
            var child = UiScene.Stretch("Child", _parent);
            // No layout pass follows, so the child's rectangle has to come out of the parent's
            // current size when it is read. Its rect is measured from its central pivot, hence the
            // start at (-300, -150).
            _parent.sizeDelta = new Vector2(600, 300);

            Assert.Equal(new Rect(-300, -150, 600, 300), child.rect);
            Assert.Equal(_parent.position, child.position);
        }

        [Fact]
        public void Offsets_and_edge_insets_set_the_rectangle()
        {
            var rt = UiScene.Stretch("Child", _parent);
            rt.offsetMin = new Vector2(10, 20);
            rt.offsetMax = new Vector2(-30, -40);
            // The offsets move the corners to (110, 120) and (470, 260). That leaves 360 by 140,
            // and the centre, where the pivot is, falls on (290, 190).
            Assert.Equal(new Rect(-180, -70, 360, 140), rt.rect);
            Assert.Equal(new Vector3(290, 190, 0), rt.position);

            // Inset and size count downwards from the parent's top at 300, so the top edge is at
            // 285 and the bottom at 235.
            rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 15, 50);
            Vector3[] c = Corners(rt);
            Assert.Equal(300f - 15f, c[1].y);
            Assert.Equal(300f - 65f, c[0].y);

            // The argument is the final width, not a sizeDelta. With anchors stretched over a
            // 400-wide parent, a width of 100 needs a sizeDelta.x of -300.
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
            Assert.Equal(100f, rt.rect.width);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void Re_parenting_keeps_the_screen_placement_or_the_layout(bool keepPlacement)
        {
            var other = UiScene.Rect("Other", _ui.Canvas.transform, 800, 800, 200, 200);
            var rt = UiScene.Rect("Child", _parent, 50, 50, 40, 40); // centre at (150, 150) on screen
            // The scale doubles the 40-unit child to 80 on screen, so it covers 110 to 190 and the
            // expected corners are 40 from the centre, not 20.
            rt.localScale = new Vector3(2, 2, 1);

            // Other's lower-left corner is at (700, 700). Keeping the placement leaves the centre
            // at 150, so the anchored position becomes 150 - 700 = -550. Otherwise the anchored 50
            // stays and the centre moves to 750.
            rt.SetParent(other, keepPlacement);

            Vector3[] c = Corners(rt);
            if (keepPlacement)
            {
                Assert.Equal(new Vector3(110, 110, 0), c[0]);
                Assert.Equal(new Vector2(-550, -550), rt.anchoredPosition);
            }
            else
            {
                Assert.Equal(new Vector2(50, 50), rt.anchoredPosition);
                Assert.Equal(new Vector3(700 + 50 - 40, 700 + 50 - 40, 0), c[0]);
            }
        }

        [Fact]
        public void Moving_the_transform_directly_moves_the_anchored_position()
        {
            var rt = UiScene.Rect("Child", _parent, 50, 50, 40, 40);
            // localPosition counts from the parent's pivot, its centre, while anchoredPosition
            // counts from the anchor, here the lower-left corner. The same point is therefore zero
            // in one and (200, 100) in the other.
            rt.localPosition = new Vector3(0, 0, 0);
            Assert.Equal(new Vector2(200, 100), rt.anchoredPosition); // the parent's centre from its corner

            rt.position = new Vector3(100, 100, 0);
            Assert.Equal(Vector2.zero, rt.anchoredPosition);
        }

        [Fact]
        public void A_rectangle_transform_replaces_a_plain_one_and_keeps_place_and_children()
        {
            var go = new GameObject("Plain");
            var child = new GameObject("Kid");
            child.transform.SetParent(go.transform);
            go.transform.localPosition = new Vector3(5, 6, 0);

            // The object can have only one transform, so adding this type swaps it. Position and
            // child are set beforehand to show that they carry over, and the child's parent link
            // must point to the new transform. The size starts at 100 by 100.
            var rt = go.AddComponent<RectTransform>();

            Assert.Same(rt, go.transform);
            Assert.Equal(new Vector3(5, 6, 0), rt.localPosition);
            Assert.Same(rt, child.transform.parent);
            Assert.Equal(new Vector2(100, 100), rt.sizeDelta);
            Assert.IsType<RectTransform>(new GameObject("Ui", typeof(Image)).transform);
        }

        [Fact]
        public void Instantiate_copies_the_layout_and_places_the_copy_by_it()
        {
            var template = Template.Build(() =>
            {
                var root = new GameObject("Card", typeof(RectTransform));
                var r = (RectTransform)root.transform;
                r.anchorMin = new Vector2(0, 0);
                // The card stretches across whatever parent it gets, so its width is settled only
                // once the copy has one: under the 400-wide parent it is 400 - 20 = 380.
                r.anchorMax = new Vector2(1, 0);
                r.pivot = new Vector2(0.5f, 0);
                r.sizeDelta = new Vector2(-20, 80);
                r.anchoredPosition = new Vector2(0, 10);
                var inner = UiScene.Rect("Inner", r, 30, 40, 20, 20);
                // A quarter turn on the inner rectangle shows that the copy keeps local rotation
                // as well as anchored layout.
                inner.localRotation = Quaternion.Euler(0, 0, 90);
                return root;
            });

            GameObject copy = EngineObject.Instantiate(template, _parent);
            var rt = (RectTransform)copy.transform;
            Canvas.ForceUpdateCanvases();

            Assert.Equal(new Vector2(-20, 80), rt.sizeDelta);
            Assert.Equal(new Vector2(0, 10), rt.anchoredPosition);
            // The pivot is at the bottom centre and 10 above the parent's lower edge at 100. That
            // puts the copy at y 110 to 190 and, with 10 less on each side, x 110 to 490.
            Vector3[] c = Corners(rt);
            Assert.Equal(new Vector3(110, 110, 0), c[0]);
            Assert.Equal(new Vector3(490, 190, 0), c[2]);
            var inner = (RectTransform)copy.transform.Find("Inner")!;
            Assert.Equal(new Vector2(30, 40), inner.anchoredPosition);
            Assert.Equal(90f, inner.localEulerAngles.z, 3);
        }
    }
}

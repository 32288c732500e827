/*
 * Checks which object receives a pointer event when several overlap, across canvases, siblings,
 * parents, masks, screen scaling and a world-space canvas. Tests place boxes over one screen
 * point, attach probes to those that should handle events, then click there and read the static
 * journal of "name.event" entries. The constructor clears that journal because it is shared
 * between tests. Two tests query the event system directly, for the ordered hit list and for the
 * pointer-over-UI state.
 */
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    [Collection("Engine")]
    public sealed class HitTestTests : IDisposable
    {
        private readonly UiScene _ui = new();

        public HitTestTests() => Probe.Journal.Clear();
        public void Dispose() => _ui.Dispose();

        [Theory]
        [InlineData(0, 5, "B")]   // the higher sorting order is on top
        [InlineData(5, 0, "A")]
        [InlineData(3, 3, "B")]   // equal orders: the canvas made later is on top
        public void The_canvas_with_the_higher_sorting_order_gets_the_press(int orderA, int orderB, string expected)
        {
            var a = _ui.NewCanvas("CanvasA", orderA);
            var b = _ui.NewCanvas("CanvasB", orderB);
            Probe.On(UiScene.Box("A", a.transform, 500, 500, 200, 200));
            Probe.On(UiScene.Box("B", b.transform, 500, 500, 200, 200));

            _ui.Click(500, 500);

            // Hover entries are filtered out. What remains must be exactly the winner's down, up
            // and click, so any event reaching the other box fails the test.
            Assert.Equal(new[] { expected + ".down", expected + ".up", expected + ".click" },
                Probe.Journal.Where(j => !j.EndsWith(".enter") && !j.EndsWith(".exit")));
        }

        [Fact]
        public void Within_a_canvas_later_siblings_and_children_are_on_top()
        {
            var first = UiScene.Box("First", _ui.Canvas.transform, 500, 500, 300, 300);
            var second = UiScene.Box("Second", _ui.Canvas.transform, 500, 500, 200, 200);
            // With First 300 wide, (150, 150) puts Child on the same screen point as First and
            // Second.
            var child = UiScene.Box("Child", first.transform, 150, 150, 100, 100); // the centre of First
            Probe.On(first);
            Probe.On(second);
            Probe.On(child);

            var hits = new List<RaycastResult>();
            _ui.EventSystem.RaycastAll(new PointerEventData(_ui.EventSystem) { position = new Vector2(500, 500) }, hits);

            // Hits come topmost first. Second beats Child because a later sibling covers an
            // earlier sibling's whole subtree, and Child beats First because children lie over
            // their parent.
            Assert.Equal(new[] { "Second", "Child", "First" }, hits.Select(h => h.gameObject!.name));

            // Second now comes before First, so First and its child cover it and Child takes the
            // click.
            second.transform.SetAsFirstSibling();
            _ui.Click(500, 500);
            Assert.Contains("Child.click", Probe.Journal);
            Assert.DoesNotContain("Second.click", Probe.Journal);
        }

        [Fact]
        public void Only_the_top_hit_gets_the_event_and_it_bubbles_to_the_first_ancestor_with_a_handler()
        {
            var outer = UiScene.Box("Outer", _ui.Canvas.transform, 500, 500, 400, 400);
            var middle = UiScene.Rect("Middle", outer.transform, 200, 200, 300, 300); // no graphic, a handler
            var inner = UiScene.Box("Inner", middle, 150, 150, 100, 100);            // a graphic, no handler
            // Inner is the top hit but has no probe, so the event climbs to Middle. Outer has a
            // probe too and must stay silent, since bubbling stops at the first handler.
            Probe.On(outer);
            Probe.On(middle);

            _ui.Click(500, 500);

            Assert.Equal(new[] { "Middle.down", "Middle.up", "Middle.click" }, Probe.Journal.Where(j => j.StartsWith("Middle.") || j.StartsWith("Outer.")).Where(j => !j.EndsWith("enter") && !j.EndsWith("exit")));
            Assert.NotNull(inner);
        }

        [Theory]
        [InlineData("inactive")]
        [InlineData("disabled graphic")]
        [InlineData("no raycast target")]
        [InlineData("no raycaster")]
        [InlineData("clipped")]
        public void A_graphic_that_cannot_be_hit_lets_the_press_through(string why)
        {
            Probe.On(UiScene.Box("Below", _ui.Canvas.transform, 500, 500, 400, 400));
            // Sorting order 10 puts this canvas over the one holding Below, so Below is clicked
            // only if Above cannot be hit.
            Canvas top = _ui.NewCanvas("Top", 10, raycaster: why != "no raycaster");
            Transform parent = top.transform;
            if (why == "clipped")
            {
                // The mask covers 50 to 150 on screen. Above is then centred at 50 + 400 = 450 and
                // spans 350 to 550, so it covers the click point but lies wholly outside the mask.
                var mask = UiScene.Rect("Mask", top.transform, 100, 100, 100, 100);
                mask.gameObject.AddComponent<RectMask2D>();
                parent = mask;
            }
            var above = UiScene.Box("Above", parent, why == "clipped" ? 400 : 500, why == "clipped" ? 400 : 500, 200, 200);
            Probe.On(above);
            // The "no raycaster" and "clipped" cases were already set up while building the canvas
            // and parent.
            switch (why)
            {
                case "inactive": above.gameObject.SetActive(false); break;
                case "disabled graphic": above.enabled = false; break;
                case "no raycast target": above.raycastTarget = false; break;
            }

            _ui.Click(500, 500);

            Assert.Contains("Below.click", Probe.Journal);
            Assert.DoesNotContain("Above.down", Probe.Journal);
        }

        [Fact]
        public void Is_pointer_over_ui_follows_the_hit_test()
        {
            UiScene.Box("Panel", _ui.Canvas.transform, 500, 500, 200, 200);

            _ui.Move(500, 500, false);
            Assert.True(_ui.EventSystem.IsPointerOverGameObject());
            // The panel spans 400 to 600 on both axes, so this point is outside it.
            _ui.Move(900, 1500, false);
            Assert.False(_ui.EventSystem.IsPointerOverGameObject());
        }

        [Fact]
        public void Screen_pixels_map_to_canvas_units_through_the_scaler()
        {
            using var half = new UiScene(540, 960);
            // The screen is half of 1080 by 1920 on each side, so one canvas unit is half a pixel.
            Assert.Equal(0.5f, half.Canvas.scaleFactor, 4);
            var box = UiScene.Box("Box", half.Canvas.transform, 100, 100, 50, 50);
            Probe.On(box);

            half.Click(100, 100); // canvas units: screen (50, 50)

            Assert.Contains("Box.click", Probe.Journal);
            var corners = new Vector3[4];
            box.rectTransform.GetWorldCorners(corners);
            // World corners are in pixels: the centre at 100 units lands on 50 and the 50-unit
            // size becomes 25, giving 37.5 to 62.5.
            Assert.Equal(new Vector3(37.5f, 37.5f, 0), corners[0]);
            Assert.Equal(new Vector3(62.5f, 62.5f, 0), corners[2]);
        }

        [Fact]
        public void A_world_space_canvas_is_hit_by_a_ray_from_its_camera()
        {
            var camGo = new GameObject("Camera");
            var cam = camGo.AddComponent<Camera>();
            camGo.transform.position = new Vector3(0, 0, -10);

            var go = new GameObject("Markers");
            var world = go.AddComponent<Canvas>();
            world.renderMode = RenderMode.WorldSpace;
            world.worldCamera = cam;
            go.AddComponent<GraphicRaycaster>();
            // The object was created as a plain one, so this cast works only after the components
            // above have given it a RectTransform.
            var rt = (RectTransform)go.transform;
            rt.sizeDelta = new Vector2(4, 4);
            rt.position = Vector3.zero;
            // Stretched over its parent, the marker fills the 4 by 4 canvas at the origin, ten
            // units in front of the camera.
            var marker = UiScene.Stretch("Marker", rt).gameObject.AddComponent<Image>();
            Probe.On(marker);

            // The screen centre looks straight at the canvas; a corner of the screen misses it.
            _ui.Click(540, 960);
            Assert.Contains("Marker.click", Probe.Journal);

            // Without this the click recorded above would still be in the journal and the check
            // for a miss would fail.
            Probe.Journal.Clear();
            _ui.Click(10, 10);
            Assert.Empty(Probe.Of("click"));
        }
    }
}

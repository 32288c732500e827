/*
 * Builds debug overlays for wonder effects from one shared layout. Build makes the screen canvas
 * and its vertical stack, adds the effect's own system component and gives it one template each
 * for text, slider and toggle rows. The row methods start from Row, the dark strip, and add their
 * text through Label; Rect and Stretch do the placing. The stack leaves sizes alone, so each row's
 * height is fixed by the number its method passes to Row.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Util
{
    /// Builds a wonder effect's debug overlay template with its three row templates: a screen canvas drawn
    /// over the effect, with the rows stacked from the top-left corner below the status bar, each on a dark
    /// strip so that it stays readable over the camera image. An effect registers it under its own path:
    /// `AppTemplates.Add(path, DebugOverlayTemplate.Build&lt;SoundSys, SoundText, SoundSlider, SoundToggle, SoundVFX&gt;)`.
    public static class DebugOverlayTemplate
    {
        /// <summary>
        /// Below the screen fade, which sorts at 1000, so a fade to black also covers the overlay.
        /// </summary>
        public const int SortingOrder = 900;
        public const float RowWidth = 720f;

        private static readonly Color Strip = new(0f, 0f, 0f, 0.6f);
        private static readonly Color Track = new(1f, 1f, 1f, 0.25f);
        private static readonly Color Fill = new(0.33f, 0.56f, 1f, 1f);

        /// <summary>
        /// The four component types must share the same T, which ties an effect's rows to its own
        /// system. The root object takes the name of TSys.
        /// </summary>
        public static GameObject Build<TSys, TText, TSlider, TToggle, T>()
            where TSys : DebugSys<T>
            where TText : DebugText<T>
            where TSlider : DebugSlider<T>
            where TToggle : DebugToggle<T>
        {
            return Template.Build(() =>
            {
                var root = new GameObject(typeof(TSys).Name, typeof(RectTransform));
                var canvas = root.AddComponent<Canvas>();
                canvas.renderMode = RenderMode.ScreenSpaceOverlay;
                canvas.overrideSorting = true;
                canvas.sortingOrder = SortingOrder;
                var scaler = root.AddComponent<CanvasScaler>();
                scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
                scaler.referenceResolution = new Vector2(1080, 1920);
                scaler.matchWidthOrHeight = 1;
                root.AddComponent<GraphicRaycaster>();
                var layout = root.AddComponent<VerticalLayoutGroup>();
                // The order is left, right, top, bottom. The first row starts 180 below the top;
                // if it is a text row of 76 it ends at 256, and with the spacing of 10 the next
                // starts at 266.
                layout.padding = new RectOffset(32, 32, 180, 32);
                layout.spacing = 10;
                layout.childAlignment = TextAnchor.UpperLeft;
                // Rows keep the size their template gives them: a copied LayoutElement loses its sizes.
                layout.childControlWidth = false;
                layout.childControlHeight = false;
                layout.childForceExpandWidth = false;
                layout.childForceExpandHeight = false;

                var sys = root.AddComponent<TSys>();
                // These are templates for the system to copy, not rows of the finished overlay,
                // and they are not parented to the root here.
                sys.textPrefab = TextRow<TText, T>();
                sys.sliderPrefab = SliderRow<TSlider, T>();
                sys.togglePrefab = ToggleRow<TToggle, T>();
                return root;
            });
        }

        public static TText TextRow<TText, T>() where TText : DebugText<T> => Template.Build(() =>
        {
            RectTransform rt = Row(typeof(TText).Name, 76);
            var row = rt.gameObject.AddComponent<TText>();
            row.text = Label(rt, 0f, 1f);
            return row;
        });

        /// <summary>
        /// A row of 136 split in two halves of 68: the label takes the upper one and the slider the
        /// lower. The offsets cut the slider area to 664 wide (720 less 28 on each side) and 42
        /// high (68 less 18 below and 8 above).
        /// </summary>
        public static TSlider SliderRow<TSlider, T>() where TSlider : DebugSlider<T> => Template.Build(() =>
        {
            RectTransform rt = Row(typeof(TSlider).Name, 136);
            var row = rt.gameObject.AddComponent<TSlider>();
            row.text = Label(rt, 0.5f, 1f);

            RectTransform area = Rect("Slider", rt);
            area.anchorMin = new Vector2(0, 0);
            area.anchorMax = new Vector2(1, 0.5f);
            area.offsetMin = new Vector2(28, 18);
            area.offsetMax = new Vector2(-28, -8);
            var track = area.gameObject.AddComponent<Image>();
            track.color = Track;
            var slider = area.gameObject.AddComponent<Slider>();
            slider.targetGraphic = track;
            // Whole numbers, so that every effect reads the same value the row shows.
            slider.wholeNumbers = true;

            RectTransform fill = Rect("Fill", Stretch(Rect("Fill Area", area)));
            fill.anchorMin = Vector2.zero;
            // Both x anchors are 0, so the fill starts without width. The slider moves these
            // anchors with its value, which is why the fill needs a stretched parent to measure
            // against.
            fill.anchorMax = new Vector2(0, 1);
            fill.offsetMin = fill.offsetMax = Vector2.zero;
            var fillImage = fill.gameObject.AddComponent<Image>();
            fillImage.color = Fill;
            fillImage.raycastTarget = false;

            RectTransform handle = Rect("Handle", Stretch(Rect("Handle Slide Area", area)));
            handle.anchorMin = Vector2.zero;
            handle.anchorMax = new Vector2(0, 1);
            // The anchors span the full height, so the 20 is added to it: the handle is 30 wide
            // and 42 + 20 = 62 high, and stands out 10 above and below the track.
            handle.sizeDelta = new Vector2(30, 20);
            handle.anchoredPosition = Vector2.zero;
            var handleImage = handle.gameObject.AddComponent<Image>();
            handleImage.color = Color.white;
            // Fill and handle ignore the pointer, so that presses land on the track, the slider's
            // target graphic.
            handleImage.raycastTarget = false;

            // Connected last, once both rectangles have their parents and anchors, since the
            // slider drives them from then on.
            slider.fillRect = fill;
            slider.handleRect = handle;
            row.slider = slider;
            return row;
        });

        public static TToggle ToggleRow<TToggle, T>() where TToggle : DebugToggle<T> => Template.Build(() =>
        {
            RectTransform rt = Row(typeof(TToggle).Name, 84);
            var row = rt.gameObject.AddComponent<TToggle>();
            // Row adds an Image to each strip, so this lookup finds one. Row also turns off its
            // raycast target; it is turned on again here because the whole strip is the button and
            // would otherwise get no presses.
            var strip = rt.gameObject.GetComponent<Image>()!;
            strip.raycastTarget = true;
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = strip;
            row.button = button;
            row.text = Label(rt, 0f, 1f);
            return row;
        });

        private static RectTransform Row(string name, float height)
        {
            var go = new GameObject(name, typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.sizeDelta = new Vector2(RowWidth, height);
            var strip = go.AddComponent<Image>();
            strip.color = Strip;
            strip.raycastTarget = false;
            return rt;
        }

        /// <summary>
        /// fromY and toY are fractions of the row's height counted from the bottom, so 0 to 1 fills
        /// the row and 0.5 to 1 is its upper half. The text is inset by 28 on both sides.
        /// </summary>
        private static Text Label(RectTransform row, float fromY, float toY)
        {
            RectTransform rt = Rect("Text", row);
            rt.anchorMin = new Vector2(0, fromY);
            rt.anchorMax = new Vector2(1, toY);
            rt.offsetMin = new Vector2(28, 0);
            rt.offsetMax = new Vector2(-28, 0);
            var text = rt.gameObject.AddComponent<Text>();
            text.font = Resources.Load<Font>("Fonts/DejaVuSans");
            text.fontSize = 34;
            text.color = Color.white;
            text.alignment = TextAnchor.MiddleLeft;
            // A long line runs on past the strip instead of wrapping, as the fixed row height has
            // no room for a second line.
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            text.raycastTarget = false;
            return text;
        }

        private static RectTransform Rect(string name, Transform parent)
        {
            var go = new GameObject(name, typeof(RectTransform));
            go.transform.SetParent(parent, false);
            return (RectTransform)go.transform;
        }

        /// <summary>
        /// Fills the parent completely and returns the same rectangle, so that the call can be
        /// nested inside Rect.
        /// </summary>
        private static RectTransform Stretch(RectTransform rt)
        {
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.offsetMin = rt.offsetMax = Vector2.zero;
            return rt;
        }
    }
}

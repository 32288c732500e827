/*
 * Drives the engine's UI without a window, for tests that need a canvas, an event system and a
 * mouse. The constructor sets up the engine, screen size and data path, then steps one frame so
 * that the input module is ready before the first mouse call. Move, and through it Press, Release,
 * Click and Swipe, queues a mouse state in Input.Next and steps the engine once, so handlers have
 * run by the time the call returns. A Probe on an object records what arrived there in a static
 * journal shared by all probes. Dispose puts the changed global state back, so each scene should
 * be disposed before the next one is built.
 */
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    /// A headless engine with the app's kind of canvas (1080×1920 reference, matched on height), an event
    /// system with its input module, the app's font folder, and a mouse to drive.
    internal sealed class UiScene : IDisposable
    {
        /// <summary>
        /// Application.dataPath is global, so its earlier value is read before the constructor
        /// replaces it and written back by Dispose.
        /// </summary>
        private readonly string _oldDataPath;

        public UiScene(int screenWidth = 1080, int screenHeight = 1920)
        {
            Engine = new HeadlessEngine();
            Screen.SetSize(screenWidth, screenHeight);
            _oldDataPath = Application.dataPath;
            Application.dataPath = AssetsFolder;
            Canvas = NewCanvas("Canvas", 0);
            var es = new GameObject("EventSystem");
            EventSystem = es.AddComponent<EventSystem>();
            es.AddComponent<StandaloneInputModule>();
            // Parked outside the screen, so the first frame does not hover over anything a test
            // later places at the lower-left corner.
            Input.Next.mousePosition = new Vector2(-100, -100);
            Engine.Step(); // input module's first frame
        }

        public HeadlessEngine Engine { get; }
        public Canvas Canvas { get; }
        public EventSystem EventSystem { get; }
        /// <summary>
        /// Pixels per canvas unit. Only the height counts because NewCanvas matches on height: a
        /// 960-pixel-high screen gives 0.5, so canvas point (540, 960) is pixel (270, 480).
        /// </summary>
        public float Scale => Screen.height / 1920f;

        public static string AssetsFolder
        {
            get
            {
                // Climbs from the test binaries towards the drive root, where Parent is null and
                // the loop gives up. The Fonts subfolder is tested rather than Assets alone, so an
                // assets folder without fonts is passed over.
                for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                {
                    string candidate = Path.Combine(dir.FullName, "src", "GlimmoraAR", "Assets");
                    if (Directory.Exists(Path.Combine(candidate, "Fonts"))) return candidate;
                }
                throw new DirectoryNotFoundException("src/GlimmoraAR/Assets/Fonts not found above the test folder");
            }
        }

        public Canvas NewCanvas(string name, int sortingOrder, bool raycaster = true)
        {
            var go = new GameObject(name);
            var canvas = go.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            canvas.sortingOrder = sortingOrder;
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(1080, 1920);
            scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
            // A match of 1 takes the scale from height alone. Scale relies on this, and any other
            // value would make the mouse miss its targets on screens of another shape.
            scaler.matchWidthOrHeight = 1f;
            if (raycaster) go.AddComponent<GraphicRaycaster>();
            return canvas;
        }

        /// An object with a rectangle centred at (x, y) of its parent's lower-left corner, in canvas units.
        public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
        {
            var go = new GameObject(name, typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.SetParent(parent, false);
            // With both anchors on the same corner, sizeDelta is the plain size and
            // anchoredPosition is measured from that corner.
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.zero;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(w, h);
            rt.anchoredPosition = new Vector2(x, y);
            return rt;
        }

        public static Image Box(string name, Transform parent, float x, float y, float w, float h) =>
            Rect(name, parent, x, y, w, h).gameObject.AddComponent<Image>();

        public static RectTransform Stretch(string name, Transform parent)
        {
            var go = new GameObject(name, typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.SetParent(parent, false);
            // Anchors on opposite corners make the rectangle follow its parent, and sizeDelta
            // becomes the difference in size, so zero means an exact fit.
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.sizeDelta = Vector2.zero;
            rt.anchoredPosition = Vector2.zero;
            return rt;
        }

        // ---- the mouse, in canvas units (converted to screen pixels)

        public void Move(float x, float y, bool down)
        {
            Input.Next.mousePosition = new Vector2(x * Scale, y * Scale);
            Input.Next.mouseButtons[0] = down;
            Engine.Step();
        }

        public void Press(float x, float y) => Move(x, y, true);
        public void Release(float x, float y) => Move(x, y, false);

        public void Click(float x, float y)
        {
            // Arrives unpressed first, so the target gets its enter event a frame before the
            // button goes down. A click therefore takes three frames.
            Move(x, y, false);
            Press(x, y);
            Release(x, y);
        }

        /// Presses at `from`, moves to `to` in `steps` frames of 1/60 s, releases there.
        public void Swipe(Vector2 from, Vector2 to, int steps)
        {
            Move(from.x, from.y, false);
            Press(from.x, from.y);
            // Starts at 1 because the press already covers `from`, and ends exactly on `to`. From
            // x = 100 to 500 in 4 steps gives 200, 300, 400 and 500. With zero steps the pointer
            // jumps to `to` in the release frame.
            for (int i = 1; i <= steps; i++)
            {
                Vector2 p = Vector2.Lerp(from, to, i / (float)steps);
                Move(p.x, p.y, true);
            }
            Release(to.x, to.y);
        }

        public UIDrawList DrawOverlay()
        {
            var list = new UIDrawList();
            // The hook must have been installed by the engine before this call; a null hook throws
            // here.
            UIRenderHook.BuildOverlay!(list);
            return list;
        }

        public void Dispose()
        {
            Application.dataPath = _oldDataPath;
            Engine.Dispose();
            // Goes back to the default size of the constructor, not to whatever size was set
            // before the scene.
            Screen.SetSize(1080, 1920);
        }
    }

    /// Writes the pointer events it gets into a shared journal, as "name.event".
    internal sealed class Probe : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Probes only append, in the order the events arrive, so order across several objects can
        /// be checked. A test that wants just its own events clears the list first.
        /// </summary>
        public static readonly List<string> Journal = new();

        public void OnPointerDown(PointerEventData e) => Journal.Add(name + ".down");
        public void OnPointerUp(PointerEventData e) => Journal.Add(name + ".up");
        public void OnPointerClick(PointerEventData e) => Journal.Add(name + ".click");
        public void OnPointerEnter(PointerEventData e) => Journal.Add(name + ".enter");
        public void OnPointerExit(PointerEventData e) => Journal.Add(name + ".exit");
        public void OnBeginDrag(PointerEventData e) => Journal.Add(name + ".beginDrag");
        public void OnDrag(PointerEventData e) => Journal.Add(name + ".drag");
        public void OnEndDrag(PointerEventData e) => Journal.Add(name + ".endDrag");

        public static Probe On(Component c)
        {
            var p = c.gameObject.AddComponent<Probe>();
            return p;
        }

        /// <summary>
        /// The dot is part of the match, so "drag" finds "A.drag" but not "A.beginDrag". The query
        /// is lazy: it reads the journal when enumerated, not when called.
        /// </summary>
        public static IEnumerable<string> Of(string suffix) => Journal.Where(j => j.EndsWith("." + suffix, StringComparison.Ordinal));
    }
}

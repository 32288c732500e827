/*
 * Switches screens by swapping components on one shared game object, and builds and removes the
 * panels those screens show. Set records the wanted type and calls Next on the current state,
 * which adds the new component, makes it current, raises ViewStateChangeEvent, disposes of the old
 * state and only then calls Init on the new one. The canvas, the layer and both panel registers
 * are static, so they outlive a single state. Add enters a panel in one of the registers; Remove
 * and Clear take panels out again.
 */
using Tessary.Core.Utility;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Core.View.UI
{
    /// The screen state machine. One screen state is current; every state is a component on one persistent
    /// UI object that also carries the app's single screen-space canvas. A screen creates its panels from
    /// resource paths; temporary panels are destroyed when the screen changes.
    public class UiState : Singleton<UiState>
    {
        /// <summary>
        /// Reference size in canvas units, not device pixels; CreateScreenSpaceCanvas hands it to
        /// the scaler.
        /// </summary>
        public const int DefaultWidthPx = 1080;
        public const int DefaultHeightPx = 1920;
        public const int DefaultRenderLayer = 5;

        public enum DefaultCanvasOption
        {
            ON_SCREEN = 0,
            IN_SCENE = 1,
            NONE = 2,
        }

        public delegate void ViewStateChangeEventDelegate(UiState state);

        /// <summary>
        /// Raised in the middle of a change: Current is already the new state, but its Init has not
        /// been called by Next and the old screen's temporary panels are still registered. A
        /// temporary panel added by a handler would be destroyed moments later by Dispose.
        /// </summary>
        public static event ViewStateChangeEventDelegate? ViewStateChangeEvent;

        protected static UiState? sCurrentState;
        public static Type? prev_stateType;
        public static Type? next_stateType;
        /// <summary>
        /// Maps each panel to the canvas it was put on, which lets Remove(Canvas) find the panels
        /// that belong to it.
        /// </summary>
        protected static Dictionary<UiPanel, Canvas> tempPanels = new();
        protected static Dictionary<UiPanel, Canvas> persistentPanels = new();
        protected static int sRenderLayer = DefaultRenderLayer;
        protected static Canvas? sScreenSpaceCanvas;
        protected static Canvas? sDefaultCanvas;

        public bool isInstanceDone;
        public bool Error;
        protected bool initd;

        static UiState()
        {
            // Statics survive a restart of the engine's run unless they are put back by hand, so a
            // new static field needs a line here too.
            EngineRuntime.RegisterReset(() =>
            {
                ViewStateChangeEvent = null;
                sCurrentState = null;
                prev_stateType = null;
                next_stateType = null;
                tempPanels = new Dictionary<UiPanel, Canvas>();
                persistentPanels = new Dictionary<UiPanel, Canvas>();
                sRenderLayer = DefaultRenderLayer;
                sScreenSpaceCanvas = null;
                sDefaultCanvas = null;
            });
        }

        public static UiState? Current => sCurrentState;
        public static Canvas? DefaultCanvas => sDefaultCanvas;
        public static Canvas? ScreenSpaceCanvas => sScreenSpaceCanvas;
        public static Vector2 DefaultCanvasSize => new(DefaultWidthPx, DefaultHeightPx);

        /// Registered panels, for tests and the debug tools.
        internal static IReadOnlyDictionary<UiPanel, Canvas> TempPanels => tempPanels;
        internal static IReadOnlyDictionary<UiPanel, Canvas> PersistentPanels => persistentPanels;

        public static int Layer
        {
            get => sRenderLayer;
            set
            {
                // Stored even when there is no instance yet, because CreateScreenSpaceCanvas
                // applies the stored layer to the canvas it makes.
                sRenderLayer = value;
                UiState? ui = Instance;
                if (ui != null) SetLayer(ui.transform, value);
            }
        }

        /// Switches the screen to T; the only way the app changes screen.
        public static T? Set<T>() where T : UiState
        {
            // The constraint still admits UiState itself, which is no screen, so that case is
            // refused here and leaves the current screen alone.
            if (!typeof(UiState).IsAssignableFrom(typeof(T)) || typeof(T) == typeof(UiState))
            {
                Console.Out.WriteLine("Error: Not a viewstate! " + typeof(T).FullName);
                return null;
            }
            next_stateType = typeof(T);
            // Before the first change nothing is current, so the singleton instance acts as the
            // state to leave.
            if (sCurrentState == null) sCurrentState = Instance;
            sCurrentState!.Next();
            return sCurrentState as T;
        }

        private void Next()
        {
            if (next_stateType is null)
            {
                Error = true;
                Log.Error("[UI State]: The next state has not been defined!");
                return;
            }
            // Compares exact runtime types. Asking for the current screen again changes nothing:
            // no event, no new Init, and its panels stay.
            if (next_stateType == GetType())
            {
                Log.Info(string.Format("[UI State]: ERROR! State is already: {0}", GetType().FullName));
                return;
            }
            // The new component joins the old one on the same object, so canvas and event system
            // carry over.
            var next = (UiState)gameObject.AddComponent(next_stateType);
            gameObject.name = "[UI State]: " + ShortName(GetType()) + " > " + ShortName(next.GetType());
            next_stateType = next.GetType();
            prev_stateType = GetType();
            sCurrentState = next;
            ViewStateChangeEvent?.Invoke(next);
            // Must come before next.Init: Clear empties the shared temporary register, so panels
            // the new screen had already added would be destroyed with the old ones. An override
            // of Dispose has to call the base method, or the old panels and component remain.
            Dispose();
            next.Init();
        }

        /// <summary>
        /// Keeps what follows the last dot: "Tessary.Core.View.UI.UiState" gives "UiState". A name
        /// without a dot comes back whole.
        /// </summary>
        private static string ShortName(Type t)
        {
            string full = t.FullName ?? t.Name;
            int dot = full.LastIndexOf('.');
            return dot >= 0 ? full[(dot + 1)..] : full;
        }

        /// <summary>
        /// The initd guard is per state, while the canvas is shared, so later states find it in
        /// sDefaultCanvas and skip creating it. base.Init runs on every call, ahead of the guard.
        /// The event system and input module are added only if the scene has none.
        /// </summary>
        public override void Init()
        {
            base.Init();
            if (initd) return;
            if (sDefaultCanvas == null) sDefaultCanvas = CreateScreenSpaceCanvas();
            if (FindObjectOfType<EventSystem>() == null) gameObject.AddComponent<EventSystem>();
            if (FindObjectOfType<StandaloneInputModule>() == null) gameObject.AddComponent<StandaloneInputModule>();
            initd = true;
        }

        /// Destroys every temporary panel, then this screen state.
        public virtual void Dispose()
        {
            Clear();
            Destroy(this);
        }

        protected virtual void UpdateState() { }

        private Canvas CreateScreenSpaceCanvas()
        {
            if (sScreenSpaceCanvas != null) return sScreenSpaceCanvas;
            // A canvas is laid out through a RectTransform, so a plain transform is replaced
            // before the canvas is added.
            if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
            Canvas canvas = gameObject.AddComponent<Canvas>();
            sScreenSpaceCanvas = canvas;
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            gameObject.AddComponent<GraphicRaycaster>();
            canvas.overrideSorting = true;
            canvas.sortingOrder = 10;
            canvas.pixelPerfect = false;
            var scaler = gameObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(DefaultWidthPx, DefaultHeightPx);
            scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
            // 1 scales by height alone: a screen 2400 pixels high gives 2400 / 1920 = 1.25,
            // whatever its width.
            scaler.matchWidthOrHeight = 1;
            SetLayer(canvas.transform, sRenderLayer);
            return canvas;
        }

        /// The same walk as SetLayerRecursively: the object, then each child, depth first.
        private static void SetLayer(Transform t, int layer)
        {
            t.gameObject.layer = layer;
            for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
        }

        protected T? Add<T>(string resourcePath, bool persistent) where T : UiPanel
        {
            if (sDefaultCanvas == null)
            {
                Log.Error("No main canvas, please specify a canvas to use.");
                return null;
            }
            return Add<T>(resourcePath, persistent, sDefaultCanvas);
        }

        /// <summary>
        /// Loads the prefab, places a copy under the canvas and registers it. The prefab needs a
        /// UiPanel on its root object; a missing resource or component is logged and gives null
        /// before anything is created.
        /// </summary>
        protected T? Add<T>(string resourcePath, bool persistent, Canvas canvas) where T : UiPanel
        {
            GameObject? template = Resources.Load<GameObject>(resourcePath);
            if (template == null || template.GetComponent<UiPanel>() == null)
            {
                Log.Error("Not a ViewPanel prefab?!: " + resourcePath);
                return null;
            }
            GameObject instance = Instantiate(template, canvas.transform);
            instance.transform.localScale = Vector3.one;
            instance.transform.localPosition = Vector3.zero;
            // With stretched anchors a zero sizeDelta makes the panel exactly as large as its
            // anchor area.
            if (instance.transform is RectTransform rt) rt.sizeDelta = Vector2.zero;
            UiPanel panel = instance.GetComponent<UiPanel>()!;
            if (persistent) persistentPanels[panel] = canvas;
            else tempPanels[panel] = canvas;
            // Children of the prefab may carry other layers, so the canvas's layer is applied to
            // the whole copy.
            SetLayer(instance.transform, canvas.gameObject.layer);
            return panel as T;
        }

        /// <summary>
        /// A null or already destroyed panel counts as removed. A live panel found in neither
        /// register is logged, left in place and reported as false.
        /// </summary>
        protected bool Remove(UiPanel? panel)
        {
            if (panel is null || panel == null) return true;
            if (!tempPanels.Remove(panel) && !persistentPanels.Remove(panel))
            {
                Log.Error("Not a panel?");
                return false;
            }
            Destroy(panel.gameObject);
            return true;
        }

        protected void Remove(Canvas canvas)
        {
            // Copied to a list first, since Remove takes entries out of the dictionaries being
            // queried. The canvas's whole game object goes afterwards; the shared screen canvas
            // sits on the object that holds the states, so passing it here would destroy them too.
            var panels = tempPanels.Where(p => p.Value == canvas).Select(p => p.Key)
                .Concat(persistentPanels.Where(p => p.Value == canvas).Select(p => p.Key)).ToList();
            foreach (var p in panels) Remove(p);
            Destroy(canvas.gameObject);
        }

        /// <summary>
        /// Leaves persistent panels alone. Panels destroyed elsewhere are skipped, and their
        /// entries go with the rest.
        /// </summary>
        protected static void Clear()
        {
            foreach (var panel in tempPanels.Keys)
                if (panel != null) Destroy(panel.gameObject);
            tempPanels.Clear();
        }
    }
}

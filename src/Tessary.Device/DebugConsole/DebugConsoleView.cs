/*
 * Draws the debug options as a scrolling list over the app, with a corner button and two keys to
 * open and close it. Create makes the canvas, and Build lays out the fixed parts once and leaves
 * the panel hidden. Rows are made later: a change to the set of options only marks the list as
 * dirty, and Rebuild runs at the next opening, or in the next Update if the panel is already open.
 * While the panel is open, Update also refreshes the rows each frame so that they follow the
 * values.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Device.DebugConsole
{
    /// The console's overlay: a small corner button that is always there, and a full-screen panel with the
    /// options as a scrolling list, one heading per category. F1 or the backquote key shows and hides it too.
    /// Sizes are canvas units of a 1080 × 1920 screen (half of them in pixels in a 540 × 960 window).
    public sealed class DebugConsoleView : MonoBehaviour
    {
        public const KeyCode ToggleKey = KeyCode.F1;
        public const KeyCode AlternateToggleKey = KeyCode.BackQuote;
        public const int SortingOrder = 30000;
        public const float CornerButtonSize = 96f;

        internal static readonly Color PanelColour = new(0.05f, 0.06f, 0.10f, 0.96f);
        internal static readonly Color RowColour = new(0.14f, 0.16f, 0.24f, 1f);
        internal static readonly Color ButtonColour = new(0.24f, 0.36f, 0.70f, 1f);
        internal static readonly Color HeadingColour = new(1f, 0.80f, 0.35f, 1f);
        internal static readonly Color LabelColour = new(0.93f, 0.94f, 0.97f, 1f);
        internal static readonly Color OnColour = new(0.20f, 0.62f, 0.34f, 1f);
        internal static readonly Color OffColour = new(0.42f, 0.20f, 0.22f, 1f);

        private GameObject? _panel;
        private RectTransform? _content;
        private ScrollRect? _scroll;
        private Button? _cornerButton;
        private Button? _closeButton;
        private readonly List<DebugConsoleRow> _rows = new();
        /// <summary>
        /// Starts true so that the first opening builds the rows, even if no change is raised after
        /// the view exists.
        /// </summary>
        private bool _dirty = true;

        public bool IsOpen => _panel != null && _panel.activeSelf;

        /// The button in the bottom-left corner that opens and closes the panel.
        public Button? CornerButton => _cornerButton;
        public Button? CloseButton => _closeButton;
        public ScrollRect? Scroll => _scroll;

        /// The rows of the list as last built (headings included).
        public IReadOnlyList<DebugConsoleRow> Rows => _rows;

        /// The row of an option, once the panel has been shown.
        public DebugConsoleRow? RowFor(DebugOption option) => _rows.FirstOrDefault(r => ReferenceEquals(r.Option, option));

        internal static DebugConsoleView Create()
        {
            var root = new GameObject("[Device] Debug Console", typeof(RectTransform));
            DontDestroyOnLoad(root);
            var canvas = root.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            canvas.overrideSorting = true;
            canvas.sortingOrder = SortingOrder;
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(1080, 1920);
            // Scaling follows the height alone: 1920 units span the screen's height, so a
            // 960-pixel-high window has a scale of 0.5 and the corner button is 48 pixels. The
            // canvas width in units then varies with the window's shape.
            scaler.matchWidthOrHeight = 1;
            root.AddComponent<GraphicRaycaster>();
            var view = root.AddComponent<DebugConsoleView>();
            view.Build((RectTransform)root.transform);
            return view;
        }

        /// <summary>
        /// Does nothing before Build has run or when the panel is already in the wanted state. A
        /// dirty list is rebuilt before the panel is activated, so old rows are not shown, and the
        /// rows are refreshed at once instead of waiting for the next Update.
        /// </summary>
        public void SetOpen(bool open)
        {
            if (_panel == null || open == _panel.activeSelf) return;
            if (open && _dirty) Rebuild();
            _panel.SetActive(open);
            if (open) RefreshRows();
        }

        protected override void Awake()
        {
            DebugOptionsConsole.OptionsChanged += MarkDirty;
        }

        /// <summary>
        /// The event is static and outlives this object; without the removal it would keep the
        /// destroyed view reachable and go on calling it.
        /// </summary>
        protected override void OnDestroy()
        {
            DebugOptionsConsole.OptionsChanged -= MarkDirty;
        }

        protected override void Update()
        {
            // Runs even while the panel is closed, because the corner button needs an event system
            // to receive its click.
            EnsureEventSystem();
            // One test covers both keys, so pressing them in the same frame toggles the panel
            // once, not twice.
            if (Input.GetKeyDown(ToggleKey) || Input.GetKeyDown(AlternateToggleKey)) SetOpen(!IsOpen);
            if (!IsOpen) return;
            if (_dirty) Rebuild();
            RefreshRows();
        }

        /// <summary>
        /// Only sets a flag, so adding many options in a row costs one rebuild, and none while the
        /// panel stays closed.
        /// </summary>
        private void MarkDirty() => _dirty = true;

        /// <summary>
        /// OptionsChanged tells of options added or removed, not of changed values, so the rows
        /// have to be polled.
        /// </summary>
        private void RefreshRows()
        {
            foreach (var row in _rows) row.Refresh();
        }

        // The console must take clicks even before (or without) the app's screens, which bring their own.
        private void EnsureEventSystem()
        {
            if (EventSystem.current != null) return;
            var go = new GameObject("[Device] Event System");
            // As a child of the console, the event system is kept across scene loads and destroyed
            // together with it.
            go.transform.SetParent(transform, false);
            go.AddComponent<EventSystem>();
            if (FindObjectOfType<StandaloneInputModule>() == null) go.AddComponent<StandaloneInputModule>();
        }

        // ------------------------------------------------------------------ building

        private void Build(RectTransform root)
        {
            RectTransform corner = Ui.Rect("Corner Button", root);
            corner.anchorMin = corner.anchorMax = Vector2.zero;
            corner.pivot = Vector2.zero;
            corner.sizeDelta = new Vector2(CornerButtonSize, CornerButtonSize);
            corner.anchoredPosition = new Vector2(12, 12);
            _cornerButton = Ui.Button(corner, "DBG", 28, new Color(0.05f, 0.06f, 0.10f, 0.55f));
            _cornerButton.onClick.AddListener(() => SetOpen(!IsOpen));

            RectTransform panel = Ui.Stretch(Ui.Rect("Panel", root));
            // Takes raycasts so that clicks on empty parts of the panel do not reach the app's
            // screens below.
            Ui.Image(panel, PanelColour, raycast: true);
            _panel = panel.gameObject;
            // The corner button stays on top, to close the panel where it was opened.
            corner.SetAsLastSibling();

            RectTransform header = Ui.Rect("Header", panel);
            header.anchorMin = new Vector2(0, 1);
            header.anchorMax = new Vector2(1, 1);
            header.pivot = new Vector2(0.5f, 1);
            header.sizeDelta = new Vector2(0, 140);
            header.anchoredPosition = Vector2.zero;
            Ui.Image(header, new Color(0.10f, 0.12f, 0.20f, 1f));
            // The right inset keeps the title clear of the Close button, which takes 220 + 24 =
            // 244 units from that edge.
            RectTransform title = Ui.Stretch(Ui.Rect("Title", header), left: 36, right: 260);
            Ui.Text(title, "Debug options", 52, LabelColour, TextAnchor.MiddleLeft, bold: true);
            RectTransform close = Ui.Rect("Close", header);
            close.anchorMin = close.anchorMax = new Vector2(1, 0.5f);
            close.pivot = new Vector2(1, 0.5f);
            close.sizeDelta = new Vector2(220, 96);
            close.anchoredPosition = new Vector2(-24, 0);
            _closeButton = Ui.Button(close, "Close", 38, ButtonColour);
            _closeButton.onClick.AddListener(() => SetOpen(false));

            // The top inset equals the header's height, so change the two together. The bottom
            // inset is 96 + 24 = 120 units; the corner button ends at 12 + 96 = 108, which leaves
            // a gap of 12.
            RectTransform viewport = Ui.Stretch(Ui.Rect("Viewport", panel), top: 140, bottom: CornerButtonSize + 24);
            // Invisible, but it takes raycasts, so a drag or the wheel also scrolls when the
            // pointer is between two rows.
            Ui.Image(viewport, new Color(0, 0, 0, 0), raycast: true);
            viewport.gameObject.AddComponent<RectMask2D>();

            RectTransform content = Ui.Rect("Content", viewport);
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            // With the pivot at the top edge the content grows downwards as rows are added, and
            // the list starts at its first row.
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = Vector2.zero;
            content.anchoredPosition = Vector2.zero;
            var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
            layout.padding = new RectOffset(28, 28, 20, 40);
            layout.spacing = 14;
            layout.childControlWidth = true;
            layout.childControlHeight = true;
            layout.childForceExpandWidth = true;
            layout.childForceExpandHeight = false;
            var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
            // Gives the content the summed height of its rows, padding and spacing; it would
            // otherwise stay at zero height and leave nothing to scroll.
            fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            _content = content;

            _scroll = viewport.gameObject.AddComponent<ScrollRect>();
            _scroll.content = content;
            _scroll.viewport = viewport;
            _scroll.horizontal = false;
            _scroll.vertical = true;
            _scroll.movementType = ScrollRect.MovementType.Clamped;
            _scroll.scrollSensitivity = 60f;

            // Hidden only once everything is in place. SetOpen compares against this state, so the
            // first opening counts as a change and builds the rows.
            _panel.SetActive(false);
        }

        private void Rebuild()
        {
            _dirty = false;
            if (_content == null) return;
            foreach (var row in _rows)
            {
                // Destroy takes effect only at the end of the frame; deactivating the old rows
                // keeps them out of the layout beside the new ones until then.
                row.gameObject.SetActive(false);
                Destroy(row.gameObject);
            }
            _rows.Clear();
            // Options are grouped even if their categories were added in turns: A1, B1, A2 gives
            // heading A, A1, A2, heading B, B1. The layout group places rows in the order they are
            // created here.
            foreach (string category in DebugOptionsConsole.Categories)
            {
                _rows.Add(DebugConsoleRow.Heading(_content, category));
                foreach (DebugOption option in DebugOptionsConsole.Options)
                    if (option.Category == category) _rows.Add(DebugConsoleRow.For(_content, option));
            }
        }
    }
}

namespace Tessary.Engine.UI
{
    public enum RenderMode { ScreenSpaceOverlay = 0, ScreenSpaceCamera = 1, WorldSpace = 2 }

    /// The root of a UI tree. An overlay canvas covers the screen: its space is screen pixels (origin at
    /// the bottom left), its rectangle the screen divided by `scaleFactor`. A world-space canvas is a
    /// rectangle placed in the scene, drawn by its camera and hit by rays from it.
    ///
    /// Canvases draw in `sortingOrder` (lower first) and, within one canvas, in hierarchy order (later
    /// siblings on top). A canvas nested in another draws as part of it unless `overrideSorting` is on.
    public sealed class Canvas : UIBehaviour
    {
        [SerializeField] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
        [SerializeField] private int _sortingOrder;
        [SerializeField] private bool _overrideSorting;
        [SerializeField] private float _scaleFactor = 1f;

        public Camera? worldCamera;
        public bool pixelPerfect;
        public float referencePixelsPerUnit = 100f;
        public float planeDistance = 100f;

        static Canvas() => UISystem.EnsureHooks();

        public RenderMode renderMode
        {
            get => _renderMode;
            set => _renderMode = value;
        }

        public int sortingOrder
        {
            get => _sortingOrder;
            set => _sortingOrder = value;
        }

        /// For a nested canvas: draw and hit-test by its own sorting order instead of its parent's.
        public bool overrideSorting
        {
            get => _overrideSorting;
            set => _overrideSorting = value;
        }

        /// Canvas units to screen pixels; a canvas scaler on the same object sets it every frame.
        public float scaleFactor
        {
            get => _scaleFactor;
            set => _scaleFactor = MathF.Max(0.0001f, value);
        }

        public bool isRootCanvas => ParentCanvas() is null;

        public Canvas rootCanvas
        {
            get
            {
                Canvas c = this;
                for (Canvas? p = ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
                return c;
            }
        }

        /// The order this canvas's tree draws and is hit in: its own when it is a root or overrides
        /// sorting, its parent's otherwise.
        public int renderOrder => SortingCanvas.sortingOrder;

        /// The canvas whose sorting order this canvas's graphics use.
        internal Canvas SortingCanvas
        {
            get
            {
                Canvas c = this;
                while (!c._overrideSorting && c.ParentCanvas() is { } p) c = p;
                return c;
            }
        }

        internal RenderMode EffectiveRenderMode => rootCanvas._renderMode;

        internal Canvas? ParentCanvas()
        {
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }

        /// The camera that sees a world-space canvas (its own, or the main camera).
        internal Camera? EventCamera => rootCanvas._renderMode == RenderMode.WorldSpace
            ? rootCanvas.worldCamera ?? Camera.main
            : null;

        protected override void Awake()
        {
            base.Awake();
            UISystem.Register(this);
            DriveScreenRect();
        }

        protected override void OnEnable()
        {
            UISystem.Register(this);
            DriveScreenRect();
        }

        // After the frame's updates and tweens, so that code reading positions between frames (and a
        // headless run, which draws nothing) sees the layout of what it changed.
        protected override void LateUpdate()
        {
            if (isRootCanvas) UISystem.PrepareLate();
        }

        protected override void OnDestroy() => UISystem.Unregister(this);

        /// Puts a root overlay canvas over the screen at its scale factor.
        internal void DriveScreenRect()
        {
            if (!isRootCanvas || _renderMode == RenderMode.WorldSpace) return;
            var scaler = gameObject.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.enabled) scaler.Apply(this);
            RectTransform rt = rectTransform;
            float s = _scaleFactor;
            var size = new Vector2(Screen.width / s, Screen.height / s);
            var centre = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
            if (rt.anchorMin != Vector2.zero) rt.anchorMin = Vector2.zero;
            if (rt.anchorMax != Vector2.zero) rt.anchorMax = Vector2.zero;
            if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
            if (!rt.sizeDelta.x.Equals(size.x) || !rt.sizeDelta.y.Equals(size.y)) rt.sizeDelta = size;
            if (!rt.localScale.x.Equals(s) || !rt.localScale.y.Equals(s) || !rt.localScale.z.Equals(s)) rt.localScale = new Vector3(s, s, s);
            if (rt.localRotation != Quaternion.identity) rt.localRotation = Quaternion.identity;
            Vector3 p = rt.localPosition;
            if (!p.x.Equals(centre.x) || !p.y.Equals(centre.y) || !p.z.Equals(0f)) rt.localPosition = centre;
        }

        /// Lays out every canvas now (layout groups, size fitters, canvas rectangles).
        public static void ForceUpdateCanvases() => UISystem.PrepareFrame(force: true);
    }

    /// Sets its canvas's scale factor from the screen size.
    public sealed class CanvasScaler : UIBehaviour
    {
        public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize, ConstantPhysicalSize }
        public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

        public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
        public Vector2 referenceResolution = new(800, 600);
        public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

        /// 0 matches the width, 1 the height, values between blend the two (in log space).
        public float matchWidthOrHeight;
        public float scaleFactor = 1f;
        public float referencePixelsPerUnit = 100f;

        /// Pixel density of text on a world-space canvas: glyphs are rasterised at font size × this.
        public float dynamicPixelsPerUnit = 1f;

        protected override void OnEnable()
        {
            var canvas = gameObject.GetComponent<Canvas>();
            if (canvas is not null) canvas.DriveScreenRect();
        }

        internal void Apply(Canvas canvas)
        {
            canvas.referencePixelsPerUnit = referencePixelsPerUnit;
            if (canvas.renderMode == RenderMode.WorldSpace)
            {
                canvas.scaleFactor = dynamicPixelsPerUnit;
                return;
            }
            canvas.scaleFactor = uiScaleMode switch
            {
                ScaleMode.ScaleWithScreenSize => ScreenScale(),
                _ => scaleFactor,
            };
        }

        private float ScreenScale()
        {
            float rw = MathF.Max(1f, referenceResolution.x), rh = MathF.Max(1f, referenceResolution.y);
            float w = Screen.width, h = Screen.height;
            switch (screenMatchMode)
            {
                case ScreenMatchMode.Expand: return MathF.Min(w / rw, h / rh);
                case ScreenMatchMode.Shrink: return MathF.Max(w / rw, h / rh);
                default:
                    float logW = MathF.Log2(w / rw), logH = MathF.Log2(h / rh);
                    float match = Mathf.Clamp01(matchWidthOrHeight);
                    return MathF.Pow(2f, logW + (logH - logW) * match);
            }
        }
    }

    /// Lets the event system hit the graphics of its canvas. A canvas without one takes no pointer events.
    public sealed class GraphicRaycaster : UIBehaviour
    {
        /// Graphics seen from behind (rotated more than 90° about x or y) are not hit.
        public bool ignoreReversedGraphics = true;

        public Canvas? canvas => gameObject.GetComponent<Canvas>();

        /// The hits of this raycaster's canvas under the pointer, top first.
        public void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
        {
            var all = new List<RaycastResult>();
            UISystem.RaycastAll(eventData.position, all);
            foreach (var r in all)
                if (ReferenceEquals(r.module, this)) resultAppendList.Add(r);
        }
    }

    /// Fades and gates a subtree: alpha multiplies down the tree, and both `interactable` and
    /// `blocksRaycasts` switch off everything below when off, unless a group below ignores its parents.
    public sealed class CanvasGroup : Behaviour
    {
        [SerializeField] private float _alpha = 1f;

        public bool interactable = true;
        public bool blocksRaycasts = true;
        public bool ignoreParentGroups;

        public float alpha
        {
            get => _alpha;
            set => _alpha = Mathf.Clamp01(value);
        }
    }
}

/*
 * Turns the registered canvases into draw commands and pointer hits. `PrepareFrame` lays them out;
 * `SortingCanvases` then picks and orders them, and `WalkCanvas` visits their graphics with a
 * `NodeState` of alpha, clip and raycaster gathered on the way down. Drawing and hit testing share
 * that walk and differ in the visitor: `Emit` adds quads, while `Collect` records hits, which
 * `RaycastAll` sorts top first. The canvas list, the scratch mesh and the frame numbers are static
 * state shared by these paths, and `Reset` clears the list and the frame numbers.
 */
namespace Tessary.Engine.UI
{
    /// The UI's frame work: lays the canvases out, walks them in draw order to fill the back end's draw
    /// list, and hit-tests them for the event system. Everything here runs headless.
    ///
    /// Walk order, for drawing and hitting alike: canvases by sorting order (lower first; equal orders in
    /// the order the canvases were created), then within a canvas depth first in child order, so later
    /// siblings draw on top and are hit first. Inactive objects, disabled graphics and disabled nested
    /// canvases are skipped; canvas groups multiply alpha and gate hits down the tree; masks clip.
    internal static class UISystem
    {
        /// <summary>
        /// In registration order, which breaks ties between equal sorting orders. `LiveCanvases`
        /// drops destroyed canvases for good but only filters out inactive ones, so those keep
        /// their place.
        /// </summary>
        private static readonly List<Canvas> _canvases = new();
        private static readonly UIMeshBuilder _mesh = new();
        /// <summary>
        /// Held in a field so that `EnsureHooks` can compare the hook by reference; converting the
        /// method at each use could give a new delegate and fail the comparison.
        /// </summary>
        private static readonly Action<UIDrawList> _overlayHook = BuildOverlay;
        private static readonly Action<Camera, UIDrawList> _worldHook = BuildWorld;
        private static bool _resetRegistered;
        private static int _preparedFrame = -1;

        /// <summary>
        /// A struct passed by value, so each level of the walk changes its own copy and siblings do
        /// not see each other's groups or clips.
        /// </summary>
        private struct NodeState
        {
            public float Alpha;
            public bool Interactable;
            public bool BlocksRaycasts;
            public Rect? Clip;
            public GraphicRaycaster? Raycaster;

            public static NodeState Root => new() { Alpha = 1f, Interactable = true, BlocksRaycasts = true };
        }

        public static void EnsureHooks()
        {
            if (!_resetRegistered)
            {
                // Stays true through `Reset`, so the handler is registered once however many
                // components wake up.
                _resetRegistered = true;
                EngineRuntime.RegisterReset(Reset);
            }
            if (!ReferenceEquals(UIRenderHook.BuildOverlay, _overlayHook)) UIRenderHook.BuildOverlay = _overlayHook;
            if (!ReferenceEquals(UIRenderHook.BuildWorld, _worldHook)) UIRenderHook.BuildWorld = _worldHook;
        }

        private static void Reset()
        {
            _canvases.Clear();
            // Frame numbers may be reached again after a reset; -1 keeps an old one from passing
            // as already laid out.
            _preparedFrame = -1;
            _lateFrame = -1;
            GlyphAtlas.ResetAll();
            UIRenderHook.BuildOverlay = _overlayHook;
            UIRenderHook.BuildWorld = _worldHook;
        }

        public static void Register(Canvas c)
        {
            if (!_canvases.Contains(c)) _canvases.Add(c);
        }

        public static void Unregister(Canvas c) => _canvases.Remove(c);

        private static List<Canvas> LiveCanvases()
        {
            _canvases.RemoveAll(c => !EngineObject.IsAlive(c));
            return _canvases.Where(c => c.isActiveAndEnabled && !c.gameObject.IsTemplate).ToList();
        }

        // ---------------------------------------------------------------- layout

        /// Puts root canvases over the screen and runs layout, once a frame (or again when forced).
        public static void PrepareFrame(bool force = false)
        {
            // Hit tests come in unforced and reuse the frame's layout. Both draws and
            // `PrepareLate` force a new pass, since updates may have moved things after an earlier
            // one.
            if (!force && _preparedFrame == Time.frameCount) return;
            _preparedFrame = Time.frameCount;
            var live = LiveCanvases();
            // Every root gets its screen rectangle before any tree is laid out. Nested canvases
            // need no call of their own, as `LayoutTree` reaches them through their root.
            foreach (var c in live)
                if (c.isRootCanvas) c.DriveScreenRect();
            foreach (var c in live)
                if (c.isRootCanvas) LayoutTree(c.rectTransform);
        }

        /// <summary>
        /// Separate from `_preparedFrame`, because a hit test during the updates already sets that
        /// one, and the late pass must still run.
        /// </summary>
        private static int _lateFrame = -1;

        /// Layout once a frame after the updates (the draw lays out again just before it draws).
        public static void PrepareLate()
        {
            if (_lateFrame == Time.frameCount) return;
            _lateFrame = Time.frameCount;
            PrepareFrame(force: true);
        }

        /// Size fitters and layout groups, parents before children; the horizontal pass of a node before
        /// its vertical one, so that heights (of wrapped text) see the widths.
        public static void LayoutTree(RectTransform root)
        {
            // Checks the whole hierarchy rather than the object alone, because `LayoutPlain`
            // descends through inactive plain transforms without testing them.
            if (!root.gameObject.activeInHierarchy) return;
            root.EnsureSynced();
            GameObject go = root.gameObject;
            var fitter = go.GetComponent<ContentSizeFitter>();
            var group = go.GetComponent<LayoutGroup>();
            bool fit = fitter is not null && fitter.enabled;
            bool lay = group is not null && group.enabled;
            if (fit) fitter!.Fit(0);
            if (lay) group!.SetLayoutHorizontal();
            if (fit) fitter!.Fit(1);
            if (lay) group!.SetLayoutVertical();
            foreach (Transform child in root.children.ToArray())
            {
                if (child is RectTransform rt) LayoutTree(rt);
                else LayoutPlain(child);
            }
        }

        /// <summary>
        /// A plain transform has no rectangle to lay out but may hold some further down, so the
        /// search goes on through it.
        /// </summary>
        private static void LayoutPlain(Transform t)
        {
            foreach (Transform child in t.children.ToArray())
            {
                if (child is RectTransform rt) LayoutTree(rt);
                else LayoutPlain(child);
            }
        }

        // ---------------------------------------------------------------- canvas order

        private sealed class SortingCanvas
        {
            public required Canvas Canvas;
            public required Camera? Camera;
            public float Distance;
        }

        /// Canvases that draw their own tree (roots, and nested ones that override sorting), in draw order.
        private static List<SortingCanvas> SortingCanvases(bool overlay, Camera? forCamera)
        {
            var list = new List<SortingCanvas>();
            var live = LiveCanvases();
            foreach (var c in live)
            {
                if (!c.isRootCanvas && !c.overrideSorting) continue;
                // A canvas that overrides sorting is walked on its own, so the walk of its parent
                // cannot stop it; a disabled canvas above has to be looked for here.
                if (!AncestorCanvasesEnabled(c)) continue;
                bool world = c.EffectiveRenderMode == RenderMode.WorldSpace;
                // Keeps the requested kind only: an overlay pass (true) skips world canvases
                // (true), and a world pass (false) skips the others (false).
                if (world == overlay) continue;
                Camera? cam = null;
                float distance = 0f;
                if (world)
                {
                    cam = c.EventCamera;
                    // Without a given camera, as in hit testing, each canvas keeps its own event
                    // camera.
                    if (forCamera is not null)
                    {
                        Canvas root = c.rootCanvas;
                        // A root with a world camera belongs to that camera alone. With none set,
                        // the canvas's own layer decides: layer 3 needs bit 1 << 3 = 8 in the
                        // culling mask.
                        bool mine = ReferenceEquals(root.worldCamera, forCamera)
                            || (root.worldCamera is null && (forCamera.cullingMask & (1 << c.gameObject.layer)) != 0);
                        if (!mine) continue;
                        cam = forCamera;
                    }
                    if (cam is null) continue;
                    // Distance only breaks ties between equal sorting orders: order 0 at 5 units
                    // still draws before order 1 at 50 units. Overlay canvases all have 0 and so
                    // keep registration order.
                    distance = Vector3.Distance(cam.transform.position, c.transform.position);
                }
                list.Add(new SortingCanvas { Canvas = c, Camera = cam, Distance = distance });
            }
            // Stable: equal orders keep creation order; world canvases draw far to near.
            return list.OrderBy(s => s.Canvas.sortingOrder).ThenByDescending(s => s.Distance).ToList();
        }

        private static bool AncestorCanvasesEnabled(Canvas c)
        {
            for (Canvas? p = c.ParentCanvas(); p is not null; p = p.ParentCanvas())
                if (!p.enabled) return false;
            return true;
        }

        // ---------------------------------------------------------------- walking

        /// The state inherited by an object from everything above it (groups, masks, raycasters).
        private static NodeState Inherited(Transform t, Camera? cam)
        {
            // Collected from the parent upwards, then reversed, because groups and clips must be
            // applied from the root down: a group that ignores its parents discards what came
            // before it, not after.
            var chain = new List<Transform>();
            for (Transform? p = t.parent; p is not null; p = p.parent) chain.Add(p);
            chain.Reverse();
            NodeState s = NodeState.Root;
            foreach (var node in chain)
            {
                s = Enter(node.gameObject, s);
                s = ChildClip(node.gameObject, s, cam);
            }
            return s;
        }

        private static NodeState Enter(GameObject go, NodeState s)
        {
            foreach (var c in go.LiveComponents())
            {
                switch (c)
                {
                    case CanvasGroup g when g.enabled:
                        // Alphas multiply and flags combine by "and": 0.5 inside 0.5 gives 0.25.
                        // With `ignoreParentGroups` the inner group starts afresh and gives 0.5,
                        // but the clip and the raycaster from above still hold.
                        if (g.ignoreParentGroups)
                        {
                            s.Alpha = g.alpha;
                            s.Interactable = g.interactable;
                            s.BlocksRaycasts = g.blocksRaycasts;
                        }
                        else
                        {
                            s.Alpha *= g.alpha;
                            s.Interactable &= g.interactable;
                            s.BlocksRaycasts &= g.blocksRaycasts;
                        }
                        break;
                    case GraphicRaycaster r when r.enabled:
                        // The nearest enabled raycaster replaces the one inherited from above.
                        s.Raycaster = r;
                        break;
                }
            }
            return s;
        }

        private static NodeState ChildClip(GameObject go, NodeState s, Camera? cam)
        {
            if (go.transform is not RectTransform rt) return s;
            var mask = go.GetComponent<Mask>();
            var rectMask = go.GetComponent<RectMask2D>();
            bool masks = (mask is not null && mask.enabled) || (rectMask is not null && rectMask.enabled);
            if (!masks) return s;
            // The clip is an upright box around the rectangle, so a rotated mask clips to its
            // bounds: a 100 × 100 square turned by 45° clips to about 141 × 141. Padding counts
            // only from an enabled `RectMask2D`.
            Rect r = ScreenBounds(rt, cam, rectMask is not null && rectMask.enabled ? rectMask.padding : Vector4.zero);
            // Nested masks can only narrow the clip, as each is intersected with the one outside
            // it.
            s.Clip = s.Clip is { } outer ? Rect.Intersect(outer, r) : r;
            return s;
        }

        /// The screen-pixel bounds of a rectangle (inset by padding: left, bottom, right, top).
        private static Rect ScreenBounds(RectTransform rt, Camera? cam, Vector4 padding)
        {
            Rect local = rt.rect;
            // Left and bottom are added, right and top subtracted: x from 0 to 100 with left 10
            // and right 20 becomes 10 to 80.
            local = Rect.MinMaxRect(local.xMin + padding.x, local.yMin + padding.y, local.xMax - padding.z, local.yMax - padding.w);
            Matrix4x4 m = rt.localToWorldMatrix;
            float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
            Span<Vector3> corners = stackalloc Vector3[4]
            {
                new(local.xMin, local.yMin, 0), new(local.xMin, local.yMax, 0), new(local.xMax, local.yMax, 0), new(local.xMax, local.yMin, 0),
            };
            foreach (var corner in corners)
            {
                Vector3 w = m.MultiplyPoint3x4(corner);
                // Without a camera the world position is already in screen pixels, as for overlay
                // canvases.
                if (cam is not null) w = cam.WorldToScreenPoint(w);
                x0 = MathF.Min(x0, w.x);
                y0 = MathF.Min(y0, w.y);
                x1 = MathF.Max(x1, w.x);
                y1 = MathF.Max(y1, w.y);
            }
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }

        private delegate void GraphicVisitor(Graphic g, NodeState s, int depth);

        private static void WalkCanvas(SortingCanvas sc, GraphicVisitor visit)
        {
            int depth = 0;
            Canvas canvas = sc.Canvas;
            NodeState s = Inherited(canvas.transform, sc.Camera);
            Walk(canvas.transform, s, canvas, sc.Camera, visit, ref depth);
        }

        private static void Walk(Transform t, NodeState s, Canvas sorting, Camera? cam, GraphicVisitor visit, ref int depth)
        {
            GameObject go = t.gameObject;
            // Testing the object itself is enough: an inactive parent has ended the recursion
            // above it, and `LiveCanvases` admits only canvases active in the hierarchy.
            if (!go.activeSelf || go.destroyed) return;
            var canvas = go.GetComponent<Canvas>();
            if (canvas is not null && !ReferenceEquals(canvas, sorting))
            {
                // Ends the whole subtree, so the graphics below a disabled canvas are neither
                // drawn nor hit.
                if (!canvas.enabled) return;
                if (canvas.overrideSorting) return; // drawn as a canvas of its own
            }
            s = Enter(go, s);
            foreach (var c in go.LiveComponents().ToArray())
            {
                if (c is not Graphic g || !g.enabled) continue;
                // Counts each enabled graphic of this canvas in draw order, whether or not the
                // visitor uses it, so a higher depth is nearer the top.
                visit(g, s, depth++);
            }
            // Taken after the object's own graphics were visited: a mask clips its children but
            // not its own graphic.
            NodeState inner = ChildClip(go, s, cam);
            foreach (Transform child in t.children.ToArray()) Walk(child, inner, sorting, cam, visit, ref depth);
        }

        // ---------------------------------------------------------------- drawing

        private static void BuildOverlay(UIDrawList list)
        {
            PrepareFrame(force: true);
            foreach (var sc in SortingCanvases(overlay: true, forCamera: null))
                WalkCanvas(sc, (g, s, _) => Emit(list, g, s, overlay: true));
            // After the walk, so that atlas pages changed while the meshes were filled are
            // included before the list is drawn.
            GlyphAtlas.ApplyDirtyPages();
        }

        private static void BuildWorld(Camera camera, UIDrawList list)
        {
            PrepareFrame(force: true);
            foreach (var sc in SortingCanvases(overlay: false, forCamera: camera))
                WalkCanvas(sc, (g, s, _) => Emit(list, g, s, overlay: false));
            GlyphAtlas.ApplyDirtyPages();
        }

        private static void Emit(UIDrawList list, Graphic g, NodeState s, bool overlay)
        {
            if (s.Alpha <= 0f) return;
            var mask = g.gameObject.GetComponent<Mask>();
            // Hides only the mask's own graphic; its children are still clipped, since `ChildClip`
            // does not look at this flag.
            if (mask is not null && mask.enabled && !mask.showMaskGraphic) return;
            // One mesh is reused for every graphic, so it must be emptied first or the previous
            // graphic's quads would be drawn again.
            _mesh.Clear();
            try
            {
                g.PopulateMesh(_mesh);
            }
            catch (Exception e)
            {
                // A failing graphic is logged and left out with whatever it had filled in, and the
                // rest of the canvas is still drawn.
                Log.Exception(e);
                return;
            }
            if (_mesh.quadCount == 0) return;

            Matrix4x4 m = g.transform.localToWorldMatrix;
            Vector3 snap = Vector3.zero;
            bool pixelPerfect = g.canvas?.rootCanvas.pixelPerfect ?? false;
            // Only when the x and y axes do not mix; under a tilt, moving the origin to a whole
            // pixel would not line up the edges.
            if (overlay && (g.SnapToPixels || pixelPerfect) && MathF.Abs(m.m01) < 1e-5f && MathF.Abs(m.m10) < 1e-5f)
            {
                Vector3 o = m.MultiplyPoint3x4(Vector3.zero);
                // One offset for the whole mesh, so its shape is kept: an origin at x = 10.4 gives
                // -0.4 and lands on 10.
                snap = new Vector3(MathF.Round(o.x) - o.x, MathF.Round(o.y) - o.y, 0f);
            }
            Material? material = g.material;
            for (int q = 0; q < _mesh.quadCount; q++)
            {
                Texture tex = _mesh.textures[q] ?? Texture2D.whiteTexture;
                int v = q * 4;
                list.AddQuad(tex, material, s.Clip,
                    Place(_mesh.vertices[v], m, snap, s.Alpha),
                    Place(_mesh.vertices[v + 1], m, snap, s.Alpha),
                    Place(_mesh.vertices[v + 2], m, snap, s.Alpha),
                    Place(_mesh.vertices[v + 3], m, snap, s.Alpha));
            }
        }

        private static UIVertex Place(UIVertex v, Matrix4x4 m, Vector3 snap, float alpha)
        {
            v.position = m.MultiplyPoint3x4(v.position) + snap;
            // The vertex is a copy, so the mesh is unchanged. The colour is not premultiplied, so
            // only its alpha is scaled: 200 at 0.5 becomes 100. A group alpha of 1 or more leaves
            // it alone, which also keeps the byte from overflowing.
            if (alpha < 1f) v.color.a = (byte)MathF.Round(v.color.a * alpha);
            return v;
        }

        // ---------------------------------------------------------------- hit testing

        private readonly struct Hit
        {
            public Hit(RaycastResult result, bool overlay, int rank) { Result = result; Overlay = overlay; Rank = rank; }
            public RaycastResult Result { get; }
            public bool Overlay { get; }
            public int Rank { get; }
        }

        /// Every graphic under a screen point that takes pointer events, top first.
        public static void RaycastAll(Vector2 screen, List<RaycastResult> results)
        {
            PrepareFrame();
            var hits = new List<Hit>();
            Collect(screen, overlay: true, hits);
            Collect(screen, overlay: false, hits);
            // Overlay hits come before world ones whatever their sorting order. Ranks are counted
            // separately for the two kinds and compare only within one; depth then decides within
            // a canvas.
            var ordered = hits
                .OrderByDescending(h => h.Overlay)
                .ThenByDescending(h => h.Rank)
                .ThenByDescending(h => h.Result.depth)
                .ToList();
            for (int i = 0; i < ordered.Count; i++)
            {
                RaycastResult r = ordered[i].Result;
                // Hits are appended without clearing the caller's list, so the index goes on from
                // what it already holds: after 2 entries the first hit gets 2.
                r.index = results.Count;
                results.Add(r);
            }
        }

        private static void Collect(Vector2 screen, bool overlay, List<Hit> hits)
        {
            var canvases = SortingCanvases(overlay, forCamera: null);
            for (int rank = 0; rank < canvases.Count; rank++)
            {
                SortingCanvas sc = canvases[rank];
                Camera? cam = sc.Camera;
                int r = rank;
                WalkCanvas(sc, (g, s, depth) =>
                {
                    // An enabled raycaster on the object or above it is required; without one a
                    // graphic is drawn but takes no hits.
                    if (!g.raycastTarget || !s.BlocksRaycasts || s.Raycaster is null) return;
                    // A part hidden by a mask cannot be hit, as this is the same clip that drawing
                    // uses.
                    if (s.Clip is { } clip && !clip.Contains(screen)) return;
                    if (!Intersect(g.rectTransform, screen, cam, out Vector2 local, out Vector3 world, out float distance, out bool reversed)) return;
                    if (reversed && s.Raycaster.ignoreReversedGraphics) return;
                    // `Intersect` tests only the plane, so the graphic itself decides whether the
                    // local point counts.
                    if (!g.Raycast(local)) return;
                    hits.Add(new Hit(new RaycastResult
                    {
                        gameObject = g.gameObject,
                        module = s.Raycaster,
                        graphic = g,
                        distance = distance,
                        depth = depth,
                        sortingOrder = sc.Canvas.sortingOrder,
                        worldPosition = world,
                        worldNormal = -g.transform.forward,
                        screenPosition = screen,
                        eventCamera = cam,
                    }, overlay, r));
                });
            }
        }

        /// Where a screen point falls in a rectangle's own space: on the rectangle's plane, along the
        /// screen's depth axis for overlay canvases or along the camera's ray for world-space ones.
        public static bool ScreenToLocal(RectTransform rt, Vector2 screen, Camera? cam, out Vector2 local) =>
            Intersect(rt, screen, cam, out local, out _, out _, out _);

        /// <summary>
        /// Finds where the pointer's ray meets the rectangle's plane, then converts that point to
        /// local space. It does not test the rectangle's bounds, so true can come with a point
        /// outside it. On false `local` and `world` are left at their defaults.
        /// </summary>
        private static bool Intersect(RectTransform rt, Vector2 screen, Camera? cam, out Vector2 local, out Vector3 world, out float distance, out bool reversed)
        {
            local = default;
            world = default;
            distance = 0f;
            Vector3 origin, dir;
            Canvas? canvas = rt.gameObject.GetComponentInParent<Canvas>();
            bool worldSpace = canvas is not null && canvas.EffectiveRenderMode == RenderMode.WorldSpace;
            cam ??= worldSpace ? canvas!.EventCamera : null;
            if (worldSpace && cam is not null)
            {
                Ray ray = cam.ScreenPointToRay(new Vector3(screen.x, screen.y, 0));
                origin = ray.origin;
                dir = ray.direction;
            }
            else
            {
                // Starts far in front and runs straight along z, so x and y stay the screen's. A
                // world-space canvas with no camera takes this path too.
                origin = new Vector3(screen.x, screen.y, -100000f);
                dir = Vector3.forward;
            }
            Vector3 normal = rt.rotation * Vector3.forward;
            // The front is the side seen when the rectangle's forward points along the ray:
            // unrotated on an overlay the product is 1, and turned by 180° about y it is -1, which
            // is reversed.
            reversed = Vector3.Dot(normal, dir) < 0f;
            float denom = Vector3.Dot(dir, normal);
            // Seen edge-on the ray runs parallel to the plane, and the division below would blow
            // up.
            if (MathF.Abs(denom) < 1e-8f) return false;
            // For an unrotated overlay rectangle at (250, 180, 0) and the screen point (300, 200),
            // t is 100000, the world point is (300, 200, 0) and, unscaled, the local one is (50,
            // 20).
            float t = Vector3.Dot(rt.position - origin, normal) / denom;
            // A negative t lies behind the camera's ray.
            if (worldSpace && t < 0f) return false;
            world = origin + dir * t;
            distance = worldSpace ? t : 0f;
            Vector3 p = rt.InverseTransformPoint(world);
            local = new Vector2(p.x, p.y);
            return true;
        }
    }
}

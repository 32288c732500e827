using Tessary.Engine.Tweening;

namespace Tessary.Engine.UI
{
    /// The quads a graphic draws, in its own space (the pivot at the origin), before its canvas places them
    /// on screen. Vertices go bottom-left, top-left, top-right, bottom-right; a triangle repeats its last one.
    public sealed class UIMeshBuilder
    {
        internal readonly List<UIVertex> vertices = new();
        internal readonly List<Texture?> textures = new();

        public int quadCount => textures.Count;

        public void AddQuad(Texture? texture, UIVertex bl, UIVertex tl, UIVertex tr, UIVertex br)
        {
            textures.Add(texture);
            vertices.Add(bl);
            vertices.Add(tl);
            vertices.Add(tr);
            vertices.Add(br);
        }

        /// A rectangle with a uv rectangle and one colour.
        public void AddRect(Texture? texture, Rect position, Rect uv, Color32 color) => AddQuad(texture,
            new UIVertex(new Vector3(position.xMin, position.yMin, 0), new Vector2(uv.xMin, uv.yMin), color),
            new UIVertex(new Vector3(position.xMin, position.yMax, 0), new Vector2(uv.xMin, uv.yMax), color),
            new UIVertex(new Vector3(position.xMax, position.yMax, 0), new Vector2(uv.xMax, uv.yMax), color),
            new UIVertex(new Vector3(position.xMax, position.yMin, 0), new Vector2(uv.xMax, uv.yMin), color));

        public void AddTriangle(Texture? texture, UIVertex a, UIVertex b, UIVertex c) => AddQuad(texture, a, b, c, c);

        public void Clear()
        {
            vertices.Clear();
            textures.Clear();
        }
    }

    /// Something a canvas draws: a colour, whether it takes pointer events, and the quads it makes.
    public abstract class Graphic : UIBehaviour
    {
        [SerializeField] private Color _color = Color.white;
        [SerializeField] private bool _raycastTarget = true;

        public Material? material;

        // The transition tint of a selectable, kept apart from `color` so that code and tweens that set the
        // colour do not fight the tint.
        private Color _tint = Color.white;
        private readonly object _fadeKey = new();

        public virtual Color color
        {
            get => _color;
            set => _color = value;
        }

        public bool raycastTarget
        {
            get => _raycastTarget;
            set => _raycastTarget = value;
        }

        /// The texture the graphic's quads sample (white when none).
        public virtual Texture? mainTexture => null;

        /// The nearest canvas above (or on) this object.
        public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

        /// The colour a selectable's transition multiplies in.
        public Color tintColor => _tint;

        /// Fades the tint to `target` (its alpha only when `useAlpha`), as selectables do on state changes.
        public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
        {
            Tweens.Kill(_fadeKey);
            Color end = useAlpha ? target : new Color(target.r, target.g, target.b, _tint.a);
            if (duration <= 0f || !isActiveAndEnabled)
            {
                _tint = end;
                return;
            }
            Tweens.To(() => _tint, c => _tint = c, end, duration).SetEase(Ease.Linear).SetId(_fadeKey).SetUpdate(ignoreTimeScale);
        }

        public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
        {
            Tweens.Kill(_fadeKey);
            Color end = new(_tint.r, _tint.g, _tint.b, alpha);
            if (duration <= 0f || !isActiveAndEnabled)
            {
                _tint = end;
                return;
            }
            Tweens.To(() => _tint, c => _tint = c, end, duration).SetEase(Ease.Linear).SetId(_fadeKey).SetUpdate(ignoreTimeScale);
        }

        /// The colour the quads are drawn with: the graphic's colour times the transition tint.
        protected Color32 DrawColor => _color * _tint;

        /// Sizes the rectangle to the graphic's own size (a sprite's or texture's pixels).
        public virtual void SetNativeSize() { }

        /// Kept for code written against a retained UI: every canvas is rebuilt each frame here.
        public virtual void SetAllDirty() { }
        public virtual void SetVerticesDirty() { }
        public virtual void SetLayoutDirty() { }

        /// Whether a point in this graphic's own space hits it (its rectangle by default).
        public virtual bool Raycast(Vector2 localPoint) => rectTransform.rect.Contains(localPoint);

        /// Fills the builder with this graphic's quads in its own space.
        protected virtual void OnPopulateMesh(UIMeshBuilder mesh) { }

        internal void PopulateMesh(UIMeshBuilder mesh) => OnPopulateMesh(mesh);

        /// Text snaps to whole screen pixels so that glyphs keep their raster.
        internal virtual bool SnapToPixels => false;

        protected override void OnDisable() => Tweens.Complete(_fadeKey);
    }
}

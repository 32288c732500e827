namespace Tessary.Engine.UI
{
    /// A transform with a rectangle laid out against its parent's rectangle: anchors (fractions of the
    /// parent rectangle), a pivot (a fraction of its own), the pivot's offset from the anchor point
    /// (`anchoredPosition`) and the size beyond what the anchors span (`sizeDelta`).
    ///
    /// The anchored values are the layout's truth. The plain transform's local position is kept equal to
    /// "anchor point + anchoredPosition" whenever the layout changes; when code moves the transform
    /// directly (local or world position), the anchored position follows the move instead.
    public class RectTransform : Transform
    {
        public enum Axis { Horizontal = 0, Vertical = 1 }
        public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

        [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
        [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
        [SerializeField] private Vector2 _anchoredPosition = Vector2.zero;
        [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
        [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
        [SerializeField] private Vector3 _syncedLocal = Vector3.zero;

        // The parent the local position was last computed against; a copy made by Instantiate is parented
        // without hooks, so the UI pass re-applies the layout when this differs from the actual parent.
        private Transform? _syncedParent;
        private bool _writing;

        public Vector2 anchorMin { get => _anchorMin; set { if (Same(_anchorMin, value)) return; _anchorMin = value; LayoutChanged(); } }
        public Vector2 anchorMax { get => _anchorMax; set { if (Same(_anchorMax, value)) return; _anchorMax = value; LayoutChanged(); } }
        public Vector2 pivot { get => _pivot; set { if (Same(_pivot, value)) return; _pivot = value; LayoutChanged(); } }
        public Vector2 sizeDelta { get => _sizeDelta; set { if (Same(_sizeDelta, value)) return; _sizeDelta = value; LayoutChanged(); } }

        public Vector2 anchoredPosition
        {
            get { EnsureSynced(); return _anchoredPosition; }
            set
            {
                EnsureSynced();
                _anchoredPosition = value;
                ApplyPosition();
            }
        }

        public Vector3 anchoredPosition3D
        {
            get { EnsureSynced(); return new Vector3(_anchoredPosition.x, _anchoredPosition.y, localPosition.z); }
            set
            {
                EnsureSynced();
                _anchoredPosition = new Vector2(value.x, value.y);
                ApplyPosition(value.z);
            }
        }

        /// The lower-left corner's offset from the lower-left anchor.
        public Vector2 offsetMin
        {
            get => anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
            set
            {
                Vector2 offset = value - offsetMin;
                _sizeDelta -= offset;
                _anchoredPosition += Vector2.Scale(offset, Vector2.one - _pivot);
                LayoutChanged();
            }
        }

        /// The upper-right corner's offset from the upper-right anchor.
        public Vector2 offsetMax
        {
            get => anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
            set
            {
                Vector2 offset = value - offsetMax;
                _sizeDelta += offset;
                _anchoredPosition += Vector2.Scale(offset, _pivot);
                LayoutChanged();
            }
        }

        /// The rectangle in this transform's own space (the pivot at the origin).
        public Rect rect
        {
            get
            {
                Vector2 size = Size(ParentRect());
                return new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
            }
        }

        public void SetSizeWithCurrentAnchors(Axis axis, float size)
        {
            int i = (int)axis;
            Vector2 parentSize = ParentRect().size;
            Vector2 d = _sizeDelta;
            d[i] = size - parentSize[i] * (_anchorMax[i] - _anchorMin[i]);
            sizeDelta = d;
        }

        /// Anchors this rectangle to one edge of the parent, `inset` in from it, `size` across.
        public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
        {
            EnsureSynced();
            int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
            bool end = edge is Edge.Top or Edge.Right;
            float anchor = end ? 1f : 0f;
            _anchorMin[axis] = anchor;
            _anchorMax[axis] = anchor;
            _sizeDelta[axis] = size;
            _anchoredPosition[axis] = end ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
            LayoutChanged();
        }

        /// Corners in this transform's space: bottom-left, top-left, top-right, bottom-right.
        public void GetLocalCorners(Vector3[] corners)
        {
            if (corners is null || corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
            Rect r = rect;
            corners[0] = new Vector3(r.xMin, r.yMin, 0);
            corners[1] = new Vector3(r.xMin, r.yMax, 0);
            corners[2] = new Vector3(r.xMax, r.yMax, 0);
            corners[3] = new Vector3(r.xMax, r.yMin, 0);
        }

        /// Corners in world space (screen pixels under an overlay canvas), in the same order.
        public void GetWorldCorners(Vector3[] corners)
        {
            EnsureSyncedUpwards();
            GetLocalCorners(corners);
            Matrix4x4 m = localToWorldMatrix;
            for (int i = 0; i < 4; i++) corners[i] = m.MultiplyPoint3x4(corners[i]);
        }

        public void ForceUpdateRectTransforms()
        {
            ApplyPosition();
            NotifyChildren();
        }

        public override void SetParent(Transform? newParent, bool worldPositionStays)
        {
            Transform? before = parent;
            base.SetParent(newParent, worldPositionStays);
            if (ReferenceEquals(before, parent)) return;
            // Kept in the world: the anchored position follows the new parent. Not kept: the layout values
            // stay and the rectangle is placed in the new parent by them.
            if (worldPositionStays) DeriveFromLocal();
            else ApplyPosition();
            NotifyChildren();
        }

        protected override void Changed()
        {
            if (!_writing && !SameExact(localPosition, _syncedLocal)) DeriveFromLocal();
            base.Changed();
        }

        internal override void CopyTransformFrom(Transform other)
        {
            base.CopyTransformFrom(other);
            DeriveFromLocal();
        }

        /// Re-applies the layout when the transform was re-parented behind the layout's back (copies made
        /// by Instantiate are parented without hooks): the anchored values win.
        internal void EnsureSynced()
        {
            if (ReferenceEquals(_syncedParent, parent)) return;
            ApplyPosition();
        }

        private void EnsureSyncedUpwards()
        {
            for (Transform? t = this; t is not null; t = t.parent)
                if (t is RectTransform rt) rt.EnsureSynced();
        }

        internal Rect ParentRect() => parent is RectTransform p ? p.rect : new Rect(0, 0, 0, 0);

        private Vector2 Size(Rect parentRect) => new(
            parentRect.width * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x,
            parentRect.height * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);

        /// Where, in the parent's space, the pivot sits when the anchored position is zero.
        private Vector2 AnchorReference(Rect parentRect) => new(
            parentRect.x + parentRect.width * (_anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x),
            parentRect.y + parentRect.height * (_anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y));

        private void LayoutChanged()
        {
            ApplyPosition();
            NotifyChildren();
        }

        private void NotifyChildren()
        {
            foreach (Transform child in children)
                if (child is RectTransform rt)
                {
                    rt.ApplyPosition();
                    rt.NotifyChildren();
                }
        }

        private void ApplyPosition() => ApplyPosition(localPosition.z);

        private void ApplyPosition(float z)
        {
            Vector2 r = AnchorReference(ParentRect());
            var target = new Vector3(r.x + _anchoredPosition.x, r.y + _anchoredPosition.y, z);
            _syncedParent = parent;
            _syncedLocal = target;
            if (SameExact(localPosition, target))
            {
                hasChanged = true;
                return;
            }
            _writing = true;
            try { localPosition = target; }
            finally { _writing = false; }
        }

        private void DeriveFromLocal()
        {
            Vector3 lp = localPosition;
            Vector2 r = AnchorReference(ParentRect());
            _anchoredPosition = new Vector2(lp.x - r.x, lp.y - r.y);
            _syncedLocal = lp;
            _syncedParent = parent;
        }

        private static bool Same(Vector2 a, Vector2 b) => a.x.Equals(b.x) && a.y.Equals(b.y);
        private static bool SameExact(Vector3 a, Vector3 b) => a.x.Equals(b.x) && a.y.Equals(b.y) && a.z.Equals(b.z);
    }
}

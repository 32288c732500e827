/*
 * Stores an object's local position, rotation and scale and derives world values from them by
 * walking up the parents. Parent and child links are kept on both sides, so methods that change
 * one side must update the other. Setters call Changed, which marks the whole subtree as moved.
 * SetParent is the full re-parenting path with world placement and activation handling, while
 * SetParentRaw, DetachFromParent and CopyTransformFrom edit links directly and leave notification
 * to the caller.
 */
using System.Collections;

namespace Tessary.Engine
{
    /// Position, rotation and scale of an object, relative to its parent; children are ordered.
    public class Transform : Component, IEnumerable
    {
        [SerializeField] private Vector3 _localPosition = Vector3.zero;
        [SerializeField] private Quaternion _localRotation = Quaternion.identity;
        [SerializeField] private Vector3 _localScale = Vector3.one;

        /// <summary>
        /// Carries no SerializeField mark, unlike the local values above; the tree links are set
        /// through the parenting methods.
        /// </summary>
        private Transform? _parent;
        internal readonly List<Transform> children = new();

        internal IReadOnlyList<Transform> Children => children;

        public Vector3 localPosition { get => _localPosition; set { _localPosition = value; Changed(); } }
        public Quaternion localRotation { get => _localRotation; set { _localRotation = value.normalized; Changed(); } }
        public Vector3 localScale { get => _localScale; set { _localScale = value; Changed(); } }

        public Vector3 localEulerAngles
        {
            get => _localRotation.eulerAngles;
            set => localRotation = Quaternion.Euler(value);
        }

        /// Set whenever this transform or one of its parents moves; renderers read it to refresh caches.
        public bool hasChanged { get; set; } = true;

        /// <summary>
        /// Recurses through all descendants, since moving a parent moves them in the world too.
        /// Code here only ever sets hasChanged to true, so a reader that wants to detect the next
        /// move must reset it.
        /// </summary>
        protected virtual void Changed()
        {
            hasChanged = true;
            foreach (var c in children) c.Changed();
        }

        public Transform? parent
        {
            get => _parent;
            set => SetParent(value, true);
        }

        public Transform root
        {
            get
            {
                Transform t = this;
                while (t._parent is not null) t = t._parent;
                return t;
            }
        }

        public int childCount => children.Count;
        public Transform GetChild(int index) => children[index];

        /// <summary>
        /// Enumerates a copy, so a foreach body may re-parent or remove children without breaking
        /// the loop.
        /// </summary>
        public IEnumerator GetEnumerator() => children.ToList().GetEnumerator();

        public void SetParent(Transform? newParent) => SetParent(newParent, true);

        /// Re-parents; with `worldPositionStays` the object keeps its place in the world.
        public virtual void SetParent(Transform? newParent, bool worldPositionStays)
        {
            // Compares references because the overloaded == would treat a destroyed parent as
            // null. The loop below silently refuses a parent that is this transform or one of its
            // descendants, which would make the upward walks endless.
            if (ReferenceEquals(newParent, _parent)) return;
            for (Transform? p = newParent; p is not null; p = p._parent)
                if (ReferenceEquals(p, this)) return;

            // World values and the activation snapshot depend on the current parent, so they must
            // be read before the links change.
            Vector3 worldPos = position;
            Quaternion worldRot = rotation;
            Vector3 worldScale = lossyScale;
            var before = gameObject.isAsset ? null : Cloner.CollectActive(gameObject);

            _parent?.children.Remove(this);
            _parent = newParent;
            newParent?.children.Add(this);
            if (newParent is not null && newParent.gameObject.keepOnLoad) gameObject.keepOnLoad = false;

            if (worldPositionStays)
            {
                // The setters now convert through the new parent. For scale, a world value of 2
                // under a parent whose lossyScale is 4 gives a local 0.5.
                position = worldPos;
                rotation = worldRot;
                Vector3 ps = newParent?.lossyScale ?? Vector3.one;
                _localScale = new Vector3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
            }
            Changed();
            OnParentChanged();
            // Moving between active and inactive parents can change the active state of the
            // subtree, so the scene gets the snapshot taken under the old parent.
            if (before is not null) EngineRuntime.Scene.ApplyActivationChange(gameObject, before);
        }

        protected virtual void OnParentChanged() { }

        /// <summary>
        /// A parent scale near zero cannot be divided out, so the world value is used unchanged
        /// instead of yielding infinity or NaN.
        /// </summary>
        private static float Div(float a, float b) => MathF.Abs(b) < 1E-8f ? a : a / b;

        /// Parents without touching the local values or the activation hooks (used while copying trees).
        internal void SetParentRaw(Transform newParent)
        {
            // There is no check for cycles or for an unchanged parent; passing the current parent
            // moves this transform to the end of its children.
            _parent?.children.Remove(this);
            _parent = newParent;
            newParent.children.Add(this);
        }

        /// <summary>
        /// Local values stay as they are, so the object's world placement can shift once the
        /// parent's contribution is gone.
        /// </summary>
        internal void DetachFromParent()
        {
            _parent?.children.Remove(this);
            _parent = null;
        }

        public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

        public void SetSiblingIndex(int index)
        {
            if (_parent is null) return;
            // Removal comes first, so the clamp uses the count without this transform. Among three
            // siblings, int.MaxValue clamps to 2, which is the last place.
            _parent.children.Remove(this);
            _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
        }

        public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
        public void SetAsFirstSibling() => SetSiblingIndex(0);

        /// <summary>
        /// Follows the path one level of direct children at a time: "a/b" takes the first child
        /// named a, then its child b. It does not go back to try a second child named a, and
        /// inactive children count.
        /// </summary>
        public Transform? Find(string path)
        {
            Transform? current = this;
            foreach (string part in path.Split('/'))
            {
                current = current?.children.FirstOrDefault(c => c.gameObject.name == part);
                if (current is null) return null;
            }
            return current;
        }

        /// <summary>
        /// A transform counts as a child of itself.
        /// </summary>
        public bool IsChildOf(Transform other)
        {
            for (Transform? t = this; t is not null; t = t._parent)
                if (ReferenceEquals(t, other)) return true;
            return false;
        }

        /// <summary>
        /// Rebuilt up the parent chain on each read, so the cost grows with depth; store the result
        /// when converting many points.
        /// </summary>
        public Matrix4x4 localToWorldMatrix
        {
            get
            {
                var local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
                return _parent is null ? local : _parent.localToWorldMatrix * local;
            }
        }

        public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

        public Vector3 position
        {
            get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
            set { _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value); Changed(); }
        }

        /// <summary>
        /// Composes rotations alone, ignoring scale. The setter removes the parent's rotation from
        /// the left and normalizes to limit rounding drift.
        /// </summary>
        public Quaternion rotation
        {
            get => _parent is null ? _localRotation : _parent.rotation * _localRotation;
            set { _localRotation = (_parent is null ? value : Quaternion.Inverse(_parent.rotation) * value).normalized; Changed(); }
        }

        public Vector3 eulerAngles
        {
            get => rotation.eulerAngles;
            set => rotation = Quaternion.Euler(value);
        }

        /// <summary>
        /// Multiplies scales axis by axis without regard to rotation, so it is only approximate
        /// when a rotated child sits under a non-uniformly scaled parent.
        /// </summary>
        public Vector3 lossyScale
        {
            get
            {
                Vector3 s = _localScale;
                for (Transform? p = _parent; p is not null; p = p._parent) s = Vector3.Scale(s, p._localScale);
                return s;
            }
        }

        public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }
        public Vector3 right { get => rotation * Vector3.right; set => rotation = Quaternion.FromToRotation(Vector3.right, value); }
        public Vector3 up { get => rotation * Vector3.up; set => rotation = Quaternion.FromToRotation(Vector3.up, value); }

        public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);
        public Vector3 InverseTransformPoint(Vector3 p) => worldToLocalMatrix.MultiplyPoint3x4(p);
        /// <summary>
        /// Directions are just rotated and keep their length; the vector forms below also apply
        /// scale, and the point forms above add translation as well.
        /// </summary>
        public Vector3 TransformDirection(Vector3 d) => rotation * d;
        public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
        public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);
        public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

        public void Translate(Vector3 delta) => position += rotation * delta;
        /// <summary>
        /// Moves along the axes of relativeTo, or along world axes when it is null; the overload
        /// above uses this transform's own axes.
        /// </summary>
        public void Translate(Vector3 delta, Transform? relativeTo) => position += relativeTo is null ? delta : relativeTo.rotation * delta;
        /// <summary>
        /// Multiplying on the right turns the object about its own axes, whereas RotateAround
        /// multiplies on the left to turn about a world axis.
        /// </summary>
        public void Rotate(Vector3 euler) => localRotation = _localRotation * Quaternion.Euler(euler);
        public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));
        public void Rotate(Vector3 axis, float angle) => localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        public void RotateAround(Vector3 point, Vector3 axis, float angle)
        {
            Quaternion q = Quaternion.AngleAxis(angle, axis);
            // Rotates the offset from the pivot: at (3,0,0), half a turn about the up axis through
            // (1,0,0) flips the offset of 2 and lands on (-1,0,0).
            position = point + q * (position - point);
            rotation = q * rotation;
        }

        public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
        public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);
        public void LookAt(Vector3 worldPosition, Vector3 worldUp)
        {
            Vector3 d = worldPosition - position;
            // A target closer than about 1E-6 units gives no usable direction, so the rotation is
            // left alone.
            if (d.sqrMagnitude > 1E-12f) rotation = Quaternion.LookRotation(d, worldUp);
        }

        public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }

        /// <summary>
        /// Takes over the other transform's place in the tree: its local values, its slot among the
        /// siblings and its children. The children are copied and repointed before the old list is
        /// cleared, so none is lost. Changed is not called.
        /// </summary>
        internal virtual void CopyTransformFrom(Transform other)
        {
            _localPosition = other._localPosition;
            _localRotation = other._localRotation;
            _localScale = other._localScale;
            _parent = other._parent;
            if (_parent is not null)
            {
                int i = _parent.children.IndexOf(other);
                if (i >= 0) _parent.children[i] = this;
            }
            children.AddRange(other.children);
            foreach (var c in children) c._parent = this;
            other.children.Clear();
        }
    }
}

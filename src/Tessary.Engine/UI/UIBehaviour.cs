namespace Tessary.Engine.UI
{
    /// Base of the UI components: each lives on an object with a rectangle transform, which it puts in
    /// place of a plain transform when it is added to an object that has none.
    public abstract class UIBehaviour : MonoBehaviour
    {
        public RectTransform rectTransform
        {
            get
            {
                if (transform is RectTransform rt) return rt;
                return (RectTransform)gameObject.AddComponent(typeof(RectTransform));
            }
        }

        protected override void Awake()
        {
            UISystem.EnsureHooks();
            rectTransform.EnsureSynced();
        }

        /// Active in the hierarchy and enabled.
        public bool IsActive() => isActiveAndEnabled;
    }

    public enum TextAnchor
    {
        UpperLeft, UpperCenter, UpperRight,
        MiddleLeft, MiddleCenter, MiddleRight,
        LowerLeft, LowerCenter, LowerRight,
    }

    /// Padding of a layout group, in canvas units.
    [Serializable]
    public sealed class RectOffset
    {
        public int left;
        public int right;
        public int top;
        public int bottom;

        public RectOffset() { }
        public RectOffset(int left, int right, int top, int bottom)
        {
            this.left = left;
            this.right = right;
            this.top = top;
            this.bottom = bottom;
        }

        public int horizontal => left + right;
        public int vertical => top + bottom;

        public override string ToString() => $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})";
    }
}

/*
 * Measures UI elements and places them in rows and columns. Sizes are gathered upwards:
 * `LayoutUtility` asks the components on an object, and a layout group answers by measuring its
 * own children, so nested groups recurse. Positions are then set downwards, one axis at a time,
 * from the group's current rectangle, so a group must have its own size before it lays out its
 * children. `ContentSizeFitter` can set that size from the same measurements. Axis 0 is horizontal
 * and 1 is vertical throughout.
 */
namespace Tessary.Engine.UI
{
    /// Sizes an element offers to a layout group. A negative value means "no opinion".
    public interface ILayoutElement
    {
        float minWidth { get; }
        float preferredWidth { get; }
        float flexibleWidth { get; }
        float minHeight { get; }
        float preferredHeight { get; }
        float flexibleHeight { get; }
        int layoutPriority { get; }
    }

    /// Overrides the sizes the other components of its object offer (or takes the object out of layout).
    public sealed class LayoutElement : UIBehaviour, ILayoutElement
    {
        /// <summary>
        /// Works in two places: layout groups pass over the object, and `LayoutUtility.Property`
        /// disregards the sizes given here.
        /// </summary>
        public bool ignoreLayout;
        /// <summary>
        /// Every size starts at −1, so setting one of them overrides just that one and leaves the
        /// rest to the other components.
        /// </summary>
        public float minWidth { get; set; } = -1f;
        public float minHeight { get; set; } = -1f;
        public float preferredWidth { get; set; } = -1f;
        public float preferredHeight { get; set; } = -1f;
        public float flexibleWidth { get; set; } = -1f;
        public float flexibleHeight { get; set; } = -1f;
        /// <summary>
        /// One above the 0 that images and layout groups report, so a size set here wins over
        /// theirs by default.
        /// </summary>
        public int layoutPriority { get; set; } = 1;
    }

    /// Reads the layout sizes of an object: per property, the highest-priority component with an opinion
    /// wins, and among equals the largest value.
    public static class LayoutUtility
    {
        public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);
        public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);
        public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

        public static float GetMinWidth(RectTransform rt) => Property(rt, e => e.minWidth, 0f);
        public static float GetMinHeight(RectTransform rt) => Property(rt, e => e.minHeight, 0f);
        /// <summary>
        /// Preferred size is raised to the minimum: a minimum of 80 with a preferred size of 50
        /// gives 80.
        /// </summary>
        public static float GetPreferredWidth(RectTransform rt) => MathF.Max(GetMinWidth(rt), Property(rt, e => e.preferredWidth, 0f));
        public static float GetPreferredHeight(RectTransform rt) => MathF.Max(GetMinHeight(rt), Property(rt, e => e.preferredHeight, 0f));
        public static float GetFlexibleWidth(RectTransform rt) => Property(rt, e => e.flexibleWidth, 0f);
        public static float GetFlexibleHeight(RectTransform rt) => Property(rt, e => e.flexibleHeight, 0f);

        /// <summary>
        /// With an image offering 64 at priority 0 and a `LayoutElement` offering 100 at priority
        /// 1, the result is 100. If the `LayoutElement` holds −1 the result is 64, and if nobody
        /// has an opinion it is `fallback`.
        /// </summary>
        public static float Property(RectTransform rt, Func<ILayoutElement, float> read, float fallback)
        {
            float value = fallback;
            int best = int.MinValue;
            foreach (var c in rt.gameObject.LiveComponents())
            {
                if (c is not ILayoutElement e) continue;
                if (c is Behaviour b && !b.isActiveAndEnabled) continue;
                if (c is LayoutElement le && le.ignoreLayout) continue;
                float v = read(e);
                // Must come before the priority test; otherwise a high-priority component without
                // an opinion would hide the real value of a lower one.
                if (v < 0f) continue;
                if (e.layoutPriority > best)
                {
                    best = e.layoutPriority;
                    value = v;
                }
                else if (e.layoutPriority == best && v > value)
                {
                    value = v;
                }
            }
            return value;
        }

        internal static bool Ignores(RectTransform rt)
        {
            var le = rt.gameObject.GetComponent<LayoutElement>();
            // Looks at `enabled` alone, because `LayoutChildren` tests separately whether the
            // object is active.
            return le is not null && le.enabled && le.ignoreLayout;
        }
    }

    /// Base of the components that place the children of their object.
    public abstract class LayoutGroup : UIBehaviour, ILayoutElement
    {
        public RectOffset padding = new();
        public TextAnchor childAlignment = TextAnchor.UpperLeft;

        /// The children that take part: active, rectangle transforms, not ignoring layout; in child order.
        protected List<RectTransform> LayoutChildren()
        {
            // A new list on each call, so `Layout` can reverse it without touching the child order
            // of the transform.
            var list = new List<RectTransform>();
            foreach (Transform t in transform)
                if (t is RectTransform rt && t.gameObject.activeInHierarchy && !LayoutUtility.Ignores(rt)) list.Add(rt);
            return list;
        }

        public abstract void SetLayoutHorizontal();
        public abstract void SetLayoutVertical();
        protected abstract float TotalPreferred(int axis);
        protected abstract float TotalMin(int axis);

        /// <summary>
        /// These sizes are not cached: each read walks the children again, and through them any
        /// nested groups.
        /// </summary>
        public virtual float minWidth => TotalMin(0);
        public virtual float preferredWidth => TotalPreferred(0);
        public virtual float flexibleWidth => -1f;
        public virtual float minHeight => TotalMin(1);
        public virtual float preferredHeight => TotalPreferred(1);
        public virtual float flexibleHeight => -1f;
        public virtual int layoutPriority => 0;

        /// Places a child along one axis: `pos` from the left (x) or top (y) edge, with `size` when the group
        /// controls it. Anchors go to the top-left corner.
        protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
        {
            Vector2 amin = child.anchorMin, amax = child.anchorMax;
            // Both anchors get the same value on this axis, 0 for left or 1 for top, so
            // `sizeDelta` is the child's actual size there. The other axis is left as it was.
            amin[axis] = axis == 0 ? 0f : 1f;
            amax[axis] = axis == 0 ? 0f : 1f;
            child.anchorMin = amin;
            child.anchorMax = amax;
            if (size.HasValue)
            {
                Vector2 sd = child.sizeDelta;
                sd[axis] = size.Value;
                child.sizeDelta = sd;
            }
            float s = size ?? child.sizeDelta[axis];
            Vector2 ap = child.anchoredPosition;
            // Converts an edge distance into a pivot position. For `pos` 10, size 40 and pivot
            // 0.5, x becomes 30 and y becomes −30, since y points up while distances are counted
            // down from the top.
            ap[axis] = axis == 0 ? pos + s * child.pivot.x : -pos - s * (1f - child.pivot.y);
            child.anchoredPosition = ap;
        }

        protected float AlignmentOnAxis(int axis)
        {
            // Relies on the anchor values running row by row from the upper left, three to a row.
            // Value 5 gives 1 horizontally (right) and 0.5 vertically (middle).
            int a = (int)childAlignment;
            return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
        }
    }

    /// Stacks its children along one axis in child order, with padding and spacing; optionally sizes them
    /// (to their preferred size, or expanded to share the space left).
    public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
    {
        public float spacing;
        public bool childControlWidth = true;
        public bool childControlHeight = true;
        public bool childForceExpandWidth = true;
        public bool childForceExpandHeight = true;
        public bool reverseArrangement;

        protected abstract bool IsVertical { get; }

        public override void SetLayoutHorizontal() => Layout(0);
        public override void SetLayoutVertical() => Layout(1);

        private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
        private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

        private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
        {
            if (Controls(axis))
            {
                min = LayoutUtility.GetMinSize(child, axis);
                preferred = MathF.Max(min, LayoutUtility.GetPreferredSize(child, axis));
                flexible = LayoutUtility.GetFlexibleSize(child, axis);
            }
            else
            {
                // A child the group does not size counts with its present size as both minimum and
                // preferred, so it is never planned smaller when room is short.
                min = child.sizeDelta[axis];
                preferred = min;
                flexible = 0f;
            }
            // Forced expansion gives at least one share of the spare room, also to children the
            // group does not resize; those get a larger slot and are aligned inside it.
            if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
        }

        protected override float TotalMin(int axis) => Total(axis, preferred: false);
        protected override float TotalPreferred(int axis) => Total(axis, preferred: true);

        private float Total(int axis, bool preferred)
        {
            var children = LayoutChildren();
            // True on the stacking axis: axis 1 for a vertical group, axis 0 for a horizontal one.
            bool along = (axis == 1) == IsVertical;
            float pad = axis == 0 ? padding.horizontal : padding.vertical;
            float total = 0f;
            foreach (var c in children)
            {
                ChildSizes(c, axis, out float min, out float pref, out _);
                float v = preferred ? pref : min;
                // Sizes add up along the stack, while across it the largest child decides. Three
                // children of 30 with spacing 5 and padding of 10 on both sides total 90 + 10 + 20
                // = 120.
                total = along ? total + v : MathF.Max(total, v);
            }
            if (along && children.Count > 1) total += spacing * (children.Count - 1);
            return total + pad;
        }

        private void Layout(int axis)
        {
            var children = LayoutChildren();
            if (reverseArrangement) children.Reverse();
            float size = rectTransform.rect.size[axis];
            bool along = (axis == 1) == IsVertical;
            float padStart = axis == 0 ? padding.left : padding.top;
            float pad = axis == 0 ? padding.horizontal : padding.vertical;
            float align = AlignmentOnAxis(axis);
            bool control = Controls(axis);

            if (!along)
            {
                float inner = size - pad;
                foreach (var c in children)
                {
                    ChildSizes(c, axis, out float min, out float pref, out float flex);
                    // Across the stack, a flexible child fills the inner width and others stop at
                    // their preferred size. With 100 inside, a minimum of 20 and a preferred size
                    // of 60, the result is 100 or 60. A minimum above the inner width wins, and
                    // the child overflows.
                    float required = Clamp(inner, min, flex > 0f ? size : pref);
                    float start = padStart + (inner - required) * align;
                    if (control) SetChildAlongAxis(c, axis, start, required);
                    else SetChildAlongAxis(c, axis, start + (required - c.sizeDelta[axis]) * align, null);
                }
                return;
            }

            var sizes = new (float min, float pref, float flex)[children.Count];
            float totalMin = pad, totalPref = pad, totalFlex = 0f;
            for (int i = 0; i < children.Count; i++)
            {
                ChildSizes(children[i], axis, out float min, out float pref, out float flex);
                sizes[i] = (min, pref, flex);
                totalMin += min;
                totalPref += pref;
                totalFlex += flex;
            }
            if (children.Count > 1)
            {
                totalMin += spacing * (children.Count - 1);
                totalPref += spacing * (children.Count - 1);
            }

            float pos = padStart;
            float flexMultiplier = 0f;
            // Room beyond the preferred sizes. With no flexible child the whole stack shifts by
            // the alignment; otherwise the room is split by weight, so 60 spare over weights 1 and
            // 2 gives 20 and 40.
            float surplus = size - totalPref;
            if (surplus > 0f)
            {
                if (totalFlex <= 0f) pos = padStart + surplus * align;
                else flexMultiplier = surplus / totalFlex;
            }
            // When room is short, all children sit at the same fraction between minimum and
            // preferred: totals of 100 and 200 in a size of 150 give 0.5. Below the minimum total
            // it stays 0 and the stack overflows. Equal totals mean each child's two sizes are
            // equal, so 0 is right there too and avoids dividing by zero.
            float lerp = totalMin != totalPref ? Mathf.Clamp01((size - totalMin) / (totalPref - totalMin)) : 0f;
            for (int i = 0; i < children.Count; i++)
            {
                var (min, pref, flex) = sizes[i];
                // The flexible share is added only when there is a surplus, and then `lerp` is 1
                // or the two sizes are equal, so it comes on top of the full preferred size.
                float childSize = Mathf.Lerp(min, pref, lerp) + flex * flexMultiplier;
                if (control) SetChildAlongAxis(children[i], axis, pos, childSize);
                else SetChildAlongAxis(children[i], axis, pos + (childSize - children[i].sizeDelta[axis]) * align, null);
                // Advances by the slot, not the child's own size, so children the group does not
                // resize still keep to the planned spacing.
                pos += childSize + spacing;
            }
        }

        /// <summary>
        /// The minimum is tested first and so wins over a smaller maximum: value 50, minimum 80 and
        /// maximum 60 give 80.
        /// </summary>
        private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    }

    public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
    {
        protected override bool IsVertical => true;
    }

    public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
    {
        protected override bool IsVertical => false;
    }

    /// Sizes its own rectangle to the preferred (or minimum) size of what is on it: a text, a layout group.
    public sealed class ContentSizeFitter : UIBehaviour
    {
        public enum FitMode { Unconstrained, MinSize, PreferredSize }

        public FitMode horizontalFit = FitMode.Unconstrained;
        public FitMode verticalFit = FitMode.Unconstrained;

        internal void Fit(int axis)
        {
            FitMode mode = axis == 0 ? horizontalFit : verticalFit;
            if (mode == FitMode.Unconstrained) return;
            RectTransform rt = rectTransform;
            // Measures the object the fitter sits on, so a layout group beside it reports the
            // total of its children, padding included.
            float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
            // The cast needs `RectTransform.Axis` to number horizontal as 0 and vertical as 1,
            // like `axis` here.
            rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
        }
    }

    /// Runs layout (size fitters and layout groups) now instead of before the next hit test or draw.
    public static class LayoutRebuilder
    {
        public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => UISystem.LayoutTree(layoutRoot);

        /// <summary>
        /// Does no work itself; a caller that needs the new sizes at once uses
        /// `ForceRebuildLayoutImmediate`.
        /// </summary>
        public static void MarkLayoutForRebuild(RectTransform rect) { }
    }
}

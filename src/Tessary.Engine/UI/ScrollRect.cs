/*
 * Turns drags, wheel steps and leftover speed into new anchored positions for a content rectangle.
 * `OnBeginDrag` records where the pointer and the content started, `OnDrag` places the content
 * from those two points, and `LateUpdate` runs the spring or the inertia while no drag is on. All
 * of these and the wheel write through `SetContentPosition`, which holds a closed axis still and
 * raises `onValueChanged`; the normalized setters write the content themselves. `Bounds` measures
 * both rectangles in the viewport's space, and `Offset` and the normalized positions build on it.
 * `_velocity` is estimated during a drag and spent after it.
 */
namespace Tessary.Engine.UI
{
    /// A free scroll view (the long lists): `content` moves inside `viewport` (its own rectangle when not
    /// set) with the pointer and the mouse wheel, carries on with inertia when let go, and springs back
    /// when pulled past its ends. Give the viewport a `RectMask2D` to clip and a graphic to catch drags.
    public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        /// <summary>
        /// Unrestricted makes `Offset` return zero, so the content has no ends; Elastic lets it
        /// pass an end and springs it back; Clamped adds the offset before the position is written.
        /// </summary>
        public enum MovementType { Unrestricted, Elastic, Clamped }

        [Serializable]
        public sealed class ScrollRectEvent : UIEvent<Vector2> { }

        public RectTransform? content;
        public RectTransform? viewport;
        public bool horizontal;
        public bool vertical = true;
        public MovementType movementType = MovementType.Elastic;

        /// Seconds the spring takes to pull an over-scrolled content back.
        public float elasticity = 0.1f;
        /// <summary>
        /// When false, a speed left by a drag or set by code is zeroed instead of moving the
        /// content; the elastic spring still works.
        /// </summary>
        public bool inertia = true;

        /// The share of the speed left after one second.
        public float decelerationRate = 0.135f;
        public float scrollSensitivity = 30f;

        public ScrollRectEvent onValueChanged = new();

        private Vector2 _velocity;
        private bool _dragging;
        private Vector2 _pointerStart;
        private Vector2 _contentStart;
        /// <summary>
        /// The content's position at the end of the last `LateUpdate`, from which the drag speed is
        /// measured.
        /// </summary>
        private Vector2 _previous;

        /// <summary>
        /// In anchored units per second. A speed set by code moves the content from the next
        /// `LateUpdate` without a drag; during a drag with inertia it is blended into the measured
        /// one.
        /// </summary>
        public Vector2 velocity { get => _velocity; set => _velocity = value; }
        public bool isDragging => _dragging;

        private RectTransform View => viewport ?? rectTransform;

        public void StopMovement() => _velocity = Vector2.zero;

        /// 0 at the bottom (or left) end, 1 at the top (or right) end.
        public float verticalNormalizedPosition
        {
            get => NormalizedPosition(1);
            set => SetNormalizedPosition(value, 1);
        }

        public float horizontalNormalizedPosition
        {
            get => NormalizedPosition(0);
            set => SetNormalizedPosition(value, 0);
        }

        public Vector2 normalizedPosition
        {
            get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
            // Each axis is applied and reported separately, so one assignment can raise
            // `onValueChanged` twice, the first time with only x moved.
            set
            {
                SetNormalizedPosition(value.x, 0);
                SetNormalizedPosition(value.y, 1);
            }
        }

        public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.zero;

        public virtual void OnBeginDrag(PointerEventData eventData)
        {
            if (eventData.button != PointerEventData.InputButton.Left || content is null || !IsActive()) return;
            // The pointer is measured in the viewport's space, which stays still while the content
            // moves under it. If the point can't be converted, no drag starts and the later drag
            // events are ignored.
            if (!UISystem.ScreenToLocal(View, eventData.position, eventData.pressEventCamera, out _pointerStart)) return;
            _contentStart = content.anchoredPosition;
            _dragging = true;
        }

        public virtual void OnDrag(PointerEventData eventData)
        {
            if (!_dragging || content is null) return;
            if (!UISystem.ScreenToLocal(View, eventData.position, eventData.pressEventCamera, out Vector2 local)) return;
            // Worked out from the drag's start, not from the last event, so the limits applied
            // below don't add up from one event to the next.
            Vector2 position = _contentStart + (local - _pointerStart);
            // `Offset` expects a move relative to where the content is now, hence the subtraction.
            // Adding its result puts the content exactly at its end.
            Vector2 offset = Offset(position - content.anchoredPosition);
            position += offset;
            if (movementType == MovementType.Elastic)
            {
                // Gives back a damped part of the overshoot. With a 400 unit view and a pull of
                // 200 past the end, `Rubber` returns 1 - 1/1.275 of 400, so the content shows
                // about 86 past it.
                Vector2 view = View.rect.size;
                if (offset.x != 0f) position.x -= Rubber(offset.x, view.x);
                if (offset.y != 0f) position.y -= Rubber(offset.y, view.y);
            }
            SetContentPosition(position);
        }

        public virtual void OnEndDrag(PointerEventData eventData)
        {
            if (eventData.button != PointerEventData.InputButton.Left) return;
            // The speed is kept, for `LateUpdate` to carry on with.
            _dragging = false;
        }

        public virtual void OnScroll(PointerEventData data)
        {
            if (content is null || !IsActive()) return;
            Vector2 delta = data.scrollDelta;
            // A positive wheel step must lower the content to bring its upper part into view, so y
            // is turned round.
            delta.y *= -1f;
            if (vertical && !horizontal)
            {
                // With one open axis the stronger of the two deltas drives it, so a sideways wheel
                // also scrolls a vertical list.
                if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
                delta.x = 0f;
            }
            if (horizontal && !vertical)
            {
                if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
                delta.y = 0f;
            }
            Vector2 position = content.anchoredPosition + delta * scrollSensitivity;
            // Only Clamped is cut off here; in Elastic the wheel may overshoot and `LateUpdate`
            // pulls the content back.
            if (movementType == MovementType.Clamped) position += Offset(position - content.anchoredPosition);
            SetContentPosition(position);
        }

        protected override void LateUpdate()
        {
            if (content is null) return;
            // Unscaled time keeps the list moving while the game's time scale is zero.
            float dt = Time.unscaledDeltaTime;
            Vector2 offset = Offset(Vector2.zero);
            if (!_dragging && dt > 0f && (offset != Vector2.zero || _velocity != Vector2.zero))
            {
                Vector2 position = content.anchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    if (movementType == MovementType.Elastic && offset[axis] != 0f)
                    {
                        float speed = _velocity[axis];
                        // The target is the current position plus the missing distance, that is,
                        // the end itself. The spring starts from the speed the content already
                        // has, so a flick runs past the end before it returns.
                        position[axis] = Mathf.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, MathF.Max(0.01f, elasticity), float.PositiveInfinity, dt);
                        if (MathF.Abs(speed) < 1f) speed = 0f;
                        _velocity[axis] = speed;
                    }
                    else if (inertia)
                    {
                        // The power of `dt` makes the decay independent of the frame rate: at a
                        // rate of 0.135, a speed of 1000 is 135 after one second, however many
                        // frames that took. Below 1 unit per second it is cut to zero, or it would
                        // never quite end.
                        float v = _velocity[axis] * MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                        _velocity[axis] = v;
                        position[axis] += v * dt;
                    }
                    else
                    {
                        _velocity[axis] = 0f;
                    }
                }
                if (movementType == MovementType.Clamped) position += Offset(position - content.anchoredPosition);
                SetContentPosition(position);
            }
            if (_dragging && inertia && dt > 0f)
            {
                Vector2 v = (content.anchoredPosition - _previous) / dt;
                // Blends towards the latest speed, by a fifth in a 0.02 second frame, so one
                // uneven frame before release doesn't decide the throw.
                _velocity = Vector2.Lerp(_velocity, v, dt * 10f);
            }
            _previous = content.anchoredPosition;
        }

        private void SetContentPosition(Vector2 position)
        {
            if (content is null) return;
            Vector2 current = content.anchoredPosition;
            if (!horizontal) position.x = current.x;
            if (!vertical) position.y = current.y;
            // No event is raised when nothing moved, for instance when a clamped content is pushed
            // against its end.
            if (position == current) return;
            content.anchoredPosition = position;
            onValueChanged.Invoke(normalizedPosition);
        }

        /// <summary>
        /// Follows at about 0.55 of the pull at first, then ever less, and stays below `viewSize`;
        /// the sign of `over` is kept.
        /// </summary>
        private static float Rubber(float over, float viewSize) =>
            viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);

        /// The content's bounds in the viewport's space; content smaller than the view counts as view-sized,
        /// placed by its pivot.
        private (Rect view, Rect content) Bounds()
        {
            RectTransform v = View;
            Rect view = v.rect;
            if (content is null) return (view, view);
            var corners = new Vector3[4];
            content.GetWorldCorners(corners);
            float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
            foreach (var c in corners)
            {
                Vector3 p = v.InverseTransformPoint(c);
                x0 = MathF.Min(x0, p.x);
                y0 = MathF.Min(y0, p.y);
                x1 = MathF.Max(x1, p.x);
                y1 = MathF.Max(y1, p.y);
            }
            Vector2 size = new(x1 - x0, y1 - y0);
            Vector2 centre = new((x0 + x1) / 2f, (y0 + y1) / 2f);
            Vector2 pivot = content.pivot;
            for (int axis = 0; axis < 2; axis++)
            {
                float excess = view.size[axis] - size[axis];
                if (excess > 0f)
                {
                    // Grows the small content away from its pivot. With a view from -200 to 200,
                    // content from 100 to 200 and pivot 1, the excess is 300 and the centre goes
                    // from 150 to 0: the top edge stays at 200, so the content rests there.
                    centre[axis] -= excess * (pivot[axis] - 0.5f);
                    size[axis] = view.size[axis];
                }
            }
            return (view, new Rect(centre - size / 2f, size));
        }

        /// How far the content must move, after moving it by `delta`, to cover the view again.
        private Vector2 Offset(Vector2 delta)
        {
            if (movementType == MovementType.Unrestricted || content is null) return Vector2.zero;
            var (view, c) = Bounds();
            var offset = Vector2.zero;
            for (int axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !horizontal : !vertical) continue;
                float min = c.min[axis] + delta[axis], max = c.max[axis] + delta[axis];
                // With the view's lower edge at -200 and the content's at -150, the offset is -50.
                // `Bounds` makes the content at least view-sized, so one end at most can leave a
                // gap; the 0.001 margin ignores rounding.
                if (min > view.min[axis] + 0.001f) offset[axis] = view.min[axis] - min;
                else if (max < view.max[axis] - 0.001f) offset[axis] = view.max[axis] - max;
            }
            return offset;
        }

        private float NormalizedPosition(int axis)
        {
            var (view, c) = Bounds();
            float hidden = c.size[axis] - view.size[axis];
            // Nothing is hidden, so there is no distance to divide by and only the two ends are
            // told apart.
            if (hidden <= 0f) return c.min[axis] > view.min[axis] ? 1f : 0f;
            // With 600 units hidden and the content's lower edge 150 below the view's, this is
            // 0.25. An over-scrolled content gives values outside 0 to 1.
            return (view.min[axis] - c.min[axis]) / hidden;
        }

        /// <summary>
        /// Inverts `NormalizedPosition`: finds where the content's lower edge must be and moves it
        /// there at once, stopping any speed. `value` is not limited, and a closed axis is moved
        /// too.
        /// </summary>
        private void SetNormalizedPosition(float value, int axis)
        {
            if (content is null) return;
            var (view, c) = Bounds();
            float hidden = c.size[axis] - view.size[axis];
            float desiredMin = view.min[axis] - value * hidden;
            float delta = desiredMin - c.min[axis];
            if (MathF.Abs(delta) < 0.01f) return;
            Vector2 p = content.anchoredPosition;
            p[axis] += delta;
            content.anchoredPosition = p;
            _velocity = Vector2.zero;
            onValueChanged.Invoke(normalizedPosition);
        }
    }
}

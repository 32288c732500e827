namespace Tessary.Engine.Tweening
{
    /// Creates and runs tweens. They advance once a frame, after Update and the sequences.
    public static class Tweens
    {
        private static readonly List<Tween> _tweens = new();

        public static int ActiveCount => _tweens.Count(t => t.IsActive);

        /// A tween of any float value through a getter and a setter.
        public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        {
            float start = 0;
            var t = new Tween(duration, () => start = getter(), e => setter(start + (endValue - start) * e));
            return Add(t);
        }

        public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        {
            Vector2 start = default;
            var t = new Tween(duration, () => start = getter(), e => setter(Vector2.LerpUnclamped(start, endValue, e)));
            return Add(t);
        }

        public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        {
            Vector3 start = default;
            var t = new Tween(duration, () => start = getter(), e => setter(Vector3.LerpUnclamped(start, endValue, e)));
            return Add(t);
        }

        public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        {
            Color start = default;
            var t = new Tween(duration, () => start = getter(), e => setter(Color.LerpUnclamped(start, endValue, e)));
            return Add(t);
        }

        /// A tween of a plain value from `from` to `to`, reported through `onValue`.
        public static Tween Value(float from, float to, Action<float> onValue, float duration) =>
            Add(new Tween(duration, () => { }, e => onValue(from + (to - from) * e)));

        /// A call after a delay, as a tween of nothing.
        public static Tween DelayedCall(float delay, Action action) =>
            Add(new Tween(0f, () => { }, _ => { })).SetDelay(delay).OnComplete(action);

        private static Tween Add(Tween t)
        {
            _tweens.Add(t);
            return t;
        }

        /// Kills every tween of the target (or with that id) without completing it; returns how many.
        public static int Kill(object target, bool complete = false)
        {
            int n = 0;
            foreach (var t in _tweens.ToArray())
                if (t.IsActive && (Equals(t.Target, target) || Equals(t.Id, target)))
                {
                    t.Kill(complete);
                    n++;
                }
            return n;
        }

        public static int KillAll(bool complete = false)
        {
            int n = 0;
            foreach (var t in _tweens.ToArray())
                if (t.IsActive) { t.Kill(complete); n++; }
            return n;
        }

        /// Completes every tween of the target (or with that id), running their completions.
        public static int Complete(object target)
        {
            int n = 0;
            foreach (var t in _tweens.ToArray())
                if (t.IsActive && (Equals(t.Target, target) || Equals(t.Id, target)))
                {
                    t.Complete();
                    n++;
                }
            return n;
        }

        public static int CompleteAll()
        {
            int n = 0;
            foreach (var t in _tweens.ToArray())
                if (t.IsActive) { t.Complete(); n++; }
            return n;
        }

        public static bool IsTweening(object target) =>
            _tweens.Any(t => t.IsActive && (Equals(t.Target, target) || Equals(t.Id, target)));

        internal static void Update(float scaledDelta, float unscaledDelta)
        {
            foreach (var t in _tweens.ToArray()) t.Advance(t.Unscaled ? unscaledDelta : scaledDelta);
            _tweens.RemoveAll(t => !t.IsActive);
        }

        internal static void Reset() => _tweens.Clear();
    }
}

/*
 * Computes values over time from sorted keys. AnimationCurve joins its keys with cubic Hermite
 * segments shaped by tangents, while Gradient blends colour and alpha linearly, each from its own
 * set of keys. Both hold the first and last key's value outside their range. The searches depend
 * on ascending key times, which the curve's constructor, setter and AddKey, and the gradient's
 * SetKeys, provide by sorting.
 */
namespace Tessary.Engine
{
    public struct Keyframe
    {
        public float time;
        public float value;
        public float inTangent;
        public float outTangent;

        public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0; outTangent = 0; }
        public Keyframe(float time, float value, float inTangent, float outTangent)
        {
            this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
        }
    }

    /// A curve of Hermite segments between keys; outside the keys it holds the end values.
    public sealed class AnimationCurve
    {
        /// <summary>
        /// Sorted by time, and replaced as a whole instead of being edited in place.
        /// </summary>
        private Keyframe[] _keys;

        public AnimationCurve(params Keyframe[] keys)
        {
            _keys = keys.OrderBy(k => k.time).ToArray();
        }

        /// <summary>
        /// The getter returns a copy, so changing an element of it leaves the curve as it was.
        /// Assign the changed array back to apply it.
        /// </summary>
        public Keyframe[] keys { get => (Keyframe[])_keys.Clone(); set => _keys = value.OrderBy(k => k.time).ToArray(); }
        public int length => _keys.Length;
        public Keyframe this[int i] => _keys[i];

        public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
        {
            // Both inner tangents get the slope of the line, which makes the Hermite segment
            // straight: from 0 to 10 over 2 seconds the slope is 5. Equal times give 0 instead of
            // a division by zero.
            float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
            return new AnimationCurve(new Keyframe(t0, v0, 0, slope), new Keyframe(t1, v1, slope, 0));
        }

        /// <summary>
        /// Keys without tangents are flat at both ends, so the curve starts and stops gently. From
        /// 0 to 1, a quarter of the way in gives about 0.156.
        /// </summary>
        public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
            new(new Keyframe(t0, v0), new Keyframe(t1, v1));

        public static AnimationCurve Constant(float t0, float t1, float value) =>
            new(new Keyframe(t0, value), new Keyframe(t1, value));

        public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

        public int AddKey(Keyframe key)
        {
            var list = _keys.ToList();
            list.Add(key);
            _keys = list.OrderBy(k => k.time).ToArray();
            // The sort is stable, so a key with the same time as existing ones lands after them.
            // If an identical key is already there, the index returned is that of the first one.
            return Array.IndexOf(_keys, key);
        }

        public float Evaluate(float time)
        {
            if (_keys.Length == 0) return 0f;
            // These two returns also cover a curve with one key, and leave only times strictly
            // between the first and last key, so i + 1 below exists.
            if (time <= _keys[0].time) return _keys[0].value;
            if (time >= _keys[^1].time) return _keys[^1].value;
            // Ends at the segment where a.time < time <= b.time. With keys at 0, 1 and 2, time 1.5
            // gives i = 1, and time 1 gives i = 0.
            int i = 0;
            while (i < _keys.Length - 1 && _keys[i + 1].time < time) i++;
            Keyframe a = _keys[i], b = _keys[i + 1];
            float dt = b.time - a.time;
            if (dt <= 0f) return b.value;
            // An infinite tangent marks a step, which holds a's value across the segment. The
            // formula below would yield infinity or NaN.
            if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
            float t = (time - a.time) / dt;
            float t2 = t * t, t3 = t2 * t;
            // These are the cubic Hermite weights. Tangents are slopes per unit of time while t
            // runs from 0 to 1, so they are scaled by dt. For the line from (0, 0) to (2, 10) with
            // slope 5, time 1 gives 0.125 * 2 * 5 + 0.5 * 10 - 0.125 * 2 * 5 = 5.
            float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
            return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
        }
    }

    /// A colour ramp of colour keys and alpha keys, blended linearly.
    public sealed class Gradient
    {
        /// <summary>
        /// Arrays assigned here directly are not sorted; SetKeys does that.
        /// </summary>
        public GradientColorKey[] colorKeys = { new(Color.white, 0), new(Color.white, 1) };
        public GradientAlphaKey[] alphaKeys = { new(1, 0), new(1, 1) };

        public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
        {
            colorKeys = colors.OrderBy(k => k.time).ToArray();
            alphaKeys = alphas.OrderBy(k => k.time).ToArray();
        }

        public Color Evaluate(float t)
        {
            Color c = EvaluateColour(t);
            // Replaces whatever alpha the colour keys carry, so only the alpha keys decide
            // transparency.
            c.a = EvaluateAlpha(t);
            return c;
        }

        private Color EvaluateColour(float t)
        {
            if (colorKeys.Length == 0) return Color.white;
            if (t <= colorKeys[0].time) return colorKeys[0].color;
            for (int i = 0; i < colorKeys.Length - 1; i++)
            {
                var a = colorKeys[i];
                var b = colorKeys[i + 1];
                // The first segment that reaches t wins, so two keys at the same time form a hard
                // edge. With keys at 0, 0.5, 0.5 and 1, t = 0.5 gives the first of the pair, and
                // anything just above blends from the second.
                if (t <= b.time) return Color.Lerp(a.color, b.color, (t - a.time) / MathF.Max(1E-6f, b.time - a.time));
            }
            return colorKeys[^1].color;
        }

        private float EvaluateAlpha(float t)
        {
            // Without alpha keys the result is opaque. The search works as in EvaluateColour.
            if (alphaKeys.Length == 0) return 1f;
            if (t <= alphaKeys[0].time) return alphaKeys[0].alpha;
            for (int i = 0; i < alphaKeys.Length - 1; i++)
            {
                var a = alphaKeys[i];
                var b = alphaKeys[i + 1];
                if (t <= b.time) return Mathf.Lerp(a.alpha, b.alpha, (t - a.time) / MathF.Max(1E-6f, b.time - a.time));
            }
            return alphaKeys[^1].alpha;
        }
    }

    public struct GradientColorKey
    {
        public Color color;
        public float time;
        public GradientColorKey(Color color, float time) { this.color = color; this.time = time; }
    }

    public struct GradientAlphaKey
    {
        public float alpha;
        public float time;
        public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
    }
}

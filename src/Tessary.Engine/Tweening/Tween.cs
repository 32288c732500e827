/*
 * Holds the timing, state and callbacks of one tween, while Tweens supplies the delegates that
 * read the start and write the value. Tweens.Update calls Advance, which uses up the delay, runs
 * the begin delegate once, then turns elapsed time into an eased fraction and applies it. A tween
 * ends by finishing, by Kill or by the death of its target; IsActive then turns false and Tweens
 * drops it from its list.
 */
namespace Tessary.Engine.Tweening
{
    /// One eased change of a value over time. The start value is read when the tween begins (after its delay).
    public sealed class Tween
    {
        private readonly Action _begin;
        private readonly Action<float> _apply;
        private float _elapsed;
        private bool _begun;

        internal Tween(float duration, Action begin, Action<float> apply)
        {
            Duration = Math.Max(0f, duration);
            _begin = begin;
            _apply = apply;
        }

        public float Duration { get; }
        /// <summary>
        /// Advance counts this down, so it reads as the time still to wait, not the delay first
        /// set.
        /// </summary>
        public float Delay { get; private set; }
        public Ease EaseType { get; private set; } = Easing.Default;
        public object? Id { get; private set; }
        public object? Target { get; private set; }
        public bool Unscaled { get; private set; }
        public bool IsActive { get; private set; } = true;
        public bool IsComplete { get; private set; }
        public bool IsPlaying => IsActive && !IsComplete;
        public float Elapsed => _elapsed;

        private Action? _onComplete;
        private Action? _onUpdate;
        private Action? _onKill;

        public Tween SetDelay(float delay) { Delay = Math.Max(0f, delay); return this; }
        public Tween SetEase(Ease ease) { EaseType = ease; return this; }
        public Tween SetId(object? id) { Id = id; return this; }
        public Tween SetTarget(object? target) { Target = target; return this; }
        public Tween SetUpdate(bool unscaledTime) { Unscaled = unscaledTime; return this; }
        public Tween OnComplete(Action? action) { _onComplete = action; return this; }
        public Tween OnUpdate(Action? action) { _onUpdate = action; return this; }
        public Tween OnKill(Action? action) { _onKill = action; return this; }

        /// Stops where it stands; with `complete` it jumps to the end and runs its completion first.
        public void Kill(bool complete = false)
        {
            if (!IsActive) return;
            if (complete) Complete();
            // Complete ends in Finish, which already runs the kill callback; this second test
            // keeps it from running twice.
            if (!IsActive) return;
            IsActive = false;
            _onKill?.Invoke();
        }

        /// Jumps to the end value and runs the completion once.
        public void Complete()
        {
            if (!IsActive || IsComplete) return;
            // A tween completed during its delay has not begun, so begin runs here to keep its
            // place before the first apply.
            if (!_begun) { _begun = true; SafeBegin(); }
            _elapsed = Duration;
            // Passes 1 directly, so the end value does not depend on the ease.
            Apply(1f);
            Finish();
        }

        internal void Advance(float dt)
        {
            if (!IsActive || IsComplete) return;
            // A dead target ends the tween without running the completion or kill callback, and
            // before the setter can touch it.
            if (Target is EngineObject eo && !EngineObject.IsAlive(eo))
            {
                IsActive = false;
                return;
            }
            float remaining = dt;
            if (!_begun)
            {
                if (Delay > 0f)
                {
                    Delay -= remaining;
                    if (Delay > 0f) return;
                    // Time left over from the delay goes to the tween: with Delay 0.1 and dt 0.25,
                    // Delay becomes -0.15 and remaining 0.15.
                    remaining = -Delay;
                    Delay = 0f;
                }
                _begun = true;
                SafeBegin();
            }
            _elapsed += remaining;
            // A zero duration counts as finished at once and avoids dividing by zero; overshoot is
            // cut to 1.
            float t = Duration <= 0f ? 1f : Math.Min(1f, _elapsed / Duration);
            Apply(Easing.Evaluate(EaseType, t));
            _onUpdate?.Invoke();
            if (t >= 1f) Finish();
        }

        /// <summary>
        /// Logs an exception from the delegate instead of letting it break off the loop in
        /// Tweens.Update, which would hold up the other tweens.
        /// </summary>
        private void SafeBegin()
        {
            try { _begin(); } catch (Exception e) { Log.Exception(e); }
        }

        private void Apply(float eased)
        {
            try { _apply(eased); } catch (Exception e) { Log.Exception(e); }
        }

        private void Finish()
        {
            // Set before the callbacks, so a Kill or Complete called from inside them returns at
            // once instead of finishing again.
            IsComplete = true;
            IsActive = false;
            try { _onComplete?.Invoke(); } catch (Exception e) { Log.Exception(e); }
            _onKill?.Invoke();
        }
    }
}

/*
 * Builds tweens through Tweens.To from a getter and a setter over one property of a component. The
 * getter runs when the tween begins, so a delayed tween starts from the value the property has by
 * then. The returned tween is already registered and needs no start call; callers may go on to
 * chain a delay, an ease or callbacks.
 */
namespace Tessary.Engine.Tweening
{
    /// Tweens of transforms and sound from where they stand to an end value. Each tween's target is the
    /// component, so that `Tweens.Kill(component)` stops it.
    public static class TweenShortcuts
    {
        public static Tween TweenScale(this Transform transform, Vector3 endValue, float duration) =>
            Tweens.To(() => transform.localScale, s => transform.localScale = s, endValue, duration).SetTarget(transform);

        public static Tween TweenScale(this Transform transform, float endValue, float duration) =>
            transform.TweenScale(new Vector3(endValue, endValue, endValue), duration);

        public static Tween TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
            Tweens.To(() => transform.position, p => transform.position = p, endValue, duration).SetTarget(transform);

        public static Tween TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
            Tweens.To(() => transform.localPosition, p => transform.localPosition = p, endValue, duration).SetTarget(transform);

        /// <summary>
        /// Blends the angles as plain numbers, not along the shortest turn: from 350 to 10 the
        /// halfway value is 180, not 0.
        /// </summary>
        public static Tween TweenLocalEulerAngles(this Transform transform, Vector3 endValue, float duration) =>
            Tweens.To(() => transform.localEulerAngles, e => transform.localEulerAngles = e, endValue, duration).SetTarget(transform);

        public static Tween TweenVolume(this AudioSource source, float endValue, float duration) =>
            Tweens.To(() => source.volume, v => source.volume = v, endValue, duration).SetTarget(source);
    }
}

/*
 * Builds tweens for UI components: an extension method hands `Tweens.To` a getter, a setter, an
 * end value and a duration, then sets the component as the tween's target. The lambdas capture the
 * component itself, so values are read from and written to the live object. Tweens of different
 * properties on one component share that target and are stopped together when it is killed.
 */
using Tessary.Engine.Tweening;

namespace Tessary.Engine.UI
{
    /// Tweens of UI values from where they stand to an end value. Each tween's target is the component,
    /// so that `Tweens.Kill(component)` stops it.
    public static class UITweens
    {
        public static Tween TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
            Tweens.To(() => group.alpha, a => group.alpha = a, endValue, duration).SetTarget(group);

        public static Tween TweenColor(this Graphic graphic, Color endValue, float duration) =>
            Tweens.To(() => graphic.color, c => graphic.color = c, endValue, duration).SetTarget(graphic);

        /// Fades the colour's alpha only.
        public static Tween TweenAlpha(this Graphic graphic, float endValue, float duration) =>
            Tweens.To(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), endValue, duration).SetTarget(graphic);

        public static Tween TweenFill(this Image image, float endValue, float duration) =>
            Tweens.To(() => image.fillAmount, f => image.fillAmount = f, endValue, duration).SetTarget(image);

        public static Tween TweenAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
            Tweens.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, endValue, duration).SetTarget(rect);

        /// <summary>
        /// The setter replaces the whole vector and reads y afresh at each write, so a y tween can
        /// run on the same rect: with y at 40, writing x = 10 stores (10, 40).
        /// </summary>
        public static Tween TweenAnchorPosX(this RectTransform rect, float endValue, float duration) =>
            Tweens.To(() => rect.anchoredPosition.x, x => rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.y), endValue, duration).SetTarget(rect);

        /// <summary>
        /// Mirror of `TweenAnchorPosX`, keeping the current x. `TweenAnchorPos` writes both axes,
        /// so running it alongside would overwrite this y.
        /// </summary>
        public static Tween TweenAnchorPosY(this RectTransform rect, float endValue, float duration) =>
            Tweens.To(() => rect.anchoredPosition.y, y => rect.anchoredPosition = new Vector2(rect.anchoredPosition.x, y), endValue, duration).SetTarget(rect);

        public static Tween TweenSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
            Tweens.To(() => rect.sizeDelta, s => rect.sizeDelta = s, endValue, duration).SetTarget(rect);

        public static Tween TweenValue(this Slider slider, float endValue, float duration) =>
            Tweens.To(() => slider.value, v => slider.value = v, endValue, duration).SetTarget(slider);
    }
}

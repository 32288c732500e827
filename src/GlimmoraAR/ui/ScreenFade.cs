using Tessary.Engine;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;

namespace Tessary.Core.View.UI
{
    /// The app-wide full-screen fade: a cover whose opacity goes between clear (0) and covering (1).
    public class ScreenFade : MonoBehaviour
    {
        public static ScreenFade? Instance { get; private set; }

        public CanvasGroup? _canvas;
        public float _defaultFadeTime = 0.5f;

        static ScreenFade()
        {
            EngineRuntime.RegisterReset(() => Instance = null);
        }

        protected override void Awake()
        {
            if (Instance == null) Instance = this;
            else Destroy(this);
            if (_canvas != null) _canvas.alpha = 0f;
        }

        public void FadeTo(float alpha) => FadeTo(alpha, _defaultFadeTime, null);
        public void FadeTo(float alpha, float time) => FadeTo(alpha, time, null);
        public void FadeTo(float alpha, Action? onComplete) => FadeTo(alpha, _defaultFadeTime, onComplete);

        /// Fades from the current alpha; a fade already running goes on (the later one is applied last).
        public void FadeTo(float alpha, float time, Action? onComplete)
        {
            if (_canvas == null) return;
            CanvasGroup group = _canvas;
            Tweens.To(() => group.alpha, a => group.alpha = a, alpha, time).SetTarget(group).OnComplete(onComplete);
        }

        /// Stops every running fade where it stands, without completing it.
        public void Kill()
        {
            if (_canvas != null) Tweens.Kill(_canvas);
        }
    }
}

/*
 * Tweens a TextTypeWriter's Progress from 0 to 1 and then calls back, with ft as the running flag
 * that turns away a second Animate in the meantime.
 */
using Tessary.Engine;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;

namespace Tavrel.UI
{
    /// Reveals a whole text once, at `charsPerSecond` characters of its string a second.
    public class TypeWriterAnimation : MonoBehaviour
    {
        public int charsPerSecond = 8;
        private TextTypeWriter? _typeWriter;
        private Text? _text;
        private Tween? ft;
        private Action? onComplete;

        public bool IsPlaying => ft != null;

        internal TextTypeWriter? TypeWriter => _typeWriter ??= GetComponent<TextTypeWriter>();
        private Text? TextElement => _text ??= GetComponent<Text>();

        protected override void OnEnable()
        {
            // Hides the text each time the component is enabled, until Animate reveals it.
            if (TypeWriter != null) TypeWriter.Progress = 0f;
        }

        public void Animate(Action? onComplete)
        {
            if (ft != null)
            {
                Log.Error("TypeWriterAnimation.Animate() already in progress!");
                return;
            }
            this.onComplete = onComplete;
            // Without a positive rate there is no duration to compute: the text is shown whole and
            // the callback runs before Animate returns.
            if (charsPerSecond <= 0)
            {
                if (TypeWriter != null) TypeWriter.Progress = 1f;
                this.onComplete?.Invoke();
                return;
            }
            // At 8 a second, a string of 40 characters takes 5 seconds. Any markup in the string
            // counts too.
            int length = TextElement?.text.Length ?? 0;
            float duration = length / (float)charsPerSecond;
            ft = Tweens.Value(0f, 1f, v => { if (TypeWriter != null) TypeWriter.Progress = v; }, duration)
                .SetEase(Ease.Linear)
                .SetTarget(this)
                .OnComplete(() =>
                {
                    // Cleared first, so the callback may call Animate again on this component
                    // without being turned away.
                    ft = null;
                    this.onComplete?.Invoke();
                });
        }

        public void ForceCompleteAnimation() => ft?.Complete();
    }
}

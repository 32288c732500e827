/*
 * Prepare turns the text's line feeds into segment ends, and the Reveal coroutine started by Play
 * walks them frame by frame, setting the typewriter's Progress and front length. The step callback
 * gets false after a segment and true after the last one, followed by onAnimationFinished. This
 * class only sets values, so the TextTypeWriterV2 has to be refreshing for them to show. Prepare
 * must come before Play: with no splits, Reveal ends without a callback.
 */
using System.Collections;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tavrel.UI
{
    /// Reveals a text line segment by line segment, with a pause between segments and a front that widens
    /// and narrows within each segment; the reveal speeds up near a segment's end.
    public class TypeWriterAnimationV2 : MonoBehaviour
    {
        public bool autoPrepare;
        public float fadeForwardLength = 64f;
        public float charsPerSecond = 100f;
        public float pauseDuration = 1f;
        public UIEvent onAnimationFinished = new();
        /// <summary>
        /// Character indexes at which the segments end, in rising order; Prepare puts the character
        /// count last.
        /// </summary>
        public List<int> textSplits = new();
        public bool forceSkipStep;
        private Action<bool>? onStepComplete;
        private Text? _tmp;
        private TextTypeWriterV2? _typeWriter;
        private Coroutine? playCoroutine;

        public bool IsAnimating { get; private set; }

        private Text? TextElement => _tmp ??= GetComponent<Text>();
        internal TextTypeWriterV2? TypeWriter => _typeWriter ??= GetComponent<TextTypeWriterV2>();

        protected override void Start()
        {
            if (autoPrepare) Prepare();
        }

        protected override void OnEnable()
        {
            if (TypeWriter != null) TypeWriter.Progress = 0f;
        }

        /// Splits the text at its line feeds; a line feed right after a split is not a split of its own.
        public void Prepare()
        {
            textSplits.Clear();
            Text? text = TextElement;
            if (text == null) return;
            // Brings textInfo in line with the current text before its characters are searched.
            text.ForceMeshUpdate();
            TextInfo info = text.textInfo;
            int last = int.MinValue;
            bool any = false;
            for (int i = 0; i < info.characterCount; i++)
            {
                if (info.characterInfo[i].character != '\n') continue;
                // For ab, two line feeds and cd, the feeds are at 2 and 3: 2 is kept, 3 is dropped
                // and the count closes the list, giving 2 and 6. A third feed in a row, at 4,
                // would be kept again.
                if (any && i <= last + 1) continue;
                textSplits.Add(i);
                any = true;
                last = i;
            }
            textSplits.Add(info.characterCount);
        }

        public void Play(Action<bool>? onStepComplete)
        {
            this.onStepComplete = onStepComplete;
            playCoroutine = StartCoroutine(Reveal());
        }

        private IEnumerator Reveal()
        {
            IsAnimating = true;
            float segmentStart = 0f;
            for (int k = 0; k < textSplits.Count; k++)
            {
                float end = textSplits[k];
                float step = segmentStart;
                // Reset for each segment, so a skip finishes the current one and the next plays at
                // its normal pace.
                forceSkipStep = false;
                while (step < end)
                {
                    if (forceSkipStep || charsPerSecond <= 0f)
                    {
                        step = end;
                    }
                    else
                    {
                        // The factor stays 1 until fewer than fadeForwardLength characters are
                        // left. With the default values, 50 left give 1.28, or 128 characters a
                        // second, and from about 37 left it is held at 1.7.
                        float f = Mathf.Clamp(fadeForwardLength / (end - step), 1f, 1.7f);
                        step = Mathf.Min(end, step + Time.deltaTime * charsPerSecond * f);
                    }
                    if (TypeWriter != null)
                    {
                        // The front is as wide as the distance to the nearer end of the segment,
                        // within 1 and fadeForwardLength. In a segment from 0 to 100 it is 10 at
                        // step 10, 50 at step 50 and 5 at step 95.
                        TypeWriter.FadeForwardLength = Mathf.Clamp(Mathf.Min(step - segmentStart, end - step), 1f, fadeForwardLength);
                        TypeWriter.Progress = step;
                    }
                    // A LateUpdate falls between this and the next pass, so the last step is drawn
                    // before the callback below can switch the refresh off.
                    yield return new WaitForEndOfFrame();
                }
                if (k == textSplits.Count - 1)
                {
                    // IsAnimating is still true while these two run; it is cleared after the loop.
                    onStepComplete?.Invoke(true);
                    onAnimationFinished.Invoke();
                }
                else
                {
                    onStepComplete?.Invoke(false);
                    segmentStart = end;
                    yield return new WaitForSeconds(pauseDuration);
                }
            }
            playCoroutine = null;
            IsAnimating = false;
        }

        public void StopAndSkipToEnd()
        {
            // Stopped first, so the coroutine cannot report the end a second time.
            if (playCoroutine != null)
            {
                StopCoroutine(playCoroutine);
                playCoroutine = null;
            }
            // The setter clamps this to the character count, which is the fully revealed state.
            if (TypeWriter != null) TypeWriter.Progress = float.MaxValue;
            IsAnimating = false;
            onStepComplete?.Invoke(true);
            onAnimationFinished.Invoke();
        }

        /// <summary>
        /// Only a request: Reveal sees it when it next resumes within a segment, and jumps to that
        /// segment's end.
        /// </summary>
        public void ForceSkipStep() => forceSkipStep = true;
    }
}

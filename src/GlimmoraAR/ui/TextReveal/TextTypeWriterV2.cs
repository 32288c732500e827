/*
 * Moves the same kind of front as TextTypeWriter, but the Progress setter only stores its value: a
 * change shows at the next Refresh, called directly or from LateUpdate when refreshPerFrame is
 * set. Refresh also records where the hidden part of the text begins, in world space.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tavrel.UI
{
    /// The second typewriter: progress counts characters, and only characters whose alpha changes are
    /// written, so a finished text that keeps refreshing uploads nothing.
    public class TextTypeWriterV2 : MonoBehaviour
    {
        private static readonly char[] ignoreChars = { ' ', '\n', '\0' };

        [SerializeField] private float fadeForwardLength = 3f;
        public Color topLeft = new(1, 1, 1, 1);
        public Color bottomLeft = new(1, 1, 1, 1);
        public Color topRight = new(1, 1, 1, 0);
        public Color bottomRight = new(1, 1, 1, 0);
        public bool refreshPerFrame;
        [SerializeField] private float progress;
        private Text? _text;

        /// <summary>
        /// The bottom right corner of the first drawn character that is still wholly ahead of the
        /// front. It keeps its last value once no such character is left.
        /// </summary>
        public Vector3 FadeEndWorldPosition { get; private set; }

        private Text? TextElement => _text ??= GetComponent<Text>();

        private int CharacterCount => TextElement?.textInfo.characterCount ?? 0;

        public float Progress
        {
            get => progress;
            set
            {
                if (value == progress) return;
                // The bound is the current character count, so float.MaxValue means the end of the
                // text, and a text without characters gives 0.
                progress = Math.Clamp(value, 0f, CharacterCount);
            }
        }

        public float FadeForwardLength
        {
            // Clamped again on reading, because the text may have become shorter since the value
            // was set.
            get => Math.Clamp(fadeForwardLength, 0f, CharacterCount);
            set => fadeForwardLength = Math.Clamp(value, 0f, CharacterCount);
        }

        protected override void Start() => Refresh(false);

        protected override void LateUpdate()
        {
            if (refreshPerFrame) Refresh(false);
        }

        public void Refresh(bool force)
        {
            Text? text = TextElement;
            if (text == null) return;
            TextInfo info = text.textInfo;
            int n = info.characterCount;
            if (n <= 0 || info.characterInfo.Length < n) return;
            float w = Mathf.Clamp01(fadeForwardLength / n);
            // Dividing by n turns characters into a share of the text. With 40 characters, length
            // 3 and progress 20, the front runs from 0.4625 to 0.5375: character 18 is fully
            // shown, 19 and 20 are partly shown and 21 is hidden.
            float s = Mathf.LerpUnclamped(-w, 1f, progress / n);
            bool written = false, fadeEndFound = false;
            for (int i = 0; i < n; i++)
            {
                ref TextCharacterInfo c = ref info.characterInfo[i];
                if (Array.IndexOf(ignoreChars, c.character) >= 0) continue;
                int v = c.vertexIndex;
                if (v < 0 || v + 4 > info.colors32.Length) continue;
                float position = n > 1 ? i / (float)(n - 1) : 0f;
                float t = Mathf.InverseLerp(s, s + w, position);
                // InverseLerp clamps, so t is exactly 1 ahead of the front. This comes before the
                // check for unchanged alphas, so the position is updated even when nothing is
                // written.
                if (!fadeEndFound && t == 1f)
                {
                    fadeEndFound = true;
                    FadeEndWorldPosition = text.transform.TransformPoint(c.bottomRight);
                }
                byte lower = TextTypeWriter.AlphaByte(Mathf.Lerp(bottomLeft.a, bottomRight.a, t));
                byte upper = TextTypeWriter.AlphaByte(Mathf.Lerp(topLeft.a, topRight.a, t));
                // Compared with the colours in the buffer rather than with remembered values, so a
                // mesh rebuilt with other alphas is written again. Two vertices are enough, as the
                // other two are written with the same values.
                if (!force && info.colors32[v].a == lower && info.colors32[v + 1].a == upper) continue;
                info.colors32[v].a = lower;
                info.colors32[v + 1].a = upper;
                info.colors32[v + 2].a = upper;
                info.colors32[v + 3].a = lower;
                written = true;
            }
            if (written) text.UpdateVertexColors();
        }
    }
}

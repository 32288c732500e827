/*
 * Refresh turns progress into a soft front that moves across the character positions, and writes
 * the resulting alphas into the text's vertex colours. Setting Progress redraws at once, while
 * refreshPerFrame repeats the redraw in LateUpdate for text whose colours are rebuilt in between.
 * Nothing happens while the text has no characters.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tavrel.UI
{
    /// Fades a text in along its characters behind a soft front, by writing the alpha of each character's
    /// vertex colours. Progress runs from 0 (all hidden) to 1 (all shown); nothing is laid out again.
    public class TextTypeWriter : MonoBehaviour
    {
        private static readonly char[] ignoreChars = { ' ', '\n' };

        public float fadeForwardLength = 3f;
        /// <summary>
        /// Only the alphas of these four colours are used. Left is the value behind the front and
        /// right the value ahead of it; top and bottom serve a character's upper and lower
        /// vertices.
        /// </summary>
        public Color topLeft = new(1, 1, 1, 1);
        public Color bottomLeft = new(1, 1, 1, 1);
        public Color topRight = new(1, 1, 1, 0);
        public Color bottomRight = new(1, 1, 1, 0);
        public bool refreshPerFrame;
        [SerializeField] private float progress;
        private Text? _text;

        private Text? TextElement => _text ??= GetComponent<Text>();

        public float Progress
        {
            get => progress;
            set
            {
                if (value == progress) return;
                progress = value;
                Refresh();
            }
        }

        protected override void Start() => Refresh();

        protected override void LateUpdate()
        {
            if (refreshPerFrame) Refresh();
        }

        public void Refresh()
        {
            Text? text = TextElement;
            if (text == null) return;
            TextInfo info = text.textInfo;
            int n = info.characterCount;
            if (n <= 0 || info.characterInfo.Length < n) return;
            // The front's width as a share of the text, at most 1. Starting at -w puts the whole
            // front before the first character at progress 0 and past the last at 1. With 12
            // characters and length 3, w is 0.25; progress 0.5 gives s = 0.375, so character 5 at
            // 0.4545 gets t = 0.318 and alpha 173.
            float w = Mathf.Clamp01(fadeForwardLength / n);
            float s = Mathf.LerpUnclamped(-w, 1f, progress);
            for (int i = 0; i < n; i++)
            {
                ref TextCharacterInfo c = ref info.characterInfo[i];
                // Skipped characters still count in i and n, so spaces take their share of the
                // reveal.
                if (Array.IndexOf(ignoreChars, c.character) >= 0) continue;
                if (c.vertexIndex < 0 || c.vertexIndex + 4 > info.colors32.Length) continue;
                float position = n > 1 ? i / (float)(n - 1) : 0f;
                float t = Mathf.InverseLerp(s, s + w, position);
                byte lower = AlphaByte(Mathf.Lerp(bottomLeft.a, bottomRight.a, t));
                byte upper = AlphaByte(Mathf.Lerp(topLeft.a, topRight.a, t));
                int v = c.vertexIndex;
                info.colors32[v].a = lower;
                info.colors32[v + 1].a = upper;
                info.colors32[v + 2].a = upper;
                info.colors32[v + 3].a = lower;
            }
            text.UpdateVertexColors();
        }

        /// Alpha × 255, truncated.
        internal static byte AlphaByte(float alpha) => (byte)Math.Clamp((int)(alpha * 255f), 0, 255);
    }
}

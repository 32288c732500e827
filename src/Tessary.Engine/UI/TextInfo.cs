namespace Tessary.Engine.UI
{
    /// One character of a laid-out text (markup removed). Corners are in the text's own space; a character
    /// without a glyph (a blank, a line feed, a truncated one) has its advance box instead and is not visible.
    public struct TextCharacterInfo
    {
        public char character;

        /// Position of the character in the source string, markup included.
        public int index;
        public bool isVisible;
        public int lineNumber;

        /// Index into `TextInfo.linkInfo`, or −1.
        public int linkIndex;
        public float pointSize;
        public FontStyle style;

        /// First of its four vertices in `TextInfo.colors32` (bottom-left, top-left, top-right, bottom-right).
        public int vertexIndex;

        public Vector3 bottomLeft;
        public Vector3 topLeft;
        public Vector3 topRight;
        public Vector3 bottomRight;

        /// The pen's box: from the pen to the pen plus the advance, between the line's descender and ascender.
        public Vector3 origin;
        public float xAdvance;
        public float ascender;
        public float descender;
        public float baseLine;
    }

    public struct TextLineInfo
    {
        public int firstCharacterIndex;
        public int lastCharacterIndex;
        public int characterCount;
        public float ascender;
        public float descender;
        public float baseline;
        public float lineHeight;
        public float width;
    }

    public struct TextLinkInfo
    {
        public string linkId;
        public int firstCharacterIndex;
        public int characterCount;
        public string GetLinkID() => linkId;
    }

    /// The character table of a text after layout: characters without markup, their vertex colours (four
    /// per character, bottom-left, top-left, top-right, bottom-right), lines and link runs.
    ///
    /// Writing `colors32` changes nothing on screen until `Text.UpdateVertexColors()` uploads them; a new
    /// layout (new string, size or rectangle) starts again from the run colours.
    public sealed class TextInfo
    {
        public int characterCount;
        public TextCharacterInfo[] characterInfo = Array.Empty<TextCharacterInfo>();
        public Color32[] colors32 = Array.Empty<Color32>();
        public int lineCount;
        public TextLineInfo[] lineInfo = Array.Empty<TextLineInfo>();
        public int linkCount;
        public TextLinkInfo[] linkInfo = Array.Empty<TextLinkInfo>();

        /// The characters without markup, in order.
        public string GetParsedText() => new(characterInfo.Take(characterCount).Select(c => c.character).ToArray());

        public void GetCharacterColors(int index, out Color32 bottomLeft, out Color32 topLeft, out Color32 topRight, out Color32 bottomRight)
        {
            int v = characterInfo[index].vertexIndex;
            bottomLeft = colors32[v];
            topLeft = colors32[v + 1];
            topRight = colors32[v + 2];
            bottomRight = colors32[v + 3];
        }

        public void SetCharacterColors(int index, Color32 bottomLeft, Color32 topLeft, Color32 topRight, Color32 bottomRight)
        {
            int v = characterInfo[index].vertexIndex;
            colors32[v] = bottomLeft;
            colors32[v + 1] = topLeft;
            colors32[v + 2] = topRight;
            colors32[v + 3] = bottomRight;
        }
    }
}

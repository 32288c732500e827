namespace Tessary.Engine.UI
{
    /// One corner of a UI quad. Overlay positions are screen pixels with the origin at the bottom left;
    /// world-space canvases give world positions.
    public struct UIVertex
    {
        public Vector3 position;
        public Vector2 uv;
        public Color32 color;

        public UIVertex(Vector3 position, Vector2 uv, Color32 color)
        {
            this.position = position;
            this.uv = uv;
            this.color = color;
        }
    }

    /// A run of quads that share a texture and a clip rectangle.
    public sealed class UIDrawCommand
    {
        public Texture? texture;
        public Material? material;
        public int firstQuad;
        public int quadCount;

        /// Screen pixels, origin at the bottom left; none draws unclipped.
        public Rect? clip;
    }

    /// What the UI wants drawn this frame, in order: four vertices per quad (bottom-left, top-left,
    /// top-right, bottom-right), grouped into commands. Built by the engine, drawn by the back end.
    public sealed class UIDrawList
    {
        public readonly List<UIVertex> vertices = new();
        public readonly List<UIDrawCommand> commands = new();

        public int QuadCount => vertices.Count / 4;

        public void Clear()
        {
            vertices.Clear();
            commands.Clear();
        }

        public void AddQuad(Texture? texture, Material? material, Rect? clip, UIVertex bl, UIVertex tl, UIVertex tr, UIVertex br)
        {
            UIDrawCommand? last = commands.Count > 0 ? commands[^1] : null;
            if (last is null || !ReferenceEquals(last.texture, texture) || !ReferenceEquals(last.material, material) || last.clip != clip)
            {
                last = new UIDrawCommand { texture = texture, material = material, clip = clip, firstQuad = QuadCount };
                commands.Add(last);
            }
            vertices.Add(bl);
            vertices.Add(tl);
            vertices.Add(tr);
            vertices.Add(br);
            last.quadCount++;
        }
    }

    /// The hook between the UI system and the back end that draws it.
    public static class UIRenderHook
    {
        /// Fills the list with every screen-space overlay canvas, in draw order.
        public static Action<UIDrawList>? BuildOverlay { get; set; }

        /// Fills the list with the world-space canvases that the camera sees.
        public static Action<Camera, UIDrawList>? BuildWorld { get; set; }
    }
}

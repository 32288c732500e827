namespace Tessary.Engine.UI
{
    /// One corner of a UI quad. Overlay positions are screen pixels with the origin at the bottom left
    /// (in `Screen.width` × `Screen.height`; z carries no meaning); world-space canvases give world
    /// positions. The uv origin is the texture's bottom-left corner (row 0 of a `Texture2D`'s pixels).
    /// The colour is straight (not premultiplied) and multiplies the texture's sample; draw with ordinary
    /// alpha blending.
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

    /// A run of quads that share a texture, a material and a clip rectangle. The UI always names a texture
    /// (the white texture for plain colour; glyph atlases are white with the coverage in alpha); a material
    /// is only set when a graphic asks for one.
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
    /// top-right, bottom-right, drawn as the triangles 0-1-2 and 0-2-3; a lone triangle repeats its last
    /// vertex), grouped into commands. Built by the engine, drawn by the back end in list order, without
    /// depth testing for the overlay. Text quads sit on whole pixels and are as large as their glyphs in
    /// the atlas, so that a 1:1 draw keeps them crisp.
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

        public void AddTriangle(Texture? texture, Material? material, Rect? clip, UIVertex a, UIVertex b, UIVertex c) =>
            AddQuad(texture, material, clip, a, b, c, c);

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
        /// Fills the list with every screen-space overlay canvas, in draw order (canvases by sorting order,
        /// then hierarchy order within each). Set as soon as any canvas exists, and again after a reset.
        public static Action<UIDrawList>? BuildOverlay { get; set; }

        /// Fills the list with the world-space canvases that the camera sees (those whose world camera it
        /// is, or, with none set, whose layer it culls in), far canvases first.
        public static Action<Camera, UIDrawList>? BuildWorld { get; set; }
    }
}

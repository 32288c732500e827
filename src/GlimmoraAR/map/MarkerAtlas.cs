using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// Every picture a map marker uses, packed once into one texture, so that a whole marker is one mesh
    /// and one draw. Pictures are found by their resource path ("Images/Marker/Shard"); a picture that
    /// cannot be loaded becomes a small white square, which still shows the marker's colours.
    public static class MarkerAtlas
    {
        public static readonly string[] Pictures =
        {
            "Images/Marker/Shard", "Images/Marker/Glow", "Images/Marker/TriggerGlow", "Images/Marker/ReadyToOpen",
            "Images/Marker/Diamond", "Images/Marker/CollectedDiamond", "Images/Marker/Rarity_Common", "Images/Marker/Rarity_Rare",
            "Images/Marker/Rarity_Epic", "Images/Marker/Rarity_Legendary", "Images/UI/Circle", "Images/UI/Ring",
            "Images/Category/Electricity_Icon", "Images/Category/Space_Icon", "Images/Category/Forces_Icon", "Images/Category/Sound_Icon",
            "Images/Category/Light_Icon", "Images/Category/Matter_Icon", "Images/Category/Maths_Icon",
        };

        private const int Size = 1024;
        private const int Cell = 128;
        private static Texture2D? _texture;
        private static Dictionary<string, Rect>? _rects;

        static MarkerAtlas() => EngineRuntime.RegisterReset(() => { _texture = null; _rects = null; });

        public static Texture2D Texture { get { Ensure(); return _texture!; } }

        /// The picture's place in the atlas, in texture coordinates (0 to 1, from the bottom left).
        public static Rect UvRect(string picture)
        {
            Ensure();
            return _rects!.TryGetValue(picture, out var r) ? r : _rects["white"];
        }

        private static void Ensure()
        {
            if (_texture is not null) return;
            var atlas = new Texture2D(Size, Size) { name = "Marker atlas", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
            var pixels = new Color32[Size * Size];
            var rects = new Dictionary<string, Rect>(StringComparer.Ordinal);
            int cx = 0, cy = 0;
            // Each picture is scaled into cells of 128 pixels (badges keep their 3:1 shape over three cells).
            foreach (string path in Pictures)
            {
                Texture2D? src = Resources.Load<Texture2D>(path);
                int w = Cell, h = Cell;
                if (src is not null && src.width >= src.height * 2) w = Cell * 3;        // the 3:1 rarity badges
                else if (src is not null && src.height >= src.width * 2) w = Cell / 2;   // the 1:2 shard
                if (cx + w > Size) { cx = 0; cy += Cell; }
                Blit(src, pixels, cx, cy, w, h);
                rects[path] = new Rect((cx + 1f) / Size, (cy + 1f) / Size, (w - 2f) / Size, (h - 2f) / Size);
                cx += w;
            }
            if (cx + 8 > Size) { cx = 0; cy += Cell; }
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++) pixels[(cy + y) * Size + cx + x] = new Color32(255, 255, 255, 255);
            rects["white"] = new Rect((cx + 2f) / Size, (cy + 2f) / Size, 4f / Size, 4f / Size);
            atlas.SetPixels32(pixels);
            atlas.Apply();
            _texture = atlas;
            _rects = rects;
        }

        /// Box-filters the source into a w × h block at (x, y); a missing picture leaves white.
        private static void Blit(Texture2D? src, Color32[] dst, int x0, int y0, int w, int h)
        {
            if (src is null)
            {
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++) dst[(y0 + y) * Size + x0 + x] = new Color32(255, 255, 255, 255);
                return;
            }
            float sx = src.width / (float)w, sy = src.height / (float)h;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    int n = 0;
                    int ix0 = (int)(x * sx), ix1 = Math.Max(ix0 + 1, (int)((x + 1) * sx));
                    int iy0 = (int)(y * sy), iy1 = Math.Max(iy0 + 1, (int)((y + 1) * sy));
                    for (int iy = iy0; iy < iy1; iy++)
                        for (int ix = ix0; ix < ix1; ix++)
                        {
                            Color32 p = src.GetPixel(ix, iy);
                            float pa = p.a / 255f;
                            r += p.r * pa; g += p.g * pa; b += p.b * pa; a += p.a;
                            n++;
                        }
                    float alpha = a / n;
                    float k = alpha > 0 ? 255f / alpha / n * 1f : 0f;
                    dst[(y0 + y) * Size + x0 + x] = new Color32(
                        (byte)Math.Clamp(r * k / 1f, 0, 255), (byte)Math.Clamp(g * k, 0, 255), (byte)Math.Clamp(b * k, 0, 255), (byte)Math.Clamp(alpha, 0, 255));
                }
        }
    }
}

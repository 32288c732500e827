/*
 * Paints the rooms' textures in code, pixel by pixel. Get looks in _cache and calls Draw when the
 * name is missing or its texture has been destroyed; Draw picks a shading function of (u, v) and
 * runs it over 256 by 256 pixels. Those functions take their irregularity from Fbm, which sums
 * ValueNoise, which rests on Hash, so a name gives the same picture each time. Callers receive the
 * cached object itself, so a change made to it shows wherever that texture is used.
 */
using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The procedural textures of the synthetic rooms: wood, wallpaper, paint, stone, fabric, rugs, books,
    /// pictures and a sky for the windows. Each is drawn once per engine run and shared by every room.
    public static class RoomTextures
    {
        private static readonly Dictionary<string, Texture2D> _cache = new(StringComparer.Ordinal);

        /// <summary>
        /// An engine reset drops the entries, so the next Get draws afresh. It takes the same lock
        /// as Get because the two may run on different threads.
        /// </summary>
        static RoomTextures() => EngineRuntime.RegisterReset(() => { lock (_cache) _cache.Clear(); });

        public static readonly string[] Names =
        {
            "WoodFloor", "Wallpaper", "Paint", "GalleryPaint", "Ceiling", "Stone", "Fabric", "Rug", "Books",
            "DarkWood", "Sky", "Painting", "Poster", "Plinth", "Screen", "Metal", "Leaves",
        };

        public static Texture2D Get(string name)
        {
            // Held while drawing too, so two callers asking for a new name cannot both draw it;
            // the second waits and finds it cached.
            lock (_cache)
            {
                if (_cache.TryGetValue(name, out var t) && EngineObject.IsAlive(t)) return t;
                t = Draw(name);
                _cache[name] = t;
                return t;
            }
        }

        /// <summary>
        /// A name without a case gives plain grey and no error, and Get caches it like the rest. A
        /// new texture needs a case here as well as an entry in Names.
        /// </summary>
        private static Texture2D Draw(string name)
        {
            const int size = 256;
            Func<float, float, Color> shade = name switch
            {
                "WoodFloor" => WoodFloor,
                "Wallpaper" => Wallpaper,
                "Paint" => (u, v) => Tint(new Color(0.86f, 0.84f, 0.8f), 0.03f * Fbm(u * 8, v * 8, 1)),
                "GalleryPaint" => (u, v) => Tint(new Color(0.8f, 0.83f, 0.86f), 0.025f * Fbm(u * 6, v * 6, 2)),
                "Ceiling" => (u, v) => Tint(new Color(0.93f, 0.93f, 0.91f), 0.02f * Fbm(u * 10, v * 10, 3)),
                "Stone" => Stone,
                "Fabric" => Fabric,
                "Rug" => Rug,
                "Books" => Books,
                "DarkWood" => (u, v) => Wood(u, v, new Color(0.36f, 0.22f, 0.13f), 5),
                "Sky" => Sky,
                "Painting" => Painting,
                "Poster" => Poster,
                "Plinth" => (u, v) => Tint(new Color(0.95f, 0.95f, 0.94f), 0.02f * Fbm(u * 12, v * 12, 7)),
                "Screen" => (u, v) => Tint(new Color(0.05f, 0.06f, 0.08f), 0.05f * v),
                "Metal" => (u, v) => Tint(new Color(0.62f, 0.64f, 0.67f), 0.08f * Fbm(u * 40, v * 2, 9) - 0.04f),
                "Leaves" => Leaves,
                _ => (u, v) => Color.grey,
            };
            var pixels = new Color32[size * size];
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    // Samples pixel centres, so u and v stay strictly between 0 and 1. Thus
                    // (int)(v * 8) ends at 7 and no function meets the edge value 1.
                    Color c = shade((x + 0.5f) / size, (y + 0.5f) / size);
                    // Shading may leave the range of 0 to 1, so it is clamped here. Alpha is set
                    // to 1 whatever a step such as c *= 0.55f made of it.
                    pixels[y * size + x] = new Color(Math.Clamp(c.r, 0, 1), Math.Clamp(c.g, 0, 1), Math.Clamp(c.b, 0, 1), 1);
                }
            var tex = new Texture2D(size, size) { name = "Room_" + name, wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
            tex.SetPixels32(pixels);
            tex.Apply();
            return tex;
        }

        private static Color Tint(Color c, float d) => new(c.r + d, c.g + d, c.b + d);

        private static Color WoodFloor(float u, float v)
        {
            // Planks run along u; each row of planks is offset and has its own tone.
            int row = (int)(v * 8);
            // Derived from the row alone, so a whole row shifts together and the plank ends do not
            // line up from row to row.
            float offset = Hash(row, 11) * 0.7f;
            int plank = (int)((u + offset) * 2);
            float tone = Hash(row * 31 + plank, 5) * 0.12f - 0.06f;
            Color c = Wood(u * 2 + offset, v * 8 + plank * 0.37f, new Color(0.62f + tone, 0.42f + tone * 0.8f, 0.24f + tone * 0.5f), 3);
            float fv = v * 8 - row, fu = (u + offset) * 2 - plank;
            // Dark joints. At the living room's 2 m per repeat, a row is 0.25 m wide and a plank 1
            // m long, so both limits come to 1 cm.
            if (fv < 0.04f || fu < 0.01f) c *= 0.55f;
            return c;
        }

        private static Color Wood(float u, float v, Color baseColour, int seed)
        {
            float grain = MathF.Sin((v * 9 + Fbm(u * 3, v * 12, seed) * 3.5f) * MathF.PI * 2) * 0.5f + 0.5f;
            float knots = Fbm(u * 6, v * 20, seed + 1);
            // grain and knots both lie in 0 to 1, so each shifts the colour by at most 0.03 either
            // way.
            return Tint(baseColour, grain * 0.06f - 0.03f + knots * 0.06f - 0.03f);
        }

        private static Color Wallpaper(float u, float v)
        {
            float stripe = (u * 8) % 1f;
            Color c = stripe < 0.5f ? new Color(0.9f, 0.84f, 0.7f) : new Color(0.86f, 0.79f, 0.64f);
            // Subtracting 0.75 centres the motif on the darker stripe, which runs from 0.5 to 1.
            float fu = (u * 8) % 1f - 0.75f, fv = (v * 6) % 1f - 0.5f;
            if (fu * fu * 16 + fv * fv * 10 < 0.12f) c = new Color(0.78f, 0.62f, 0.5f);
            return Tint(c, 0.02f * Fbm(u * 20, v * 20, 4));
        }

        private static Color Stone(float u, float v)
        {
            int tx = (int)(u * 2), ty = (int)(v * 2);
            // Two tiles each way per repeat: an even number, so the chequer carries on across the
            // texture's edge.
            bool dark = ((tx + ty) & 1) == 1;
            Color c = dark ? new Color(0.42f, 0.43f, 0.45f) : new Color(0.78f, 0.77f, 0.74f);
            float vein = MathF.Abs(MathF.Sin((u * 3 + v * 2 + Fbm(u * 4, v * 4, 8) * 2) * 6));
            c = Tint(c, vein < 0.08f ? -0.08f : 0.02f * Fbm(u * 16, v * 16, 6));
            float fu = u * 2 - tx, fv = v * 2 - ty;
            if (fu < 0.01f || fv < 0.01f) c *= 0.7f;
            return c;
        }

        private static Color Fabric(float u, float v)
        {
            // 128 threads on 256 pixels makes each thread two pixels wide.
            float weave = ((int)(u * 128) + (int)(v * 128)) % 2 == 0 ? 0.02f : -0.02f;
            return Tint(new Color(0.13f, 0.38f, 0.42f), weave + 0.04f * Fbm(u * 10, v * 10, 12));
        }

        private static Color Rug(float u, float v)
        {
            // border is the distance to the nearest edge, so the two tests below draw nested
            // frames.
            float bu = MathF.Min(u, 1 - u), bv = MathF.Min(v, 1 - v), border = MathF.Min(bu, bv);
            if (border < 0.05f) return new Color(0.25f, 0.12f, 0.1f);
            if (border < 0.09f) return new Color(0.8f, 0.62f, 0.3f);
            // Both are 0 in the middle of a cell, so du + dv grows in diamond shapes: below 0.3 is
            // the filling, and up to 0.36 its outline.
            float du = MathF.Abs(((u * 4) % 1f) - 0.5f), dv = MathF.Abs(((v * 3) % 1f) - 0.5f);
            if (du + dv < 0.3f) return new Color(0.75f, 0.55f, 0.28f);
            if (du + dv < 0.36f) return new Color(0.2f, 0.22f, 0.38f);
            return Tint(new Color(0.55f, 0.16f, 0.14f), 0.04f * Fbm(u * 30, v * 30, 13));
        }

        private static Color Books(float u, float v)
        {
            // Five shelves of spines in varied colours and heights.
            int shelf = (int)(v * 5);
            float fv = v * 5 - shelf;
            if (fv < 0.08f) return new Color(0.4f, 0.26f, 0.15f);
            // The shift per shelf keeps spines from lining up between shelves. fu below must use
            // the same sum, or the dark gaps would miss the edges of the books.
            int book = (int)(u * 24 + Hash(shelf, 3) * 5);
            // Heights run from 0.6 to 0.95 of the shelf; above them the dark back shows.
            float h = 0.6f + Hash(book * 7 + shelf, 2) * 0.35f;
            if (fv > h) return new Color(0.12f, 0.08f, 0.06f);
            float hue = Hash(book * 13 + shelf * 3, 1);
            Color c = Color.HSVToRGB(hue, 0.55f, 0.55f + 0.2f * Hash(book, 4));
            float fu = (u * 24 + Hash(shelf, 3) * 5) % 1f;
            if (fu < 0.06f) c *= 0.6f;
            return c;
        }

        private static Color Sky(float u, float v)
        {
            Color c = Color.Lerp(new Color(0.72f, 0.84f, 0.95f), new Color(0.36f, 0.58f, 0.9f), v);
            float cloud = Fbm(u * 4, v * 3, 21);
            if (cloud > 0.55f) c = Color.Lerp(c, Color.white, (cloud - 0.55f) * 3f);
            // Comes after the clouds so that the ground covers them; the bars come later still and
            // cross both.
            if (v < 0.22f) c = Color.Lerp(new Color(0.35f, 0.5f, 0.3f), new Color(0.46f, 0.6f, 0.38f), Fbm(u * 10, v * 10, 22));
            // Glazing bars.
            if (MathF.Abs(u - 0.5f) < 0.015f || MathF.Abs(v - 0.55f) < 0.015f) c = new Color(0.92f, 0.92f, 0.9f);
            return c;
        }

        private static Color Painting(float u, float v)
        {
            float bu = MathF.Min(u, 1 - u), bv = MathF.Min(v, 1 - v);
            if (MathF.Min(bu, bv) < 0.06f) return new Color(0.55f, 0.42f, 0.2f);
            // A landscape of soft bands and a low sun.
            Color sky = Color.Lerp(new Color(0.95f, 0.7f, 0.45f), new Color(0.4f, 0.5f, 0.75f), v);
            // Stays between 0.32 and 0.53, so v / hill cannot divide by zero. The sun's lowest
            // point is near 0.54, just clear of the highest hill.
            float hill = 0.4f + 0.08f * MathF.Sin(u * 7) + 0.05f * Fbm(u * 5, 0, 31);
            Color c = v < hill ? Color.Lerp(new Color(0.2f, 0.35f, 0.2f), new Color(0.35f, 0.45f, 0.25f), v / hill) : sky;
            float du = u - 0.68f, dv = v - 0.62f;
            if (du * du + dv * dv < 0.006f) c = new Color(1f, 0.88f, 0.6f);
            return Tint(c, 0.05f * Fbm(u * 30, v * 30, 32) - 0.025f);
        }

        private static Color Poster(float u, float v)
        {
            // An exhibit panel: a title bar, a diagram of circles and lines of text.
            if (v > 0.85f) return new Color(0.1f, 0.25f, 0.45f);
            Color c = new(0.96f, 0.95f, 0.92f);
            float du = u - 0.5f, dv = v - 0.55f, r = MathF.Sqrt(du * du + dv * dv);
            if (MathF.Abs(r - 0.18f) < 0.012f || MathF.Abs(r - 0.1f) < 0.01f) c = new Color(0.85f, 0.4f, 0.15f);
            // Even rows of v * 40 become lines of text, and the hash ends each one somewhere
            // between u = 0.6 and 0.9.
            if (v < 0.3f && v > 0.06f && ((int)(v * 40) % 2 == 0) && u > 0.1f && u < 0.9f - Hash((int)(v * 40), 5) * 0.3f) c = new Color(0.3f, 0.3f, 0.32f);
            return c;
        }

        private static Color Leaves(float u, float v)
        {
            float n = Fbm(u * 8, v * 8, 41);
            return Color.Lerp(new Color(0.12f, 0.3f, 0.1f), new Color(0.3f, 0.55f, 0.2f), n);
        }

        internal static float Hash(int x, int seed)
        {
            unchecked
            {
                // The products are meant to wrap, hence unchecked. The same x and seed give the
                // same value in every run.
                uint h = (uint)x * 374761393u + (uint)seed * 668265263u;
                h = (h ^ (h >> 13)) * 1274126177u;
                // Keeps 24 bits, which a float holds exactly, and maps them to 0 to 1 with both
                // ends included.
                return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
            }
        }

        /// <summary>
        /// The products can pass the range of int and count on wrapping, which is C#'s default
        /// outside a checked context.
        /// </summary>
        internal static float Hash2(int x, int y, int seed) => Hash(x * 73856093 ^ y * 19349663, seed);

        private static float ValueNoise(float x, float y, int seed)
        {
            // Floor, unlike a plain cast, also finds the right lattice cell for negative input.
            int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
            float fx = x - xi, fy = y - yi;
            // Smooths the blend so that the slope is 0 at lattice points and the cells do not show
            // as creases.
            fx = fx * fx * (3 - 2 * fx);
            fy = fy * fy * (3 - 2 * fy);
            float a = Hash2(xi, yi, seed), b = Hash2(xi + 1, yi, seed), c = Hash2(xi, yi + 1, seed), d = Hash2(xi + 1, yi + 1, seed);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        internal static float Fbm(float x, float y, int seed)
        {
            float sum = 0, amp = 0.5f, total = 0;
            for (int i = 0; i < 4; i++)
            {
                sum += ValueNoise(x, y, seed + i * 17) * amp;
                total += amp;
                x *= 2.03f;
                y *= 2.03f;
                amp *= 0.5f;
            }
            // The weights 0.5, 0.25, 0.125 and 0.0625 add up to 0.9375; dividing by that brings
            // the result back to 0 to 1, which the callers' offsets rely on.
            return sum / total;
        }
    }
}

/*
 * Holds the engine's images: textures with CPU pixels, GPU render targets, sprites that mark out a
 * region of a texture, and the codec that reads and writes PNG and JPEG. Pixel setters change only
 * the CPU arrays, so a caller sets pixels first and then calls Apply, which raises contentVersion
 * to mark the GPU copy as stale. Float formats keep a second, full-precision array beside the
 * 8-bit one, and the two must stay equal in length and in step. Rows run from the bottom up in
 * memory, and ImageCodec flips them on the way to and from Skia. Temporary render textures are
 * recycled through a static pool.
 */
using SkiaSharp;

namespace Tessary.Engine
{
    public enum FilterMode { Point, Bilinear, Trilinear }
    public enum TextureWrapMode { Repeat, Clamp, Mirror }
    public enum TextureFormat { RGBA32, RGB24, ARGB32, Alpha8, R8, RGBAFloat, RGBAHalf, RGFloat, RFloat }
    public enum RenderTextureFormat { ARGB32, Default, ARGBFloat, ARGBHalf, RGFloat, RFloat, R8, Depth }

    /// Base of every image the renderer can sample.
    public abstract class Texture : EngineObject, IDisposable
    {
        public virtual int width { get; protected internal set; }
        public virtual int height { get; protected internal set; }
        public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
        public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;
        public int anisoLevel { get; set; } = 1;

        /// Bumped whenever the pixels change, so the back end knows to upload again.
        public int contentVersion { get; internal set; }

        /// The back end's GPU copy, if it made one.
        internal object? gpuHandle;
        /// <summary>
        /// Starts at -1, below the first contentVersion of 0, so the two differ before anything has
        /// been uploaded.
        /// </summary>
        internal int gpuVersion = -1;

        /// <summary>
        /// The size of one texel in UV units: a 256 by 128 texture gives (1/256, 1/128). Math.Max
        /// keeps a size of 0 from causing a division by zero.
        /// </summary>
        public Vector2 texelSize => new(1f / Math.Max(1, width), 1f / Math.Max(1, height));

        public virtual void Dispose()
        {
            // The release comes before the field is cleared, so the device still sees the handle.
            // A second Dispose finds null and does nothing.
            if (gpuHandle is not null) Graphics.Device.ReleaseTexture(this);
            gpuHandle = null;
        }
    }

    /// A texture with its pixels on the CPU: rows from the bottom up, as the engine's screen space is.
    public class Texture2D : Texture
    {
        /// <summary>
        /// Must hold width * height entries, with pixel (x, y) at y * width + x. Float textures
        /// fill it too, because GetPixels32 and the encoders read only this array.
        /// </summary>
        private Color32[] _pixels;
        /// <summary>
        /// Null unless the texture is in a float format. Methods test this field, not the format,
        /// to choose between full precision and 8 bits, so both have to change together.
        /// </summary>
        private Color[]? _floatPixels;

        public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false) { }

        public Texture2D(int width, int height, TextureFormat format, bool mipChain)
        {
            // Sizes below 1 become 1, so (0, -5) gives a 1 by 1 texture. The arrays below are
            // sized from these properties and not from the raw arguments, which could be zero or
            // negative.
            this.width = Math.Max(1, width);
            this.height = Math.Max(1, height);
            this.format = format;
            _pixels = new Color32[this.width * this.height];
            if (IsFloatFormat(format)) _floatPixels = new Color[this.width * this.height];
            name = "";
        }

        public Texture2D(int width, int height, TextureFormat format, bool mipChain, bool linear) : this(width, height, format, mipChain) { }

        public TextureFormat format { get; private set; }
        public bool isReadable { get; private set; } = true;
        public int mipmapCount => 1;

        private static bool IsFloatFormat(TextureFormat f) => f is TextureFormat.RGBAFloat or TextureFormat.RGBAHalf or TextureFormat.RGFloat or TextureFormat.RFloat;

        /// <summary>
        /// These three are single shared instances: writing into one or disposing it affects
        /// everyone who uses it.
        /// </summary>
        public static Texture2D whiteTexture { get; } = Solid(Color.white, "white");
        public static Texture2D blackTexture { get; } = Solid(Color.black, "black");
        public static Texture2D grayTexture { get; } = Solid(Color.grey, "grey");

        private static Texture2D Solid(Color c, string name)
        {
            var t = new Texture2D(4, 4) { name = name };
            // 16 is the pixel count of the 4 by 4 texture above. SetPixels32 copies only as many
            // colours as it gets, so the two numbers must change together.
            t.SetPixels32(Enumerable.Repeat((Color32)c, 16).ToArray());
            t.Apply();
            return t;
        }

        public Color GetPixel(int x, int y)
        {
            // Coordinates outside the image read the nearest edge pixel, so x = -1 reads column 0.
            // GetPixelBilinear depends on this for its neighbours at the borders.
            x = Math.Clamp(x, 0, width - 1);
            y = Math.Clamp(y, 0, height - 1);
            return _floatPixels is not null ? _floatPixels[y * width + x] : _pixels[y * width + x];
        }

        public Color GetPixelBilinear(float u, float v)
        {
            // Subtracting half a pixel puts texel centres on whole numbers. With width 4, u = 0.5
            // gives x = 1.5, an equal blend of columns 1 and 2; u = 0 gives -0.5, where both
            // neighbours clamp to column 0.
            float x = u * width - 0.5f, y = v * height - 0.5f;
            // A plain cast would round -0.5 up to 0 and make fx negative; flooring keeps fx and fy
            // from 0 up to 1, which the unclamped blends below rely on.
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            Color a = GetPixel(x0, y0), b = GetPixel(x0 + 1, y0), c = GetPixel(x0, y0 + 1), d = GetPixel(x0 + 1, y0 + 1);
            return Color.LerpUnclamped(Color.LerpUnclamped(a, b, fx), Color.LerpUnclamped(c, d, fx), fy);
        }

        public void SetPixel(int x, int y, Color c)
        {
            // Writes outside the image are dropped, not clamped as reads are, so a shape drawn
            // over the edge does not smear along the border pixels.
            if (x < 0 || y < 0 || x >= width || y >= height) return;
            _pixels[y * width + x] = c;
            // Both arrays take the colour, so 8-bit readers such as EncodeToPNG see the change as
            // well.
            if (_floatPixels is not null) _floatPixels[y * width + x] = c;
        }

        /// <summary>
        /// Both branches give a new array, so edits to it reach the texture only through SetPixels.
        /// </summary>
        public Color[] GetPixels() => _floatPixels is not null ? (Color[])_floatPixels.Clone() : _pixels.Select(p => (Color)p).ToArray();
        public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

        /// The pixels without a copy, for the back end's upload.
        internal Color32[] RawPixels => _pixels;
        internal Color[]? RawFloatPixels => _floatPixels;

        public void SetPixels(Color[] colors)
        {
            // A short array changes only the first pixels and a long one is cut off. Ten colours
            // on a 4 by 4 texture fill rows 0 and 1 and half of row 2, counted from the bottom.
            int n = Math.Min(colors.Length, _pixels.Length);
            for (int i = 0; i < n; i++) _pixels[i] = colors[i];
            if (_floatPixels is not null) Array.Copy(colors, _floatPixels, n);
        }

        public void SetPixels32(Color32[] colors)
        {
            Array.Copy(colors, _pixels, Math.Min(colors.Length, _pixels.Length));
            if (_floatPixels is not null)
                for (int i = 0; i < _floatPixels.Length && i < colors.Length; i++) _floatPixels[i] = colors[i];
        }

        /// Raw RGBA bytes (or floats for float formats), rows from the bottom up.
        public void LoadRawTextureData(byte[] data)
        {
            // Neither branch raises contentVersion, so Apply has to follow, as after the setters.
            if (_floatPixels is not null)
            {
                int channels = format switch { TextureFormat.RGFloat => 2, TextureFormat.RFloat => 1, _ => 4 };
                // The length test stops before an incomplete pixel, and pixels the data does not
                // reach keep their old values. For RFloat, 10 bytes fill two pixels and the last 2
                // bytes are ignored.
                for (int i = 0; i < _floatPixels.Length && (i + 1) * channels * 4 <= data.Length; i++)
                {
                    float Read(int c) => BitConverter.ToSingle(data, (i * channels + c) * 4);
                    // Absent colour channels become 0 and absent alpha becomes 1, so an RFloat
                    // value of 0.5 is stored as (0.5, 0, 0, 1).
                    _floatPixels[i] = new Color(Read(0), channels > 1 ? Read(1) : 0, channels > 2 ? Read(2) : 0, channels > 3 ? Read(3) : 1);
                    _pixels[i] = _floatPixels[i];
                }
                return;
            }
            // Bytes per pixel in the incoming data, which also selects the unpacking below.
            int stride = format == TextureFormat.RGB24 ? 3 : format is TextureFormat.Alpha8 or TextureFormat.R8 ? 1 : 4;
            for (int i = 0; i < _pixels.Length && (i + 1) * stride <= data.Length; i++)
            {
                int o = i * stride;
                // Alpha8 becomes white with the byte as alpha, while R8 becomes opaque red. ARGB32
                // has alpha first, so the bytes 255, 10, 20, 30 give r 10, g 20, b 30, a 255.
                _pixels[i] = stride switch
                {
                    1 => format == TextureFormat.Alpha8 ? new Color32(255, 255, 255, data[o]) : new Color32(data[o], 0, 0, 255),
                    3 => new Color32(data[o], data[o + 1], data[o + 2], 255),
                    _ => format == TextureFormat.ARGB32
                        ? new Color32(data[o + 1], data[o + 2], data[o + 3], data[o])
                        : new Color32(data[o], data[o + 1], data[o + 2], data[o + 3]),
                };
            }
        }

        public byte[] GetRawTextureData()
        {
            // Four bytes per pixel in r, g, b, a order, taken from the 8-bit array whatever the
            // format; a 4 by 4 texture gives 64 bytes.
            var bytes = new byte[_pixels.Length * 4];
            for (int i = 0; i < _pixels.Length; i++)
            {
                bytes[i * 4] = _pixels[i].r;
                bytes[i * 4 + 1] = _pixels[i].g;
                bytes[i * 4 + 2] = _pixels[i].b;
                bytes[i * 4 + 3] = _pixels[i].a;
            }
            return bytes;
        }

        public void Apply() => Apply(true, false);

        public void Apply(bool updateMipmaps, bool makeNoLongerReadable = false)
        {
            contentVersion++;
            if (makeNoLongerReadable) isReadable = false;
        }

        public bool Reinitialize(int w, int h)
        {
            width = Math.Max(1, w);
            height = Math.Max(1, h);
            // New arrays mean the old picture is lost, not rescaled. The float array is replaced
            // as well, because GetPixel indexes it with the new width.
            _pixels = new Color32[width * height];
            if (_floatPixels is not null) _floatPixels = new Color[width * height];
            contentVersion++;
            return true;
        }

        /// Copies pixels from the active render target (or the screen) into this texture.
        public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true) =>
            Graphics.Device.ReadPixels(RenderTexture.active, source, this, destX, destY);

        /// Decodes PNG or JPEG bytes into this texture, resizing it. False when the bytes are not an image.
        public bool LoadImage(byte[] data, bool markNonReadable = false)
        {
            var decoded = ImageCodec.Decode(data);
            // Leaving before any field is assigned keeps the old picture intact when decoding
            // fails.
            if (decoded is null) return false;
            var (w, h, pixels) = decoded.Value;
            width = w;
            height = h;
            format = TextureFormat.RGBA32;
            // Decoded pixels are 8-bit. A float array left here would still be read by GetPixel,
            // with old contents and the wrong size.
            _floatPixels = null;
            _pixels = pixels;
            Apply(false, markNonReadable);
            return true;
        }

        public byte[] EncodeToPNG() => ImageCodec.Encode(width, height, _pixels, SKEncodedImageFormat.Png, 100, keepAlpha: true);

        /// JPEG without alpha, as photos are stored.
        public byte[] EncodeToJPG(int quality = 75) => ImageCodec.Encode(width, height, _pixels, SKEncodedImageFormat.Jpeg, quality, keepAlpha: false);

        /// <summary>
        /// Takes over the array without copying, so it must hold w * h entries and the caller
        /// should not go on writing to it. It raises contentVersion itself, so no Apply is needed.
        /// </summary>
        internal void ReplacePixels(int w, int h, Color32[] pixels)
        {
            width = w;
            height = h;
            _pixels = pixels;
            if (_floatPixels is not null) _floatPixels = pixels.Select(p => (Color)p).ToArray();
            contentVersion++;
        }
    }

    /// PNG and JPEG through SkiaSharp; rows are flipped so that row 0 is the bottom.
    public static class ImageCodec
    {
        public static (int width, int height, Color32[] pixels)? Decode(byte[] data)
        {
            if (data is null || data.Length == 0) return null;
            using var bitmap = SKBitmap.Decode(data);
            if (bitmap is null) return null;
            // The loop below reads bytes as r, g, b, a with unpremultiplied alpha, so other
            // layouts are converted first. A matching bitmap is copied so that the two using
            // declarations dispose separate objects.
            using var rgba = bitmap.ColorType == SKColorType.Rgba8888 && bitmap.AlphaType == SKAlphaType.Unpremul
                ? bitmap.Copy()
                : Convert(bitmap);
            int w = rgba.Width, h = rgba.Height;
            var pixels = new Color32[w * h];
            ReadOnlySpan<byte> src = rgba.GetPixelSpan();
            // A row can be longer than w * 4 bytes because of padding, so offsets are built from
            // RowBytes.
            int stride = rgba.RowBytes;
            for (int y = 0; y < h; y++)
            {
                // Flips the image: with h = 3, y = 0 reads source row 2, the bottom one.
                int row = (h - 1 - y) * stride;
                for (int x = 0; x < w; x++)
                {
                    int o = row + x * 4;
                    pixels[y * w + x] = new Color32(src[o], src[o + 1], src[o + 2], src[o + 3]);
                }
            }
            return (w, h, pixels);
        }

        private static SKBitmap Convert(SKBitmap source)
        {
            var info = new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var target = new SKBitmap(info);
            using (var canvas = new SKCanvas(target))
            {
                // Drawing blends over what is already there, so the target has to be transparent
                // first for the source's alpha to survive. The caller owns the returned bitmap and
                // disposes it.
                canvas.Clear(SKColors.Transparent);
                canvas.DrawBitmap(source, 0, 0);
            }
            return target;
        }

        public static byte[] Encode(int w, int h, Color32[] pixels, SKEncodedImageFormat format, int quality, bool keepAlpha)
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, keepAlpha ? SKAlphaType.Unpremul : SKAlphaType.Opaque);
            using var bitmap = new SKBitmap(info);
            Span<byte> dst = bitmap.GetPixelSpan();
            int stride = bitmap.RowBytes;
            for (int y = 0; y < h; y++)
            {
                int row = (h - 1 - y) * stride;
                for (int x = 0; x < w; x++)
                {
                    Color32 p = pixels[y * w + x];
                    int o = row + x * 4;
                    dst[o] = p.r;
                    dst[o + 1] = p.g;
                    dst[o + 2] = p.b;
                    // Without alpha the colour is written unblended at full opacity:
                    // half-transparent red is stored as solid red.
                    dst[o + 3] = keepAlpha ? p.a : (byte)255;
                }
            }
            using var image = SKImage.FromBitmap(bitmap);
            using var encoded = image.Encode(format, quality);
            return encoded.ToArray();
        }
    }

    /// A texture the GPU draws into. Headless, it holds no pixels.
    public class RenderTexture : Texture
    {
        /// <summary>
        /// Released textures waiting for reuse, oldest first, with at most 32 left after each
        /// ReleaseTemporary.
        /// </summary>
        private static readonly List<RenderTexture> _pool = new();

        public RenderTexture(int width, int height, int depth) : this(width, height, depth, RenderTextureFormat.ARGB32) { }

        public RenderTexture(int width, int height, int depth, RenderTextureFormat format)
        {
            this.width = Math.Max(1, width);
            this.height = Math.Max(1, height);
            this.depth = depth;
            this.format = format;
        }

        public int depth { get; set; }
        public RenderTextureFormat format { get; set; }
        public bool useMipMap { get; set; }
        public bool autoGenerateMips { get; set; }
        public bool enableRandomWrite { get; set; }
        public int antiAliasing { get; set; } = 1;
        public bool IsCreated() => created;
        internal bool created;
        /// <summary>
        /// Set while the texture lies in the pool. It makes a second release do nothing; otherwise
        /// one texture could be pooled twice and handed to two users.
        /// </summary>
        internal bool inPool;

        public static RenderTexture? active { get; set; }

        public bool Create()
        {
            created = true;
            return true;
        }

        public void Release()
        {
            created = false;
            Dispose();
        }

        public void DiscardContents() { }

        public static RenderTexture GetTemporary(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
        {
            for (int i = 0; i < _pool.Count; i++)
            {
                var rt = _pool[i];
                // Only an exact match in size, depth and format is reused. Other settings, such as
                // filterMode or antiAliasing, stay as the last user left them.
                if (rt.width == width && rt.height == height && rt.depth == depth && rt.format == format)
                {
                    _pool.RemoveAt(i);
                    rt.inPool = false;
                    return rt;
                }
            }
            var created = new RenderTexture(width, height, depth, format) { name = "TempBuffer" };
            created.Create();
            return created;
        }

        public static void ReleaseTemporary(RenderTexture? rt)
        {
            if (rt is null || rt.inPool) return;
            rt.inPool = true;
            _pool.Add(rt);
            // When a 33rd texture arrives, the one at index 0, which has waited longest, gives up
            // its GPU copy and leaves.
            while (_pool.Count > 32)
            {
                _pool[0].Release();
                _pool.RemoveAt(0);
            }
        }

        internal static void ResetPool()
        {
            _pool.Clear();
            active = null;
        }
    }

    /// A region of a texture drawn by the UI, with its nine-slice border (left, bottom, right, top, in pixels).
    public sealed class Sprite : EngineObject
    {
        private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
        {
            this.texture = texture;
            this.rect = rect;
            this.pivot = pivot;
            this.pixelsPerUnit = pixelsPerUnit;
            this.border = border;
            // Taken once, so renaming the texture later does not rename the sprite. The texture
            // must not be null.
            name = texture.name;
        }

        public Texture2D texture { get; }
        public Rect rect { get; }
        /// <summary>
        /// A fraction of the rect, not pixels: FromTexture passes (0.5, 0.5) for the centre.
        /// </summary>
        public Vector2 pivot { get; }
        public float pixelsPerUnit { get; }
        public Vector4 border { get; }
        public Rect textureRect => rect;

        public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) =>
            new(texture, rect, pivot, pixelsPerUnit, Vector4.zero);

        public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, uint extrude, SpriteMeshType meshType, Vector4 border) =>
            new(texture, rect, pivot, pixelsPerUnit, border);

        /// The whole texture, pivot at the centre.
        public static Sprite FromTexture(Texture2D texture, Vector4 border = default) =>
            new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, border);
    }

    public enum SpriteMeshType { FullRect, Tight }
}

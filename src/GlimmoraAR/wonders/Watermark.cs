/*
 * Draws the app's mark with Skia and hands it to the engine as a texture and a ready material.
 * CreateMaterial reads Texture, which calls Draw on the first read and keeps the result until an
 * engine reset drops it. Draw paints the shadow and then the mark into a premultiplied bitmap, and
 * copies that into the texture upside down and with straight alpha. LoadTypeface and Spark supply
 * the font and the outline.
 */
using SkiaSharp;
using Tessary.Engine;

namespace Tessary.Hollinde
{
    /// The photo watermark: a small four-pointed spark and the app's name in white with a soft shadow,
    /// drawn once at start-up on a transparent texture.
    public static class Watermark
    {
        public const string ShaderName = "Capture/Watermark";
        public const string Label = "GlimmoraAR";
        /// <summary>
        /// Four times the height; CreateMaterial passes that ratio on, so the mark's shape follows
        /// from these two constants. The text and spark positions in Draw are pixels of this canvas
        /// and must be moved along with it.
        /// </summary>
        public const int Width = 512;
        public const int Height = 128;

        /// Width of the mark as a share of the photo's width, and its margin from the bottom-right corner.
        public const float ScreenShare = 0.34f;
        public const float Margin = 0.03f;
        public const float Opacity = 0.9f;

        private static Texture2D? _texture;

        /// <summary>
        /// After a reset the cached texture is forgotten, and the next read of Texture draws a new
        /// one.
        /// </summary>
        static Watermark() => EngineRuntime.RegisterReset(() => _texture = null);

        public static Texture2D Texture => _texture ??= Draw();

        /// The watermark pass: the photo through, the mark laid over its bottom-right corner.
        public static Material CreateMaterial()
        {
            var material = new Material(Shader.Find(ShaderName)) { name = "Capture Watermark" };
            material.SetTexture("_Watermark", Texture);
            // Packed as width share, margin, width over height (512 / 128 = 4) and opacity; the
            // order is part of the contract with the shader.
            material.SetVector("_WatermarkRect", new Vector4(ScreenShare, Margin, Width / (float)Height, Opacity));
            // The cast avoids integer division, which would turn 1080 / 1920 into 0 instead of
            // 0.5625. The value is that of the screen when the material is made.
            material.SetFloat("_Aspect", Screen.width / (float)Screen.height);
            return material;
        }

        private static Texture2D Draw()
        {
            // Fixes the byte order as red, green, blue, alpha, which the copy loop below relies
            // on.
            var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                using var typeface = LoadTypeface();
                using var font = new SKFont(typeface, 62f) { Edging = SKFontEdging.Antialias };
                // The name fills the room right of the spark, whatever the font's widths.
                float room = Width - 116 - 12;
                float measured = font.MeasureText(Label);
                // The room is 512 - 116 - 12 = 384 pixels. Text width grows with font size, so a
                // name measuring 480 brings 62 down to 49.6. A name that already fits keeps its
                // size.
                if (measured > room) font.Size *= room / measured;
                using SKPath spark = Spark(new SKPoint(62, 64), 40f, 9f);
                using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f) };
                using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
                using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(140, 220, 255, 255) };
                // The shift of 2 right and 3 down is for the shadow alone; Restore removes it
                // before the mark is drawn over the shadow at the unshifted place.
                canvas.Save();
                canvas.Translate(2, 3);
                canvas.DrawPath(spark, shadow);
                canvas.DrawText(Label, 116, 86, font, shadow);
                canvas.Restore();
                canvas.DrawPath(spark, glow);
                canvas.DrawText(Label, 116, 86, font, ink);
            }
            var texture = new Texture2D(Width, Height, TextureFormat.RGBA32, false) { name = "Watermark", wrapMode = TextureWrapMode.Clamp };
            var pixels = new Color32[Width * Height];
            ReadOnlySpan<byte> src = bitmap.GetPixelSpan();
            // Rows are stepped by the bitmap's own row length, which may be more than Width * 4.
            int stride = bitmap.RowBytes;
            // Here y is the texture row: y = 0 reads bitmap row 127, and y = 127 reads row 0.
            for (int y = 0; y < Height; y++)
            {
                // The engine keeps row 0 at the bottom.
                int row = (Height - 1 - y) * stride;
                for (int x = 0; x < Width; x++)
                {
                    int o = row + x * 4;
                    byte a = src[o + 3];
                    // Fully transparent pixels are handled apart, because Unpremultiply divides by
                    // the alpha.
                    pixels[y * Width + x] = a == 0
                        ? new Color32(0, 0, 0, 0)
                        : new Color32(Unpremultiply(src[o], a), Unpremultiply(src[o + 1], a), Unpremultiply(src[o + 2], a), a);
                }
            }
            texture.SetPixels32(pixels);
            texture.Apply();
            return texture;
        }

        /// <summary>
        /// Adding a / 2 rounds to nearest: c = 75 with a = 150 gives (19125 + 75) / 150 = 128. The
        /// cap keeps a colour above its alpha from wrapping round in the byte. The alpha must not
        /// be 0.
        /// </summary>
        private static byte Unpremultiply(byte c, byte a) => (byte)Math.Min(255, (c * 255 + a / 2) / a);

        private static SKTypeface LoadTypeface()
        {
            string file = Path.Combine(Application.dataPath, "Fonts", "DejaVuSans-Bold.ttf");
            // Falls back to the default typeface both when the file is missing and when it cannot
            // be loaded as a font.
            return (File.Exists(file) ? SKTypeface.FromFile(file) : null) ?? SKTypeface.Default;
        }

        /// Four long points and four short ones round a centre.
        private static SKPath Spark(SKPoint c, float outer, float inner)
        {
            var path = new SKPath();
            for (int i = 0; i < 8; i++)
            {
                // Starts straight up and turns clockwise by 45° a step, so even steps give the
                // long points and odd ones the short.
                double angle = Math.PI / 2 - i * Math.PI / 4;
                float r = i % 2 == 0 ? outer : inner;
                // Sine is subtracted because y grows downwards on the canvas. With centre (62, 64)
                // and radii 40 and 9, the first points are (62, 24), about (68.4, 57.6) and (102,
                // 64), which leaves 14 pixels before the text at 116.
                var p = new SKPoint(c.X + r * (float)Math.Cos(angle), c.Y - r * (float)Math.Sin(angle));
                if (i == 0) path.MoveTo(p);
                else path.LineTo(p);
            }
            path.Close();
            return path;
        }
    }
}

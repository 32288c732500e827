/*
 * Lays the rendered images out in a grid of eight columns and saves the grid as one PNG. Write
 * works out the sheet size, then draws each cell inside the callback of ArtBoard.Render, leaving
 * the picture itself to DrawThumb. Thumbnails are decoded from the files on disk, so the images
 * must have been saved before Write is called.
 */
using SkiaSharp;

namespace Tessary.Tools.ArtRender
{
    /// A review sheet of everything drawn: each image fitted into a cell on dark grey with its name and size.
    /// Tintable images also get a tinted copy, since that is how the app shows them.
    public static class ContactSheet
    {
        private const int Cell = 220, Thumb = 176, Columns = 8, LabelHeight = 40, Pad = 16;
        private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

        public static void Write(IReadOnlyList<RenderedImage> images, string path, SKColor tint)
        {
            // Rounds up so a part-filled last row still gets space: 9 images give 2 rows and a
            // sheet of 1792 x 552.
            int rows = (images.Count + Columns - 1) / Columns;
            int width = Columns * Cell + Pad * 2;
            int height = rows * (Cell + LabelHeight) + Pad * 2;
            // Without this font the labels use the platform's default typeface, so the sheet can
            // differ between machines.
            using var typeface = File.Exists(FontFile) ? SKTypeface.FromFile(FontFile) : SKTypeface.Default;
            using var font = new SKFont(typeface, 13);
            using var bitmap = ArtBoard.Render(width, height, c =>
            {
                c.Clear(new SKColor(0x2A, 0x2D, 0x33));
                using var cellPaint = Paint.Fill(new SKColor(0x1E, 0x20, 0x25));
                using var text = Paint.Fill(new SKColor(0xD8, 0xDC, 0xE2));
                using var dim = Paint.Fill(new SKColor(0x8A, 0x90, 0x99));
                for (int i = 0; i < images.Count; i++)
                {
                    var img = images[i];
                    // Index 9 is column 1, row 1, which puts its corner at (236, 276).
                    float x = Pad + i % Columns * Cell, y = Pad + i / Columns * (Cell + LabelHeight);
                    var cellRect = new SKRect(x + 4, y + 4, x + Cell - 4, y + Cell + LabelHeight - 4);
                    c.DrawRoundRect(cellRect, 10, 10, cellPaint);
                    DrawThumb(c, img, new SKRect(x + (Cell - Thumb) / 2f, y + 14, x + (Cell + Thumb) / 2f, y + 14 + Thumb), tint);
                    string name = img.RelativePath.Replace('\\', '/');
                    c.DrawText(name, x + Cell / 2f, y + Cell - 2, SKTextAlign.Center, font, text);
                    string size = $"{img.Width}x{img.Height}" + (img.Tintable ? "  tintable" : "");
                    c.DrawText(size, x + Cell / 2f, y + Cell + 16, SKTextAlign.Center, font, dim);
                }
            });
            ArtBoard.Save(bitmap, path);
        }

        private static void DrawThumb(SKCanvas c, RenderedImage img, SKRect box, SKColor tint)
        {
            using var bmp = SKBitmap.Decode(img.FullPath);
            // The smaller ratio keeps the whole image inside the box. A 64 pixel square gives
            // 2.75, floored to 2 and shown at 128; a 512 pixel one shrinks to 176.
            float s = Math.Min(box.Width / bmp.Width, box.Height / bmp.Height);
            // Small images are shown at their own pixel size or whole multiples, so edges can be judged.
            if (s > 1f) s = MathF.Floor(s);
            float w = bmp.Width * s, h = bmp.Height * s;
            using var image = SKImage.FromBitmap(bmp);
            // Nearest sampling keeps enlarged pixels crisp; at original size or smaller, the cubic
            // filter is used.
            var sampling = s >= 2f ? new SKSamplingOptions(SKFilterMode.Nearest) : new SKSamplingOptions(SKCubicResampler.Mitchell);
            if (img.Width * 8 < img.Height)
            {
                // Strips (gradients) are stretched sideways so their fade can be seen.
                var strip = new SKRect(box.MidX - box.Width / 6, box.Top, box.MidX + box.Width / 6, box.Bottom);
                c.DrawImage(image, strip, new SKSamplingOptions(SKFilterMode.Linear));
                return;
            }
            if (img.Tintable && img.Width >= 32 && img.Width <= 512)
            {
                // White art side by side: left as drawn, right tinted.
                float half = Math.Min(box.Width / 2f - 4, w);
                float hs = half / bmp.Width;
                float hh = bmp.Height * hs;
                var left = new SKRect(box.Left, box.MidY - hh / 2, box.Left + half, box.MidY + hh / 2);
                var right = new SKRect(box.Right - half, left.Top, box.Right, left.Bottom);
                c.DrawImage(image, left, sampling);
                // Modulate multiplies channels, so white takes the tint exactly, greys darken it
                // and transparent areas stay clear. An image's own PreviewTint wins over the
                // sheet's tint.
                using var tintPaint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(img.PreviewTint ?? tint, SKBlendMode.Modulate) };
                c.DrawImage(image, right, sampling, tintPaint);
                return;
            }
            // Tintable images outside the 32 to 512 width range also end up here, drawn once and
            // untinted.
            var dest = new SKRect(box.MidX - w / 2, box.MidY - h / 2, box.MidX + w / 2, box.MidY + h / 2);
            c.DrawImage(image, dest, sampling);
        }
    }
}

using SkiaSharp;

namespace Tessary.Tools.ArtRender
{
    /// One image as written: its path relative to the images folder and how the sheet should show it.
    public sealed record RenderedImage(string RelativePath, string FullPath, int Width, int Height, bool Tintable,
        SKColor? PreviewTint);

    /// Draws images onto transparent canvases and writes them as PNG. Drawing is pure code with fixed
    /// seeds, so running it twice writes byte-identical files.
    public sealed class ArtBoard
    {
        private readonly string _root;
        private readonly List<RenderedImage> _written = new();

        public ArtBoard(string root)
        {
            _root = root;
        }

        public IReadOnlyList<RenderedImage> Written => _written;

        public void Draw(string relativePath, int width, int height, bool tintable, Action<SKCanvas> draw,
            SKColor? previewTint = null)
        {
            using var bitmap = Render(width, height, draw);
            string full = Path.Combine(_root, relativePath);
            Save(bitmap, full);
            _written.Add(new RenderedImage(relativePath, full, width, height, tintable, previewTint));
        }

        public static SKBitmap Render(int width, int height, Action<SKCanvas> draw)
        {
            var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
            return bitmap;
        }

        public static void Save(SKBitmap bitmap, string path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            using var file = File.Create(path);
            data.SaveTo(file);
        }
    }
}

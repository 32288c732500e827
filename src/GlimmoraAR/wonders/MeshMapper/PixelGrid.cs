using Tessary.Engine;

namespace Tessary.Hollinde.VFX
{
    /// Four floats per pixel on the CPU, rows from the bottom up: what the mapper's kernel reads and writes
    /// in place of GPU images, uploaded to a texture when the GPU needs it.
    public sealed class PixelGrid
    {
        public PixelGrid(int width, int height)
        {
            Width = Math.Max(1, width);
            Height = Math.Max(1, height);
            Pixels = new Color[Width * Height];
        }

        public int Width { get; }
        public int Height { get; }
        public Color[] Pixels { get; }

        public Color this[int x, int y]
        {
            get => Pixels[y * Width + x];
            set => Pixels[y * Width + x] = value;
        }

        public void Fill(Color value) => Array.Fill(Pixels, value);

        /// Copies the pixels into `texture` (same size) and marks it for upload.
        public void CopyTo(Texture2D texture)
        {
            texture.SetPixels(Pixels);
            texture.Apply(false);
        }
    }
}

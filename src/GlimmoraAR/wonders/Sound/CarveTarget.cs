using Tessary.Engine;
using Tessary.Hollinde.VFX;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// One square data image of a carved mesh, one texel per vertex: the pixels the CPU kernels read and
    /// write, and the point-filtered float texture the effect's vertex stage fetches them from. Kernels
    /// write only the pixels; `Upload` hands them to the GPU.
    public sealed class CarveTarget
    {
        public CarveTarget(int edge, TextureFormat format, string name)
        {
            Grid = new PixelGrid(edge, edge);
            Texture = new Texture2D(Grid.Width, Grid.Height, format, false)
            {
                name = name,
                filterMode = FilterMode.Point,
                wrapMode = TextureWrapMode.Clamp,
            };
        }

        public PixelGrid Grid { get; }
        public Texture2D Texture { get; }
        public int width => Grid.Width;
        public bool Released { get; private set; }

        /// Takes `data` (x, y, z, w per texel, rows from the bottom) as the pixels and uploads them,
        /// keeping the texture readable.
        public void Load(Vector4[] data)
        {
            Color[] pixels = Grid.Pixels;
            int n = Math.Min(data.Length, pixels.Length);
            for (int i = 0; i < n; i++) pixels[i] = new Color(data[i].x, data[i].y, data[i].z, data[i].w);
            for (int i = n; i < pixels.Length; i++) pixels[i] = default;
            Upload();
        }

        /// Copies another target's pixels (same size or larger) into this one and uploads them.
        public void CopyFrom(CarveTarget source)
        {
            Array.Copy(source.Grid.Pixels, Grid.Pixels, Math.Min(source.Grid.Pixels.Length, Grid.Pixels.Length));
            Upload();
        }

        public void Fill(Color value)
        {
            Grid.Fill(value);
            Upload();
        }

        public void Upload() => Grid.CopyTo(Texture);

        public void Release()
        {
            if (Released) return;
            Released = true;
            Texture.Dispose();
        }

        /// Side of the square that holds `vertexCount` texels.
        public static int EdgeFor(int vertexCount) => (int)Math.Ceiling(Math.Sqrt(Math.Max(0, vertexCount)));

        /// The half-texel shift the render shaders use: 0.5 for an even edge, 0 for an odd one.
        public static float ShiftFor(int edge) => 0.5f - (edge % 2) * 0.5f;

        /// Thread groups per axis of an 8 × 8 kernel over an edge × edge image.
        public static int GroupsFor(int edge) => (int)Math.Ceiling(edge * 0.125);

        /// Puts each vertex's index into its first texture coordinate, which the render shaders turn into
        /// the texel of that vertex (the GPU may split a large mesh, so the draw's own vertex id is no use).
        public static void WriteVertexIndices(Mesh mesh)
        {
            var uv = new Vector2[mesh.vertexCount];
            for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(i, 0f);
            mesh.uv = uv;
        }
    }
}

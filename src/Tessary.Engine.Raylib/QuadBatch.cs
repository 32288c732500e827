/*
 * Holds one vertex array with its buffers and CPU-side staging arrays, through which
 * RaylibGraphicsDevice sends UI quads and full-screen passes to the GPU. The constructor writes
 * the index pattern and the normals once; positions, uvs and colours are rewritten by Upload or
 * UploadUnitQuad, which fill the arrays and pass them to UploadCorners. Draw then renders a range
 * of what was uploaded last, so an upload must come before it, and a new upload overwrites the
 * previous one from the start. It needs a live GL context from construction until Unload.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Tessary.Engine.UI;

namespace Tessary.Engine.Raylib
{
    /// A streaming vertex array for quads of four corners (UI lists, full-screen passes): the corners
    /// are copied in, up to `Capacity` quads at a time, and drawn as two triangles each.
    internal sealed unsafe class QuadBatch
    {
        /// <summary>
        /// Indices are 16-bit, so the corners must stay within 65536. 4096 quads use 16384 corners
        /// with a highest index of 16383; raising this above 16384 quads would make the ushort
        /// casts in the constructor wrap.
        /// </summary>
        public const int Capacity = 4096;

        private readonly uint _vao;
        private readonly uint _positions, _uvs, _normals, _colours, _indices;
        private readonly float[] _positionData = new float[Capacity * 4 * 3];
        private readonly float[] _uvData = new float[Capacity * 4 * 2];
        private readonly byte[] _colourData = new byte[Capacity * 4 * 4];

        public QuadBatch()
        {
            var indices = new ushort[Capacity * 6];
            for (int q = 0; q < Capacity; q++)
            {
                // Corners run round the quad, and both triangles share the diagonal from corner 0
                // to corner 2. Quad 1 has v = 4 and i = 6, giving the triangles 4,5,6 and 4,6,7.
                int v = q * 4, i = q * 6;
                indices[i] = (ushort)v;
                indices[i + 1] = (ushort)(v + 1);
                indices[i + 2] = (ushort)(v + 2);
                indices[i + 3] = (ushort)v;
                indices[i + 4] = (ushort)(v + 2);
                indices[i + 5] = (ushort)(v + 3);
            }
            var normals = new float[Capacity * 4 * 3];
            // UIVertex normals are not read; every corner gets the fixed normal (0, 0, -1), which
            // is why this buffer is loaded as static.
            for (int v = 0; v < Capacity * 4; v++) normals[v * 3 + 2] = -1f;

            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            fixed (float* p = _positionData) _positions = Rlgl.LoadVertexBuffer(p, _positionData.Length * sizeof(float), true);
            // An attribute takes its data from the buffer bound at that moment, so each of these
            // calls has to follow the load of its own buffer.
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(0);
            fixed (float* p = _uvData) _uvs = Rlgl.LoadVertexBuffer(p, _uvData.Length * sizeof(float), true);
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(1);
            fixed (float* p = normals) _normals = Rlgl.LoadVertexBuffer(p, normals.Length * sizeof(float), false);
            Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(2);
            fixed (byte* p = _colourData) _colours = Rlgl.LoadVertexBuffer(p, _colourData.Length, true);
            // Normalised, so the shader sees bytes 0..255 as 0..1.
            Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
            Rlgl.EnableVertexAttribute(3);
            // The vertex array records the index buffer bound while it is active, so this must
            // happen before DisableVertexArray.
            fixed (ushort* p = indices) _indices = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
        }

        /// Copies up to `Capacity` quads of the list, starting at quad `firstQuad`, into the batch.
        public int Upload(List<UIVertex> vertices, int firstQuad)
        {
            ReadOnlySpan<UIVertex> all = CollectionsMarshal.AsSpan(vertices);
            // Whole quads only: 10 vertices count as 2 quads and the last two vertices are
            // dropped. A firstQuad at or past the end makes this zero or negative, and 0 is
            // returned without touching the buffers.
            int quads = Math.Min(Capacity, all.Length / 4 - firstQuad);
            if (quads <= 0) return 0;
            ReadOnlySpan<UIVertex> span = all.Slice(firstQuad * 4, quads * 4);
            for (int i = 0; i < span.Length; i++)
            {
                UIVertex v = span[i];
                _positionData[i * 3] = v.position.x;
                _positionData[i * 3 + 1] = v.position.y;
                _positionData[i * 3 + 2] = v.position.z;
                _uvData[i * 2] = v.uv.x;
                _uvData[i * 2 + 1] = v.uv.y;
                _colourData[i * 4] = v.color.r;
                _colourData[i * 4 + 1] = v.color.g;
                _colourData[i * 4 + 2] = v.color.b;
                _colourData[i * 4 + 3] = v.color.a;
            }
            UploadCorners(span.Length);
            return quads;
        }

        /// One quad over the unit square (positions and uvs both 0..1), for full-screen passes.
        public void UploadUnitQuad()
        {
            // Pairs of x and y going round the square: (0,0), (0,1), (1,1), (1,0).
            ReadOnlySpan<float> corners = stackalloc float[] { 0, 0, 0, 1, 1, 1, 1, 0 };
            for (int i = 0; i < 4; i++)
            {
                _positionData[i * 3] = corners[i * 2];
                _positionData[i * 3 + 1] = corners[i * 2 + 1];
                _positionData[i * 3 + 2] = 0;
                _uvData[i * 2] = corners[i * 2];
                _uvData[i * 2 + 1] = corners[i * 2 + 1];
                for (int c = 0; c < 4; c++) _colourData[i * 4 + c] = 255;
            }
            UploadCorners(4);
        }

        private void UploadCorners(int corners)
        {
            // Sizes are in bytes and the offset is 0, so only the leading part of each buffer is
            // replaced; 4 corners send 48 bytes of positions.
            fixed (float* p = _positionData) Rlgl.UpdateVertexBuffer(_positions, p, corners * 3 * sizeof(float), 0);
            fixed (float* p = _uvData) Rlgl.UpdateVertexBuffer(_uvs, p, corners * 2 * sizeof(float), 0);
            fixed (byte* p = _colourData) Rlgl.UpdateVertexBuffer(_colours, p, corners * 4, 0);
        }

        /// Draws `count` uploaded quads from the uploaded quad `first` on.
        public void Draw(int first, int count)
        {
            if (count <= 0) return;
            Rlgl.EnableVertexArray(_vao);
            // Offset and count are in indices, six to a quad: first 2, count 3 draws 18 indices
            // from index 12. The null pointer means the indices come from the vertex array's own
            // buffer.
            Rlgl.DrawVertexArrayElements(first * 6, count * 6, null);
            Rlgl.DisableVertexArray();
        }

        public void Unload()
        {
            Rlgl.UnloadVertexArray(_vao);
            foreach (uint b in new[] { _positions, _uvs, _normals, _colours, _indices }) Rlgl.UnloadVertexBuffer(b);
        }
    }
}

/*
 * Mirrors engine meshes and textures into vertex arrays, textures and framebuffers through rlgl.
 * The Prepare methods return the handle stored on the engine object while it still matches, and
 * otherwise free it and build another. Two dictionaries link each handle to its owner by weak
 * reference, so a GPU copy does not keep its owner alive and Sweep can find the orphans. Release
 * only queues a texture; FlushReleases frees the queue, and DisposeAll frees everything. The
 * caller must keep BoundFramebuffer up to date, since making or freeing a framebuffer ends by
 * binding it again.
 */
using Raylib_cs;

namespace Tessary.Engine.Raylib
{
    /// Keeps the GPU copies of meshes and textures in step with the engine's objects: uploads on first
    /// use, uploads again when their version moves, and frees what belongs to objects that have died.
    /// Handles made under an earlier window carry an older generation and are simply made again.
    internal sealed unsafe class GpuResources
    {
        /// <summary>
        /// With 65535 vertices the highest index is 65534, which fits a ushort.
        /// </summary>
        public const int MaxVerticesPerPart = 65535;

        /// <summary>
        /// Shared by all instances, so that each one takes a number of its own, starting from 1.
        /// </summary>
        private static int _generations;

        private readonly int _generation = Interlocked.Increment(ref _generations);
        /// <summary>
        /// Keyed by the handle, not the owner, so the GPU ids can still be freed after the owner
        /// has been collected.
        /// </summary>
        private readonly Dictionary<GpuMesh, WeakReference<Mesh>> _meshes = new();
        private readonly Dictionary<GpuTexture, WeakReference<Texture>> _textures = new();
        /// <summary>
        /// Textures already detached from their owners, which FlushReleases will free.
        /// </summary>
        private readonly List<GpuTexture> _pendingFrees = new();

        /// The framebuffer the device has bound; making a framebuffer unbinds it, so it is bound again.
        public uint BoundFramebuffer { get; set; }

        public int MeshCount => _meshes.Count;
        public int TextureCount => _textures.Count;

        // ---- meshes ----

        public GpuMesh PrepareMesh(Mesh mesh)
        {
            // Both tests are needed: the generation shows that the ids belong to this instance,
            // the version that the uploaded data is current.
            if (mesh.gpuHandle is GpuMesh current && current.Generation == _generation && current.Version == mesh.version)
                return current;
            // Only a handle of this generation is freed. Ids from another generation could name
            // unrelated objects here, so such a handle is just replaced.
            if (mesh.gpuHandle is GpuMesh stale && stale.Generation == _generation)
            {
                _meshes.Remove(stale);
                FreeMesh(stale);
            }
            GpuMesh fresh = Upload(mesh);
            mesh.gpuHandle = fresh;
            mesh.gpuVersion = mesh.version;
            _meshes[fresh] = new WeakReference<Mesh>(mesh);
            return fresh;
        }

        private GpuMesh Upload(Mesh mesh)
        {
            var gpu = new GpuMesh { Generation = _generation, Version = mesh.version };
            int vertexCount = mesh.vertexCount;
            IReadOnlyList<int[]> subMeshes = mesh.SubMeshes;
            gpu.SubMeshes = new MeshPart[subMeshes.Count][];
            // Without vertices no GPU object is made, but each sub-mesh still gets an empty entry,
            // so sub-mesh numbers stay aligned with the mesh's.
            if (vertexCount == 0)
            {
                for (int s = 0; s < subMeshes.Count; s++) gpu.SubMeshes[s] = Array.Empty<MeshPart>();
                return gpu;
            }
            if (vertexCount <= MaxVerticesPerPart) UploadWhole(mesh, gpu);
            else UploadInParts(mesh, gpu);
            return gpu;
        }

        /// Every sub-mesh's indices in one element buffer over one shared set of vertices.
        private void UploadWhole(Mesh mesh, GpuMesh gpu)
        {
            int vertexCount = mesh.vertexCount;
            IReadOnlyList<int[]> subMeshes = mesh.SubMeshes;
            var indices = new List<ushort>();
            // Ranges are noted first because the vertex array exists only once the indices of all
            // sub-meshes are gathered. Sub-meshes of 6 and 3 indices give (0, 6) and (6, 3).
            var ranges = new (int first, int count)[subMeshes.Count];
            for (int s = 0; s < subMeshes.Count; s++)
            {
                int first = indices.Count;
                int[] tris = subMeshes[s];
                // Leftover indices that make no full triangle are dropped: 7 indices give two
                // triangles.
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                    // The cast turns a negative index into a huge number, so one comparison
                    // rejects both ends of the range. The whole triangle is skipped, which keeps
                    // the index count a multiple of three.
                    if ((uint)a >= vertexCount || (uint)b >= vertexCount || (uint)c >= vertexCount) continue;
                    indices.Add((ushort)a);
                    indices.Add((ushort)b);
                    indices.Add((ushort)c);
                }
                ranges[s] = (first, indices.Count - first);
            }
            uint vao = MakeVertexArray(mesh, null, vertexCount, indices.ToArray(), gpu);
            for (int s = 0; s < subMeshes.Count; s++)
                gpu.SubMeshes[s] = ranges[s].count == 0 ? Array.Empty<MeshPart>() : new[] { new MeshPart(vao, ranges[s].first, ranges[s].count) };
        }

        /// Large meshes: each sub-mesh's triangles are gathered into parts that use at most 65535 vertices.
        private void UploadInParts(Mesh mesh, GpuMesh gpu)
        {
            int vertexCount = mesh.vertexCount;
            IReadOnlyList<int[]> subMeshes = mesh.SubMeshes;
            // Position of each mesh vertex within the part being built, or -1 when the part does
            // not hold it yet. It is the inverse of `used`, and the two must change together.
            var local = new int[vertexCount];
            Array.Fill(local, -1);
            var used = new List<int>();
            var indices = new List<ushort>();
            for (int s = 0; s < subMeshes.Count; s++)
            {
                var parts = new List<MeshPart>();
                int[] tris = subMeshes[s];
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                    if ((uint)a >= vertexCount || (uint)b >= vertexCount || (uint)c >= vertexCount) continue;
                    // Counts the distinct vertices this triangle would add. With a = b = 5 and c =
                    // 7, none seen yet, the result is 1 + 0 + 1 = 2.
                    int fresh = (local[a] < 0 ? 1 : 0) + (local[b] < 0 && b != a ? 1 : 0) + (local[c] < 0 && c != a && c != b ? 1 : 0);
                    // Tested before any corner is added, so a triangle never straddles two parts.
                    // With 65534 used and 2 fresh the sum is 65536, so the part is closed; Map
                    // then enters all corners into the next one, including those the old part
                    // held.
                    if (used.Count + fresh > MaxVerticesPerPart) FlushPart(mesh, gpu, local, used, indices, parts);
                    indices.Add(Map(a));
                    indices.Add(Map(b));
                    indices.Add(Map(c));
                }
                // Closes the last part, so that the next sub-mesh starts with an empty one and no
                // part mixes sub-meshes.
                FlushPart(mesh, gpu, local, used, indices, parts);
                gpu.SubMeshes[s] = parts.ToArray();
            }

            // Returns the vertex's position in the current part, appending it on first use; the
            // order of `used` therefore matches the indices handed out.
            ushort Map(int v)
            {
                if (local[v] < 0)
                {
                    local[v] = used.Count;
                    used.Add(v);
                }
                return (ushort)local[v];
            }
        }

        /// <summary>
        /// Turns the gathered triangles into one part and empties the working state for the next.
        /// Without indices it adds no part.
        /// </summary>
        private void FlushPart(Mesh mesh, GpuMesh gpu, int[] local, List<int> used, List<ushort> indices, List<MeshPart> parts)
        {
            if (indices.Count > 0)
            {
                uint vao = MakeVertexArray(mesh, used.ToArray(), used.Count, indices.ToArray(), gpu);
                // The first index is 0 because each part has an element buffer of its own.
                parts.Add(new MeshPart(vao, 0, indices.Count));
            }
            // Resets only the entries this part touched, which avoids refilling an array as long
            // as the whole mesh for each part.
            foreach (int v in used) local[v] = -1;
            used.Clear();
            indices.Clear();
        }

        /// Uploads the vertices (all of them, or those `map` lists) and the indices as one vertex array.
        /// Locations follow the names rlgl binds: 0 position, 1 texcoord, 2 normal, 3 colour.
        private static uint MakeVertexArray(Mesh mesh, int[]? map, int count, ushort[] indices, GpuMesh gpu)
        {
            ReadOnlySpan<Vector3> positions = mesh.VertexSpan;
            ReadOnlySpan<Vector3> normals = mesh.NormalSpan;
            ReadOnlySpan<Vector2> uvs = mesh.UvSpan;
            ReadOnlySpan<Color> colours = mesh.ColorSpan;
            // An attribute counts only when it has one value per vertex. Otherwise the defaults
            // apply: texcoord (0, 0), normal up, colour opaque white.
            bool hasNormals = normals.Length == positions.Length;
            bool hasUvs = uvs.Length == positions.Length;
            bool hasColours = colours.Length == positions.Length;

            var pos = new float[count * 3];
            var uv = new float[count * 2];
            var nor = new float[count * 3];
            var col = new byte[count * 4];
            for (int i = 0; i < count; i++)
            {
                // `i` is the place in the uploaded buffer, `v` the vertex in the mesh; they differ
                // only when a part's map is given.
                int v = map is null ? i : map[i];
                Vector3 p = positions[v];
                pos[i * 3] = p.x; pos[i * 3 + 1] = p.y; pos[i * 3 + 2] = p.z;
                if (hasUvs) { uv[i * 2] = uvs[v].x; uv[i * 2 + 1] = uvs[v].y; }
                Vector3 n = hasNormals ? normals[v] : Vector3.up;
                nor[i * 3] = n.x; nor[i * 3 + 1] = n.y; nor[i * 3 + 2] = n.z;
                Color32 c = hasColours ? (Color32)colours[v] : new Color32(255, 255, 255, 255);
                col[i * 4] = c.r; col[i * 4 + 1] = c.g; col[i * 4 + 2] = c.b; col[i * 4 + 3] = c.a;
            }

            uint vao = Rlgl.LoadVertexArray();
            // The vertex array records the attribute layout and the element buffer while it is
            // bound, so it must stay bound until all of them are set.
            Rlgl.EnableVertexArray(vao);
            // Loading a buffer leaves it bound, and the attribute call that follows refers to that
            // buffer; each load and its attribute call must stay paired. The array is pinned only
            // for the upload.
            fixed (float* p = pos) gpu.Buffers.Add(Rlgl.LoadVertexBuffer(p, pos.Length * sizeof(float), false));
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(0);
            fixed (float* p = uv) gpu.Buffers.Add(Rlgl.LoadVertexBuffer(p, uv.Length * sizeof(float), false));
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(1);
            fixed (float* p = nor) gpu.Buffers.Add(Rlgl.LoadVertexBuffer(p, nor.Length * sizeof(float), false));
            Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(2);
            fixed (byte* p = col) gpu.Buffers.Add(Rlgl.LoadVertexBuffer(p, col.Length, false));
            // Normalised, so the shader sees bytes 0 to 255 as 0 to 1.
            Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
            Rlgl.EnableVertexAttribute(3);
            fixed (ushort* p = indices) gpu.Buffers.Add(Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false));
            Rlgl.DisableVertexArray();
            gpu.VertexArrays.Add(vao);
            return vao;
        }

        /// <summary>
        /// Buffers holds the element buffers as well as the vertex buffers. The lists are emptied
        /// so that a second call frees nothing.
        /// </summary>
        private static void FreeMesh(GpuMesh gpu)
        {
            foreach (uint vao in gpu.VertexArrays) Rlgl.UnloadVertexArray(vao);
            foreach (uint vbo in gpu.Buffers) Rlgl.UnloadVertexBuffer(vbo);
            gpu.VertexArrays.Clear();
            gpu.Buffers.Clear();
            gpu.SubMeshes = Array.Empty<MeshPart[]>();
        }

        // ---- textures ----

        /// The GPU copy of a texture to sample, with its filter and wrap applied. Anything that is not a
        /// 2D or render texture samples as white.
        public GpuTexture PrepareTexture(Texture texture)
        {
            GpuTexture gpu = texture switch
            {
                RenderTexture rt => PrepareTarget(rt),
                Texture2D t2 => PrepareTexture2D(t2),
                _ => PrepareTexture2D(Texture2D.whiteTexture),
            };
            // Filter and wrap come from the texture passed in, even when the white texture is
            // sampled in its place.
            ApplySampling(gpu, texture.filterMode, texture.wrapMode);
            return gpu;
        }

        private GpuTexture PrepareTexture2D(Texture2D texture)
        {
            // The presence of float pixels decides the format, so a texture that switches between
            // float and byte storage gets a new GPU texture.
            bool isFloat = texture.RawFloatPixels is not null;
            PixelFormat format = isFloat ? PixelFormat.UncompressedR32G32B32A32 : PixelFormat.UncompressedR8G8B8A8;
            GpuTexture? gpu = Current(texture);
            if (gpu is not null && gpu.Width == texture.width && gpu.Height == texture.height && gpu.Format == format)
            {
                // Same size and format but newer content: the pixels are overwritten in place and
                // the id stays valid.
                if (texture.gpuVersion != texture.contentVersion)
                {
                    if (isFloat)
                        fixed (Color* p = texture.RawFloatPixels) Rlgl.UpdateTexture(gpu.Id, 0, 0, gpu.Width, gpu.Height, format, p);
                    else
                        fixed (Color32* p = texture.RawPixels) Rlgl.UpdateTexture(gpu.Id, 0, 0, gpu.Width, gpu.Height, format, p);
                    texture.gpuVersion = texture.contentVersion;
                }
                return gpu;
            }
            // Size or format changed, so the old texture is freed at once before another is made.
            if (gpu is not null) Forget(texture, gpu, freeNow: true);

            uint id;
            // Rows go up bottom first, as GL stores them, so v = 0 is the bottom of the image.
            if (isFloat)
                fixed (Color* p = texture.RawFloatPixels) id = Rlgl.LoadTexture(p, texture.width, texture.height, format, 1);
            else
                fixed (Color32* p = texture.RawPixels) id = Rlgl.LoadTexture(p, texture.width, texture.height, format, 1);
            gpu = new GpuTexture { Generation = _generation, Id = id, Width = texture.width, Height = texture.height, Format = format };
            Track(texture, gpu);
            texture.gpuVersion = texture.contentVersion;
            return gpu;
        }

        /// The framebuffer of a render texture, made (and cleared to transparent black) on first use.
        public GpuTexture PrepareTarget(RenderTexture rt)
        {
            // RGFloat is widened to four float channels, and formats not listed fall back to 8
            // bits per channel.
            PixelFormat format = rt.format switch
            {
                RenderTextureFormat.ARGBFloat or RenderTextureFormat.RGFloat => PixelFormat.UncompressedR32G32B32A32,
                RenderTextureFormat.ARGBHalf => PixelFormat.UncompressedR16G16B16A16,
                RenderTextureFormat.RFloat => PixelFormat.UncompressedR32,
                _ => PixelFormat.UncompressedR8G8B8A8,
            };
            bool wantsDepth = rt.depth > 0;
            GpuTexture? gpu = Current(rt);
            // Only the shape is compared, not a content version, because the pixels are produced
            // on the GPU. A change of size, format or depth gives a new, cleared target and the
            // old picture is lost.
            if (gpu is not null && gpu.Width == rt.width && gpu.Height == rt.height && gpu.Format == format && gpu.HasDepth == wantsDepth)
                return gpu;
            if (gpu is not null) Forget(rt, gpu, freeNow: true);

            uint fbo = Rlgl.LoadFramebuffer();
            // Null data reserves the storage without filling it, hence the clear below.
            uint colour = Rlgl.LoadTexture(null, rt.width, rt.height, format, 1);
            Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (wantsDepth)
            {
                // `true` asks for a renderbuffer, which must agree with the attachment type on the
                // next call.
                uint depth = Rlgl.LoadTextureDepth(rt.width, rt.height, true);
                Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            }
            // A failure is only logged. The handle is still tracked and returned, so later calls
            // with the same shape do not try or log again.
            if (!Rlgl.FramebufferComplete(fbo))
                Log.Error($"Render texture '{rt.name}' ({rt.width}x{rt.height}, {rt.format}) could not be made into a framebuffer");

            gpu = new GpuTexture
            {
                Generation = _generation, Id = colour, Width = rt.width, Height = rt.height, Format = format,
                Framebuffer = fbo, HasDepth = wantsDepth,
            };
            Track(rt, gpu);
            rt.created = true;

            // A clear obeys the scissor test and the write masks, so these are opened first;
            // leftover state could leave part of the target uncleared. Only the framebuffer
            // binding is put back afterwards: the viewport, masks, scissor and clear colour stay
            // as set here.
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.Viewport(0, 0, rt.width, rt.height);
            Rlgl.DisableScissorTest();
            Rlgl.EnableDepthMask();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.EnableFramebuffer(BoundFramebuffer);
            return gpu;
        }

        /// <summary>
        /// Sampling is stored per GL texture, so the last applied values are kept on the handle and
        /// GL is called only when one differs.
        /// </summary>
        private static void ApplySampling(GpuTexture gpu, FilterMode filter, TextureWrapMode wrap)
        {
            if (gpu.AppliedFilter != filter)
            {
                // Filters other than Point become linear. No mipmap filter is used, as textures
                // are loaded with a single level.
                int gl = filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
                Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, gl);
                Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MAG_FILTER, gl);
                gpu.AppliedFilter = filter;
            }
            if (gpu.AppliedWrap != wrap)
            {
                int gl = wrap switch
                {
                    TextureWrapMode.Repeat => Rlgl.TEXTURE_WRAP_REPEAT,
                    TextureWrapMode.Mirror => Rlgl.TEXTURE_WRAP_MIRROR_REPEAT,
                    _ => Rlgl.TEXTURE_WRAP_CLAMP,
                };
                Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_S, gl);
                Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_T, gl);
                gpu.AppliedWrap = wrap;
            }
        }

        /// <summary>
        /// The usable handle, or null when there is none, when it comes from another generation, or
        /// when its id was zeroed by FreeTexture.
        /// </summary>
        private GpuTexture? Current(Texture texture) =>
            texture.gpuHandle is GpuTexture g && g.Generation == _generation && g.Id != 0 ? g : null;

        private void Track(Texture texture, GpuTexture gpu)
        {
            texture.gpuHandle = gpu;
            _textures[gpu] = new WeakReference<Texture>(texture);
        }

        /// <summary>
        /// Detaches the handle from its owner first, so the next Prepare builds a new one even
        /// while the old one still waits in the queue.
        /// </summary>
        private void Forget(Texture texture, GpuTexture gpu, bool freeNow)
        {
            _textures.Remove(gpu);
            if (ReferenceEquals(texture.gpuHandle, gpu)) texture.gpuHandle = null;
            texture.gpuVersion = -1;
            if (freeNow) FreeTexture(gpu);
            else _pendingFrees.Add(gpu);
        }

        /// Called when a texture is disposed; the GPU side goes at the start of the next frame, when
        /// nothing is bound that unloading a framebuffer could disturb.
        public void Release(Texture texture)
        {
            GpuTexture? gpu = Current(texture);
            if (gpu is not null) Forget(texture, gpu, freeNow: false);
        }

        private void FreeTexture(GpuTexture gpu)
        {
            if (gpu.Framebuffer != 0)
            {
                // rlgl also deletes the attached depth buffer here, so no id for it is kept.
                // Unloading can leave the default framebuffer bound, hence the bind below.
                Rlgl.UnloadFramebuffer(gpu.Framebuffer);
                gpu.Framebuffer = 0;
                Rlgl.EnableFramebuffer(BoundFramebuffer);
            }
            if (gpu.Id != 0) Rlgl.UnloadTexture(gpu.Id);
            // Zeroed ids make a second call do nothing and make Current reject the handle.
            gpu.Id = 0;
        }

        // ---- housekeeping ----

        public void FlushReleases()
        {
            // These handles have already left `_textures`, so this queue is the only place that
            // can still free them.
            foreach (GpuTexture gpu in _pendingFrees) FreeTexture(gpu);
            _pendingFrees.Clear();
        }

        /// Frees the GPU copies of meshes and textures that were destroyed or collected.
        public void Sweep()
        {
            // Loops over a copy because entries are removed on the way.
            foreach (var (gpu, owner) in _meshes.ToArray())
            {
                // An owner can be gone in two ways: collected, which leaves `mesh` null, or
                // destroyed while something still refers to it. In the second case its handle is
                // cleared below, so no freed ids stay attached.
                if (owner.TryGetTarget(out Mesh? mesh) && EngineObject.IsAlive(mesh)) continue;
                _meshes.Remove(gpu);
                FreeMesh(gpu);
                // Cleared only if it is still this handle; the owner may carry a different one by
                // now.
                if (mesh is not null && ReferenceEquals(mesh.gpuHandle, gpu)) mesh.gpuHandle = null;
            }
            foreach (var (gpu, owner) in _textures.ToArray())
            {
                if (owner.TryGetTarget(out Texture? texture) && EngineObject.IsAlive(texture)) continue;
                _textures.Remove(gpu);
                FreeTexture(gpu);
                if (texture is not null && ReferenceEquals(texture.gpuHandle, gpu)) texture.gpuHandle = null;
            }
        }

        public void DisposeAll()
        {
            // Queued textures are missing from `_textures`, so the loops below would not reach
            // them. The GL context must still exist when this runs.
            FlushReleases();
            foreach (var (gpu, owner) in _meshes)
            {
                FreeMesh(gpu);
                if (owner.TryGetTarget(out Mesh? mesh) && ReferenceEquals(mesh.gpuHandle, gpu)) mesh.gpuHandle = null;
            }
            foreach (var (gpu, owner) in _textures)
            {
                FreeTexture(gpu);
                if (owner.TryGetTarget(out Texture? texture) && ReferenceEquals(texture.gpuHandle, gpu)) texture.gpuHandle = null;
            }
            // Emptied only after the loops, which is why these can go over the dictionaries
            // without a copy.
            _meshes.Clear();
            _textures.Clear();
        }
    }
}

/*
 * Turns the camera's view into a set of textured ground quads, one per tile. Refresh projects the
 * view's corners onto the ground, converts the box around them into tile indices, culls and sorts
 * those by distance, and then matches quads to the nearest. Quads move between the active
 * dictionary and the free list and are not destroyed here. Each remembers the texture, texture
 * transform and projection version last applied, so only changes reach its material or transform.
 */
using Tessary.Engine;

namespace Tessary.Device.Map
{
    /// Lays the tiles the map camera can see as textured quads on the ground, at the whole zoom nearest
    /// to the map's zoom (or the source's deepest, magnified). A tile still loading shows the part of an
    /// already loaded coarser tile, so zooming never opens holes. Quads are pooled and nothing is
    /// allocated per frame once the pool has grown.
    public sealed class TileSetRenderer : MonoBehaviour
    {
        /// At most this many tiles are drawn; the nearest win.
        public int maxTiles = 120;

        /// Tiles further than this from the camera are not drawn (with fog, the fog's end is used).
        public float viewDistance = 1150f;

        public string shaderName = "Unlit/Texture";

        private readonly Dictionary<TileKey, Quad> _active = new();
        private readonly List<Quad> _free = new();
        private readonly List<(TileKey key, float d2)> _candidates = new();
        private readonly List<TileKey> _drop = new();
        private readonly HashSet<TileKey> _keep = new();
        private readonly Comparison<(TileKey key, float d2)> _byDistance = (a, b) => a.d2.CompareTo(b.d2);
        private Transform? _root;

        private sealed class Quad
        {
            public GameObject Go = null!;
            public Transform Transform = null!;
            public MeshRenderer Renderer = null!;
            public Material Material = null!;
            public Texture? Texture;
            /// <summary>
            /// Scale in x and y, offset in z and w, as last given to the material.
            /// </summary>
            public Vector4 St;
            /// <summary>
            /// The map's version counts up from 0, so -1 matches no version and forces a placement.
            /// </summary>
            public int Version = -1;
        }

        public int VisibleTileCount => _active.Count;

        /// The whole zoom the tiles were last laid at.
        public int TileZoom { get; private set; }

        /// <summary>
        /// Runs after the camera is placed for the frame and before the cache pumps, because the
        /// tiles asked for here are what that pump sends to the workers.
        /// </summary>
        internal void Refresh(SlippyMap map, TileCache cache, Camera cam)
        {
            _root ??= MakeRoot();
            ITileSource? source = cache.Source;
            int sourceMax = source?.MaxZoom ?? 21, sourceMin = source?.MinZoom ?? 0;
            // Zoom 18.4 gives 18. A source that ends at 16 holds zoom 18 at 16, and each tile is
            // then 512 units across instead of 128.
            int z = Math.Clamp((int)MathF.Round(map.zoom), Math.Max(0, sourceMin), Math.Max(sourceMin, sourceMax));
            TileZoom = z;
            float distance = RenderSettings.fog && RenderSettings.fogMode == FogMode.Linear ? RenderSettings.fogEndDistance + 40f : viewDistance;
            double tilesPerUnit = Math.Pow(2.0, z) / map.WorldScale;
            var (ox, oy) = map.OriginProjection;
            int n = 1 << z;

            // The ground the camera sees, as a box in tiles.
            Transform camT = cam.transform;
            Matrix4x4 toLocal = transform.worldToLocalMatrix;
            Vector3 eye = toLocal.MultiplyPoint3x4(camT.position);
            // The box starts at the eye, so the ground around the camera's foot is covered even
            // when the corner rays all land ahead of it.
            float minX = eye.x, maxX = eye.x, minZ = eye.z, maxZ = eye.z;
            for (int i = 0; i < 4; i++)
            {
                // The two bits of i give the four viewport corners: (0,0), (1,0), (0,1), (1,1).
                Ray r = cam.ViewportPointToRay(new Vector3(i & 1, i >> 1, 0));
                Vector3 o = toLocal.MultiplyPoint3x4(r.origin), d = toLocal.MultiplyVector(r.direction).normalized;
                Vector3 hit;
                // A falling ray meets the ground, y = 0, at -o.y / d.y: from 100 units up with d.y
                // = -0.5 that is 200 units along. Level or rising rays have no such point and
                // reach out flat by the draw distance; the small threshold also avoids dividing by
                // almost zero.
                if (d.y < -1e-4f)
                {
                    float t = MathF.Min(-o.y / d.y, distance);
                    hit = o + d * t;
                }
                else
                {
                    var flat = new Vector3(d.x, 0, d.z);
                    hit = o + (flat.sqrMagnitude > 1e-8f ? flat.normalized : Vector3.zero) * distance;
                }
                minX = MathF.Min(minX, hit.x); maxX = MathF.Max(maxX, hit.x);
                minZ = MathF.Min(minZ, hit.z); maxZ = MathF.Max(maxZ, hit.z);
            }
            int x0 = Math.Clamp((int)Math.Floor((ox + minX / map.WorldScale) * n), 0, n - 1);
            int x1 = Math.Clamp((int)Math.Floor((ox + maxX / map.WorldScale) * n), 0, n - 1);
            // Rows grow southwards while z grows northwards, so the largest z gives the first row.
            int y0 = Math.Clamp((int)Math.Floor((oy - maxZ / map.WorldScale) * n), 0, n - 1);
            int y1 = Math.Clamp((int)Math.Floor((oy - minZ / map.WorldScale) * n), 0, n - 1);

            float tileSize = (float)(map.WorldScale / n);
            _candidates.Clear();
            Matrix4x4 toWorld = transform.localToWorldMatrix;
            // Widened before multiplying, since at deep zooms the product can exceed an int. A box
            // above the limit below is not walked, which leaves no candidates and returns the
            // active quads to the pool.
            long span = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
            if (span <= 4096)
            {
                for (int ty = y0; ty <= y1; ty++)
                    for (int tx = x0; tx <= x1; tx++)
                    {
                        Vector3 c = TileCentre(tx, ty, n, ox, oy, map.WorldScale);
                        float half = tileSize * 0.5f;
                        // Measured to the tile's nearest edge, not its centre, and zero when the
                        // eye is within its span: a centre 100 units away with a half size of 64
                        // counts as 36.
                        float dx = MathF.Max(0f, MathF.Abs(c.x - eye.x) - half), dz = MathF.Max(0f, MathF.Abs(c.z - eye.z) - half);
                        float d2 = dx * dx + dz * dz + eye.y * eye.y;
                        if (d2 > distance * distance) continue;
                        var b = MeshRendererBounds(toWorld, c, tileSize);
                        if (!cam.IsVisible(b)) continue;
                        _candidates.Add((new TileKey(z, tx, ty), d2));
                    }
            }
            _candidates.Sort(_byDistance);
            int count = Math.Min(_candidates.Count, maxTiles);

            _keep.Clear();
            for (int i = 0; i < count; i++) _keep.Add(_candidates[i].key);
            _drop.Clear();
            foreach (var (key, _) in _active) if (!_keep.Contains(key)) _drop.Add(key);
            // Dropped quads are freed before new tiles are served, so this frame can reuse them.
            foreach (var key in _drop)
            {
                Quad q = _active[key];
                _active.Remove(key);
                q.Renderer.enabled = false;
                _free.Add(q);
            }

            int layer = gameObject.layer;
            for (int i = 0; i < count; i++)
            {
                var (key, d2) = _candidates[i];
                if (!_active.TryGetValue(key, out Quad? q))
                {
                    q = TakeQuad(layer);
                    _active[key] = q;
                    // A pooled quad still carries its former tile's place and version; without
                    // this reset it would stay there until the projection changed.
                    q.Version = -1;
                }
                // Place and size depend only on the tile, the zoom and the origin, so a quad kept
                // for the same tile needs no move while the version stands.
                if (q.Version != map.ProjectionVersion)
                {
                    q.Transform.localPosition = TileCentre(key.X, key.Y, n, ox, oy, map.WorldScale);
                    q.Transform.localScale = new Vector3(tileSize, 1f, tileSize);
                    q.Version = map.ProjectionVersion;
                }
                if (q.Go.layer != layer) q.Go.layer = layer;
                // The squared distance doubles as load priority. Null means still loading; a
                // missing tile comes back as the empty texture.
                Texture2D? tex = cache.GetTexture(key, d2);
                Vector4 st = new(1, 1, 0, 0);
                if (tex is null)
                {
                    // A coarser tile that is already here stands in, cut to this tile's part of it.
                    for (int up = 1; up <= 6 && key.Zoom - up >= 0; up++)
                    {
                        TileKey a = key.Ancestor(up);
                        Texture2D? t = cache.Peek(a);
                        if (t is null) continue;
                        float f = 1f / (1 << up);
                        // Tile (5, 6) one level up lies in (2, 3), so sx = 1 and sy = 0: scale 0.5
                        // with offsets 0.5 and 0.5, the north-east quarter.
                        int sx = key.X - (a.X << up), sy = key.Y - (a.Y << up);
                        // Texture rows run from the south, tile rows from the north.
                        st = new Vector4(f, f, sx * f, ((1 << up) - 1 - sy) * f);
                        tex = t;
                        break;
                    }
                    tex ??= cache.EmptyTexture;
                }
                if (!ReferenceEquals(q.Texture, tex))
                {
                    q.Material.mainTexture = tex;
                    q.Texture = tex;
                }
                if (q.St != st)
                {
                    q.Material.SetVector("_MainTex_ST", st);
                    q.St = st;
                }
                if (!q.Renderer.enabled) q.Renderer.enabled = true;
            }
        }

        private static Bounds MeshRendererBounds(Matrix4x4 toWorld, Vector3 centre, float size)
        {
            Vector3 c = toWorld.MultiplyPoint3x4(centre);
            return new Bounds(c, new Vector3(size, 1f, size));
        }

        /// <summary>
        /// The origin is subtracted in double before scaling and narrowing. At zoom 18 the world is
        /// 33,554,432 units wide, too large for a float to hold fine positions.
        /// </summary>
        private static Vector3 TileCentre(int tx, int ty, int n, double ox, double oy, double scale) =>
            new((float)(((tx + 0.5) / n - ox) * scale), 0f, (float)(-((ty + 0.5) / n - oy) * scale));

        private Transform MakeRoot()
        {
            var go = new GameObject("Tiles") { layer = gameObject.layer };
            go.transform.SetParent(transform, false);
            return go.transform;
        }

        private Quad TakeQuad(int layer)
        {
            if (_free.Count > 0)
            {
                Quad q = _free[^1];
                _free.RemoveAt(_free.Count - 1);
                return q;
            }
            var (go, renderer, material) = MapMeshes.Quad("Tile", _root!, MapMeshes.Ground, shaderName, layer);
            material.renderQueue = 1000;
            material.SetFloat("_ZWrite", 1);
            return new Quad { Go = go, Transform = go.transform, Renderer = renderer, Material = material, St = new Vector4(1, 1, 0, 0) };
        }

        /// Drops every quad's texture, so that the next frame takes them from the cache again.
        public void Forget()
        {
            // Clearing the remembered texture makes the next use of the quad assign its material
            // again.
            foreach (var q in _active.Values) { q.Renderer.enabled = false; q.Texture = null; _free.Add(q); }
            _active.Clear();
        }
    }
}

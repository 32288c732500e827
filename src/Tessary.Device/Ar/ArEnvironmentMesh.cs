/*
 * Simulates scanning by revealing a room's prepared squares. The constructor groups the squares by
 * the block that holds their centre. Tick then lets Observe mark visible squares and flag their
 * blocks as dirty, and Publish rebuilds those blocks from all their seen squares. Publish also
 * adds queued fragments and removes old ones before it raises BlocksUpdated, so a handler such as
 * ArChunkGenerator can look up the added and updated keys in Blocks. Clear resets the scan and
 * raises Cleared instead of listing removed keys.
 */
using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The session's environment mesh: the room's surfaces become blocks of about 1 m as the camera sees
    /// them (within a few metres, inside the view, facing it and not hidden). Seen squares are slightly
    /// displaced and glass leaves holes, as a real scan would; drift while tracking is poor leaves stray
    /// fragments that are removed again once tracking is normal. Changes are published in batches a few
    /// times a second, like a meshing engine.
    public sealed class ArEnvironmentMesh
    {
        public const float BlockSize = 1f;
        /// How far the scanned surface may sit from the true one, in metres.
        public const float Noise = 0.012f;

        private sealed class BlockSource
        {
            public Vector3Int key;
            public Bounds bounds;
            public int[] patches = Array.Empty<int>();
            /// <summary>
            /// Squares of this block not yet marked in _seen. Observe skips the block at zero, so
            /// the count has to change together with _seen.
            /// </summary>
            public int unseen;
        }

        private readonly RoomInstance _room;
        private readonly BlockSource[] _sources;
        private readonly bool[] _seen;
        private readonly Dictionary<Vector3Int, ArMeshBlock> _blocks = new();
        private readonly HashSet<Vector3Int> _dirty = new();
        private readonly HashSet<Vector3Int> _roomKeys = new();
        private readonly Dictionary<Vector3Int, BlockSource> _sourceByKey = new();
        private readonly List<Vector3Int> _fragmentsToAdd = new();
        private float _sincePublish;
        private float _normalFor;
        private float _sinceFragment;
        private int _cursor;
        private int _fragmentSeed;

        public ArEnvironmentMesh(RoomInstance room)
        {
            _room = room;
            _seen = new bool[room.Patches.Count];
            var byKey = new Dictionary<Vector3Int, List<int>>();
            for (int i = 0; i < room.Patches.Count; i++)
            {
                // A square belongs to one block, chosen by its centre, so its corners may reach
                // into the next cell. The bounds below therefore come from the corners, not from
                // the cell.
                var k = KeyOf(room.Patches[i].Centre);
                if (!byKey.TryGetValue(k, out var list)) byKey[k] = list = new List<int>();
                list.Add(i);
            }
            _sources = byKey.OrderBy(kv => kv.Key.y).ThenBy(kv => kv.Key.z).ThenBy(kv => kv.Key.x).Select(kv =>
            {
                var b = new Bounds(room.Patches[kv.Value[0]].Centre, Vector3.zero);
                foreach (int p in kv.Value)
                {
                    var q = room.Patches[p];
                    b.Encapsulate(q.A); b.Encapsulate(q.B); b.Encapsulate(q.C); b.Encapsulate(q.D);
                }
                // The projection also fills _roomKeys and _sourceByKey. LINQ is lazy, so it is the
                // closing ToArray that makes this happen, once per block.
                _roomKeys.Add(kv.Key);
                var source = new BlockSource { key = kv.Key, bounds = b, patches = kv.Value.ToArray(), unseen = kv.Value.Count };
                _sourceByKey[kv.Key] = source;
                return source;
            }).ToArray();
        }

        public float Range { get; set; } = 4f;
        /// Seconds between published updates.
        public float PublishInterval { get; set; } = 0.2f;
        /// Visibility rays per frame at most; what is left waits for the next frame.
        public int RayBudget { get; set; } = 1500;
        public bool Enabled { get; set; } = true;

        public IReadOnlyDictionary<Vector3Int, ArMeshBlock> Blocks => _blocks;
        public int PatchCount => _seen.Length;
        public int SeenPatchCount { get; private set; }
        public RoomInstance Room => _room;

        /// Whether the room's square of that index has been scanned.
        public bool IsSeen(int patch) => _seen[patch];

        public event Action<ArMeshUpdate>? BlocksUpdated;
        public event Action? Cleared;

        /// <summary>
        /// Floor keeps cells equally wide across zero: x = -0.2 gives -1 and x = 0.2 gives 0, where
        /// a plain cast would put both in cell 0.
        /// </summary>
        public static Vector3Int KeyOf(Vector3 p) =>
            new((int)MathF.Floor(p.x / BlockSize), (int)MathF.Floor(p.y / BlockSize), (int)MathF.Floor(p.z / BlockSize));

        /// Forgets everything scanned; the room can be scanned again from scratch.
        public void Clear()
        {
            Array.Clear(_seen);
            // Without this reset, fully scanned blocks would stay at zero and Observe would pass
            // over them for good.
            foreach (var s in _sources) s.unseen = s.patches.Length;
            _blocks.Clear();
            _dirty.Clear();
            _fragmentsToAdd.Clear();
            SeenPatchCount = 0;
            Cleared?.Invoke();
        }

        /// One frame: look from the camera, then publish when the batch interval has passed.
        public void Tick(float dt, Vector3 cameraPosition, Vector3 cameraForward, Matrix4x4 viewProjection, TrackingState tracking, bool drifting)
        {
            if (Enabled && tracking == TrackingState.Normal) Observe(cameraPosition, viewProjection);
            // Counts unbroken normal tracking; a single frame in another state starts it again
            // from zero.
            _normalFor = tracking == TrackingState.Normal ? _normalFor + dt : 0;
            _sinceFragment += dt;
            // The timer runs in every tracking state, so the first drifting frame can queue a
            // fragment at once if half a second has passed since the last attempt.
            if (Enabled && tracking == TrackingState.Limited && drifting && _sinceFragment >= 0.5f)
            {
                _sinceFragment = 0;
                var key = KeyOf(cameraPosition + cameraForward * 0.9f);
                // Keys of room blocks are refused, so a fragment can neither overwrite scanned
                // surface in Publish nor take it along when fragments are removed.
                if (!_roomKeys.Contains(key) && !_blocks.ContainsKey(key) && !_fragmentsToAdd.Contains(key)) _fragmentsToAdd.Add(key);
            }
            _sincePublish += dt;
            // The small tolerance keeps a sum of frame times that rounds to just under the
            // interval from waiting another frame.
            if (_sincePublish + 1e-5f >= PublishInterval) Publish();
        }

        /// Marks what the camera sees now; returns the number of squares newly seen.
        public int Observe(Vector3 cam, Matrix4x4 vp)
        {
            int found = 0, rays = 0;
            float range2 = Range * Range;
            int n = _sources.Length;
            for (int step = 0; step < n && rays < RayBudget; step++)
            {
                // Starts at the cursor and wraps: with three blocks and cursor 1 the order is 1,
                // 2, 0. The cursor moves on one block per call, so a spent ray budget does not
                // keep favouring the same blocks.
                var src = _sources[(_cursor + step) % n];
                if (src.unseen == 0 || src.bounds.SqrDistance(cam) > range2 || !BoxInView(src.bounds, vp)) continue;
                foreach (int pi in src.patches)
                {
                    if (_seen[pi]) continue;
                    var p = _room.Patches[pi];
                    Vector3 toCam = cam - p.Centre;
                    float d2 = toCam.sqrMagnitude;
                    if (d2 > range2) continue;
                    float d = MathF.Sqrt(d2);
                    // The dot product is d times the cosine of the viewing angle, so squares seen
                    // at more than about 81 degrees from their normal are left out.
                    if (Vector3.Dot(p.Normal, toCam) < 0.15f * d) continue;
                    Vector4 clip = vp * new Vector4(p.Centre.x, p.Centre.y, p.Centre.z, 1);
                    if (clip.w <= 0.05f || MathF.Abs(clip.x) > clip.w * 0.98f || MathF.Abs(clip.y) > clip.w * 0.98f) continue;
                    // Only squares that pass the cheaper tests use up a ray. Going over the budget
                    // also ends the outer loop, and this square stays unseen for a later call.
                    if (++rays > RayBudget) break;
                    // The ray ends 1 cm in front of the square, so that the surface it lies on
                    // does not count as an obstacle.
                    if (!_room.LineOfSight(cam, p.Centre + p.Normal * 0.01f)) continue;
                    _seen[pi] = true;
                    src.unseen--;
                    SeenPatchCount++;
                    found++;
                    _dirty.Add(src.key);
                }
            }
            _cursor = n == 0 ? 0 : (_cursor + 1) % n;
            return found;
        }

        /// <summary>
        /// Rejects a box only when all eight corners lie beyond the same limit. A box larger than
        /// the view thus passes, as may some just outside it; the test on each square's centre
        /// settles those.
        /// </summary>
        private static bool BoxInView(Bounds b, Matrix4x4 vp)
        {
            Vector3 mn = b.min, mx = b.max;
            int l = 0, r = 0, d = 0, u = 0, nr = 0;
            for (int i = 0; i < 8; i++)
            {
                // The bits of i pick the corner: i = 5 takes the maximum x, minimum y and maximum
                // z.
                var c = vp * new Vector4((i & 1) == 0 ? mn.x : mx.x, (i & 2) == 0 ? mn.y : mx.y, (i & 4) == 0 ? mn.z : mx.z, 1f);
                if (c.x < -c.w) l++;
                if (c.x > c.w) r++;
                if (c.y < -c.w) d++;
                if (c.y > c.w) u++;
                if (c.w < 0) nr++;
            }
            return l < 8 && r < 8 && d < 8 && u < 8 && nr < 8;
        }

        /// Sends what changed since the last batch, now.
        public void Publish()
        {
            _sincePublish = 0;
            var added = new List<Vector3Int>();
            var updated = new List<Vector3Int>();
            var removed = new List<Vector3Int>();
            // A HashSet promises no order, so sorting makes the batch order repeatable.
            foreach (var key in _dirty.OrderBy(k => k.y).ThenBy(k => k.z).ThenBy(k => k.x))
            {
                var src = _sourceByKey[key];
                // A known block is rebuilt in place, so whoever holds the object sees the new
                // geometry and a higher Version.
                bool isNew = !_blocks.TryGetValue(key, out var block);
                block ??= new ArMeshBlock(key);
                BuildBlock(block, src);
                _blocks[key] = block;
                (isNew ? added : updated).Add(key);
            }
            _dirty.Clear();
            foreach (var key in _fragmentsToAdd)
            {
                var block = new ArMeshBlock(key) { IsFragment = true };
                BuildFragment(block);
                _blocks[key] = block;
                added.Add(key);
            }
            _fragmentsToAdd.Clear();
            if (_normalFor >= 1.5f)
                foreach (var key in _blocks.Where(kv => kv.Value.IsFragment).Select(kv => kv.Key).ToList())
                {
                    _blocks.Remove(key);
                    removed.Add(key);
                }
            if (added.Count + updated.Count + removed.Count > 0) BlocksUpdated?.Invoke(new ArMeshUpdate(added, updated, removed));
        }

        private void BuildBlock(ArMeshBlock block, BlockSource src)
        {
            var verts = new List<Vector3>();
            var norms = new List<Vector3>();
            var tris = new List<int>();
            foreach (int pi in src.patches)
            {
                if (!_seen[pi]) continue;
                var p = _room.Patches[pi];
                Vector3 a = Jitter(p.A), b = Jitter(p.B), c = Jitter(p.C), d = Jitter(p.D);
                Vector3 n = Vector3.Cross(b - a, c - a).normalized;
                // On a small square the displacement can tilt the computed normal; beyond 60
                // degrees from the true one, the true one is used.
                if (Vector3.Dot(n, p.Normal) < 0.5f) n = p.Normal;
                int s = verts.Count;
                verts.Add(a); verts.Add(b); verts.Add(c); verts.Add(d);
                norms.Add(n); norms.Add(n); norms.Add(n); norms.Add(n);
                // Two triangles share the diagonal from a to c; for the second square s is 4,
                // giving 4, 5, 6 and 4, 6, 7.
                tris.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3 });
            }
            SetGeometry(block, verts, norms, tris);
        }

        private void BuildFragment(ArMeshBlock block)
        {
            var verts = new List<Vector3>();
            var norms = new List<Vector3>();
            var tris = new List<int>();
            Vector3 centre = ((Vector3)block.Coordinate + new Vector3(0.5f, 0.5f, 0.5f)) * BlockSize;
            int seed = ++_fragmentSeed;
            for (int t = 0; t < 6; t++)
            {
                // t * 7 + k is at most 37, below the 97 between seeds, so no two corners of any
                // fragments share a hash input until the integers overflow.
                Vector3 R(int k) => new(RoomTextures.Hash(seed * 97 + t * 7 + k, 1) - 0.5f, RoomTextures.Hash(seed * 97 + t * 7 + k, 2) - 0.5f, RoomTextures.Hash(seed * 97 + t * 7 + k, 3) - 0.5f);
                Vector3 a = centre + R(0) * 0.5f, b = a + R(1) * 0.3f, c = a + R(2) * 0.3f;
                Vector3 n = Vector3.Cross(b - a, c - a).normalized;
                int s = verts.Count;
                verts.Add(a); verts.Add(b); verts.Add(c);
                norms.Add(n); norms.Add(n); norms.Add(n);
                tris.AddRange(new[] { s, s + 1, s + 2 });
            }
            SetGeometry(block, verts, norms, tris);
        }

        private static void SetGeometry(ArMeshBlock block, List<Vector3> verts, List<Vector3> norms, List<int> tris)
        {
            block.Vertices = verts.ToArray();
            block.Normals = norms.ToArray();
            block.Triangles = tris.ToArray();
            // Starts from a real vertex so that the box does not stretch to the origin; with no
            // vertices it is an empty box there.
            var b = new Bounds(verts.Count > 0 ? verts[0] : Vector3.zero, Vector3.zero);
            foreach (var v in verts) b.Encapsulate(v);
            block.Bounds = b;
            block.Version++;
        }

        /// The same point always moves the same way, so neighbouring squares stay joined.
        private static Vector3 Jitter(Vector3 p)
        {
            // Rounding to millimetres absorbs float differences between squares that share a
            // corner: 1.1996 and 1.2004 both become 1200 and so hash alike.
            int x = (int)MathF.Round(p.x * 1000), y = (int)MathF.Round(p.y * 1000), z = (int)MathF.Round(p.z * 1000);
            int h = x * 73856093 ^ y * 19349663 ^ z * 83492791;
            // A hash between 0 and 1 becomes a shift of at most Noise either way, on each axis
            // separately.
            return p + new Vector3(RoomTextures.Hash(h, 1) - 0.5f, RoomTextures.Hash(h, 2) - 0.5f, RoomTextures.Hash(h, 3) - 0.5f) * (2 * Noise);
        }
    }
}

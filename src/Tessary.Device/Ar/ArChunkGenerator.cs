using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// Turns the blocks of an environment mesh into chunk objects: one copy of the chunk template per block,
    /// under the mesh root, with the block's mesh in the root's space and a collider refreshed at the
    /// collider throttle. New chunks take the override material while its use is switched on.
    public sealed class ArChunkGenerator : IDisposable
    {
        private readonly Dictionary<Vector3Int, GameObject> _objects = new();
        private readonly Dictionary<GameObject, int> _pendingColliders = new(ReferenceEqualityComparer.Instance);
        private bool _disposed;

        public ArChunkGenerator(ArEnvironmentMesh mesh, Transform meshRoot, GameObject chunkTemplate, Material? overrideMaterial, int colliderUpdateThrottle)
        {
            Mesh = mesh;
            MeshRoot = meshRoot;
            ChunkTemplate = chunkTemplate;
            OverrideMaterial = overrideMaterial;
            ColliderUpdateThrottle = Math.Max(0, colliderUpdateThrottle);
            mesh.BlocksUpdated += HandleBlocks;
            mesh.Cleared += Clear;
            if (mesh.Blocks.Count > 0)
                HandleBlocks(new ArMeshUpdate(mesh.Blocks.Keys.ToList(), Array.Empty<Vector3Int>(), Array.Empty<Vector3Int>()));
        }

        public ArEnvironmentMesh Mesh { get; }
        public Transform MeshRoot { get; }
        public GameObject ChunkTemplate { get; }
        /// The material chunks take while the override is in use (the "invisible" material by default).
        public Material? OverrideMaterial { get; set; }
        public bool UseOverrideMaterial { get; private set; }
        /// Frames between a block's change and its collider's refresh.
        public int ColliderUpdateThrottle { get; }
        public bool IsDisposed => _disposed;

        /// The chunk objects by block coordinate.
        public IReadOnlyDictionary<Vector3Int, GameObject> MeshObjects => _objects;

        /// (added, updated, removed) chunk objects of one meshing update.
        public event Action<IReadOnlyList<GameObject>, IReadOnlyList<GameObject>, IReadOnlyList<GameObject>>? MeshObjectsUpdated;
        public event Action? MeshObjectsCleared;

        public void SetUseOverrideMaterial(bool use)
        {
            UseOverrideMaterial = use;
            Material? templateMaterial = ChunkTemplate.GetComponent<MeshRenderer>()?.sharedMaterial;
            foreach (var go in _objects.Values)
            {
                if (!EngineObject.IsAlive(go)) continue;
                var r = go.GetComponent<MeshRenderer>();
                if (r is not null) r.sharedMaterial = use ? OverrideMaterial : templateMaterial;
            }
        }

        private void HandleBlocks(ArMeshUpdate update)
        {
            if (_disposed || !EngineObject.IsAlive(MeshRoot) || !EngineObject.IsAlive(ChunkTemplate)) return;
            var added = new List<GameObject>();
            var updated = new List<GameObject>();
            var removed = new List<GameObject>();
            foreach (var key in update.Added.Concat(update.Updated))
            {
                if (!Mesh.Blocks.TryGetValue(key, out var block)) continue;
                if (_objects.TryGetValue(key, out var go) && EngineObject.IsAlive(go))
                {
                    Apply(go, block);
                    updated.Add(go);
                }
                else
                {
                    go = Create(key, block);
                    added.Add(go);
                }
            }
            foreach (var key in update.Removed)
            {
                if (!_objects.Remove(key, out var go)) continue;
                _pendingColliders.Remove(go);
                if (EngineObject.IsAlive(go))
                {
                    removed.Add(go);
                    EngineObject.Destroy(go);
                }
            }
            if (added.Count + updated.Count + removed.Count > 0) MeshObjectsUpdated?.Invoke(added, updated, removed);
        }

        private GameObject Create(Vector3Int key, ArMeshBlock block)
        {
            GameObject go = EngineObject.Instantiate(ChunkTemplate, MeshRoot);
            go.name = $"Chunk [{key.x},{key.y},{key.z}]";
            go.transform.localPosition = Vector3.zero;
            go.transform.localRotation = Quaternion.identity;
            go.transform.localScale = Vector3.one;
            if (!go.activeSelf) go.SetActive(true);
            var r = go.GetComponent<MeshRenderer>();
            if (r is not null && UseOverrideMaterial) r.sharedMaterial = OverrideMaterial;
            _objects[key] = go;
            Apply(go, block);
            return go;
        }

        private void Apply(GameObject go, ArMeshBlock block)
        {
            Mesh mesh = ToRootSpace(block, "Chunk Mesh " + go.name);
            var filter = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
            filter.sharedMesh = mesh;
            if (go.GetComponent<MeshCollider>() is null) return;
            if (ColliderUpdateThrottle == 0) ApplyCollider(go);
            else if (!_pendingColliders.ContainsKey(go)) _pendingColliders[go] = ColliderUpdateThrottle;
        }

        private static void ApplyCollider(GameObject go)
        {
            var col = go.GetComponent<MeshCollider>();
            var filter = go.GetComponent<MeshFilter>();
            if (col is null || filter?.sharedMesh is null) return;
            col.sharedMesh = (Mesh)filter.sharedMesh.CloneAsset();
        }

        /// The block's world-space surface in the mesh root's space; a mirroring root reverses the winding
        /// so that the faces still look out of the surface once drawn.
        private Mesh ToRootSpace(ArMeshBlock block, string name)
        {
            Matrix4x4 toRoot = MeshRoot.worldToLocalMatrix, fromRoot = MeshRoot.localToWorldMatrix;
            bool mirrored = fromRoot.determinant < 0;
            var verts = new Vector3[block.Vertices.Length];
            var norms = new Vector3[block.Normals.Length];
            for (int i = 0; i < verts.Length; i++) verts[i] = toRoot.MultiplyPoint3x4(block.Vertices[i]);
            Matrix4x4 normalToRoot = fromRoot.transpose;
            for (int i = 0; i < norms.Length; i++) norms[i] = normalToRoot.MultiplyVector(block.Normals[i]).normalized;
            var tris = (int[])block.Triangles.Clone();
            if (mirrored)
                for (int i = 0; i + 2 < tris.Length; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
            var mesh = new Mesh { name = name };
            mesh.vertices = verts;
            mesh.normals = norms;
            mesh.triangles = tris;
            mesh.RecalculateBounds();
            return mesh;
        }

        /// Refreshes the colliders whose throttle has run out; the meshing component calls it every frame.
        public void Tick()
        {
            if (_pendingColliders.Count == 0) return;
            foreach (var go in _pendingColliders.Keys.ToList())
            {
                int left = _pendingColliders[go] - 1;
                if (left > 0) { _pendingColliders[go] = left; continue; }
                _pendingColliders.Remove(go);
                if (EngineObject.IsAlive(go)) ApplyCollider(go);
            }
        }

        /// Destroys every chunk object.
        public void Clear()
        {
            foreach (var go in _objects.Values)
                if (EngineObject.IsAlive(go)) EngineObject.Destroy(go);
            _objects.Clear();
            _pendingColliders.Clear();
            MeshObjectsCleared?.Invoke();
        }

        /// Stops following the mesh; the chunk objects made so far stay.
        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Mesh.BlocksUpdated -= HandleBlocks;
            Mesh.Cleared -= Clear;
        }
    }
}

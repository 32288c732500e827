using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The SDK's meshing component: it holds the chunk template, the mesh root, the generator that makes
    /// chunk objects from the running session's mesh, the override material and its use, and the collider
    /// update throttle.
    public sealed class ArMeshingComponent : MonoBehaviour
    {
        public GameObject? meshPrefab;
        public Transform? meshRoot;
        public Material? overrideMaterial;
        public bool useOverrideMaterial;
        public int colliderUpdateThrottle = 4;
        public ArSessionComponent? sessionComponent;

        private ArSession? _generatorSession;

        public GameObject? ChunkTemplate { get => meshPrefab; set => meshPrefab = value; }
        public Transform? MeshRoot { get => meshRoot; set => meshRoot = value; }
        public Material? OverrideMaterial { get => overrideMaterial; set => overrideMaterial = value; }
        public bool UseOverride { get => useOverrideMaterial; set => useOverrideMaterial = value; }
        public int ColliderUpdateThrottle { get => colliderUpdateThrottle; set => colliderUpdateThrottle = value; }

        /// The generator of the running session's chunks, or none.
        public ArChunkGenerator? Generator { get; set; }

        /// The session whose mesh is turned into chunks, or none.
        public ArSession? Session
        {
            get
            {
                if (!IsAlive(sessionComponent)) sessionComponent = GetComponent<ArSessionComponent>() ?? GetComponentInParent<ArSessionComponent>();
                ArSession? s = sessionComponent?.RunningSession;
                return s is not null && s.IsRunning ? s : null;
            }
        }

        public int ObjectsUpdatedCount { get; private set; }
        public int ObjectsClearedCount { get; private set; }

        protected override void Update()
        {
            ArSession? s = Session;
            if (s is null)
            {
                if (_generatorSession is not null) DropGenerator();
                return;
            }
            if (!ReferenceEquals(s, _generatorSession))
            {
                DropGenerator();
                _generatorSession = s;
                if (Generator is null && IsAlive(meshPrefab) && IsAlive(meshRoot))
                {
                    Generator = new ArChunkGenerator(s.Mesh, meshRoot!, meshPrefab!, overrideMaterial, colliderUpdateThrottle);
                    if (useOverrideMaterial) Generator.SetUseOverrideMaterial(true);
                    Generator.MeshObjectsUpdated += HandleMeshObjectsUpdated;
                    Generator.MeshObjectsCleared += HandleMeshObjectsCleared;
                }
            }
            Generator?.Tick();
        }

        private void DropGenerator()
        {
            if (Generator is not null)
            {
                Generator.MeshObjectsUpdated -= HandleMeshObjectsUpdated;
                Generator.MeshObjectsCleared -= HandleMeshObjectsCleared;
                Generator.Dispose();
            }
            Generator = null;
            _generatorSession = null;
        }

        /// The component's own handler of the generator's updates.
        public void HandleMeshObjectsUpdated(IReadOnlyList<GameObject> added, IReadOnlyList<GameObject> updated, IReadOnlyList<GameObject> removed) => ObjectsUpdatedCount++;

        /// The component's own handler of the generator's clears.
        public void HandleMeshObjectsCleared() => ObjectsClearedCount++;

        /// Destroys every chunk object; the scanned mesh stays, so a new generator can rebuild its chunks.
        public void ClearMeshObjects()
        {
            if (Generator is not null)
            {
                Generator.Clear();
                return;
            }
            if (IsAlive(meshRoot))
                foreach (Transform child in meshRoot!) Destroy(child.gameObject);
        }

        protected override void OnDestroy() => DropGenerator();
    }
}

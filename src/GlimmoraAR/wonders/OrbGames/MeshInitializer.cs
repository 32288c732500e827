using System.Collections;
using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.OrbGames
{
    /// The orb game's meshing wait: when the game announces meshing it switches the meshing object on and
    /// reports the end of meshing after a fixed time, whatever has been meshed.
    public class MeshInitializer : MonoBehaviour
    {
        public CollectionGame? _collectionGame;
        public ArMeshingComponent? _meshPrefab;
        public float _timeTillMeshingFinished = 10f;
        public Action? OnFinishedMeshing;

        private ArMeshingComponent? _meshInstance = null;

        protected override void OnEnable()
        {
            if (_collectionGame == null) return;
            _collectionGame.OnStartMeshingSequence -= OnStartMeshing;
            _collectionGame.OnStartMeshingSequence += OnStartMeshing;
        }

        protected override void OnDisable()
        {
            if (_collectionGame != null) _collectionGame.OnStartMeshingSequence -= OnStartMeshing;
            if (_meshInstance != null) _meshInstance.enabled = false;
        }

        private void OnStartMeshing()
        {
            if (_meshPrefab != null) _meshPrefab.gameObject.SetActive(true);
            StartCoroutine(WaitForMeshing());
        }

        private IEnumerator WaitForMeshing()
        {
            yield return new WaitForSeconds(_timeTillMeshingFinished);
            OnFinishedMeshing?.Invoke();
        }
    }
}

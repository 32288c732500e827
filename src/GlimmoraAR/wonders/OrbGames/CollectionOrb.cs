using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.OrbGames
{
    /// An orb of the orb game: still until launched, then thrown up by its starting force; once tapped it
    /// is pushed towards the camera every frame.
    public class CollectionOrb : MonoBehaviour
    {
        public Rigidbody? _rb;
        public SphereCollider? _col;
        public Vector3 _startingForce;
        public float _movingToPlayerForce = 20f;
        public bool _movingToPlayer;
        public Camera? _cam;

        protected override void Awake()
        {
            if (_rb != null) _rb.useGravity = false;
            if (_col != null) _col.enabled = false;
        }

        public void StartMoving()
        {
            if (_col != null) _col.enabled = true;
            if (_rb == null) return;
            _rb.useGravity = true;
            _rb.AddForce(new Vector3(_startingForce.x + EngineRandom.Range(-1f, 1f), _startingForce.y + 9f, _startingForce.z), ForceMode.Impulse);
        }

        public void MoveToPlayer(Camera camera)
        {
            _cam = camera;
            _movingToPlayer = true;
        }

        protected override void Update()
        {
            if (!_movingToPlayer || _cam == null || _rb == null) return;
            Vector3 towards = (_cam.transform.position - transform.position).normalized;
            _rb.AddForce(towards * _movingToPlayerForce, ForceMode.Impulse);
        }
    }
}

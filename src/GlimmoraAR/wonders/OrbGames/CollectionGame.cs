/*
 * Runs a timed round that starts when the mesh initializer reports it has finished.
 * StartCollectionMinigame then runs two coroutines side by side, Countdown for the clock and
 * LaunchOrbs for the orbs, and adds a CameraCollision to GameCamera. Update turns a tap into
 * MoveToPlayer on the orb that was hit, and the CameraCollision hands orbs that reach the camera
 * back to CollectOrb. _collectionOrbs holds the launched orbs not yet collected, which GameEnd
 * destroys.
 */
using System.Collections;
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.OrbGames
{
    /// The earlier orb mini-game: after a fixed meshing wait it launches physics orbs one after another;
    /// a tap on an orb pulls it to the camera, whose trigger collects it; a countdown ends the game.
    /// No category template uses it; it runs only where a template places it.
    public class CollectionGame : ArContent
    {
        public Action? OnStartMeshingSequence;
        public Action? OnEndMeshingSequence;
        public Action? OnGameStart;
        public Action? OnGameEnd;

        public float TimeRemaining = 120f;
        public Camera? GameCamera;
        public Text? _uiCountdownText;
        public List<CollectionOrb?> _collectionOrbPrefabs = new();
        public Transform? _collectionOrbPosition;
        public float _timeBetweenEachOrb = 2f;
        public float _countdownSeconds = 30f;
        public MeshInitializer? _meshInitializer;

        private WonderArConfig? _config;
        [SerializeField] private int _initialOrbCount = 6;
        private int _pointsCollected = 75;
        private List<CollectionOrb> _collectionOrbs = new();
        private int _currentOrb;
        private Coroutine? _countdown;

        public int PointsCollected => _pointsCollected;

        internal WonderArConfig? Config => _config;
        internal int InitialOrbCount => _initialOrbCount;
        internal IReadOnlyList<CollectionOrb> LiveOrbs => _collectionOrbs;
        internal bool CountdownRunning => _countdown is not null;

        protected override void OnEnable()
        {
            if (_meshInitializer == null) return;
            // Removing the handler first keeps it subscribed once when the component is enabled
            // again; otherwise one signal would call MeshingFinished twice.
            _meshInitializer.OnFinishedMeshing -= MeshingFinished;
            _meshInitializer.OnFinishedMeshing += MeshingFinished;
        }

        /// <summary>
        /// Both coroutines read these fields on every pass, so a call during a round changes its
        /// length and orb count; call it before the start.
        /// </summary>
        public virtual void SetGameProps(WonderArConfig config, float CountdownSeconds, int OrbCount, int existingCategoryPoints)
        {
            _config = config;
            _countdownSeconds = CountdownSeconds;
            TimeRemaining = CountdownSeconds;
            _initialOrbCount = OrbCount;
        }

        public override void SetArContentCamera(Camera? camera)
        {
            _contentCamera = camera;
            if (camera == null || GameCamera == null) return;
            Transform t = GameCamera.transform;
            // The zeroed local pose puts GameCamera exactly on the content camera, so tap rays and
            // the collecting trigger follow the player's view.
            t.SetParent(camera.transform, false);
            t.localPosition = Vector3.zero;
            t.localRotation = Quaternion.identity;
            t.localScale = Vector3.one;
        }

        public override void SetArManager(ArManager manager)
        {
            base.SetArManager(manager);
            OnStartMeshingSequence?.Invoke();
        }

        private void MeshingFinished()
        {
            OnEndMeshingSequence?.Invoke();
            StartCollectionMinigame();
        }

        public void StartCollectionMinigame()
        {
            // A running countdown means a round is on; a second start would add another trigger
            // handler and launch a second set of orbs.
            if (_countdown is not null) return;
            if (GameCamera != null) GameCamera.gameObject.AddComponent<CameraCollision>().CollectionGame = this;
            _countdown = StartCoroutine(Countdown());
            StartCoroutine(LaunchOrbs());
        }

        private IEnumerator Countdown()
        {
            OnGameStart?.Invoke();
            float start = Time.time;
            float elapsed = 0f;
            while (elapsed < _countdownSeconds)
            {
                TimeRemaining = _countdownSeconds - elapsed;
                // F0 rounds to whole seconds: 29.4 left shows as 29, 29.6 as 30.
                if (_uiCountdownText != null) _uiCountdownText.text = TimeRemaining.ToString("F0");
                yield return null;
                // Measured from the start time rather than summed per frame, so rounding errors do
                // not build up.
                elapsed = Time.time - start;
            }
            // Cleared before GameEnd, so handlers of OnGameEnd already see CountdownRunning as
            // false.
            _countdown = null;
            GameEnd();
        }

        private IEnumerator LaunchOrbs()
        {
            for (int i = 0; i < _initialOrbCount; i++)
            {
                // The wait comes before each orb, the first included: 6 orbs at 2 s apart leave at
                // about 2, 4 and so on up to 12 s.
                yield return new WaitForSeconds(_timeBetweenEachOrb);
                CreateOrb()?.StartMoving();
            }
        }

        /// The templates are used in turn, starting again after the last orb of a round.
        private CollectionOrb? CreateOrb()
        {
            // With 6 orbs a round the index runs 0 to 5, and at 6 goes back to 0; two templates
            // then alternate 0, 1, 0, 1, 0, 1. The zero test comes first because a remainder by 0
            // would throw.
            int index = _initialOrbCount == 0 || _currentOrb % _initialOrbCount == 0 ? 0 : _currentOrb;
            _currentOrb = index + 1;
            // Fewer templates than orbs: they repeat rather than fail mid-game.
            CollectionOrb? template = _collectionOrbPrefabs.Count > 0 ? _collectionOrbPrefabs[index % _collectionOrbPrefabs.Count] : null;
            // An empty list or slot gives no orb for this turn; LaunchOrbs skips the launch and
            // carries on.
            if (template == null) return null;
            Vector3 at = _collectionOrbPosition != null ? _collectionOrbPosition.position : transform.position;
            CollectionOrb orb = Instantiate(template, at, Quaternion.identity);
            orb.transform.SetParent(transform, true);
            _collectionOrbs.Add(orb);
            return orb;
        }

        protected override void Update()
        {
            if (GameCamera == null || !Input.GetMouseButtonUp(0)) return;
            Ray ray = GameCamera.ScreenPointToRay(Input.mousePosition);
            if (!Physics.Raycast(ray, out RaycastHit hit) || hit.collider == null) return;
            CollectionOrb? orb = hit.collider.GetComponent<CollectionOrb>();
            // This only starts the pull; the point is counted later, when the orb enters the
            // camera's trigger.
            if (orb != null) orb.MoveToPlayer(GameCamera);
        }

        public void CollectOrb(CollectionOrb orb)
        {
            // Taken off the list before it is destroyed, so GameEnd deals only with orbs still
            // uncollected.
            _collectionOrbs.Remove(orb);
            _pointsCollected += 1;
            Destroy(orb.gameObject);
        }

        private void GameEnd()
        {
            // Raised before the orbs are destroyed, so handlers can still read LiveOrbs.
            OnGameEnd?.Invoke();
            foreach (CollectionOrb orb in _collectionOrbs)
                if (orb != null) Destroy(orb.gameObject);
            _collectionOrbs = new List<CollectionOrb>();
        }
    }
}

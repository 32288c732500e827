/*
 * Runs an AR mini-game as a state machine driven by coroutines, tracking events and Update. Start
 * launches WaitForTrackingAndMeshing, which leads through the countdown to GameplayStart, where
 * the wonder effect is spawned and bound. The button handlers pass the held state to that effect,
 * and Update reads its hit point back to draw the beam and advance the fill timer. A full bar
 * leads through Complete to the power transfer events. OnDestroy restores the room's mesh
 * materials and clears the screen fade.
 */
using System.Collections;
using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.Game
{
    /// The power-capture mini-game in the live camera view. It waits for normal tracking and enough meshed
    /// room, counts down (not on a first playthrough), spawns the category's wonder effect beside itself and
    /// then, while the beam button is held, draws the beam from the bottom of the screen to where the
    /// effect's ray meets the room. Outside unlimited mode the held beam fills a bar until the game
    /// completes behind a fade to black.
    public class CollectionGame : ArContent
    {
        public enum State
        {
            WAITING_FOR_TRACKING_AND_MESHING = 0,
            COUNTDOWN = 1,
            WAITING_FOR_BLACKHOLE_DISCOVERY = 2,
            GAMEPLAY = 3,
            PAUSED = 4,
            COMPLETE = 5,
        }

        public const string MeshChunkLayerName = "AR Mesh Chunks";
        public const float HapticDuration = 100f;

        [SerializeField] private float _hapticIntensity = 0.5f;
        [SerializeField] private float _hapticSharpness = 0f;
        private State _state = State.WAITING_FOR_TRACKING_AND_MESHING;
        public GlimmoraFeatureCategory? _featureCategory;
        [SerializeField] private float _minTimeToStart = 2f;
        private int _gameplayTime = 10;
        [SerializeField] private float _minGamePlayArea = 10f;
        /// <summary>
        /// Once the countdown runs this is a Time.time stamp, moved forward whenever tracking
        /// drops, not a length in seconds.
        /// </summary>
        private float _countdownStartTime;
        public float _gameplayTimeRemaining;
        private int _pointsEarned = 0;
        private bool _isBeamUIHeld;
        [SerializeField] private SaveToCameraRoll? _saveToCameraRoll;
        [SerializeField] private VolumetricLine? _pointer;
        [SerializeField] private BeamLineRenderer? _lineRenderer;
        [SerializeField] private Transform? _pointerUI;
        [SerializeField] private RectTransform? _marker;
        /// <summary>
        /// A fraction where 1 is a full bar. It is not clamped and grows past 1 if the beam stays
        /// on after completion.
        /// </summary>
        private float _progressbarPrcentageFilled;
        [SerializeField] private float _timeToFill = 10f;
        private float _timer;
        public bool _unlimitedMode;
        private Camera? _cameraAR;
        private IVFX? _currentVFXSpawnBuffer;
        /// <summary>
        /// Each handled chunk replaces this array, so it holds the materials of the latest one;
        /// OnDestroy restores from it.
        /// </summary>
        private Material?[]? prevMeshChunkMaterials;
        private Vector3 _screenPoint;
        /// <summary>
        /// Holds a layer index, not a bit mask, which is why CheckForHittingMesh compares it with a
        /// collider's layer by equality.
        /// </summary>
        private int _layerMask;
        [SerializeField] private GameObject? _paintBlobPrefab;

        public Action? OnCountdownStart;
        public Action? OnGameplayStart;
        public Action? OnGameplayEnd;
        public Action? OnPowerTransferStart;
        public Action? OnPowerTransferEnd;
        public Action? OnPaused;
        public Action? OnResumed;
        public Action<Vector3, Vector3>? OnPointerEndPosUpdated;
        /// <summary>
        /// Receives the fill as a percentage, not a number of points: a quarter-full bar sends 25.
        /// </summary>
        public Action<float>? OnPointCollected;

        private Coroutine? _waitSequence;
        private Coroutine? _gameplaySequence;

        public float TimeRemaining => _gameplayTimeRemaining;
        public int PointsEarned => _pointsEarned;

        // Read by tests and the test lab's display.
        public State CurrentState => _state;
        public bool IsBeamHeld => _isBeamUIHeld;
        public float ProgressFilled => _progressbarPrcentageFilled;
        public float MinGamePlayArea { get => _minGamePlayArea; internal set => _minGamePlayArea = value; }
        internal float CountdownStartTime => _countdownStartTime;
        /// <summary>
        /// The field has an interface type, so a plain null check would miss an engine object that
        /// has been destroyed. Read the effect through this property outside the spawn code; it
        /// turns a dead effect into null.
        /// </summary>
        internal IVFX? BoundEffect => _currentVFXSpawnBuffer is EngineObject eo && !EngineObject.IsAlive(eo) ? null : _currentVFXSpawnBuffer;
        internal Camera? GameCamera => _cameraAR;
        internal SaveToCameraRoll? Capture { get => _saveToCameraRoll; set => _saveToCameraRoll = value; }
        internal float TimeToFill { get => _timeToFill; set => _timeToFill = value; }
        internal Material?[]? FadedChunkMaterials => prevMeshChunkMaterials;
        internal BeamLineRenderer? Line => _lineRenderer;
        internal VolumetricLine? Glow => _pointer;
        internal Transform? EndMarker => _pointerUI;
        internal RectTransform? StartMarker => _marker;

        /// Wires the parts of a template built in code.
        internal void SetTemplateParts(SaveToCameraRoll? capture, VolumetricLine? glow, BeamLineRenderer? line, Transform? endMarker, RectTransform? startMarker, GameObject? paintBlob)
        {
            _saveToCameraRoll = capture;
            _pointer = glow;
            _lineRenderer = line;
            _pointerUI = endMarker;
            _marker = startMarker;
            _paintBlobPrefab = paintBlob;
        }

        public void SetGameProps(WonderArConfig wonderArConfig, int timeToComplete, int countdownSeconds, GlimmoraFeatureCategory catergory)
        {
            // The category decides which effect is spawned and the beam's tint, both read in
            // GameplayStart, so these values must be set before gameplay begins.
            _featureCategory = catergory;
            _gameplayTime = timeToComplete;
            // Overwritten when the countdown starts: the countdown's length is _minTimeToStart.
            _countdownStartTime = countdownSeconds;
            _minGamePlayArea = wonderArConfig.minGamePlayArea;
        }

        public void ToggleMode(bool unlimitedMode) => _unlimitedMode = unlimitedMode;

        public override void SetArContentCamera(Camera? camera)
        {
            _contentCamera = camera;
        }

        /// The game's own first frame: it joins no chunk event and runs no Init.
        protected override void Start()
        {
            _gameplayTimeRemaining = _gameplayTime;
            _layerMask = LayerMask.NameToLayer(MeshChunkLayerName);
            _waitSequence = StartCoroutine(WaitForTrackingAndMeshing());
            // Viewport coordinates, so this is the screen centre at any resolution;
            // CheckForHittingMesh casts its ray through it.
            _screenPoint = new Vector3(0.5f, 0.5f, 0f);
            _timer = 0f;
            ScreenFade.Instance?.FadeTo(0f, 0.5f);
        }

        /// <summary>
        /// The editor skips the tracking test but still needs the meshed volume to reach the
        /// minimum.
        /// </summary>
        private bool IsReady() =>
            (Application.isEditor || ArManager.TrackingState == ArTrackingState.Normal) && ArManager.MeshedAreaVolume >= _minGamePlayArea;

        private IEnumerator WaitForTrackingAndMeshing()
        {
            // A first playthrough goes straight to gameplay: there is no readiness check,
            // OnCountdownStart is not raised and the chunks already present are not swept for
            // fading.
            if (AppState.firstTimePlaythrough)
            {
                _cameraAR = ArManager.GetArCamera();
                StartGameplay();
                yield break;
            }
            while (!IsReady()) yield return new WaitForSeconds(1f);

            // The state must change before the loop below, because HandleMeshChunkAdded ignores
            // chunks while the game is still waiting. The loop then catches up on those that
            // arrived earlier.
            _state = State.COUNTDOWN;
            foreach (var chunk in ARMeshChunk.All) HandleMeshChunkAdded(chunk);
            _countdownStartTime = Time.time;
            OnCountdownStart?.Invoke();

            while (true)
            {
                // Time and readiness must both hold at the same poll. With a start at 10 s and a
                // minimum of 2 s, play can begin from 12 s; a tracking loss at 11 s moves that to
                // 13 s. Too little meshed room only delays the start and leaves the stamp alone.
                if (Time.time >= _countdownStartTime + _minTimeToStart && IsReady())
                {
                    _cameraAR = ArManager.GetArCamera();
                    StartGameplay();
                    yield break;
                }
                yield return new WaitForSeconds(0.1f);
            }
        }

        private void StartGameplay() => _gameplaySequence = StartCoroutine(GameplayStart());

        private IEnumerator GameplayStart()
        {
            // A null effect is allowed: BoundEffect then stays null and the later steps still run.
            GameObject? effect = SpawnWonderEffect();
            if (effect != null)
            {
                _currentVFXSpawnBuffer = effect.GetComponent<SendBuffer>();
                _currentVFXSpawnBuffer?.SetReleaseMode();
            }
            // Both beam renderers get the camera found when the wait ended, the same one BeamStart
            // uses.
            if (_lineRenderer != null) _lineRenderer.viewCamera = _cameraAR;
            if (_pointer != null) _pointer.viewCamera = _cameraAR;
            if (_featureCategory != null) TintBeam(_featureCategory.colorPallete.Primary);
            // Set before the event is raised, so listeners that read CurrentState already see
            // GAMEPLAY. From here on a tracking loss pauses the game instead of restarting the
            // countdown.
            _state = State.GAMEPLAY;
            _gameplayTimeRemaining = _gameplayTime;
            OnGameplayStart?.Invoke();
            yield return null;
        }

        /// The category's wonder effect beside the game. The test lab plays without a category and a
        /// category may have no effect yet: gameplay then runs with nothing bound, so the beam never shows.
        private GameObject? SpawnWonderEffect()
        {
            WonderArConfig? config = _featureCategory != null ? _featureCategory.wonderArConfig : null;
            if (config is null)
            {
                Log.Warning(name + " No category set: gameplay starts without a wonder effect.");
                return null;
            }
            config.ResolveTemplates();
            GameObject? template = config.WonderExperiencePrefab;
            if (template == null)
            {
                Log.Warning(name + " The category " + _featureCategory!.name + " has no wonder effect: gameplay starts without one.");
                return null;
            }
            // The manager held by this content wins; the shared instance is the fallback, and with
            // neither the result is null.
            ArManager? manager = _arManager != null ? _arManager : ArManager.Instance;
            return manager?.SpawnAdditionalContent(template);
        }

        /// The glow of the beam and of its end spot take the category's colour.
        private void TintBeam(Color colour)
        {
            // The line's glow takes the whole colour, while the end spot below keeps its own
            // alpha, so a translucent spot stays translucent.
            if (_pointer != null) _pointer.SetColour(colour);
            if (_pointerUI != null && _pointerUI.GetComponent<MeshRenderer>() is { } spot && spot.material is { } glow)
                glow.color = new Color(colour.r, colour.g, colour.b, glow.color.a);
        }

        public override void HandleMeshChunkAdded(ARMeshChunk chunk)
        {
            // Nothing is lost by returning here on the normal path, as the countdown's start goes
            // through every known chunk again.
            if (_state == State.WAITING_FOR_TRACKING_AND_MESHING) return;
            MeshRenderer? renderer = chunk.MeshRenderer;
            if (renderer == null) return;
            prevMeshChunkMaterials = renderer.materials;
            // Only the first material is faded, and OnDestroy likewise resets the alpha of the
            // first one alone. A renderer without materials is passed over.
            Material? first = prevMeshChunkMaterials.Length > 0 ? prevMeshChunkMaterials[0] : null;
            if (first != null) TestArContent.FadeAlpha(first, 0f, 3f).SetTarget(this);
        }

        public override void HandleTrackingStatusChange(ArTrackingState state)
        {
            // Relies on the enum's order: each value below Normal counts as lost tracking. States
            // other than COUNTDOWN, GAMEPLAY and PAUSED are left as they are, so a completed game
            // cannot be resumed.
            if (state < ArTrackingState.Normal)
            {
                // Restarts the wait, so the full minimum time must pass again after the latest
                // drop.
                if (_state == State.COUNTDOWN) _countdownStartTime = Time.time;
                else if (_state == State.GAMEPLAY)
                {
                    _state = State.PAUSED;
                    OnPaused?.Invoke();
                }
            }
            else if (_state == State.PAUSED)
            {
                _state = State.GAMEPLAY;
                OnResumed?.Invoke();
            }
        }

        public void OnBeanButtonHeld()
        {
            // Update draws nothing from this flag alone; the effect must also report a world hit,
            // which is why the input is passed on to it.
            _isBeamUIHeld = true;
            HapticFeedback.PlayContinuous(_hapticIntensity, _hapticSharpness, HapticDuration, HapticPatterns.LightImpact);
            BoundEffect?.SetInput(true);
        }

        public void OnBeanButtonReleased()
        {
            // Undoes what the press handler started: the continuous haptic, the effect's input and
            // the held flag.
            HapticFeedback.StopContinuous();
            BoundEffect?.SetInput(false);
            _isBeamUIHeld = false;
        }

        public void OnScreenCaptureClicked()
        {
            // The scene search runs only while no capture component is assigned; a found one is
            // kept for later clicks.
            if (_saveToCameraRoll == null) _saveToCameraRoll = FindObjectOfType<SaveToCameraRoll>();
            _saveToCameraRoll?.CaptureButtonClicked();
        }

        protected override void Update()
        {
            IVFX? effect = BoundEffect;
            // Three conditions gate the beam: the button is down, a living effect is bound and its
            // ray meets the room. The fill timer advances only in such frames, so aiming at
            // nothing earns no progress.
            if (_isBeamUIHeld && effect is not null && effect.HitWorld)
            {
                Vector3 end = effect.WorldHitPosition;
                ShowBeam(BeamStart(end), end);
                if (!_unlimitedMode) AdvanceTimer();
            }
            else
            {
                // While the button is held without a hit, the glow is left as it is and only the
                // plain line and end marker are hidden.
                if (!_isBeamUIHeld && _pointer != null) _pointer.gameObject.SetActive(false);
                HidePlainBeam();
            }
        }

        /// Where the beam leaves the screen: on the vertical centre line at the marker's height, on the near plane.
        private Vector3 BeamStart(Vector3 fallback)
        {
            // Without a camera the start equals the end, which gives a beam of no length instead
            // of an error.
            if (_cameraAR == null) return fallback;
            float y = _marker != null ? _marker.anchoredPosition.y : 0f;
            // The third component is the distance from the camera, so the near clip distance
            // places the point on the near plane. On a screen 1000 pixels wide, x is 500.
            return _cameraAR.ScreenToWorldPoint(new Vector3(Screen.width * 0.5f, y, _cameraAR.nearClipPlane));
        }

        private void ShowBeam(Vector3 start, Vector3 end)
        {
            if (_pointerUI != null)
            {
                _pointerUI.position = end;
                _pointerUI.gameObject.SetActive(true);
            }
            if (_lineRenderer != null)
            {
                _lineRenderer.gameObject.SetActive(true);
                _lineRenderer.SetPosition(0, start);
                _lineRenderer.SetPosition(1, end);
            }
            if (_pointer != null)
            {
                _pointer.StartPos = start;
                _pointer.EndPos = end;
            }
        }

        private void HidePlainBeam()
        {
            if (_lineRenderer != null) _lineRenderer.gameObject.SetActive(false);
            if (_pointerUI != null) _pointerUI.gameObject.SetActive(false);
        }

        /// Beam time runs in every state from gameplay start on; the bar's first fill completes the game.
        private void AdvanceTimer()
        {
            // Frame time is added, so the fill rate does not depend on the frame rate. With
            // _timeToFill at 10, 2.5 s of beam gives a fraction of 0.25 and sends 25 to the
            // listeners.
            _timer += Time.deltaTime;
            float fraction = _timer / _timeToFill;
            _progressbarPrcentageFilled = fraction;
            OnPointCollected?.Invoke(fraction * 100f);
            if (fraction >= 1f && _state != State.COMPLETE) Complete();
        }

        private void Complete()
        {
            // Set before the fade starts: the beam can still be held in the next frames, and
            // AdvanceTimer would otherwise call Complete again while the screen darkens.
            _state = State.COMPLETE;
            ScreenFade? fade = ScreenFade.Instance;
            // Without the app's fade (a bare session) there is nothing to wait for.
            if (fade == null) RaisePowerTransfer();
            else fade.FadeTo(1f, RaisePowerTransfer);
        }

        private void RaisePowerTransfer()
        {
            // Both events fire in the same call, start before end, with no time between them.
            OnPowerTransferStart?.Invoke();
            OnPowerTransferEnd?.Invoke();
        }

        /// The older beam: a ray straight through the screen centre that leaves paint blobs on the mesh.
        public void CheckForHittingMesh()
        {
            if (_cameraAR == null) return;
            if (!Physics.Raycast(_cameraAR.ViewportPointToRay(_screenPoint), out RaycastHit hit))
            {
                if (_pointer != null) _pointer.gameObject.SetActive(false);
                HidePlainBeam();
                return;
            }
            // The beam below is drawn to whatever collider was hit, but only one on the mesh layer
            // gets a blob and adds progress.
            if (hit.collider != null && hit.collider.gameObject.layer == _layerMask)
            {
                if (_paintBlobPrefab != null)
                {
                    // Parented to the game, so the blobs are destroyed along with it.
                    GameObject blob = Instantiate(_paintBlobPrefab, transform);
                    blob.transform.position = hit.point;
                }
                if (!_unlimitedMode)
                {
                    // Shares _timer with AdvanceTimer, so progress made by either route adds up in
                    // the same bar.
                    _timer += Time.deltaTime;
                    _progressbarPrcentageFilled = _timer / _timeToFill;
                    OnPointCollected?.Invoke(_progressbarPrcentageFilled * 100f);
                }
            }
            ShowBeam(BeamStart(hit.point), hit.point);
            if (!_unlimitedMode && _progressbarPrcentageFilled >= 1f && _state != State.COMPLETE)
            {
                // Unlike Complete, this route raises the events at once without a fade. The
                // COMPLETE state keeps both routes from finishing the game twice.
                _state = State.COMPLETE;
                RaisePowerTransfer();
            }
        }

        protected override void OnDestroy()
        {
            if (_waitSequence is not null) StopCoroutine(_waitSequence);
            if (_gameplaySequence is not null) StopCoroutine(_gameplaySequence);
            // Tweens must be finished before the alpha is restored below, since a chunk fade still
            // running would write over it. The call is not limited to this object's tweens.
            Tweens.CompleteAll();
            if (prevMeshChunkMaterials is { Length: > 0 } previous)
            {
                Material? first = previous[0];
                if (first != null)
                {
                    Color c = first.color;
                    c.a = 1f;
                    // The colour is a copied value, so the changed alpha has to be written back to
                    // the material.
                    first.color = c;
                }
                // The clone gives each renderer its own array, though the materials inside are
                // shared.
                foreach (var chunk in ARMeshChunk.All)
                    if (chunk.MeshRenderer != null) chunk.MeshRenderer.materials = (Material?[])previous.Clone();
            }
            // Complete may have left the screen black, so the view is faded back in as the game
            // goes away.
            ScreenFade.Instance?.FadeTo(0f);
            base.OnDestroy();
        }
    }
}

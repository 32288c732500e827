/*
 * Turns a feature and a state into the parts, icon and colours that a map marker shows. SetFeature
 * applies the category's palette, icon and rarity badge, while SetState switches the parts on and
 * off and, on ACTIVE, arms the trigger feedback that LateUpdate later plays. HandlePointerUp
 * filters taps and passes the marker to the static OnSelected event. Changes of feature, state or
 * visibility mark the picture mesh dirty so that it is drawn afresh.
 */
using Tessary.Device.Haptics;
using Tessary.Device.Map;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// The view of one feature on the map: its state, category and rarity. A tap on an active marker
    /// raises OnSelected.
    public class GlimmoraFeatureMapMarker : MonoBehaviour
    {
        public HapticPatterns _hapticsOnCollected = HapticPatterns.Success;
        public HapticPatterns _hapticsOnPress = HapticPatterns.MediumImpact;
        public HapticPatterns _hapticsOnTrigger = HapticPatterns.LightImpact;
        public AudioClip? _audioOnPress;
        public AudioClip? _audioOnTrigger;
        public GameObject? collectedDiamond;

        /// <summary>
        /// Shared by all markers, so a listener subscribes once and learns from the argument which
        /// marker was tapped.
        /// </summary>
        public static event Action<GlimmoraFeatureMapMarker>? OnSelected;

        public bool useGradient = true;
        public Canvas? canvas;
        /// <summary>
        /// Holds the last state set other than DONTSHOW, so what the marker was before it was
        /// hidden can still be read.
        /// </summary>
        public GlimmoraFeatureMapMarkerState OLDSTATE = GlimmoraFeatureMapMarkerState.NOT_ACTIVE;
        public GameObject? Rarity_Common, Rarity_Rare, Rarity_Epic, Rarity_Legend;
        public GameObject? ReadyToOpen, Diamond, Tint_Icon, Tint_Glow, Container;
        public MarkerImage? Icon_Electricity, Icon_Space, Icon_Forces, Icon_Sound, Icon_Light, Icon_Matter, Icon_Math;
        public MarkerImage? Image_Shard, Image_Glow, Image_TriggerGlow;

        /// The badge's rim and the collected gem, also in the category's colour.
        public MarkerImage? Image_Ring, Image_Collected;
        public ParticleSystem? ParticleSystem;
        public Text? Text_Category;
        public Marker3D? MapMarker3D;

        private GlimmoraFeature? _glimmoraFeature;
        private GlimmoraFeatureMapMarkerState _state;
        public bool _debugOnDevice = true;
        /// <summary>
        /// Before the first SetState, _state holds the enum's default value. Without this flag, a
        /// first call with that same value would return early and leave the parts as the template
        /// had them.
        /// </summary>
        private bool stateHasBeenSet;

        /// Trigger feedback waits until the marker is seen ACTIVE once the state update has finished, so
        /// markers that the POI filter hides do not buzz every second; it plays once per stay in range.
        private bool _triggerPending;
        /// <summary>
        /// Cleared by NOT_ACTIVE and COLLECTED but not by DONTSHOW, so a marker that is hidden and
        /// shown again while in range does not play twice.
        /// </summary>
        private bool _triggerPlayed;

        /// The mesh that draws the marker's pictures.
        public MarkerMesh? pictures;
        /// <summary>
        /// NaN equals no real pitch, so the first LeanTowards call with a real pitch is applied.
        /// </summary>
        private float _lean = float.NaN;

        /// Half-size of the box a tap must hit, and its centre's height, in marker units.
        public Vector3 tapExtents = new(16f, 26f, 16f);

        /// <summary>
        /// Drops the subscribers on an engine reset, since a static event would otherwise carry
        /// them into the next run.
        /// </summary>
        static GlimmoraFeatureMapMarker() => EngineRuntime.RegisterReset(() => OnSelected = null);

        public GlimmoraFeature? GlimmoraFeature => _glimmoraFeature;
        public GlimmoraFeatureMapMarkerState State => _state;

        protected override void Start()
        {
            // Particles are off until the first state says otherwise (a state set before the first frame stays).
            if (ParticleSystem is not null && !stateHasBeenSet) ParticleSystem.gameObject.SetActive(false);
        }

        public void SetFeature(GlimmoraFeature feature)
        {
            _glimmoraFeature = feature;
            pictures?.MarkDirty();
            GlimmoraFeatureCategory? category = feature.featureType?.Category;
            // A feature without a type or category gets a default palette, so the colouring below
            // needs no special case.
            GlimmoraCategoryColorPalette palette = category?.colorPallete ?? new GlimmoraCategoryColorPalette();

            if (ParticleSystem is not null)
            {
                var main = ParticleSystem.main;
                // The opacity must be read before startColor is overwritten. It comes from the
                // start of a gradient or from the plain colour, and is put back below, so only the
                // hue changes.
                float alpha = main.startColor.mode == ParticleSystemGradientMode.Gradient && main.startColor.gradient is { } g
                    ? g.Evaluate(0f).a
                    : main.startColor.color.a;
                if (useGradient)
                {
                    var gradient = new Gradient();
                    // The colour runs from primary through secondary at the halfway point to
                    // tertiary at the end; the single alpha key keeps the opacity constant
                    // throughout.
                    gradient.SetKeys(
                        new[] { new GradientColorKey(palette.Primary, 0f), new GradientColorKey(palette.Secondary, 0.5f), new GradientColorKey(palette.Tertiary, 1f) },
                        new[] { new GradientAlphaKey(alpha, 0f) });
                    main.startColor = gradient;
                }
                else
                {
                    Color c = palette.Primary;
                    c.a = alpha;
                    main.startColor = c;
                }
            }

            // All four badges go off first, so a marker given another feature does not keep the
            // earlier rarity. A feature without a type counts as Common.
            Rarity_Common?.SetActive(false);
            Rarity_Rare?.SetActive(false);
            Rarity_Epic?.SetActive(false);
            Rarity_Legend?.SetActive(false);
            switch (feature.featureType?.Rarity ?? HollindeScienceRarity.Common)
            {
                case HollindeScienceRarity.Common: Rarity_Common?.SetActive(true); break;
                case HollindeScienceRarity.Rare: Rarity_Rare?.SetActive(true); break;
                case HollindeScienceRarity.Epic: Rarity_Epic?.SetActive(true); break;
                case HollindeScienceRarity.Legendary: Rarity_Legend?.SetActive(true); break;
            }

            // Every icon present is tinted, but SetActiveIcon then enables at most one.
            SetIconColors(palette.Primary);
            SetActiveIcon();

            if (Text_Category is not null) Text_Category.text = (category?.name ?? "").ToUpperInvariant();
            if (Image_Shard is not null) Image_Shard.color = palette.Primary;
            if (Image_Glow is not null) Image_Glow.color = WithAlpha(palette.Primary, Image_Glow.color.a);
            if (Image_TriggerGlow is not null) Image_TriggerGlow.color = WithAlpha(palette.Primary, Image_TriggerGlow.color.a);
            if (Image_Ring is not null) Image_Ring.color = palette.Primary;
            if (Image_Collected is not null) Image_Collected.color = palette.Primary;
        }

        // The glows keep the see-through strength their template gave them.
        private static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);

        public void SetIconColors(Color color)
        {
            foreach (var icon in Icons()) if (icon is not null) icon.color = color;
        }

        public void SetActiveIcon()
        {
            foreach (var icon in Icons()) if (icon is not null) icon.enabled = false;
            // The type's category follows its rotating index, so the name is read afresh on each
            // call. "generic" shares the electricity icon, and an unknown or missing name leaves
            // all icons off.
            string name = (_glimmoraFeature?.featureType?.Category?.name ?? "").ToLowerInvariant();
            MarkerImage? on = name switch
            {
                "electricity" => Icon_Electricity,
                "space" => Icon_Space,
                "forces" => Icon_Forces,
                "sound" => Icon_Sound,
                "light" => Icon_Light,
                "matter" => Icon_Matter,
                "maths" => Icon_Math,
                "generic" => Icon_Electricity,
                _ => null,
            };
            if (on is not null) on.enabled = true;
        }

        /// <summary>
        /// Entries are null where the template lacks an icon, so callers test each one.
        /// </summary>
        private MarkerImage?[] Icons() => new[] { Icon_Electricity, Icon_Space, Icon_Forces, Icon_Sound, Icon_Light, Icon_Matter, Icon_Math };

        public void SetState(GlimmoraFeatureMapMarkerState state)
        {
            // Repeating the current state does nothing, so regular updates neither redraw the
            // marker nor arm its feedback again.
            if (stateHasBeenSet && state == _state) return;
            stateHasBeenSet = true;
            pictures?.MarkDirty();
            _state = state;
            if (state != GlimmoraFeatureMapMarkerState.DONTSHOW) OLDSTATE = state;
            switch (state)
            {
                case GlimmoraFeatureMapMarkerState.NOT_ACTIVE:
                    Show(Diamond, true); Show(Tint_Icon, true); Show(ReadyToOpen, false); Show(Tint_Glow, false);
                    Particles(true); Show(Container, true); Show(collectedDiamond, false);
                    // Leaving range clears both flags, so the next ACTIVE state can play the
                    // feedback again.
                    _triggerPlayed = false;
                    _triggerPending = false;
                    break;
                case GlimmoraFeatureMapMarkerState.ACTIVE:
                    Show(Diamond, true); Show(Tint_Icon, true); Show(ReadyToOpen, true); Show(Tint_Glow, true);
                    Particles(true); Show(Container, true); Show(collectedDiamond, false);
                    // Only arms the feedback; whether it plays is decided in FlushTriggerFeedback,
                    // when visibility is known.
                    if (!_triggerPlayed) _triggerPending = true;
                    break;
                case GlimmoraFeatureMapMarkerState.COLLECTED:
                    Show(Diamond, false); Show(Tint_Icon, false); Show(ReadyToOpen, false); Show(Tint_Glow, false);
                    Particles(false); Show(Container, true); Show(collectedDiamond, true);
                    _triggerPlayed = false;
                    _triggerPending = false;
                    break;
                // Only the particles and the container go off. The other parts and the trigger
                // flags keep their values, and the next visible state sets the parts again.
                case GlimmoraFeatureMapMarkerState.DONTSHOW:
                    Particles(false); Show(Container, false);
                    break;
            }
        }

        private static void Show(GameObject? go, bool on) => go?.SetActive(on);

        private void Particles(bool on)
        {
            if (ParticleSystem is null) return;
            ParticleSystem.gameObject.SetActive(on);
            var emission = ParticleSystem.emission;
            emission.enabled = on;
        }

        /// True while the marker can be seen on the map.
        public bool IsShown => gameObject.activeInHierarchy && Container is not null && Container.activeInHierarchy;

        // Hiding or showing the whole marker changes what the batch of marker pictures draws.
        protected override void OnEnable() => pictures?.MarkDirty();

        protected override void OnDisable() => pictures?.MarkDirty();

        protected override void LateUpdate()
        {
            // A marker set ACTIVE and then DONTSHOW before this runs plays nothing, because the
            // flush looks at the final state.
            if (_triggerPending) FlushTriggerFeedback();
        }

        /// Plays the trigger sound and haptic when an ACTIVE marker is shown and has not played them yet.
        public void FlushTriggerFeedback()
        {
            if (!_triggerPending) return;
            // Cleared before the checks, so a request that fails them is dropped, not retried each
            // frame. A later change into ACTIVE arms it again if the feedback has not played.
            _triggerPending = false;
            if (_state != GlimmoraFeatureMapMarkerState.ACTIVE || !IsShown || _triggerPlayed) return;
            _triggerPlayed = true;
            HapticFeedback.PlayPreset(_hapticsOnTrigger);
            AudioManager.Instance?.PlayClip(_audioOnTrigger, 1);
        }

        /// A pointer was released over this marker.
        public void HandlePointerUp()
        {
            // A pointer over the user interface belongs to that interface, so it must not also
            // select a marker behind it.
            if (EventSystem.current is { } es && es.IsPointerOverGameObject()) return;
            if (Container is null || !Container.activeInHierarchy) return;
            if (_state != GlimmoraFeatureMapMarkerState.ACTIVE) return;
            AudioManager.Instance?.PlayClip(_audioOnPress, 1);
            HapticFeedback.PlayPreset(_hapticsOnPress);
            OnSelected?.Invoke(this);
        }

        /// The box in the world a tap must hit.
        public Bounds TapBounds
        {
            get
            {
                // At scale 1 the half-size is (16, 26, 16), and raising the centre by 26 makes the
                // box reach from the marker's base to 52 above it.
                Vector3 e = Vector3.Scale(tapExtents, transform.lossyScale);
                return new Bounds(transform.position + new Vector3(0, e.y, 0), e * 2f);
            }
        }

        /// Leans the standing part back so that it faces a camera looking down at `pitch` degrees.
        public void LeanTowards(float pitch)
        {
            // Returns without storing the pitch when there is no mesh yet, so the same pitch is
            // still applied once one is set.
            if (pictures is null || pitch.Equals(_lean)) return;
            _lean = pitch;
            // Only part of the pitch is used: 60 degrees gives a lean of 33. _lean keeps the full
            // pitch, because that is what the next call compares.
            pictures.lean = pitch * 0.55f;
        }
    }
}

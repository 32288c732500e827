/*
 * Applies each AR frame's light estimate to the Light on the same object. Initialize records the
 * light's starting values and the object's rotation, ListenToSession subscribes OnFrameUpdated to
 * the session, and StopListening unsubscribes it and writes the recorded values back. Initialize
 * has to run first, because the frame handler multiplies by the recorded colour.
 */
using System.Globalization;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Core.ArSupport
{
    /// Drives the scene light from the session's per-frame light estimate, and puts it back as it was when
    /// the session goes.
    public class ARLightUpdater : ArSessionListener
    {
        /// The ambient intensity that stands for the light's own intensity.
        public const float NeutralIntensity = 0.825f;

        public Image? _lightColPanel;
        public Text? _lightText;
        public float _minLitIntensity = 0.2f;
        public float _maxLitIntensity = 1.5f;

        private Light? _light;
        private Color _initCol;
        private float _initTemp;
        private float _initIntensity;
        private Quaternion _initQuat;
        private ArSession? _listening;

        protected override void Initialize()
        {
            base.Initialize();
            _light = GetComponent<Light>();
            if (_light != null)
            {
                _initCol = _light.color;
                _initTemp = _light.colorTemperature;
                _initIntensity = _light.intensity;
                // With colour temperature off, the colour set for each frame carries the whole
                // tint.
                _light.useColorTemperature = false;
            }
            _initQuat = transform.rotation;
        }

        protected override void ListenToSession(ArSession session)
        {
            _listening = session;
            session.FrameUpdated += OnFrameUpdated;
        }

        protected override void StopListening()
        {
            if (_listening is not null) _listening.FrameUpdated -= OnFrameUpdated;
            _listening = null;
            if (_light != null)
            {
                _light.intensity = _initIntensity;
                _light.colorTemperature = _initTemp;
                _light.color = _initCol;
            }
            transform.rotation = _initQuat;
        }

        protected override void OnConfigurationChanged(ArRunProperties properties) { }

        internal void OnFrameUpdated(ArFrame frame)
        {
            ArLightEstimate? estimate = frame.LightEstimate;
            if (estimate is null || _light == null) return;
            float ratio = estimate.AmbientIntensity / NeutralIntensity;
            // The clamped ratio is used directly as the intensity: with the default limits an
            // estimate of 1.65 gives 2 and is cut to 1.5, while 0.0825 gives 0.1 and is raised to
            // 0.2.
            _light.intensity = Math.Clamp(ratio, _minLitIntensity, _maxLitIntensity);
            float[] cc = estimate.ColorCorrection;
            // Starts from the recorded colour, not the current one, so corrections do not build up
            // from frame to frame.
            _light.color = _initCol * new Color(cc[0], cc[1], cc[2], 1f);
            if (_lightColPanel != null) _lightColPanel.color = _light.color;
            if (_lightText != null) _lightText.text = "Lit: " + ratio.ToString(CultureInfo.InvariantCulture);
        }
    }
}

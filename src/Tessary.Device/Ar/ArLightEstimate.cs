using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The light a frame's camera image suggests: an overall intensity and a per-channel correction.
    public sealed class ArLightEstimate
    {
        public ArLightEstimate(float ambientIntensity, float[] colorCorrection)
        {
            AmbientIntensity = ambientIntensity;
            ColorCorrection = colorCorrection;
        }

        public float AmbientIntensity { get; }
        /// Red, green and blue gains (green is 1), and a fourth value, the average gain.
        public float[] ColorCorrection { get; }
    }
}

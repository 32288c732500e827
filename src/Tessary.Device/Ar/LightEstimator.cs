using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The light estimate of a view of the room: brighter and cooler towards daylight, warmer towards lamps.
    public static class LightEstimator
    {
        /// The estimate for a camera at `position` looking along `forward`; `scale` is the desk's light slider.
        public static ArLightEstimate Estimate(SyntheticRoom room, Vector3 position, Vector3 forward, float scale = 1f)
        {
            float day = 0, lamp = 0;
            foreach (var w in room.Windows)
            {
                var (centre, _, _) = room.WindowFrame(w);
                Vector3 to = centre - position;
                float d = to.magnitude;
                if (d < 1e-3f) continue;
                float facing = MathF.Max(0, Vector3.Dot(forward, to / d));
                day += facing * facing * (w.Width * w.Height) / (1f + d * 0.25f);
            }
            foreach (var l in room.Lamps)
            {
                Vector3 to = room.WorldOf(l.Position) - position;
                float d = to.magnitude;
                if (d < 1e-3f) continue;
                float facing = MathF.Max(0, Vector3.Dot(forward, to / d));
                lamp += facing * facing * l.Intensity / (1f + d * d * 0.2f);
            }
            float dayShare = Math.Clamp(day * 0.35f, 0, 1);
            float intensity = room.BaseAmbientIntensity * (1f + room.Daylight * dayShare + 0.25f * Math.Clamp(lamp, 0, 1)) * scale;
            Color tint = Color.LerpUnclamped(room.LampColour, room.DaylightColour, 0.35f + 0.65f * dayShare);
            float g = MathF.Max(1e-3f, tint.g);
            var correction = new[] { tint.r / g, 1f, tint.b / g, (tint.r + tint.g + tint.b) / (3f * g) };
            return new ArLightEstimate(intensity, correction);
        }
    }
}

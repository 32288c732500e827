/*
 * Computes one colour for a surface point from its position and normal. The constructor gathers
 * lamps, windows and prop bounds once in world coordinates, and RoomBuilder.Finish then calls At
 * for each vertex of a group that is not emissive. At sums the light terms, scales the sum by
 * Occlusion and caps it.
 */
using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// Shading baked into the room's vertex colours: ambient, lamps, daylight through the windows and
    /// darkening where surfaces meet.
    internal sealed class RoomLighting
    {
        private readonly SyntheticRoom _room;
        private readonly (Vector3 pos, Color col, float intensity, float range)[] _lamps;
        private readonly (Vector3 centre, Vector3 inward, float area)[] _windows;
        private readonly Bounds[] _props;

        public RoomLighting(SyntheticRoom room)
        {
            _room = room;
            _lamps = room.Lamps.Select(l => (room.WorldOf(l.Position), l.Colour, l.Intensity, l.Range)).ToArray();
            _windows = room.Windows.Select(w => { var f = room.WindowFrame(w); return (f.centre, f.inward, w.Width * w.Height); }).ToArray();
            // Emissive props are left out, so a lamp shade does not darken what is near it.
            _props = room.Props.Where(p => !p.Emissive).Select(p => new Bounds(room.WorldOf(p.Centre), p.Size)).ToArray();
        }

        public Color At(Vector3 p, Vector3 n)
        {
            Color c = _room.AmbientColour;
            foreach (var (pos, col, intensity, range) in _lamps)
            {
                Vector3 l = pos - p;
                float d = l.magnitude;
                if (d < 1e-3f) continue;
                // The 0.2 keeps a fifth of the lamp's light on surfaces that face away from it.
                float lambert = MathF.Max(0, Vector3.Dot(n, l / d)) * 0.8f + 0.2f;
                // Gives a half at half the range and a fifth at the full range, with no cut-off
                // beyond.
                float atten = 1f / (1f + (d / range) * (d / range) * 4f);
                c += col * (intensity * lambert * atten);
            }
            foreach (var (centre, inward, area) in _windows)
            {
                Vector3 l = centre - p;
                float d = l.magnitude;
                if (d < 1e-3f) continue;
                float facing = MathF.Max(0, Vector3.Dot(-inward, -l / d));
                float lambert = MathF.Max(0, Vector3.Dot(n, l / d));
                c += _room.DaylightColour * (_room.Daylight * area * facing * lambert / (1f + d * d * 0.35f));
            }
            c *= Occlusion(p, n);
            return new Color(MathF.Min(c.r, 1.3f), MathF.Min(c.g, 1.3f), MathF.Min(c.b, 1.3f), 1f);
        }

        private float Occlusion(Vector3 p, Vector3 n)
        {
            Vector3 mn = _room.Min, mx = _room.Max;
            float ao = 1f;
            void Plane(float dist, Vector3 planeNormal)
            {
                // A surface parallel to the plane is skipped, or the floor would darken itself all
                // over.
                if (MathF.Abs(Vector3.Dot(n, planeNormal)) > 0.5f) return;
                // The factor is 0.7 at the plane and about 0.89 at 0.25 m; factors multiply, so
                // corners get darker.
                ao *= 1f - 0.3f * MathF.Exp(-MathF.Max(0, dist) / 0.25f);
            }
            Plane(p.y - mn.y, Vector3.up);
            Plane(mx.y - p.y, Vector3.down);
            Plane(p.x - mn.x, Vector3.right);
            Plane(mx.x - p.x, Vector3.left);
            Plane(p.z - mn.z, Vector3.forward);
            Plane(mx.z - p.z, Vector3.back);
            foreach (var b in _props)
            {
                if (b.Contains(p + n * 0.01f)) continue;
                float d = MathF.Sqrt(b.SqrDistance(p));
                // The lower limit spares the prop's own faces, which lie at distance 0.
                if (d > 0.6f || d < 0.005f) continue;
                ao *= 1f - 0.35f * MathF.Exp(-d / 0.15f);
            }
            return ao;
        }
    }
}

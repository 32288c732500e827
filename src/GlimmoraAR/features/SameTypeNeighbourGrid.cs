using Tessary.Device.Map;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.Features.Controller
{
    /// Finds, for the near-duplicate rule, the features of one type that could lie within the rule's
    /// distance of a new one, without comparing it with every feature of its type: a dense box holds
    /// hundreds of street lamps, and comparing each with all the others took milliseconds per reload.
    /// Features sit in cells at least as large as the rule's distance, so every feature near enough lies
    /// in the new feature's cell or one of its eight neighbours; only those are measured, with the same
    /// planar distance and the same strict test as a full comparison, so the answer is the same.
    internal sealed class SameTypeNeighbourGrid
    {
        private const double KmPerDegree = MapGeometry.EarthRadiusKm * Math.PI / 180.0;
        private const double Margin = 1.01;     // cells a little larger than needed, against rounding

        private readonly Dictionary<string, Dictionary<long, List<GlimmoraFeature>>> _cellsByType = new(StringComparer.Ordinal);
        private readonly double _cellLatitude;
        private readonly double _cellLongitude;

        private SameTypeNeighbourGrid(double cellLatitude, double cellLongitude)
        {
            _cellLatitude = cellLatitude;
            _cellLongitude = cellLongitude;
        }

        /// A grid for the rule's distance and features no farther from the equator than the given
        /// latitude; none when cells cannot bound the distance (no rule, a pole, a position that is not
        /// finite), and the caller then compares with every feature of the type.
        public static SameTypeNeighbourGrid? For(float ruleMetres, double largestAbsoluteLatitude)
        {
            double rule = Math.Abs((double)ruleMetres);
            if (!(rule > 0) || !double.IsFinite(rule) || !(largestAbsoluteLatitude < 85.0)) return null;
            double cellLatitude = rule / 1000.0 / KmPerDegree * Margin;
            double cellLongitude = rule / 1000.0 / (KmPerDegree * Math.Cos(largestAbsoluteLatitude * Math.PI / 180.0)) * Margin;
            if (cellLatitude > 1.0 || cellLongitude > 1.0) return null;
            return new SameTypeNeighbourGrid(cellLatitude, cellLongitude);
        }

        public void Add(GlimmoraFeature feature)
        {
            string type = feature.featureType.name;
            if (!_cellsByType.TryGetValue(type, out var cells))
            {
                cells = new Dictionary<long, List<GlimmoraFeature>>();
                _cellsByType[type] = cells;
            }
            long key = Key(CellX(feature), CellY(feature));
            if (!cells.TryGetValue(key, out var list))
            {
                list = new List<GlimmoraFeature>(2);
                cells[key] = list;
            }
            list.Add(feature);
        }

        /// Whether a feature of the same type lies nearer than the rule (dx² + dy² < rule², in metres).
        public bool HasNeighbourWithin(GlimmoraFeature candidate, float ruleSquared)
        {
            if (!_cellsByType.TryGetValue(candidate.featureType.name, out var cells)) return false;
            long x = CellX(candidate), y = CellY(candidate);
            for (long cx = x - 1; cx <= x + 1; cx++)
            for (long cy = y - 1; cy <= y + 1; cy++)
            {
                if (!cells.TryGetValue(Key(cx, cy), out var list)) continue;
                foreach (GlimmoraFeature other in list)
                    if (IsNearer(other, candidate, ruleSquared)) return true;
            }
            return false;
        }

        /// The rule's test of two features: the planar distance from the other to the candidate.
        public static bool IsNearer(GlimmoraFeature other, GlimmoraFeature candidate, float ruleSquared)
        {
            var (dxKm, dyKm) = MapGeometry.PlanarDistance(other.location.longitude, other.location.latitude,
                candidate.location.longitude, candidate.location.latitude);
            double dx = dxKm * 1000, dy = dyKm * 1000;
            return dx * dx + dy * dy < ruleSquared;
        }

        private long CellX(GlimmoraFeature f) => (long)Math.Floor(f.location.longitude / _cellLongitude);
        private long CellY(GlimmoraFeature f) => (long)Math.Floor(f.location.latitude / _cellLatitude);
        private static long Key(long x, long y) => (x << 32) ^ (y & 0xFFFFFFFFL);
    }
}

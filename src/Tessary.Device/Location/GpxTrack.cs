namespace Tessary.Device.Location
{
    /// The path read from a GPX file: every non-empty track segment in file order, joined into one line.
    public sealed class GpxTrack
    {
        public GpxTrack(string source, GpxPointKind kind, IReadOnlyList<GpxPoint> points)
        {
            if (points.Count == 0) throw new ArgumentException("a track needs at least one point", nameof(points));
            Source = source;
            Kind = kind;
            Points = points;
        }

        /// The file name, for log lines.
        public string Source { get; }
        public GpxPointKind Kind { get; }
        public IReadOnlyList<GpxPoint> Points { get; }

        public bool HasTimes => Points.All(p => p.Time.HasValue);

        public double LengthMetres
        {
            get
            {
                double total = 0;
                for (int i = 1; i < Points.Count; i++) total += Points[i - 1].Point.DistanceTo(Points[i].Point);
                return total;
            }
        }
    }
}

namespace Tessary.Device.Location
{
    /// One point of a GPX file; elevation in metres and time in UTC when the file has them.
    public readonly record struct GpxPoint(double Latitude, double Longitude, double? Elevation, DateTimeOffset? Time)
    {
        public GeoPoint Point => new(Latitude, Longitude);
    }
}

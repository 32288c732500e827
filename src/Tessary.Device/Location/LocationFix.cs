namespace Tessary.Device.Location
{
    /// One position report of the satellite receiver.
    /// `Time` is in seconds of the receiver's own clock; `HeadingDegrees` is the direction of travel.
    public sealed record LocationFix(double Latitude, double Longitude, double AccuracyMetres, double HeadingDegrees, double Time)
    {
        public GeoPoint Point => new(Latitude, Longitude);

        public override string ToString() => Point + " (±" + AccuracyMetres.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " m)";
    }
}

/*
 * Holds a latitude and longitude exactly as given, both changeable afterwards; the text form uses
 * the current culture's decimal mark.
 */
namespace Tessary.Hollinde.GlimmoraAR.Features.Data
{
    /// A position in degrees.
    public class GlimmoraFeatureLocation
    {
        public double latitude;
        public double longitude;

        public GlimmoraFeatureLocation(double latitude, double longitude)
        {
            this.latitude = latitude;
            this.longitude = longitude;
        }

        public override string ToString() => string.Format("Lat {0}, Lon {1}", latitude, longitude);
    }
}

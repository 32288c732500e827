using Tessary.Core.Utility;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

/// A debug helper of the map.
public class MapDebugs : MonoBehaviour
{
    public AppConfig? _config;
    public GameObject[] _game = Array.Empty<GameObject>();
    public Tessary.Engine.UI.Text? _debugText;

    /// The point at a distance (km) from a start along a bearing (degrees).
    public GlimmoraFeatureLocation FindPointAtDistanceFrom(GlimmoraFeatureLocation start, double bearingDegrees, double distanceKm)
    {
        GeographicUtils.FindPointAtDistanceFrom(start.latitude, start.longitude, GeographicUtils.DegreeToRadian(bearingDegrees), distanceKm,
            out double lat, out double lon);
        return new GlimmoraFeatureLocation(lat, lon);
    }
}

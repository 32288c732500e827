/*
 * Marker states; MapViewManager tests for collection first, then for distance.
 */
namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    public enum GlimmoraFeatureMapMarkerState
    {
        NOT_ACTIVE = 0,
        ACTIVE = 1,
        COLLECTED = 2,
        DONTSHOW = 3,
    }
}

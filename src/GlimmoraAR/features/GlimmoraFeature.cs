using System.Text.Json.Nodes;

namespace Tessary.Hollinde.GlimmoraAR.Features.Data
{
    /// One point of interest. A plain class on purpose: the map keys its markers by object identity.
    public class GlimmoraFeature
    {
        public string id;
        public string name;
        public GlimmoraFeatureLocation location;
        public GlimmoraFeatureType featureType;
        public int triggerDistanceMeters;
        public JsonObject? geometry;
        public double distanceFromPlayer;

        public GlimmoraFeature(string id, string name, GlimmoraFeatureLocation location, GlimmoraFeatureType featureType, int triggerDistance)
        {
            this.id = id;
            this.name = "";
            this.location = location;
            this.featureType = featureType;
            triggerDistanceMeters = triggerDistance;
        }
    }
}

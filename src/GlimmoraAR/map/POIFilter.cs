/*
 * Decides which map markers show by sorting the features nearest first and walking them against a
 * limit that grows on the way. Features inside the limit get their marker's OLDSTATE applied
 * again, the rest are set to DONTSHOW. The caller's array itself is reordered.
 */
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// Keeps the nearest markers visible, up to AppConfig.MaxPOI; collected markers do not use up the limit.
    public class POIFilter : MonoBehaviour
    {
        private static readonly MarkerComparer Comparer = new();

        /// The number of markers left visible.
        public int FilterMarkers(GlimmoraFeature[] features, Dictionary<GlimmoraFeature, GlimmoraFeatureMapMarker> markers)
        {
            int limit = App.GlimmoraAR.config?.MaxPOI ?? 1000;
            Array.Sort(features, Comparer);
            int count = 0;
            int j = 0;
            for (; j < limit && j < features.Length; j++)
            {
                GlimmoraFeature? feature = features[j];
                // The comparer sorts nulls last, so the first null ends the list.
                if (feature is null) break;
                if (!markers.TryGetValue(feature, out var marker) || marker == null)
                {
                    limit++;
                    continue;
                }
                GlimmoraFeatureMapMarkerState s = marker.OLDSTATE;
                marker.SetState(s);
                if (s != GlimmoraFeatureMapMarkerState.DONTSHOW) count++;
                // Makes room for one more: with a limit of 2 and the nearest marker collected,
                // three features are walked and the returned count is 3.
                if (s == GlimmoraFeatureMapMarkerState.COLLECTED) limit++;
            }
            // The clamp lets a negative limit hide every marker instead of indexing below zero.
            for (int k = Math.Max(0, limit); k < features.Length; k++)
            {
                GlimmoraFeature? feature = features[k];
                if (feature is null) break;
                if (markers.TryGetValue(feature, out var marker) && marker != null)
                    marker.SetState(GlimmoraFeatureMapMarkerState.DONTSHOW);
            }
            return count;
        }
    }
}

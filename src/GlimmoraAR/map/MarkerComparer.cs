using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// Orders features by their distance from the player, nearest first.
    public class MarkerComparer : IComparer<GlimmoraFeature>
    {
        public int Compare(GlimmoraFeature? x, GlimmoraFeature? y)
        {
            if (ReferenceEquals(x, y)) return 0;
            if (x is null) return 1;
            if (y is null) return -1;
            return x.distanceFromPlayer.CompareTo(y.distanceFromPlayer);
        }
    }
}

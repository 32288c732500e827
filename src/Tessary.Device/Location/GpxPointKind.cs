namespace Tessary.Device.Location
{
    /// Which points of a GPX file make up the path that is replayed.
    public enum GpxPointKind { TrackPoints, RoutePoints, Waypoints }
}

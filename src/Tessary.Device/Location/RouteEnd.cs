namespace Tessary.Device.Location
{
    /// What a replayed route does at its last point.
    public enum RouteEnd
    {
        /// Loop when the track ends where it began (within `RouteReplay.ClosedWithinMetres`), otherwise stop.
        Auto,
        Loop,
        Stop,
    }
}

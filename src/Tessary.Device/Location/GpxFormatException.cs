namespace Tessary.Device.Location
{
    /// A GPX file that cannot be replayed: not XML, not GPX, a point without a valid position, or no points.
    public sealed class GpxFormatException : Exception
    {
        public GpxFormatException(string message, Exception? inner = null) : base(message, inner) { }
    }
}

namespace Tessary.Device.Map
{
    /// Where map tiles come from. Fetch runs on worker threads, several at once, and must be safe for that.
    public interface ITileSource : IDisposable
    {
        /// A short name without path characters; also names the source's folder in the disk cache.
        string Name { get; }

        int MinZoom { get; }

        /// Deeper zooms are drawn from this zoom's tiles, magnified.
        int MaxZoom { get; }

        /// True when fetched tiles should be kept in the disk cache (drawn or downloaded ones).
        bool UsesDiskCache { get; }

        /// The colour an empty or failed tile is drawn in.
        Engine.Color EmptyColour { get; }

        /// The tile's encoded image (PNG, JPEG or WebP), or null when the source has no such tile.
        /// Throws when the tile exists but cannot be read.
        byte[]? Fetch(TileKey key, CancellationToken cancel);
    }

    /// A tile source that cannot be used at all (a file that is not a tile set, a malformed template).
    public sealed class TileSourceException : Exception
    {
        public TileSourceException(string message, Exception? inner = null) : base(message, inner) { }
    }
}

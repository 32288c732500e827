namespace Tessary.Device.Map
{
    /// One tile of the Web-Mercator grid: x grows east, y grows south, both from 0 to 2^Zoom − 1.
    public readonly record struct TileKey(int Zoom, int X, int Y)
    {
        public const int MaxZoom = 24;

        public bool IsValid => Zoom is >= 0 and <= MaxZoom && X >= 0 && Y >= 0 && X < (1 << Zoom) && Y < (1 << Zoom);

        /// The tile `levels` zooms up that covers this one.
        public TileKey Ancestor(int levels) =>
            levels <= 0 ? this : new TileKey(Zoom - levels, X >> levels, Y >> levels);

        /// The row as MBTiles files number it (TMS: 0 at the south).
        public int TmsY => (1 << Zoom) - 1 - Y;

        /// North-west corner and south-east corner in degrees.
        public (double west, double north, double east, double south) Bounds =>
            (MapGeometry.TileXToLongitude(X, Zoom), MapGeometry.TileYToLatitude(Y, Zoom),
             MapGeometry.TileXToLongitude(X + 1, Zoom), MapGeometry.TileYToLatitude(Y + 1, Zoom));

        public override string ToString() => $"{Zoom}/{X}/{Y}";
    }
}

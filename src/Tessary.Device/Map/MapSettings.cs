using Tessary.Engine;

namespace Tessary.Device.Map
{
    /// How new maps choose their tiles, set from the command line: `--tiles FILE` (an MBTiles file) or
    /// `--tile-url TEMPLATE` (an http template with {z}/{x}/{y}); otherwise the built-in drawn map from the
    /// points-of-interest database.
    public static class MapSettings
    {
        /// An MBTiles file to draw instead of the built-in map.
        public static string? TilesFile { get; set; }

        /// An http tile template (with its disk cache) to draw instead of the built-in map.
        public static string? TileUrlTemplate { get; set; }

        /// The database whose map tables the built-in tiles are drawn from; none means data.db in the
        /// streaming-assets folder.
        public static string? WorldDatabasePath { get; set; }

        static MapSettings() => EngineRuntime.RegisterReset(Reset);

        public static void Reset()
        {
            TilesFile = null;
            TileUrlTemplate = null;
            WorldDatabasePath = null;
        }

        public static string DefaultWorldDatabase => Path.Combine(Application.streamingAssetsPath, "data.db");

        /// The source the settings ask for. A file or template that cannot be used is reported and the
        /// built-in map is used instead; with no usable database either, tiles are drawn empty.
        public static ITileSource? CreateSource()
        {
            if (!string.IsNullOrWhiteSpace(TilesFile))
            {
                try
                {
                    var s = MbTilesSource.Open(TilesFile!);
                    Log.Info("Map tiles from " + TilesFile + " (zoom " + s.MinZoom + " to " + s.MaxZoom + ")");
                    return s;
                }
                catch (TileSourceException e)
                {
                    Log.Error(e.Message + " The built-in map is drawn instead.");
                }
            }
            else if (!string.IsNullOrWhiteSpace(TileUrlTemplate))
            {
                try
                {
                    return new HttpTileSource(TileUrlTemplate!);
                }
                catch (TileSourceException e)
                {
                    Log.Error(e.Message + " The built-in map is drawn instead.");
                }
            }
            string db = WorldDatabasePath ?? DefaultWorldDatabase;
            try
            {
                return new BuiltInTileSource(db);
            }
            catch (TileSourceException e)
            {
                Log.Warning(e.Message + " Map tiles are drawn empty.");
                return null;
            }
        }
    }
}

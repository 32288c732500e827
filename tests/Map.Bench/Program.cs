/*
 * Runs the map view without the rest of the app, either to save a screenshot or to measure frame
 * times. Main reads the options, starts the engine on a window or headless backend, sets up the
 * state the map expects, and adds markers for database rows near a fixed point. In shot mode it
 * steps until the tiles have arrived and captures the picture; otherwise it warms up, walks
 * north-east and prints percentiles. The engine is stepped by hand at 1/60 s a frame, so simulated
 * time does not depend on how long a frame takes.
 */
using System.Diagnostics;
using Object = Tessary.Engine.EngineObject;
using Microsoft.Data.Sqlite;
using Tessary.Core.App.State;
using Tessary.Device.Map;
using Tessary.Engine;
using Tessary.Engine.Raylib;
using Tessary.Hollinde.GlimmoraAR;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.MapView;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

// The map on its own: a screenshot at the gallery, or frame times of a walk with many markers.
//
//   Map.Bench shot FILE [--db data.db] [--features N] [--window WxH] [--yaw D]
//   Map.Bench walk [--features N] [--frames N] [--headless] [--db data.db]
namespace Tessary.Hollinde.GlimmoraAR.MapBench
{
    public static class Program
    {
        /// <summary>
        /// Both modes start here, and it is the centre of the search for features.
        /// </summary>
        private const double GalleryLat = 51.5021983, GalleryLon = -0.1432397;

        public static int Main(string[] args)
        {
            // The first argument is taken as the mode whatever it is, so options must follow it.
            // Anything but "shot" ends up in the walk.
            string mode = args.Length > 0 ? args[0] : "shot";
            string? file = args.Length > 1 && !args[1].StartsWith("--") ? args[1] : null;
            string db = Arg(args, "--db") ?? FindDatabase();
            int features = int.Parse(Arg(args, "--features") ?? (mode == "walk" ? "1000" : "60"));
            int frames = int.Parse(Arg(args, "--frames") ?? "600");
            bool headless = args.Contains("--headless");
            string[] size = (Arg(args, "--window") ?? "540x960").Split('x');
            int w = int.Parse(size[0]), h = int.Parse(size[1]);

            Log.ConsoleEnabled = args.Contains("--log");
            IEngineBackend backend = headless ? new HeadlessBackend(w, h) : new RaylibBackend(w, h, "Map bench");
            // Wraps the chosen backend, but takes its place only with --timing, so a normal run
            // does not pay for the measuring.
            var timing = new TimingBackend(backend);
            if (args.Contains("--timing")) backend = timing;
            // Must come before the resource loads and the map objects below, which need a running
            // engine.
            Tessary.Engine.Engine.Initialise(backend);
            Application.dataPath = Path.Combine(AppContext.BaseDirectory, "Assets");
            // A new directory for each run, so that nothing saved by an earlier run, such as
            // cached data, changes the result.
            Application.persistentDataPath = Directory.CreateTempSubdirectory("map-bench-").FullName;
            MapSettings.WorldDatabasePath = db;
            FeatureAssets.RegisterLoaders();
            // Loaded after the loaders are registered and before the fog colour, MaxPOI and
            // LoadFeatures, which read it.
            GlimmoraARApp.config = Resources.Load<AppConfig>("AppConfig");
            MapTemplates.Register();

            RenderSettings.ambientMode = AmbientMode.Flat;
            RenderSettings.ambientSkyColor = Color.white;
            RenderSettings.fog = true;
            RenderSettings.fogMode = FogMode.Linear;
            RenderSettings.fogStartDistance = 800;
            RenderSettings.fogEndDistance = 1100;
            RenderSettings.fogColor = GlimmoraARApp.config!.mapViewFogColor;
            // Raises the marker limit so that it does not cut the requested number: 60 features
            // leave it at 1000, 2500 raise it to 2500.
            GlimmoraARApp.config.MaxPOI = Math.Max(1000, features);
            AppState.databaseHasLoaded = true;

            // The switches change the template before any feature is added, so that markers made
            // from it later carry the change.
            var template = Resources.Load<GlimmoraFeatureMapMarker>(MapViewManager.MarkerTemplatePath)!;
            if (args.Contains("--no-particles")) template.ParticleSystem!.enabled = false;
            if (args.Contains("--no-images")) foreach (var img in template.GetComponentsInChildren<MarkerImage>(true)) img.enabled = false;
            var manager = MapViewManager.Instance!;
            if (args.Contains("--no-rotate")) manager.rotateMarkersToMatchMap = false;
            if (args.Contains("--no-particles")) manager.particleRadius = 0;
            var map = MapViewManager.MapViewInstance!;
            if (Arg(args, "--yaw") is { } yaw) map.MapCameraOrbit!.yaw = float.Parse(yaw);
            var list = LoadFeatures(db, features, GalleryLat, GalleryLon);
            foreach (var f in list) manager.HandleGlimmoraFeatureAdded(f);
            var at = new GlimmoraFeatureLocation(GalleryLat, GalleryLon);
            MapViewManager.SetLocation(at);
            Console.WriteLine($"{list.Count} features, map database {db}");

            if (mode == "shot")
            {
                // Let the zoom settle and the tiles arrive, then take the picture.
                for (int i = 0; i < 400; i++)
                {
                    // 400 steps are about 6.7 simulated seconds, with the location repeated once a
                    // second. Tiles load in real time, so each step also waits for the cache, for
                    // five seconds at most.
                    Tessary.Engine.Engine.Step(1 / 60f);
                    if (i % 60 == 0) MapViewManager.SetLocation(at);
                    map.CacheComponent!.WaitUntilIdle(TimeSpan.FromSeconds(5));
                }
                string path = Path.GetFullPath(file ?? "map.png");
                ScreenCapture.CaptureScreenshot(path);
                // The capture is requested first; these frames let it be drawn and written before
                // the backend shuts down.
                Tessary.Engine.Engine.Step(1 / 60f);
                Tessary.Engine.Engine.Step(1 / 60f);
                Console.WriteLine("tiles in view " + map.TileSetControl!.VisibleTileCount + ", wrote " + path);
                backend.Shutdown();
                return 0;
            }

            // Walk: warm up at the start, then 600 measured frames walking north-east at 1.4 m/s, with a
            // location push every second as the app makes them.
            for (int i = 0; i < 240; i++)
            {
                // Four simulated seconds that are not timed, waiting for the cache each frame so
                // that the first load of tiles stays out of the figures. The measured loop does
                // not wait, so tiles loaded on the way do count.
                Tessary.Engine.Engine.Step(1 / 60f);
                map.CacheComponent!.WaitUntilIdle(TimeSpan.FromSeconds(5));
            }
            var times = new double[frames];
            var sw = new Stopwatch();
            double lat = GalleryLat, lon = GalleryLon;
            // Degrees per frame: 1.4 / 60 is about 0.023 m, and a degree of latitude is about
            // 111320 m. A degree of longitude is shorter by the cosine of the latitude, about 0.62
            // here. The factor 0.7, roughly 1 / √2, splits the speed evenly between north and
            // east.
            double dLat = 1.4 / 60 / 111320.0 * 0.7, dLon = 1.4 / 60 / (111320.0 * Math.Cos(lat * Math.PI / 180)) * 0.7;
            long gcBefore = GC.CollectionCount(0);
            for (int i = 0; i < frames; i++)
            {
                lat += dLat;
                lon += dLon;
                // Restarted before the location push, so every sixtieth frame includes the cost of
                // handling a new location.
                sw.Restart();
                if (i % 60 == 0) MapViewManager.SetLocation(new GlimmoraFeatureLocation(lat, lon));
                Tessary.Engine.Engine.Step(1 / 60f);
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            long gcs = GC.CollectionCount(0) - gcBefore;
            if (args.Contains("--timing"))
            {
                // Averages 20 scans, because a single one may be too short to time well.
                var probe = Stopwatch.StartNew();
                int renderers = 0;
                for (int k = 0; k < 20; k++) renderers = RendererScan();
                Console.WriteLine($"scene objects {EngineRuntime.LiveObjectCount}, a renderer scan takes {probe.Elapsed.TotalMilliseconds / 20:F2} ms ({renderers} renderers)");
            }
            if (args.Contains("--timing")) Console.WriteLine($"per frame: cameras {timing.CameraMs / 840:F2} ms, overlay {timing.OverlayMs / 840:F2} ms, end {timing.EndMs / 840:F2} ms, poll {timing.PollMs / 840:F2} ms");
            Array.Sort(times);
            // Reads a percentile by position, so `times` must be sorted first. With 600 frames
            // P(0.5) is index 300 and P(0.99) index 594; the Min keeps q = 1 inside the array.
            double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
            Console.WriteLine($"{(headless ? "headless" : "window")} {w}x{h}, {list.Count} features, {frames} frames: " +
                $"p50 {P(0.5):F2} ms, p90 {P(0.9):F2} ms, p99 {P(0.99):F2} ms, max {times[^1]:F2} ms, gen0 collections {gcs}");
            backend.Shutdown();
            return 0;
        }

        private static int RendererScan() => Object.FindObjectsOfType<MeshRenderer>().Length;

        /// <summary>
        /// Returns the item after the first `name`, or null when the name is missing or comes last,
        /// so that callers can supply a default with ??. The item is not checked, even if it is
        /// another option.
        /// </summary>
        private static string? Arg(string[] args, string name)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        }

        private static string FindDatabase()
        {
            string shipped = Path.Combine(AppContext.BaseDirectory, "Assets", "StreamingAssets", "data.db");
            return File.Exists(shipped) ? shipped : "/tmp/poi/data.db";
        }

        /// The nearest rows of the poi table round a point, as features of types that have a category.
        private static List<GlimmoraFeature> LoadFeatures(string db, int count, double lat, double lon)
        {
            var types = GlimmoraARApp.config!.featureTypes.Where(t => t?.Category is not null).ToList();
            var result = new List<GlimmoraFeature>();
            // Leaves before the database is opened; it also keeps the modulo below from dividing
            // by zero when no type has a category.
            if (count <= 0 || types.Count == 0) return result;
            // Read-only mode makes a missing file an error, where the default mode would create an
            // empty database.
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly }.ToString());
            c.Open();
            using var cmd = c.CreateCommand();
            // The box of about 2 km each way limits the rows to sort, so fewer than `count` may
            // come back. Squared degrees serve as distance: 0.39 is about the squared cosine of
            // latitude 51.5, which makes up for the shorter degrees of longitude. A centre far
            // north or south would need another factor.
            cmd.CommandText = "SELECT id, latitude, longitude, featureType FROM poi WHERE latitude BETWEEN $s AND $n AND longitude BETWEEN $w AND $e " +
                "ORDER BY (latitude - $lat) * (latitude - $lat) + (longitude - $lon) * (longitude - $lon) * 0.39 LIMIT $k";
            cmd.Parameters.AddWithValue("$s", lat - 0.02); cmd.Parameters.AddWithValue("$n", lat + 0.02);
            cmd.Parameters.AddWithValue("$w", lon - 0.03); cmd.Parameters.AddWithValue("$e", lon + 0.03);
            cmd.Parameters.AddWithValue("$lat", lat); cmd.Parameters.AddWithValue("$lon", lon);
            cmd.Parameters.AddWithValue("$k", count);
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                // The modulo maps the stored number onto the usable types, so the type may not be
                // the row's own: with 10 types, 23 takes index 3.
                var type = types[(int)(r.GetInt64(3) % types.Count)]!;
                result.Add(new GlimmoraFeature(r.GetInt64(0).ToString(), "", new GlimmoraFeatureLocation(r.GetDouble(1), r.GetDouble(2)), type, type.triggerDistance));
            }
            return result;
        }
    }
}

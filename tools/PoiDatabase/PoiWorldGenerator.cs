/*
 * Build runs Generate, hands the finished world to WorldWriter, and writes the walks as GPX files
 * when a routes directory is given. Generate first checks the tables, then builds the towns in
 * parallel, then the countryside, the two walks and the objects along them. Types still absent get
 * a row each, and only then are positions rounded, filtered and numbered. Ids come from one seeded
 * sequence in list order, so the order in which the points are joined is part of the result.
 */
using System.Diagnostics;

namespace Tessary.Tools.PoiDatabase
{
    /// Builds the app's points-of-interest database (data.db) and its walking routes from a seed. The same
    /// seed always gives the same rows: all randomness comes from the tool's own generator and all
    /// trigonometry from DetMath, and ContentHash proves it for a file.
    public static class PoiWorldGenerator
    {
        /// <summary>
        /// Program uses this seed too when --seed is absent, so changing it also changes the world
        /// that a plain --verify compares against.
        /// </summary>
        public const int DefaultSeed = 20250614;

        /// Types put along each walk, a few metres off the track.
        private static readonly string[] GalleryWalkExtras =
            { "Public Art", "Bench", "Postbox", "Drinking Water", "Defibrillator", "Telephone", "Clock", "Bicycle Rack", "Fountain", "Monument" };
        /// <summary>
        /// The order matters: Extras spaces the entries evenly along the walk, so the first of ten
        /// lands 5% of the way round and the last at 95%. Each entry is looked up by name in
        /// FeatureTypeList.
        /// </summary>
        private static readonly string[] TownWalkExtras =
            { "Monument", "Bench", "Postbox", "Public Art", "Fountain", "Cash Machine", "Bicycle Rack", "Telephone", "Clock", "Museum" };

        /// <summary>
        /// The name has to match an entry of TownList exactly. It also forms the walk's file name,
        /// here york-walk.gpx, which in turn seeds that walk's random numbers.
        /// </summary>
        public const string SecondWalkTown = "York";

        public static BuildResult Build(string dbPath, int seed = DefaultSeed, string? routesDirectory = null)
        {
            // The time reported covers generating and writing, but not hashing, which callers ask
            // for separately.
            var clock = Stopwatch.StartNew();
            var world = Generate(seed, out int rejected);
            WorldWriter.Write(world, dbPath);
            if (routesDirectory is not null)
            {
                foreach (var route in world.Routes) GpxWriter.Write(route, routesDirectory);
            }
            clock.Stop();
            return new BuildResult(world, dbPath, new FileInfo(dbPath).Length, clock.Elapsed, rejected);
        }

        public static string ContentHash(string dbPath) => ContentHasher.Hash(dbPath);

        /// The whole world in memory, without writing anything.
        public static WorldModel Generate(int seed, out int rejected)
        {
            // Both checks run before any town is built, so a table error they detect stops the run
            // before a database is written.
            FeaturePlacementTable.Check();
            CheckNationalTables();

            var infos = TownList.Towns;
            var towns = new TownLayout[infos.Count];
            var townPois = new List<PlacedPoi>[infos.Count];
            // Each town draws from its own generator, so building them side by side changes nothing.
            Parallel.For(0, infos.Count, i =>
            {
                // An iteration writes only its own slots, so the towns stay in TownList order
                // whichever thread finishes first.
                towns[i] = TownBuilder.Build(infos[i], seed);
                townPois[i] = TownPoiPlacer.Place(towns[i], seed);
            });

            var (countryPois, countryWays) = CountryBuilder.Build(towns, seed);

            // First throws if the name is missing, so a renamed town stops the run here.
            var london = towns.First(t => t.Info.Name == "London");
            var second = towns.First(t => t.Info.Name == SecondWalkTown);
            var routes = new List<WalkRoute>
            {
                RouteBuilder.Loop(london, london.Frame.ToLocal(TownList.Gallery), "gallery-loop.gpx", "Gallery loop", seed),
                RouteBuilder.Loop(second, new Vec2(0, 0), SecondWalkTown.ToLowerInvariant() + "-walk.gpx", SecondWalkTown + " walk", seed),
            };
            var routeExtras = RouteBuilder.Extras(routes[0], london, GalleryWalkExtras, seed)
                .Concat(RouteBuilder.Extras(routes[1], second, TownWalkExtras, seed));

            var world = new WorldModel { Seed = seed };
            world.Towns.AddRange(infos);
            world.Routes.AddRange(routes);

            // Ids are dealt out in this order: towns, countryside, then walk extras. Reordering
            // the parts would give the same places other ids.
            var all = townPois.SelectMany(p => p).Concat(countryPois).Concat(routeExtras).ToList();
            // MissingTypes is lazy and reads the very list being extended. That works because it
            // finishes its pass over the list before it yields its first row, so nothing is added
            // during that pass.
            all.AddRange(MissingTypes(all, towns, seed));
            rejected = 0;
            var ids = new IdSequence(WorldRandom.For(seed, "ids"));
            var rows = new List<PoiRow>();
            foreach (var poi in all)
            {
                // Rounding comes before the rule check, so the position tested is exactly the one
                // stored; a point near a limit could otherwise pass and then be rounded across it.
                var position = new GeoPoint(WorldWriter.Round(poi.Position.Latitude), WorldWriter.Round(poi.Position.Longitude));
                if (!GeoRules.Allowed(position))
                {
                    rejected++;
                    continue;
                }
                // An id is drawn only for an accepted point, so rejected points use up none of the
                // sequence.
                rows.Add(new PoiRow(ids.Next(), position.Latitude, position.Longitude, poi.Type));
            }
            // After this the rows follow their ids, and the order in which the points were placed
            // is no longer visible.
            rows.Sort((a, b) => a.Id.CompareTo(b.Id));
            world.Pois.AddRange(rows);

            foreach (var town in towns) MapShapes.AddTown(town, world.Ways, world.Areas);
            foreach (var way in countryWays) world.Ways.AddRange(MapShapes.CutCountryWay(way));
            return world;
        }

        /// A safety net for other seeds: a rare type that chance left out entirely gets one row at a building
        /// of some town, so that every type of the app can be found.
        private static IEnumerable<PlacedPoi> MissingTypes(List<PlacedPoi> placed, TownLayout[] towns, int seed)
        {
            var used = new bool[FeatureTypeList.Count];
            foreach (var poi in placed) used[poi.Type] = true;
            var random = WorldRandom.For(seed, "missing");
            for (int type = 0; type < used.Length; type++)
            {
                if (used[type]) continue;
                // The modulo spreads the missing types over the towns: with 20 towns, type 43
                // would go to the town at index 3.
                var town = towns[type % towns.Length];
                if (town.Buildings.Count == 0) continue;
                yield return new PlacedPoi(town.Frame.ToGeo(random.Pick(town.Buildings).Centroid), type);
            }
        }

        private static void CheckNationalTables()
        {
            // The types that can occur at national sites come from three sources: the contents of
            // the sites, the wind turbines and the pipelines. A type placed at Site.NationalSite
            // must appear in one of them, or the loop below throws.
            var national = new HashSet<int>(NationalSites.Sites.SelectMany(s => s.Contents).Select(c => CountryBuilder.ParseContent(c).Type));
            national.Add(KnownTypes.WindTurbine);
            national.UnionWith(NationalSites.Pipelines.Select(p => FeatureTypeList.IndexOf(p.Type)));
            foreach (var (type, _) in FeaturePlacementTable.At(Site.NationalSite))
            {
                if (!national.Contains(type))
                    throw new InvalidOperationException($"\"{FeatureTypeList.Names[type]}\" is placed at national sites, but no site lists it.");
            }

            foreach (var site in NationalSites.Sites)
            {
                foreach (string item in site.Contents) CountryBuilder.ParseContent(item);
            }
            foreach (var (type, town, _, _) in NationalSites.Venues)
            {
                // Both results are discarded, so these lookups act only through what they throw.
                FeatureTypeList.IndexOf(type);
                TownList.Named(town);
            }
        }
    }
}

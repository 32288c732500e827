/*
 * Fills the country outside the towns with points and ways, gathered in two lists that Build hands
 * back. Build runs the steps in turn on a private instance, and the steps share only the towns,
 * the seed and those lists. Positions are worked out in metres in a LocalFrame, turned into a
 * GeoPoint and, where the step calls for it, tested with IsOpenLand before Emit stores them. Steps
 * that need chance ask WorldRandom for a generator under their own name; within one generator the
 * order of draws matters, since an added draw shifts what follows.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// The land between the towns: roads and overhead power lines linking them, farms, hills and open
    /// country round each town, and the fixed national sites (power stations, airports, wind farms...).
    public sealed class CountryBuilder
    {
        /// <summary>
        /// Names must equal a town's Info.Name, or Town throws. The pairs share one generator, so
        /// inserting a pair changes the links after it.
        /// </summary>
        private static readonly (string From, string To)[] Links =
        {
            ("London", "Oxford"), ("London", "Cambridge"), ("London", "Brighton"), ("London", "Bristol"),
            ("Oxford", "Birmingham"), ("Birmingham", "Manchester"), ("Manchester", "Leeds"), ("Leeds", "York"),
            ("York", "Newcastle upon Tyne"), ("Newcastle upon Tyne", "Edinburgh"), ("Edinburgh", "Glasgow"),
            ("Bristol", "Birmingham"), ("Bristol", "Cardiff"), ("Cardiff", "Swansea"), ("Manchester", "Liverpool"),
            ("Cambridge", "Norwich"), ("Bristol", "Plymouth"), ("Aberdeen", "Edinburgh"), ("Inverness", "Aberdeen"),
            ("Glasgow", "Inverness"),
        };

        /// <summary>
        /// A Coastline runs on without end, so its sea test is applied only this near its town;
        /// otherwise it would rule out land far away.
        /// </summary>
        private const double CoastReachMetres = 12000;

        private readonly IReadOnlyList<TownLayout> _towns;
        private readonly int _seed;
        private readonly List<PlacedPoi> _placed = new();
        private readonly List<WorldWay> _ways = new();

        private CountryBuilder(IReadOnlyList<TownLayout> towns, int seed)
        {
            _towns = towns;
            _seed = seed;
        }

        public static (List<PlacedPoi> Pois, List<WorldWay> Ways) Build(IReadOnlyList<TownLayout> towns, int seed)
        {
            var builder = new CountryBuilder(towns, seed);
            builder.AddLinks();
            builder.AddCountryside();
            builder.AddNationalSites();
            builder.AddWindFarms();
            builder.AddPipelines();
            builder.AddVenues();
            return (builder._placed, builder._ways);
        }

        /// Open land: outside every town's streets and not in the sea off a seaside town.
        public bool IsOpenLand(GeoPoint g, double townMargin)
        {
            if (!GeoRules.Allowed(g)) return false;
            foreach (var town in _towns)
            {
                var local = town.Frame.ToLocal(g);
                double distance = local.Length;
                // Far towns are skipped before the radius test, so a radius times margin must stay
                // below 60,000 to have its full effect.
                if (distance > 60000) continue;
                if (distance < town.Info.RadiusMetres * townMargin) return false;
                // Depth is negative on land, so -30 also bars a strip behind the shore: a depth of
                // -20 is rejected, -40 passes.
                if (town.Coast is not null && distance < CoastReachMetres && town.Coast.Depth(local) > -30) return false;
            }
            return true;
        }

        private TownLayout Town(string name) => _towns.First(t => t.Info.Name == name);

        private void AddLinks()
        {
            var random = WorldRandom.For(_seed, "links");
            var usedNumbers = new HashSet<int>();
            var roadRules = FeaturePlacementTable.At(Site.CountryRoad).ToList();
            var lineRules = FeaturePlacementTable.At(Site.PowerLine).ToList();
            var endRules = FeaturePlacementTable.At(Site.PowerLineEnd).ToList();
            // The table's Pylon rule sets the tower spacing; First throws if that rule is taken
            // out.
            double pylonSpacing = lineRules.First(r => r.Type == KnownTypes.Pylon).Placement.Amount;

            foreach (var (fromName, toName) in Links)
            {
                var from = Town(fromName).Info.Centre;
                var to = Town(toName).Info.Centre;
                var frame = new LocalFrame(GeoPoint.Lerp(from, to, 0.5));
                Vec2 a = frame.ToLocal(from), b = frame.ToLocal(to);
                Vec2 side = (b - a).Normalized().Left;
                double length = Vec2.Distance(a, b);

                // A road that wanders either side of the straight line.
                double amplitude1 = random.Range(800, 2500), waves1 = random.Range(1, 3), phase1 = random.Range(0, DetMath.TwoPi);
                // The slow wave reaches at most 2500 m and this quicker one 600 m, so the road
                // stays within 3100 m of the straight line.
                double amplitude2 = random.Range(200, 600), waves2 = random.Range(5, 9), phase2 = random.Range(0, DetMath.TwoPi);
                var road = new List<Vec2>();
                // Rounding up keeps steps to 150 m or less along the straight line: 40 km gives
                // 267 steps and 268 points.
                int steps = (int)Math.Ceiling(length / 150);
                for (int k = 0; k <= steps; k++)
                {
                    double t = (double)k / steps;
                    // Zero at both ends and one in the middle, so the road meets both town centres
                    // whatever the phases are.
                    double envelope = DetMath.Sin(Math.PI * t);
                    double offset = envelope * (amplitude1 * DetMath.Sin(DetMath.TwoPi * waves1 * t + phase1)
                        + amplitude2 * DetMath.Sin(DetMath.TwoPi * waves2 * t + phase2));
                    road.Add(Vec2.Lerp(a, b, t) + side * offset);
                }
                int number;
                // Add returns false for a number already taken, so the draw repeats until this
                // link has one of its own.
                do number = 1 + random.Next(699); while (!usedNumbers.Add(number));
                // Each run becomes a separate way, but all runs of a link carry the same road
                // number.
                foreach (var run in Polyline.Runs(road, p => IsOpenLand(frame.ToGeo(p), 1.15)))
                {
                    _ways.Add(new WorldWay("primary", $"A{number}", 12, run.Select(frame.ToGeo).ToList()));
                    foreach (var (type, placement) in roadRules) PlaceAlong(run, frame, random, type, placement.Amount, 8);
                }

                // The overhead line: straight spans between a few angle towers, off to one side of the road.
                var corners = new List<Vec2> { a };
                int bends = 2 + random.Next(3);
                // The shift is shared by the whole line, while each corner adds its own draw: 900
                // with -2500 puts a corner at -1600.
                double shift = random.Range(900, 1600) * (random.Chance(0.5) ? 1 : -1);
                for (int k = 1; k <= bends; k++)
                    corners.Add(Vec2.Lerp(a, b, (double)k / (bends + 1)) + side * (shift + random.Range(-2500, 2500)));
                corners.Add(b);

                var pylons = new List<Vec2>();
                for (int c = 1; c < corners.Count; c++)
                {
                    double span = Vec2.Distance(corners[c - 1], corners[c]);
                    // The first leg starts at the town centre; later legs start up to one spacing
                    // past the corner. With a spacing of 330 the gaps run from about 313 to 347 m.
                    for (double s = c == 1 ? 0 : random.Range(0, pylonSpacing); s < span; s += pylonSpacing * random.Range(0.95, 1.05))
                        pylons.Add(Vec2.Lerp(corners[c - 1], corners[c], s / span));
                }
                // The loop stops short of a leg's end, so the final point has to be added here.
                pylons.Add(b);
                foreach (var run in Polyline.Runs(pylons, p => IsOpenLand(frame.ToGeo(p), 1.2)))
                {
                    _ways.Add(new WorldWay("power_line", $"{fromName} to {toName} overhead line", 0, run.Select(frame.ToGeo).ToList()));
                    foreach (var pylon in run) Emit(frame.ToGeo(pylon), KnownTypes.Pylon);
                    foreach (var (type, placement) in lineRules)
                    {
                        // Pylons were emitted from the run itself just above; letting their rule
                        // through would place them twice.
                        if (type != KnownTypes.Pylon) PlaceAlong(run, frame, random, type, placement.Amount, 0);
                    }
                    // Each pair is an end point and its neighbour, so a run must hold at least two
                    // points.
                    foreach (var end in new[] { (run[0], run[1]), (run[^1], run[^2]) })
                    {
                        // Steps 120 m beyond the end, away from the neighbour: with points at (0,
                        // 0) and (330, 0) the centre is (-120, 0).
                        var substation = end.Item1 + (end.Item1 - end.Item2).Normalized() * 120;
                        foreach (var (type, placement) in endRules)
                        {
                            int count = random.Count(placement.Amount);
                            for (int k = 0; k < count; k++)
                                Emit(frame.ToGeo(substation + new Vec2(random.Range(-40, 40), random.Range(-40, 40))), type);
                        }
                    }
                }
            }
        }

        private void PlaceAlong(List<Vec2> line, LocalFrame frame, WorldRandom random, int type, double spacing, double offset)
        {
            var cumulative = Polyline.Cumulative(line);
            double length = cumulative[^1];
            // A spacing of 600 gives gaps of 450 to 750 m. Spacing must be above zero, or the loop
            // would not advance.
            for (double s = random.Range(0, spacing); s < length; s += spacing * random.Range(0.75, 1.25))
            {
                var (point, tangent) = Polyline.At(line, cumulative, s);
                // The side is drawn afresh for each item; with an offset of 0 the draw still
                // happens but the item stays on the line.
                var position = frame.ToGeo(point + tangent.Left * (offset * (random.Chance(0.5) ? 1 : -1)));
                // The run was tested at its own points, not at this interpolated and offset
                // position, so it is tested again.
                if (IsOpenLand(position, 1.1)) Emit(position, type);
            }
        }

        private void AddCountryside()
        {
            var countryside = FeaturePlacementTable.At(Site.Countryside).ToList();
            var hillRules = FeaturePlacementTable.At(Site.Hill).ToList();
            foreach (var town in _towns)
            {
                // A generator per town keeps one town's draws from shifting another's.
                var random = WorldRandom.For(_seed, "country/" + town.Info.Name);
                foreach (var (type, placement) in countryside)
                {
                    int count = random.Count(placement.Amount);
                    for (int k = 0; k < count; k++)
                    {
                        // An item is dropped when no open land turns up, so the total can fall
                        // below the count.
                        if (OpenLandNear(town, random, out var position)) Emit(position, type);
                    }
                }
                for (int hill = 0; hill < 3; hill++)
                {
                    if (!OpenLandNear(town, random, out var top)) continue;
                    // The frame is centred on the hilltop, so the items fall in a 400 m square
                    // around it.
                    var frame = new LocalFrame(top);
                    foreach (var (type, placement) in hillRules)
                    {
                        int count = random.Count(placement.Amount);
                        for (int k = 0; k < count; k++)
                        {
                            var position = frame.ToGeo(new Vec2(random.Range(-200, 200), random.Range(-200, 200)));
                            if (IsOpenLand(position, 1.2)) Emit(position, type);
                        }
                    }
                }
            }
        }

        private bool OpenLandNear(TownLayout town, WorldRandom random, out GeoPoint position)
        {
            double radius = town.Info.RadiusMetres;
            for (int attempt = 0; attempt < 30; attempt++)
            {
                // A radius of 4000 gives distances from 5200 to 12200 m. The minimum of 1.3 radii
                // clears the 1.25 margin below, leaving rejections to other towns, the sea and
                // GeoRules.
                double distance = random.Range(1.3 * radius, 1.3 * radius + 7000);
                double angle = random.Range(0, DetMath.TwoPi);
                position = town.Frame.ToGeo(new Vec2(DetMath.Cos(angle), DetMath.Sin(angle)) * distance);
                if (IsOpenLand(position, 1.25)) return true;
            }
            // The out value must be set, but it means nothing when the result is false.
            position = default;
            return false;
        }

        private void AddNationalSites()
        {
            var random = WorldRandom.For(_seed, "national");
            foreach (var site in NationalSites.Sites)
            {
                var frame = new LocalFrame(new GeoPoint(site.Latitude, site.Longitude));
                foreach (string item in site.Contents)
                {
                    var (type, count) = ParseContent(item);
                    for (int k = 0; k < count; k++)
                    {
                        // A spread of 500 scales the Gaussian draws by 200. IsOpenLand is not
                        // consulted, so a site may stand in a town or at sea.
                        var offset = new Vec2(random.Gaussian(), random.Gaussian()) * (site.SpreadMetres / 2.5);
                        Emit(frame.ToGeo(offset), type);
                    }
                }
            }
        }

        /// <summary>
        /// "Crane*3" gives the index of Crane and 3; a name without a star counts once. A count
        /// that is not a number throws.
        /// </summary>
        public static (int Type, int Count) ParseContent(string item)
        {
            int star = item.IndexOf('*');
            if (star < 0) return (FeatureTypeList.IndexOf(item), 1);
            return (FeatureTypeList.IndexOf(item[..star]), int.Parse(item[(star + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        }

        private void AddWindFarms()
        {
            var random = WorldRandom.For(_seed, "wind");
            foreach (var farm in NationalSites.WindFarms)
            {
                var frame = new LocalFrame(new GeoPoint(farm.Latitude, farm.Longitude));
                // The 1.5 makes the grid wider than deep: 30 turbines give 7 columns and 5 rows,
                // with 2 turbines in the last row.
                int columns = (int)Math.Ceiling(Math.Sqrt(farm.Turbines * 1.5));
                int rows = (int)Math.Ceiling((double)farm.Turbines / columns);
                var along = Vec2.FromBearing(random.Range(0, 180));
                var across = along.Left;
                double jitter = farm.Offshore ? 40 : 130;
                for (int n = 0; n < farm.Turbines; n++)
                {
                    int row = n / columns, column = n % columns;
                    double stagger = row % 2 == 1 ? 0.5 : 0;
                    // Subtracting half the grid centres it on the site: 7 columns run from -3 to 3
                    // spacings, and odd rows slide half a spacing along.
                    var p = along * ((column + stagger - (columns - 1) / 2.0) * farm.SpacingMetres)
                        + across * ((row - (rows - 1) / 2.0) * farm.SpacingMetres)
                        + new Vec2(random.Range(-jitter, jitter), random.Range(-jitter, jitter));
                    Emit(frame.ToGeo(p), KnownTypes.WindTurbine);
                }
                // Stands outside the grid: with 5 rows the last lies 2 spacings out and this point
                // 3.2.
                var hub = frame.ToGeo(across * ((rows / 2.0 + 0.7) * farm.SpacingMetres));
                Emit(hub, farm.Offshore ? KnownTypes.OffshorePlatform : KnownTypes.Substation);
            }
        }

        private void AddPipelines()
        {
            var random = WorldRandom.For(_seed, "pipelines");
            foreach (var line in NationalSites.Pipelines)
            {
                int type = FeatureTypeList.IndexOf(line.Type);
                var frame = new LocalFrame(GeoPoint.Lerp(line.From, line.To, 0.5));
                Vec2 a = frame.ToLocal(line.From), b = frame.ToLocal(line.To);
                double length = Vec2.Distance(a, b);
                var side = (b - a).Normalized().Left;
                for (double s = random.Range(0, line.SpacingMetres); s < length; s += line.SpacingMetres * random.Range(0.9, 1.1))
                {
                    // Because s stays below length, the point lies between the two ends, moved at
                    // most 30 m sideways.
                    var position = frame.ToGeo(Vec2.Lerp(a, b, s / length) + side * random.Range(-30, 30));
                    if (IsOpenLand(position, 1.1)) Emit(position, type);
                }
            }
        }

        private void AddVenues()
        {
            // Venues sit at fixed offsets from the town's frame origin, with no random draw and no
            // land test.
            foreach (var (typeName, townName, east, north) in NationalSites.Venues)
                Emit(Town(townName).Frame.ToGeo(new Vec2(east, north)), FeatureTypeList.IndexOf(typeName));
        }

        /// <summary>
        /// Stores whatever it is given, so callers must do any land test first.
        /// </summary>
        private void Emit(GeoPoint position, int type) => _placed.Add(new PlacedPoi(position, type));
    }
}

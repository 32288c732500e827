/*
 * Turns a TownInfo and a seed into a TownLayout, which Build creates and then passes through a
 * fixed chain of steps that add to its lists. The steps share two random streams, one for geometry
 * and one for names, so the order and number of draws decide the town. The call order also carries
 * data: AddMainRoads returns the grid lines that AddCells and AddJunctions need, AddCells collects
 * side street junctions, and AddJunctions and AddCrossings come last because they search the
 * finished roads and runs. Streets, blocks and parks are worked out in straight grid coordinates
 * and bent by the layout's Warp into local ones.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// Lays out one town: a bent and turned grid of main roads with side streets in its cells, parks in
    /// some cells, a ring road in the larger towns, a river, railways with stations, a sea front for the
    /// seaside towns, and building footprints along the streets.
    public static class TownBuilder
    {
        /// <summary>
        /// Distance in metres between samples along a line. BridgeShortCrossings also multiplies it
        /// by a number of points to get a length, so the lines given to it need this spacing.
        /// </summary>
        private const double SampleStep = 10;
        private const double MaxBridgeLength = 320;

        /// <summary>
        /// Names the grid coordinate that stays constant on a line: an Axis.U line has a fixed u
        /// and runs along v.
        /// </summary>
        private enum Axis { U, V }

        /// <summary>
        /// ExtentShare is the limit of layout.Share up to which the line is drawn. AddJunctions
        /// reuses it so that no junction is placed beyond the end of either road.
        /// </summary>
        private sealed record MainLine(Axis Axis, int Index, RoadKind Kind, double ExtentShare);

        /// The kind of the main road on grid line k: the two lines through the centre and every third line
        /// are primary roads, the rest secondary.
        public static RoadKind MainLineKind(int k) => k == 0 || k == 1 || k % 3 == 0 ? RoadKind.Primary : RoadKind.Secondary;

        /// <summary>
        /// The same info and seed give the same draws, since both streams are keyed by seed and
        /// town name. A new draw in the middle of a step shifts what follows it in that stream.
        /// </summary>
        public static TownLayout Build(TownInfo info, int seed)
        {
            var random = WorldRandom.For(seed, "town/" + info.Name);
            // Names have a stream of their own, so taking one more or one fewer leaves the
            // geometry draws untouched.
            var names = new NamePool(WorldRandom.For(seed, "names/" + info.Name));
            bool london = info.Name == "London";
            double radius = info.RadiusMetres;

            var shape = RadialShape.Random(radius, 0.08, random);
            var warp = london
                ? new GridWarp(random.Range(8, 14), random.Range(20, 35), 1400, random.Range(0, 6), random.Range(20, 35), 1300, random.Range(0, 6))
                : GridWarp.Random(random);
            // The draw is made even when a fixed spacing replaces it, so the draws after it keep
            // their place in the stream.
            double spacing = random.Range(235, 285);
            if (info.GridSpacingMetres is double fixedSpacing) spacing = fixedSpacing;
            // London's grid is placed so that the gallery stands in a block a few metres inside its west side.
            double offsetU = london ? -25 : random.Range(-spacing * 0.6, -spacing * 0.4);
            double offsetV = london ? -70 : random.Range(-spacing * 0.6, -spacing * 0.4);

            // Stays null for a town without a sea bearing, and then takes no draws. It is made
            // before the layout because MakeRiver needs it to turn the river towards the sea.
            Coastline? coast = info.SeaBearingDegrees is double bearing
                ? new Coastline(bearing, info.SeaDistanceMetres, random.Range(40, 110), random.Range(1800, 3200), random.Range(0, DetMath.TwoPi))
                : null;

            // The initialisers run in the order written, so the river takes its draws before the
            // ring. A ring needs a radius of at least 1500 m and lies at about 0.62 of it, 1240 m
            // out in a town of 2000 m.
            var layout = new TownLayout(info, shape, warp, spacing, offsetU, offsetV)
            {
                Coast = coast,
                River = info.HasRiver ? MakeRiver(info, coast, random, london) : null,
                Ring = radius >= 1500 ? RadialShape.Random(radius * 0.62, 0.06, random) : null,
            };

            AddRailways(layout, random, london);
            AddRadials(layout, random);
            var mainLines = AddMainRoads(layout, names, random);
            // Filled by AddBlocks while the cells are laid out, and copied into the layout by
            // AddJunctions.
            var tJunctions = new List<Junction>();
            AddCells(layout, names, random, mainLines, tJunctions, london);
            AddRing(layout);
            AddRadialRoads(layout, names);
            AddSeaFront(layout, names, random);
            AddFootbridges(layout, names, random);
            // Must precede AddCrossings, which looks for bridges and level crossings on the
            // railway runs clipped here.
            AddRiverAndRailwayRuns(layout);
            AddJunctions(layout, mainLines, tJunctions);
            AddCrossings(layout);
            return layout;
        }

        /// <summary>
        /// The river's axis is shifted sideways from the origin, so that it passes beside the
        /// centre, to the left or right with equal chance. In an inland town of 2000 m radius the
        /// shift is 240 to 800 m.
        /// </summary>
        private static MeanderLine MakeRiver(TownInfo info, Coastline? coast, WorldRandom random, bool london)
        {
            double radius = info.RadiusMetres;
            Vec2 axis;
            Vec2 origin;
            if (london)
            {
                // Kept well south-east of the gallery's blocks.
                axis = Vec2.FromBearing(70);
                origin = new Vec2(600, -850);
            }
            else if (coast is not null)
            {
                // Rotates the seaward direction by up to 25 degrees either way, so the river of a
                // seaside town heads for its sea.
                double angle = random.Range(-25, 25) * DetMath.DegToRad;
                Vec2 seaward = coast.Seaward;
                axis = new Vec2(seaward.X * DetMath.Cos(angle) - seaward.Y * DetMath.Sin(angle),
                    seaward.X * DetMath.Sin(angle) + seaward.Y * DetMath.Cos(angle));
                origin = axis.Left * (random.Range(0.15, 0.4) * radius * (random.Chance(0.5) ? 1 : -1));
            }
            else
            {
                // Half a circle of bearings is enough, because a line through the town looks the
                // same from either end.
                axis = Vec2.FromBearing(random.Range(0, 180));
                origin = axis.Left * (random.Range(0.12, 0.4) * radius * (random.Chance(0.5) ? 1 : -1));
            }
            return new MeanderLine(origin, axis, 2.2 * radius,
                random.Range(0.05, 0.1) * radius, random.Range(1.1, 1.8) * radius, random.Range(0, DetMath.TwoPi),
                random.Range(0.02, 0.04) * radius, random.Range(0.45, 0.7) * radius, random.Range(0, DetMath.TwoPi));
        }

        private static void AddRailways(TownLayout layout, WorldRandom random, bool london)
        {
            double radius = layout.Info.RadiusMetres;
            // One railway, or two from a radius of 1800 m. Such a town also tries a second station
            // on each line, so it ends up with at most four.
            int count = radius >= 1800 ? 2 : 1;
            for (int i = 0; i < count; i++)
            {
                double bearing = random.Range(0, 180);
                var axis = Vec2.FromBearing(bearing);
                double minimumOffset = london ? 0.2 : 0.1;
                var origin = axis.Left * (random.Range(minimumOffset, 0.35) * radius * (random.Chance(0.5) ? 1 : -1));
                layout.Railways.Add(new MeanderLine(origin, axis, 1.7 * radius,
                    random.Range(20, 60), random.Range(2000, 4000), random.Range(0, DetMath.TwoPi), 0, 1000, 0));
            }

            foreach (var railway in layout.Railways)
            {
                double nearest = railway.AlongNearestToOrigin();
                AddStation(layout, railway, nearest, 0.6);
                // The outer station lies 0.55 of the radius along the line from the inner one, on
                // a random side, and is allowed further out (share below 0.9 instead of 0.6).
                if (radius >= 1800) AddStation(layout, railway, nearest + (random.Chance(0.5) ? 0.55 : -0.55) * radius, 0.9);
            }
        }

        /// <summary>
        /// Adds at most one station. A spot too far out, or within 5 m of water, is dropped without
        /// another try, so a railway can end up with no station.
        /// </summary>
        private static void AddStation(TownLayout layout, MeanderLine railway, double along, double maxShare)
        {
            var onLine = railway.At(along);
            // The direction of the curving line is taken from two points 10 m apart around the
            // spot, and its left normal gives the side on which the station stands.
            var side = (railway.At(along + 5) - railway.At(along - 5)).Normalized().Left;
            var position = onLine + side * 18;
            if (layout.Share(position) < maxShare && !layout.IsWet(position, 5)) layout.Stations.Add(new Station(position));
        }

        /// <summary>
        /// Samples each grid line from end to end, keeps the stretches inside its extent and out of
        /// the sea, and adds them as roads. The returned list holds the lines of both axes from
        /// -reach to reach, including those that left no road, because AddBlocks looks lines up by
        /// index.
        /// </summary>
        private static List<MainLine> AddMainRoads(TownLayout layout, NamePool names, WorldRandom random)
        {
            double radius = layout.Info.RadiusMetres;
            double spacing = layout.MainSpacing;
            // With a radius of 1500 m and a spacing of 250 m this is ceil(8.4) + 1 = 10, giving
            // lines -10 to 10. The extra line makes up for the grid offset.
            int reach = (int)Math.Ceiling(1.4 * radius / spacing) + 1;
            var lines = new List<MainLine>();

            foreach (var axis in new[] { Axis.U, Axis.V })
            {
                for (int k = -reach; k <= reach; k++)
                {
                    bool arterial = k == 0 || k == 1;
                    var kind = MainLineKind(k);
                    double extent = arterial ? 1.35 : 1.0;
                    var line = new MainLine(axis, k, kind, extent);
                    lines.Add(line);

                    double across = (axis == Axis.U ? layout.GridOffsetU : layout.GridOffsetV) + k * spacing;
                    var samples = new List<Vec2>();
                    for (double t = -1.45 * radius; t <= 1.45 * radius; t += SampleStep)
                        samples.Add(axis == Axis.U ? layout.Warp.ToLocal(across, t) : layout.Warp.ToLocal(t, across));

                    // One name per grid line, shared by the pieces into which sea, river and town
                    // edge cut it.
                    string name = names.MainRoad();
                    double width = Road.DefaultWidth(kind);
                    foreach (var run in Polyline.Runs(samples, p => layout.Share(p) < extent && !layout.InSea(p, 8)))
                    {
                        foreach (var piece in BridgeShortCrossings(layout, run))
                            layout.Roads.Add(new Road(kind, name, width, piece));
                    }
                }
            }
            return lines;
        }

        /// Main roads cross the river on bridges; a stretch that would run along the water for long is cut.
        private static IEnumerable<List<Vec2>> BridgeShortCrossings(TownLayout layout, List<Vec2> run)
        {
            // Without a river there is nothing to cut, and the run is passed on as it is.
            if (layout.River is null)
            {
                yield return run;
                yield break;
            }

            // The dry stretch being built, with the bridges already joined into it. The list wet
            // holds the river points met since the last dry one, until the far bank shows how long
            // the crossing is.
            var current = new List<Vec2>();
            var wet = new List<Vec2>();
            foreach (var p in run)
            {
                if (layout.InRiver(p, 4))
                {
                    wet.Add(p);
                    continue;
                }
                if (wet.Count > 0)
                {
                    // 32 wet points count as 320 m and are bridged; 33 count as 330 m and split
                    // the road. A run that begins in the water has nothing to connect to, so its
                    // wet points are dropped.
                    if (wet.Count * SampleStep <= MaxBridgeLength && current.Count > 0)
                    {
                        current.AddRange(wet);
                    }
                    else
                    {
                        if (current.Count >= 2) yield return current;
                        // A new list rather than Clear, because the old one may just have been
                        // yielded and now belongs to a road.
                        current = new List<Vec2>();
                    }
                    wet.Clear();
                }
                current.Add(p);
            }
            // Wet points still waiting here have no far bank, so the road ends at its last dry
            // point. A single point makes no road.
            if (current.Count >= 2) yield return current;
        }

        /// <summary>
        /// Visits the cells between neighbouring grid lines and makes each a park or a set of
        /// street blocks. A cell is judged by its centre alone, so what is built in it is tested
        /// again point by point.
        /// </summary>
        private static void AddCells(TownLayout layout, NamePool names, WorldRandom random, List<MainLine> lines,
            List<Junction> tJunctions, bool london)
        {
            double radius = layout.Info.RadiusMetres;
            double spacing = layout.MainSpacing;
            // Has to give the same value as in AddMainRoads. Cell i lies between lines i and i +
            // 1, so the loops stop one short of reach; otherwise the lookup of the end line in
            // AddBlocks would throw.
            int reach = (int)Math.Ceiling(1.4 * radius / spacing) + 1;

            for (int i = -reach; i < reach; i++)
            {
                for (int j = -reach; j < reach; j++)
                {
                    double u0 = layout.GridOffsetU + i * spacing, u1 = u0 + spacing;
                    double v0 = layout.GridOffsetV + j * spacing, v1 = v0 + spacing;
                    var centre = layout.Warp.ToLocal((u0 + u1) / 2, (v0 + v1) / 2);
                    double share = layout.Share(centre);
                    // Skipped cells take no draws, so moving this limit changes the cells that
                    // come after as well.
                    if (share > 0.97 || layout.InSea(centre, 40)) continue;

                    bool park;
                    // Drawn for every cell that is kept, park or not; AddPark alone uses it.
                    bool lake = random.Chance(0.35);
                    if (london && i == 0 && j == 0) park = false;
                    else if (london && i == -1 && (j == 0 || j == 1))
                    {
                        park = true;
                        lake = j == 1;
                    }
                    else if (layout.InRiver(centre, 20)) park = random.Chance(0.5);
                    else park = random.Chance(share < 0.9 ? 0.09 : 0.04);

                    if (park) AddPark(layout, names, random, u0, u1, v0, v1, lake);
                    else AddBlocks(layout, names, random, lines, tJunctions, i, j, u0, u1, v0, v1, share);
                }
            }
        }

        /// <summary>
        /// Lays out a park between four grid lines: outline, optional lake, a loop path, two
        /// diagonals and a path round the lake. The bounds stay in grid coordinates, while outline
        /// and paths are bent by the warp.
        /// </summary>
        private static void AddPark(TownLayout layout, NamePool names, WorldRandom random,
            double u0, double u1, double v0, double v1, bool withLake)
        {
            const double inset = 11;
            var outline = new List<Vec2>();
            AddRectangle(outline, layout.Warp, u0 + inset, u1 - inset, v0 + inset, v1 - inset, 30);

            Lake? lake = null;
            if (withLake)
            {
                double size = u1 - u0;
                // Off-centre by up to 0.08 of the cell and with a half axis of up to 0.27, the
                // lake reaches at most 0.35 of the cell from its middle. In a cell of 250 m that
                // is 87.5 m, inside the loop path at 103 m, leaving aside the warp.
                var centre = layout.Warp.ToLocal((u0 + u1) / 2 + random.Range(-0.08, 0.08) * size, (v0 + v1) / 2 + random.Range(-0.08, 0.08) * size);
                double a = random.Range(0.17, 0.27) * size;
                lake = new Lake(centre, a, a * random.Range(0.35, 0.65), random.Range(0, 180), names.Lake());
                // Registered before the paths are laid, since AddParkPath tests their points for
                // water.
                layout.Lakes.Add(lake);
            }

            var park = new Park(names.Park(), u0 + inset, u1 - inset, v0 + inset, v1 - inset, outline) { Lake = lake };
            layout.Parks.Add(park);

            const double path = 22;
            var loop = new List<Vec2>();
            AddRectangle(loop, layout.Warp, u0 + path, u1 - path, v0 + path, v1 - path, SampleStep);
            // AddRectangle does not repeat its first point, so the loop is closed here.
            loop.Add(loop[0]);
            AddParkPath(layout, loop);
            AddParkPath(layout, Line(layout.Warp, u0 + path, v0 + path, u1 - path, v1 - path));
            AddParkPath(layout, Line(layout.Warp, u0 + path, v1 - path, u1 - path, v0 + path));
            if (lake is not null)
            {
                var shore = new List<Vec2>();
                // 37 points for 36 steps: the fractions 0 and 1 are both included, which closes
                // the ring.
                for (int k = 0; k <= 36; k++) shore.Add(lake.ShorePoint(k / 36.0, 9));
                AddParkPath(layout, shore);
            }
        }

        /// <summary>
        /// Adds the dry stretches of a path as unnamed footways. InPark keeps them out of the
        /// bridge search in AddCrossings.
        /// </summary>
        private static void AddParkPath(TownLayout layout, List<Vec2> points)
        {
            foreach (var run in Polyline.Runs(points, p => !layout.IsWet(p, 4) && layout.Share(p) < 1.05))
                layout.Roads.Add(new Road(RoadKind.Footway, "", 3, run) { InPark = true });
        }

        /// <summary>
        /// Fills one cell with side streets, sometimes a mews, and rows of buildings. The streets
        /// come first, because they cut the cell into the strips that the buildings have to fit.
        /// </summary>
        private static void AddBlocks(TownLayout layout, NamePool names, WorldRandom random, List<MainLine> lines,
            List<Junction> tJunctions, int i, int j, double u0, double u1, double v0, double v1, double share)
        {
            // Side streets run either along u (constant v) or along v (constant u); "along" and "across"
            // name the two directions of this cell so that one piece of code serves both.
            bool alongU = random.Chance(0.5);
            double alongStart = alongU ? u0 : v0, alongEnd = alongU ? u1 : v1;
            double acrossStart = alongU ? v0 : u0, acrossEnd = alongU ? v1 : u1;
            Vec2 At(double along, double across) => alongU ? layout.Warp.ToLocal(along, across) : layout.Warp.ToLocal(across, along);

            var startLine = lines.First(l => l.Axis == (alongU ? Axis.U : Axis.V) && l.Index == (alongU ? i : j));
            var endLine = lines.First(l => l.Axis == startLine.Axis && l.Index == startLine.Index + 1);
            var bottomLine = lines.FirstOrDefault(l => l.Axis != startLine.Axis && l.Index == (alongU ? j : i));
            var topLine = lines.FirstOrDefault(l => l.Axis != startLine.Axis && l.Index == (alongU ? j : i) + 1);

            double streetSpacing = share < 0.4 ? random.Range(70, 85) : share < 0.7 ? random.Range(82, 100) : random.Range(95, 125);
            double size = acrossEnd - acrossStart;
            // A cell of 250 m with a street spacing of 80 m gives round(3.125) - 1 = 2 streets and
            // so three strips of about 83 m. There is at least one street, however small the cell.
            int count = Math.Max(1, (int)Math.Round(size / streetSpacing) - 1);

            // Strip boundaries across the cell: the two main roads and the side streets between them.
            var boundaries = new List<(double Across, double HalfWidth, bool Straight)>
            {
                (acrossStart, Road.DefaultWidth(bottomLine?.Kind ?? RoadKind.Secondary) / 2, true),
            };

            for (int m = 0; m < count; m++)
            {
                // Evenly spread, then shifted by up to 5 m. The streets must come in rising order,
                // since the strips are taken between neighbouring boundaries.
                double across = acrossStart + size * (m + 1) / (count + 1) + random.Range(-5, 5);
                // One draw chooses the shape: below 0.12 a crescent, from there to 0.22 a dead
                // end, otherwise a straight through street.
                double variant = random.NextDouble();
                bool crescent = variant < 0.12;
                bool dead = !crescent && variant < 0.22;
                double bulge = crescent ? Math.Min(0.3 * size / (count + 1), 25) * (random.Chance(0.5) ? 1 : -1) : 0;
                double length = alongEnd - alongStart;
                // Chooses the end where sampling begins. For a dead end that is the end joined to
                // a main road; for other streets it only reverses the order of the points.
                bool deadFromStart = random.Chance(0.5);
                double stop = dead ? random.Range(0.55, 0.7) * length : length;

                var samples = new List<Vec2>();
                int steps = Math.Max(2, (int)Math.Ceiling(stop / SampleStep));
                for (int k = 0; k <= steps; k++)
                {
                    double t = stop * k / steps;
                    double along = deadFromStart ? alongStart + t : alongEnd - t;
                    // Half a sine wave is zero at both ends, so a crescent swings out in the
                    // middle and still meets the main roads at its own across value.
                    double bend = bulge * DetMath.Sin(Math.PI * (along - alongStart) / length);
                    samples.Add(At(along, across + bend));
                }

                string name = crescent ? names.Crescent() : dead ? names.Close() : names.SideStreet();
                // Unlike main roads, side streets are not bridged: they break off 3 m from the
                // river.
                bool Keep(Vec2 p) => layout.Share(p) < 1.0 && !layout.InSea(p, 8) && !layout.InRiver(p, 3);
                var runs = Polyline.Runs(samples, Keep);
                foreach (var run in runs) layout.Roads.Add(new Road(RoadKind.Residential, name, 7, run));

                if (runs.Count > 0)
                {
                    // A junction is recorded only where the street's end itself survives the test.
                    // The far end of a dead end gets none, since it stops short of the main road.
                    if (Keep(samples[0]))
                        tJunctions.Add(new Junction(samples[0], (deadFromStart ? startLine : endLine).Kind, RoadKind.Residential));
                    if (!dead && Keep(samples[^1]))
                        tJunctions.Add(new Junction(samples[^1], (deadFromStart ? endLine : startLine).Kind, RoadKind.Residential));
                }
                // 3.5 is half the 7 m street width. Crescents and dead ends still divide the
                // strips but are marked as not straight, so no buildings are lined up along them.
                boundaries.Add((across, 3.5, !crescent && !dead));
            }
            boundaries.Add((acrossEnd, Road.DefaultWidth(topLine?.Kind ?? RoadKind.Secondary) / 2, true));

            // A fifth of the cells get a footway straight across the side streets. Its position
            // goes to AddFrontage, which leaves a gap there.
            double? mewsAt = null;
            if (random.Chance(0.2))
            {
                double along = (alongStart + alongEnd) / 2 + random.Range(-20, 20);
                mewsAt = along;
                var mews = new List<Vec2>();
                for (double across = acrossStart; across <= acrossEnd; across += SampleStep) mews.Add(At(along, across));
                foreach (var run in Polyline.Runs(mews, p => layout.Share(p) < 1.0 && !layout.IsWet(p, 3)))
                    layout.Roads.Add(new Road(RoadKind.Footway, names.Mews(), 3, run));
            }

            // Keeps the rows 5 m clear of the main roads at both ends of the cell.
            double marginStart = Road.DefaultWidth(startLine.Kind) / 2 + 5;
            double marginEnd = Road.DefaultWidth(endLine.Kind) / 2 + 5;
            for (int b = 0; b + 1 < boundaries.Count; b++)
            {
                var low = boundaries[b];
                var high = boundaries[b + 1];
                // Each side of a strip may build up to its middle, so rows standing back to back
                // do not run into each other. Direction +1 builds upwards from the lower boundary,
                // -1 downwards from the upper one.
                double half = (high.Across - low.Across) / 2;
                if (low.Straight) AddFrontage(layout, random, At, alongStart + marginStart, alongEnd - marginEnd, low.Across, +1, low.HalfWidth, half, mewsAt);
                if (high.Straight) AddFrontage(layout, random, At, alongStart + marginStart, alongEnd - marginEnd, high.Across, -1, high.HalfWidth, half, mewsAt);
            }
        }

        /// A row of buildings facing a street, set back from it and no deeper than half the strip.
        private static void AddFrontage(TownLayout layout, WorldRandom random, Func<double, double, Vec2> at,
            double from, double to, double street, int direction, double halfWidth, double available, double? gapAt)
        {
            // Moves along the street plot by plot. A plot that stays empty still uses up its width
            // and gap, which leaves openings in the row, and as widths are at least 15 m the loop
            // comes to an end.
            double x = from;
            while (x < to)
            {
                var probe = at(x, street + direction * (halfWidth + 6));
                double share = layout.Share(probe);
                // Centre: large blocks; inner streets: terraced rows drawn as one outline; suburbs: pairs of
                // semi-detached houses with gaps between.
                var (width, gap, depthMin, depthMax, levels) = share < 0.4
                    ? (random.Range(25, 70), random.Range(0, 3), 14.0, 24.0, random.Range(3, 8))
                    : share < 0.7
                        ? (random.Range(30, 80), random.Range(2, 6), 9.0, 15.0, random.Range(2, 4))
                        : (random.Range(15, 22), random.Range(5, 10), 8.0, 11.0, random.Range(1, 2.6));
                // Levels is still a fraction here and is cut to a whole number when the building
                // is made, so a suburban draw of 2.5 gives 2.
                if (layout.Info.Name == "London" && share < 0.4) levels += 2;
                if (x + width > to) break;

                double setback = halfWidth + (share < 0.4 ? random.Range(1.5, 3) : random.Range(3, 7));
                // Stops the back wall 1.5 m short of the strip's middle. With 41 m available and a
                // setback of 8.5 m, at most 31 m remain; in a narrow strip the result may fall
                // below 6, even below zero, and nothing is built.
                double depth = Math.Min(random.Range(depthMin, depthMax), available - setback - 1.5);
                double density = share < 0.4 ? 0.97 : share < 0.7 ? 0.85 : share < 0.9 ? 0.5 : 0.22;
                // True when the plot overlaps the band 4 m to either side of the mews. For a mews
                // at 100, a plot from 70 to 95 is kept and one from 70 to 97 is not.
                bool onPath = gapAt is double g && x < g + 4 && x + width > g - 4;
                // The density draw comes last and is skipped when an earlier test fails, so
                // changing those tests also shifts the later draws.
                if (depth >= 6 && share < 1.0 && !onPath && random.Chance(density))
                {
                    double y0 = street + direction * setback;
                    double y1 = street + direction * (setback + depth);
                    var corners = new List<Vec2>();
                    // About one building in seven is L-shaped: full width over the front 55% of
                    // its depth, then only the part from x to xMid as far as the back.
                    if (random.Chance(0.15))
                    {
                        double yMid = street + direction * (setback + depth * 0.55);
                        double xMid = x + width * random.Range(0.4, 0.6);
                        corners.Add(at(x, y0));
                        corners.Add(at(x + width, y0));
                        corners.Add(at(x + width, yMid));
                        corners.Add(at(xMid, yMid));
                        corners.Add(at(xMid, y1));
                        corners.Add(at(x, y1));
                    }
                    else
                    {
                        corners.Add(at(x, y0));
                        corners.Add(at(x + width, y0));
                        corners.Add(at(x + width, y1));
                        corners.Add(at(x, y1));
                    }
                    // The middles of the front and back walls are added for the test only, because
                    // a wide building could have its corners clear and something blocked between
                    // them. They must be the last two entries, as they are removed again by count.
                    corners.Add(at(x + width / 2, y0));
                    corners.Add(at(x + width / 2, y1));
                    bool clear = corners.All(c => !layout.IsBlocked(c, 3) && layout.Share(c) < 1.0);
                    corners.RemoveRange(corners.Count - 2, 2);
                    if (clear)
                        layout.Buildings.Add(new Building(corners, (int)levels, share));
                }
                x += width + gap;
            }
        }

        /// <summary>
        /// Stores only the centre lines, ahead of AddCells; AddRadialRoads makes roads of them
        /// later. Three radials stand 120 degrees apart, each turned by up to 25, so neighbours
        /// stay at least 70 degrees apart.
        /// </summary>
        private static void AddRadials(TownLayout layout, WorldRandom random)
        {
            double radius = layout.Info.RadiusMetres;
            int count = radius >= 1800 ? 3 : radius >= 1300 ? 2 : 1;
            double first = random.Range(0, 360);
            for (int k = 0; k < count; k++)
            {
                double bearing = first + k * 360.0 / count + random.Range(-25, 25);
                layout.Radials.Add(new MeanderLine(new Vec2(0, 0), Vec2.FromBearing(bearing), 1.35 * radius,
                    random.Range(40, 110), random.Range(1500, 2600), random.Range(0, DetMath.TwoPi),
                    random.Range(10, 30), random.Range(500, 900), random.Range(0, DetMath.TwoPi), start: 0.15 * radius));
            }
        }

        /// <summary>
        /// Radials run out as far as the two central grid lines, to a share of 1.35. CrossesGrid
        /// tells AddJunctions to search for the places where they meet other roads.
        /// </summary>
        private static void AddRadialRoads(TownLayout layout, NamePool names)
        {
            foreach (var radial in layout.Radials)
            {
                string name = names.MainRoad();
                foreach (var run in Polyline.Runs(radial.Points, p => layout.Share(p) < 1.35 && !layout.InSea(p, 8)))
                {
                    foreach (var piece in BridgeShortCrossings(layout, run))
                        layout.Roads.Add(new Road(RoadKind.Primary, name, 13, piece) { CrossesGrid = true });
                }
            }
        }

        private static void AddRing(TownLayout layout)
        {
            // Smaller towns have no ring.
            if (layout.Ring is null) return;
            var outline = layout.Ring.Outline(SampleStep);
            string name = "Inner Ring Road";
            foreach (var run in Polyline.Runs(outline, p => !layout.InSea(p, 8)))
            {
                foreach (var piece in BridgeShortCrossings(layout, run))
                    layout.Roads.Add(new Road(RoadKind.Primary, name, 16, piece) { CrossesGrid = true });
            }
        }

        private static void AddSeaFront(TownLayout layout, NamePool names, WorldRandom random)
        {
            var coast = layout.Coast;
            if (coast is null) return;
            double radius = layout.Info.RadiusMetres;

            var parade = new List<Vec2>();
            var promenade = new List<Vec2>();
            for (double s = -1.6 * radius; s <= 1.6 * radius; s += SampleStep)
            {
                // Subtracting the seaward vector moves inland: the parade lies 38 m behind the
                // shore and the promenade 16 m. Both break off at the river instead of bridging
                // it.
                parade.Add(coast.ShorePoint(s) - coast.Seaward * 38);
                promenade.Add(coast.ShorePoint(s) - coast.Seaward * 16);
            }
            string paradeName = random.Pick(new[] { "Marine Parade", "The Esplanade", "Marine Drive", "Sea Road" });
            foreach (var run in Polyline.Runs(parade, p => layout.Share(p) < 1.05 && !layout.InRiver(p, 3)))
                layout.Roads.Add(new Road(RoadKind.Secondary, paradeName, 12, run));
            foreach (var run in Polyline.Runs(promenade, p => layout.Share(p) < 1.05 && !layout.InRiver(p, 3)))
                layout.Roads.Add(new Road(RoadKind.Footway, "Promenade", 6, run));

            int piers = radius >= 1500 ? 2 : 1;
            for (int k = 0; k < piers; k++)
            {
                // Up to 20 tries per pier for a root near enough to the centre, away from the
                // river and at least 400 m from other piers. If none fits, the town has one pier
                // fewer.
                for (int attempt = 0; attempt < 20; attempt++)
                {
                    double s = random.Range(-0.6, 0.6) * radius;
                    var root = coast.ShorePoint(s) - coast.Seaward * 16;
                    if (layout.Share(root) > 0.9 || layout.InRiver(root, 60)) continue;
                    if (layout.Piers.Any(p => Vec2.Distance(p.Root, root) < 400)) continue;
                    // The root is on the promenade line, 16 m inland, so a head 220 to 420 m
                    // beyond the shore makes a pier of 236 to 436 m.
                    var head = coast.ShorePoint(s) + coast.Seaward * random.Range(220, 420);
                    var points = new List<Vec2>();
                    double length = Vec2.Distance(root, head);
                    for (double d = 0; d <= length; d += SampleStep) points.Add(Vec2.Lerp(root, head, d / length));
                    string name = names.Pier();
                    layout.Roads.Add(new Road(RoadKind.Footway, name, 8, points) { OverWater = true });
                    layout.Piers.Add(new Pier(root, head, name));
                    break;
                }
            }

            // The sea as rows of polygons, each no wider than a map piece: the first row follows the shore,
            // the rows further out are plain quadrilaterals.
            const double chunk = 650, band = 650, overlap = 5;
            // A town of 1500 m radius has 6000 m of sea front, cut into 10 columns; with three
            // rows each that makes 30 polygons, reaching about 1955 m out.
            for (double s0 = -2.0 * radius; s0 < 2.0 * radius; s0 += chunk)
            {
                // Neighbouring pieces overlap by a few metres so that no seam shows between them.
                double s1 = Math.Min(s0 + chunk, 2.0 * radius) + overlap;
                double start = s0 - overlap;
                var outline = new List<Vec2>();
                // The inner edge follows the shore in 40 m steps, and the exact end is added after
                // the loop. The outer edge is a straight line between the two end points, which is
                // what lets the plain rows beyond it join on.
                for (double s = start; s < s1; s += 40) outline.Add(coast.ShorePoint(s));
                outline.Add(coast.ShorePoint(s1));
                outline.Add(coast.ShorePoint(s1) + coast.Seaward * (band + overlap));
                outline.Add(coast.ShorePoint(start) + coast.Seaward * (band + overlap));
                layout.SeaAreas.Add(("Sea", outline));
                for (int row = 1; row < 3; row++)
                {
                    layout.SeaAreas.Add(("Sea", new List<Vec2>
                    {
                        coast.ShorePoint(start) + coast.Seaward * (band * row),
                        coast.ShorePoint(s1) + coast.Seaward * (band * row),
                        coast.ShorePoint(s1) + coast.Seaward * (band * (row + 1) + overlap),
                        coast.ShorePoint(start) + coast.Seaward * (band * (row + 1) + overlap),
                    }));
                }
            }
        }

        private static void AddFootbridges(TownLayout layout, NamePool names, WorldRandom random)
        {
            var river = layout.River;
            if (river is null) return;
            int count = 1 + random.Next(3);
            // The deck reaches 25 m past the water's edge on both banks: a river 60 m wide gives a
            // half length of 55 m.
            double half = layout.Info.RiverWidthMetres / 2 + 25;
            for (int k = 0; k < count; k++)
            {
                double along = river.AlongNearestToOrigin() + random.Range(-0.6, 0.6) * layout.Info.RadiusMetres;
                var centre = river.At(along);
                // A rejected spot is not tried again, so a town may get fewer footbridges than
                // count, or none.
                if (layout.Share(centre) > 0.8 || layout.InSea(centre, 30)) continue;
                var side = (river.At(along + 5) - river.At(along - 5)).Normalized().Left;
                var a = centre - side * half;
                var b = centre + side * half;
                var points = new List<Vec2>();
                double length = Vec2.Distance(a, b);
                for (double d = 0; d <= length; d += SampleStep) points.Add(Vec2.Lerp(a, b, d / length));
                // The loop goes in whole 10 m steps and can stop short, so the far end is added
                // explicitly.
                points.Add(b);
                layout.Roads.Add(new Road(RoadKind.Footway, names.Footbridge(), 4, points) { OverWater = true });
            }
        }

        private static void AddRiverAndRailwayRuns(TownLayout layout)
        {
            // The negative margin lets the river run up to 20 m past the shoreline into the sea,
            // while railways stop 10 m before it.
            if (layout.River is not null)
                layout.RiverRuns.AddRange(Polyline.Runs(layout.River.Points, p => !layout.InSea(p, -20)));
            foreach (var railway in layout.Railways)
                layout.RailwayRuns.AddRange(Polyline.Runs(railway.Points, p => !layout.InSea(p, 10)));
        }

        /// <summary>
        /// Gathers junctions from three sources: grid line crossings computed from their indices,
        /// the side street ends found by AddBlocks, and a geometric search along the ring and
        /// radial roads.
        /// </summary>
        private static void AddJunctions(TownLayout layout, List<MainLine> lines, List<Junction> tJunctions)
        {
            foreach (var u in lines.Where(l => l.Axis == Axis.U))
            {
                foreach (var v in lines.Where(l => l.Axis == Axis.V))
                {
                    var p = layout.Warp.ToLocal(layout.GridOffsetU + u.Index * layout.MainSpacing, layout.GridOffsetV + v.Index * layout.MainSpacing);
                    if (layout.Share(p) >= Math.Min(u.ExtentShare, v.ExtentShare)) continue;
                    if (layout.InSea(p, 8) || layout.InRiver(p, 4)) continue;
                    layout.Junctions.Add(new Junction(p, u.Kind, v.Kind));
                }
            }
            layout.Junctions.AddRange(tJunctions);

            // The ring and the radial roads cut across the grid: their junctions are where they cross it.
            var grid = new SegmentGrid(60);
            for (int r = 0; r < layout.Roads.Count; r++)
            {
                var road = layout.Roads[r];
                // The road's index is its owner number here and in the search below, so Roads must
                // not change between the two loops. Footways make no junctions.
                if (road.Kind != RoadKind.Footway) grid.Add(road.Points, r);
            }
            var found = new List<Junction>();
            for (int r = 0; r < layout.Roads.Count; r++)
            {
                var road = layout.Roads[r];
                if (!road.CrossesGrid) continue;
                foreach (var (point, owner) in grid.Crossings(road.Points, r))
                {
                    if (layout.InRiver(point, 4)) continue;
                    // Two grid-crossing roads meet once, found from both sides.
                    if (layout.Roads[owner].CrossesGrid && found.Any(j => Vec2.Distance(j.Position, point) < 8)) continue;
                    // The first kind is Primary because AddRing and AddRadialRoads, which set
                    // CrossesGrid, create only primary roads.
                    found.Add(new Junction(point, RoadKind.Primary, layout.Roads[owner].Kind) { OnThroughRoad = true });
                }
            }
            layout.Junctions.AddRange(found);
        }

        private static void AddCrossings(TownLayout layout)
        {
            if (layout.River is not null)
            {
                var river = new SegmentGrid(60);
                river.Add(layout.River.Points, -1);
                // Residential streets are left out, as they stop at the river. Footbridges are
                // footways outside parks, so they count as bridges too.
                foreach (var road in layout.Roads.Where(r => r.Kind != RoadKind.Residential && !r.InPark))
                {
                    foreach (var (point, _) in river.Crossings(road.Points, -2, 40))
                    {
                        if (!layout.InSea(point, 0)) layout.Bridges.Add(point);
                    }
                }
                foreach (var run in layout.RailwayRuns)
                {
                    foreach (var (point, _) in river.Crossings(run, -2, 40))
                    {
                        if (!layout.InSea(point, 0)) layout.Bridges.Add(point);
                    }
                }
            }

            var rails = new SegmentGrid(60);
            // Uses the clipped runs, so no crossing is found on a stretch of line lost to the sea.
            foreach (var run in layout.RailwayRuns) rails.Add(run, -1);
            foreach (var road in layout.Roads.Where(r => r.Kind is RoadKind.Residential or RoadKind.Secondary))
            {
                foreach (var (point, _) in rails.Crossings(road.Points, -2, 20))
                {
                    // Only residential and secondary roads outside the centre, with a share above
                    // 0.55, get a level crossing; a primary road over the railway adds none.
                    if (layout.Share(point) > 0.55 && !layout.IsWet(point, 2)) layout.LevelCrossings.Add(point);
                }
            }
        }

        /// <summary>
        /// Appends the bent rectangle in small steps so that its sides follow the warp. Each side
        /// leaves out its end point, which the next side starts with, so corners are not doubled
        /// and the outline stays open.
        /// </summary>
        private static void AddRectangle(List<Vec2> outline, GridWarp warp, double u0, double u1, double v0, double v1, double step)
        {
            void Edge(double ua, double va, double ub, double vb)
            {
                double length = Math.Max(Math.Abs(ub - ua), Math.Abs(vb - va));
                // A side of 228 m with a step of 30 gives ceil(7.6) = 8 points, 28.5 m apart.
                int steps = Math.Max(1, (int)Math.Ceiling(length / step));
                for (int k = 0; k < steps; k++)
                {
                    double t = (double)k / steps;
                    outline.Add(warp.ToLocal(ua + (ub - ua) * t, va + (vb - va) * t));
                }
            }
            Edge(u0, v0, u1, v0);
            Edge(u1, v0, u1, v1);
            Edge(u1, v1, u0, v1);
            Edge(u0, v1, u0, v0);
        }

        private static List<Vec2> Line(GridWarp warp, double ua, double va, double ub, double vb)
        {
            var points = new List<Vec2>();
            // The factor 1.42 is just above the square root of 2, which turns the side of a square
            // into its diagonal. Paths across a square of 206 m get 30 steps of about 9.7 m,
            // within SampleStep before the warp.
            double length = Math.Max(Math.Abs(ub - ua), Math.Abs(vb - va)) * 1.42;
            int steps = Math.Max(1, (int)Math.Ceiling(length / SampleStep));
            for (int k = 0; k <= steps; k++)
            {
                double t = (double)k / steps;
                points.Add(warp.ToLocal(ua + (ub - ua) * t, va + (vb - va) * t));
            }
            return points;
        }
    }
}

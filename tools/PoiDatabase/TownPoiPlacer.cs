/*
 * Walks the placement table site by site and turns its entries into geographic points in one town.
 * Place is the way in: it seeds a generator from the seed and town name, groups the buildings by
 * zone and runs PlaceAll, whose helpers each handle a kind of site and hand accepted positions to
 * Emit. The meaning of Amount depends on the site: a chance per junction or point, a spacing in
 * metres along lines, or an expected count. The layout must be filled beforehand, and its
 * junctions and roundabout list are changed on the way.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// Puts the objects of the placement table into one laid-out town: along its streets, at junctions, in
    /// parks, by the water, at the railway and in its blocks.
    public sealed class TownPoiPlacer
    {
        private readonly TownLayout _town;
        private readonly WorldRandom _random;
        private readonly List<PlacedPoi> _placed = new();
        /// <summary>
        /// Zones overlap, so one building can stand in several lists: a share of 0.5 puts it under
        /// both Inner and Suburb.
        /// </summary>
        private readonly Dictionary<Zone, List<Building>> _buildingsByZone = new();

        private TownPoiPlacer(TownLayout town, WorldRandom random)
        {
            _town = town;
            _random = random;
            // Each Zone value gets an entry, if only an empty list, so PlaceAtBuildings can index
            // by zone. Buildings added to the town later are not in these lists.
            foreach (Zone zone in Enum.GetValues<Zone>())
                _buildingsByZone[zone] = town.Buildings.Where(b => TownLayout.InZone(zone, b.Share)).ToList();
        }

        /// <summary>
        /// Run it once per layout: it marks junctions and adds to Roundabouts, and a second run
        /// would refuse new roundabouts within 60 m of the first ones and so come out differently.
        /// </summary>
        public static List<PlacedPoi> Place(TownLayout town, int seed)
        {
            var placer = new TownPoiPlacer(town, WorldRandom.For(seed, "poi/" + town.Info.Name));
            placer.PlaceAll();
            return placer._placed;
        }

        private void PlaceAll()
        {
            // Comes first because PlaceAtJunctions skips the junctions marked here. The steps also
            // share one generator, so moving or adding a step shifts the random numbers, and with
            // them the positions, of those after it.
            PlaceRoundabouts();
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Junction)) PlaceAtJunctions(type, placement);
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Street))
            {
                foreach (var road in _town.Roads.Where(r => !r.InPark && (r.Mask & placement.Roads) != 0))
                    PlaceAlong(road, type, placement, onCarriageway: false);
            }
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.RoadSurface))
            {
                foreach (var road in _town.Roads.Where(r => !r.InPark && (r.Mask & placement.Roads) != 0))
                    PlaceAlong(road, type, placement, onCarriageway: true);
            }
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.ParkPath))
            {
                foreach (var road in _town.Roads.Where(r => r.InPark)) PlaceAlong(road, type, placement, onCarriageway: false);
            }
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Park)) PlaceInParks(type, placement);
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Lake)) PlaceAtLakes(type, placement);
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Riverbank)) PlaceOnRiverbanks(type, placement);
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Bridge)) PlaceAtPoints(_town.Bridges, type, placement, 0);
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.LevelCrossing)) PlaceAtPoints(_town.LevelCrossings, type, placement, 4);
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Coast)) PlaceOnCoast(type, placement);
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Harbour)) PlaceAtHarbour(type, placement);
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Railway)) PlaceBesideRailways(type, placement);
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Station)) PlaceAtStations(type, placement);
            // Here Amount is a density per square kilometre: 1.5 in a town of radius 2000 m
            // expects about 18.85, so Count returns 19 in some 85 of 100 cases and 18 otherwise.
            // For landmarks, below, it is the expected count for the whole town.
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Building))
                PlaceAtBuildings(type, placement, _random.Count(placement.Amount * _town.AreaSquareKilometres));
            foreach (var (type, placement) in FeaturePlacementTable.At(Site.Landmark))
                PlaceAtBuildings(type, placement, _random.Count(placement.Amount));
        }

        private void PlaceRoundabouts()
        {
            var (type, placement) = FeaturePlacementTable.At(Site.Roundabout).First();
            foreach (var junction in _town.Junctions)
            {
                // Relies on the numeric order of RoadKind: Secondary and kinds with lower values
                // count as busy.
                bool busy = junction.Major <= RoadKind.Secondary && junction.Minor <= RoadKind.Secondary;
                bool suitable = busy && (junction.OnThroughRoad || _town.Share(junction.Position) > 0.6);
                if (!suitable || !_random.Chance(placement.Amount)) continue;
                // Keeps roundabout centres at least 60 m apart. A junction refused here stays
                // unmarked and can still receive other junction objects.
                if (_town.Roundabouts.Any(r => Vec2.Distance(r.Centre, junction.Position) < 60)) continue;
                junction.IsRoundabout = true;
                _town.Roundabouts.Add((junction.Position, junction.Major));
                Emit(junction.Position, type);
            }
        }

        private void PlaceAtJunctions(int type, Placement placement)
        {
            foreach (var junction in _town.Junctions)
            {
                if (junction.IsRoundabout || (Road.MaskOf(junction.Major) & placement.Roads) == 0) continue;
                if (type == KnownTypes.TrafficLight && junction.Minor == RoadKind.Residential) continue;
                if (!_random.Chance(placement.Amount)) continue;
                var direction = RandomDirection();
                // The object stands 9 to 13 m out and a companion goes the opposite way, so the
                // two are 18 to 26 m apart.
                double reach = _random.Range(9, 13);
                Emit(junction.Position + direction * reach, type);
                if (_random.Chance(placement.Companion)) Emit(junction.Position - direction * _random.Range(9, 13), type);
            }
        }

        /// <summary>
        /// Steps along the road with Amount as the mean spacing in metres, which must be above zero
        /// or the loop would not advance. An Amount of 40 starts somewhere in the first 40 m, then
        /// moves on by 30 to 50 m at a time.
        /// </summary>
        private void PlaceAlong(Road road, int type, Placement placement, bool onCarriageway)
        {
            var cumulative = Polyline.Cumulative(road.Points);
            double length = cumulative[^1];
            if (length < 5) return;
            // Street lamps on a road over water would otherwise fail the wet test below and leave
            // bridges unlit.
            bool mayBeWet = road.OverWater && type == KnownTypes.StreetLamp;
            int side = _random.Chance(0.5) ? 1 : -1;
            for (double s = _random.Range(0, placement.Amount); s < length; s += placement.Amount * _random.Range(0.75, 1.25))
            {
                var (point, tangent) = Polyline.At(road.Points, cumulative, s);
                // On the carriageway the object stays within 1 m of the centre line. Beside it, an
                // 8 m road gives an offset of 5 to 6.2 m, which is past the edge.
                var position = onCarriageway
                    ? point + tangent.Left * _random.Range(-1, 1)
                    : point + tangent.Left * (side * (road.WidthMetres / 2 + _random.Range(1.0, 2.2)));
                // Flipped before the tests, so a skipped spot still uses up its side.
                side = -side;
                double share = _town.Share(position);
                if (!TownLayout.InZone(placement.Zone, share) || share > 1.4) continue;
                if (!mayBeWet && _town.IsWet(position, 0.5)) continue;
                Emit(position, type);
                if (_random.Chance(placement.Companion))
                    Emit(position + tangent * (_random.Range(4, 12) * (_random.Chance(0.5) ? 1 : -1)) + tangent.Left * _random.Range(-2, 2), type);
            }
        }

        private void PlaceInParks(int type, Placement placement)
        {
            foreach (var park in _town.Parks)
            {
                // The area scales the expectation within limits: 45000 square metres count once,
                // 90000 or more twice, 22500 or less half.
                int count = _random.Count(placement.Amount * Math.Clamp(park.AreaSquareMetres / 45000, 0.5, 2));
                for (int k = 0; k < count; k++)
                {
                    // If eight tries find no unblocked ground, this object is left out, so a park
                    // may get fewer than count.
                    for (int attempt = 0; attempt < 8; attempt++)
                    {
                        Vec2 position = type == KnownTypes.Park ? ParkEntrance(park) : InsidePark(park, 12);
                        if (_town.IsBlocked(position, 2)) continue;
                        Emit(position, type);
                        if (_random.Chance(placement.Companion))
                            Emit(position + RandomDirection() * _random.Range(14, 19), type);
                        break;
                    }
                }
            }
        }

        /// <summary>
        /// Draws in the grid's own coordinates, where the park is a rectangle, and warps the
        /// result, so the inset follows the sides of the park.
        /// </summary>
        private Vec2 InsidePark(Park park, double inset) => _town.Warp.ToLocal(
            _random.Range(park.U0 + inset, park.U1 - inset), _random.Range(park.V0 + inset, park.V1 - inset));

        /// <summary>
        /// Takes the middle of a random side, 4 units inwards; another attempt in PlaceInParks can
        /// therefore move away from a blocked side.
        /// </summary>
        private Vec2 ParkEntrance(Park park)
        {
            double u = (park.U0 + park.U1) / 2, v = (park.V0 + park.V1) / 2;
            return _random.Next(4) switch
            {
                0 => _town.Warp.ToLocal(park.U0 + 4, v),
                1 => _town.Warp.ToLocal(park.U1 - 4, v),
                2 => _town.Warp.ToLocal(u, park.V0 + 4),
                _ => _town.Warp.ToLocal(u, park.V1 - 4),
            };
        }

        private void PlaceAtLakes(int type, Placement placement)
        {
            foreach (var lake in _town.Lakes)
            {
                int count = _random.Count(placement.Amount);
                for (int k = 0; k < count; k++)
                {
                    if (type == KnownTypes.Water || type == KnownTypes.Island)
                    {
                        // Out on the water itself.
                        Emit(Vec2.Lerp(lake.Centre, lake.ShorePoint(_random.NextDouble(), 0), _random.Range(0, 0.5)), type);
                        continue;
                    }
                    var position = lake.ShorePoint(_random.NextDouble(), type == KnownTypes.Wetland ? 2 : _random.Range(3, 6));
                    if (!_town.InSea(position, 0) && !_town.InRiver(position, 0)) Emit(position, type);
                }
            }
        }

        private void PlaceOnRiverbanks(int type, Placement placement)
        {
            double half = _town.Info.RiverWidthMetres / 2;
            foreach (var run in _town.RiverRuns)
            {
                var cumulative = Polyline.Cumulative(run);
                double length = cumulative[^1];
                if (length < 20) continue;
                for (double s = _random.Range(0, placement.Amount); s < length; s += placement.Amount * _random.Range(0.75, 1.25))
                {
                    var (point, tangent) = Polyline.At(run, cumulative, s);
                    // Zone and outer limit are judged at the river line, not at the bank where the
                    // object ends up.
                    double share = _town.Share(point);
                    if (share > 1.05 || !TownLayout.InZone(placement.Zone, share)) continue;
                    if (type == KnownTypes.Water)
                    {
                        if (!_town.InSea(point, 0)) Emit(point, type);
                        continue;
                    }
                    // Measured from the river line, so half the width comes first: at 220 m wide,
                    // a pumping station stands 125 to 140 m out, a dock 116 to 122 and other types
                    // 112 to 115.
                    double offset = half + (type == KnownTypes.PumpingStation ? _random.Range(15, 30) : type == KnownTypes.Dock ? _random.Range(6, 12) : _random.Range(2, 5));
                    var position = point + tangent.Left * (offset * (_random.Chance(0.5) ? 1 : -1));
                    // Margin 0, since a wider one could reject types that stand only 2 m from the
                    // water. On a tight bend the offset point can fall back into the river and is
                    // then dropped.
                    if (!_town.IsWet(position, 0)) Emit(position, type);
                }
            }
        }

        private void PlaceAtPoints(List<Vec2> points, int type, Placement placement, double jitter)
        {
            foreach (var point in points)
            {
                if (_random.Chance(placement.Amount)) Emit(point + RandomDirection() * _random.Range(0, jitter), type);
            }
        }

        private void PlaceOnCoast(int type, Placement placement)
        {
            var coast = _town.Coast;
            if (coast is null) return;
            double radius = _town.Info.RadiusMetres;
            // Runs along the shore past the town's radius on both sides: 1600 m gives -2080 to
            // 2080. Amount is again the mean spacing and must be above zero.
            for (double s = -1.3 * radius + _random.Range(0, placement.Amount); s < 1.3 * radius; s += placement.Amount * _random.Range(0.75, 1.25))
            {
                var shore = coast.ShorePoint(s);
                if (_town.Share(shore - coast.Seaward * 20) > 1.05 || _town.InRiver(shore, 10)) continue;
                double inland = type == KnownTypes.Beach || type == KnownTypes.Sand ? _random.Range(4, 12)
                    : type == KnownTypes.LifeRing ? _random.Range(2, 4)
                    : type == KnownTypes.Bench ? _random.Range(18, 22)
                    : _random.Range(4, 20);
                var position = shore - coast.Seaward * inland;
                Emit(position, type);
                if (_random.Chance(placement.Companion)) Emit(position + coast.Tangent(s) * _random.Range(5, 12), type);
            }
        }

        private void PlaceAtHarbour(int type, Placement placement)
        {
            var coast = _town.Coast;
            if (coast is null) return;
            double radius = _town.Info.RadiusMetres;
            int count = _random.Count(placement.Amount);
            for (int k = 0; k < count; k++)
            {
                // With piers present, these two types take them in turn and need no search. A
                // lighthouse goes to the head; pier objects alternate, so with one pier k = 0
                // gives its root and k = 1 its head.
                if ((type == KnownTypes.Pier || type == KnownTypes.Lighthouse) && _town.Piers.Count > 0)
                {
                    var pier = _town.Piers[k % _town.Piers.Count];
                    Emit(type == KnownTypes.Lighthouse || k % 2 == 1 ? pier.Head : pier.Root, type);
                    continue;
                }
                // If ten random spots are all too far out or too near the river, the object is
                // left out.
                for (int attempt = 0; attempt < 10; attempt++)
                {
                    double s = _random.Range(-0.8, 0.8) * radius;
                    var position = coast.ShorePoint(s) - coast.Seaward * (type == KnownTypes.Lighthouse ? 1 : _random.Range(15, 60));
                    if (_town.Share(position) > 0.95 || _town.InRiver(position, 5)) continue;
                    Emit(position, type);
                    break;
                }
            }
        }

        private void PlaceBesideRailways(int type, Placement placement)
        {
            if (type == KnownTypes.CatenaryMast && !_town.Info.Electrified) return;
            foreach (var run in _town.RailwayRuns)
            {
                var cumulative = Polyline.Cumulative(run);
                double length = cumulative[^1];
                if (length < 20) continue;
                // Masts keep a nearly even spacing: at 60 m the steps are 57 to 63 m, against 45
                // to 75 m for other types.
                double jitter = type == KnownTypes.CatenaryMast ? 0.05 : 0.25;
                int side = 1;
                for (double s = _random.Range(0, placement.Amount); s < length; s += placement.Amount * _random.Range(1 - jitter, 1 + jitter))
                {
                    var (point, tangent) = Polyline.At(run, cumulative, s);
                    double share = _town.Share(point);
                    if (share > 1.4 || (type == KnownTypes.Tunnel && share < 0.9)) continue;
                    var position = point + tangent.Left * (side * _random.Range(3.5, 5));
                    // Masts stay on one side of the track, while other types alternate.
                    if (type != KnownTypes.CatenaryMast) side = -side;
                    if (!_town.IsWet(position, 0)) Emit(position, type);
                }
            }
        }

        private void PlaceAtStations(int type, Placement placement)
        {
            foreach (var station in _town.Stations)
            {
                int count = _random.Count(placement.Amount);
                for (int k = 0; k < count; k++) Emit(station.Position + RandomDirection() * _random.Range(3, 25), type);
            }
        }

        private void PlaceAtBuildings(int type, Placement placement, int count)
        {
            var candidates = _buildingsByZone[placement.Zone];
            // A town with no building in the zone falls back to all its buildings; only a town
            // without buildings gets nothing.
            if (candidates.Count == 0) candidates = _town.Buildings;
            if (candidates.Count == 0) return;
            for (int k = 0; k < count; k++)
            {
                // Picks are independent, so one building can be chosen more than once; the shift
                // of up to 2 m each way spreads such objects out.
                var building = _random.Pick(candidates);
                var position = building.Centroid + new Vec2(_random.Range(-2, 2), _random.Range(-2, 2));
                Emit(position, type);
                if (_random.Chance(placement.Companion)) Emit(position + RandomDirection() * _random.Range(8, 18), type);
            }
        }

        private Vec2 RandomDirection()
        {
            double angle = _random.Range(0, DetMath.TwoPi);
            return new Vec2(DetMath.Cos(angle), DetMath.Sin(angle));
        }

        /// <summary>
        /// Turns local metres into geographic coordinates and keeps the order of calls. It makes no
        /// checks, so tests for water, zone or share belong in the callers.
        /// </summary>
        private void Emit(Vec2 position, int type) => _placed.Add(new PlacedPoi(_town.Frame.ToGeo(position), type));
    }
}

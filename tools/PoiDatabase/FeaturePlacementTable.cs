/*
 * Ties each feature type to the kinds of site where it is put and to an amount for each. Rules is
 * built once through the factory methods at the bottom, which fix the Site and settle whether the
 * amount is a spacing, a chance, a count or a density. At turns the table round: a placer names a
 * site and gets the types that belong there, as CountryBuilder does for country roads, power
 * lines, line ends, countryside and hills. Check compares the table with FeatureTypeList and
 * throws at the first mismatch; At does not call it, so it has to be run separately.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// Where each of the 169 feature types stands. The first column is the value stored in
    /// poi.featureType; the names must match the app's type list in the same order. Types marked
    /// National() also (or only) come from the fixed sites in NationalSites.
    public static class FeaturePlacementTable
    {
        /// <summary>
        /// An entry's position must equal its first argument, as Check demands. Several placements
        /// on one type act independently: Bench has its own spacing on park paths, main roads and
        /// the coast. Order also matters beyond Check, because At yields in table order and
        /// CountryBuilder draws random numbers in that order, so even swapping two placements at
        /// the same site can move the generated points.
        /// </summary>
        public static readonly IReadOnlyList<FeatureRule> Rules = new[]
        {
            Rule(0, "Crossing Point", AtJunction(RoadMask.Main, 0.55), OnRoad(RoadMask.Primary, 340, Zone.Inner)),
            Rule(1, "Rubbish Bin", Along(RoadMask.Main, 120, companion: 0.08), Along(RoadMask.Residential, 420, Zone.Inner), OnParkPath(150)),
            Rule(2, "Life Ring", OnRiverbank(230), AtLake(1.2), OnCoast(320)),
            Rule(3, "Traffic Light", AtJunction(RoadMask.Main, 0.7, companion: 0.35)),
            Rule(4, "Lift Gate", AtLevelCrossing(0.8), InCountryside(2)),
            Rule(5, "Roundabout", AtRoundabout(0.45)),
            Rule(6, "Railway", BesideRailway(450), AtStation(1)),
            Rule(7, "Waterfall", OnHill(0.08), National()),
            Rule(8, "Bicycle Rack", Along(RoadMask.Main, 450, Zone.Centre, 0.2), AtStation(2)),
            Rule(9, "Speed Camera", Along(RoadMask.Primary, 2200, Zone.Suburb), AlongCountryRoad(22000)),
            Rule(10, "Street Lamp", Along(RoadMask.Streets, 50), OnParkPath(65)),
            Rule(11, "Monitoring Station", PerKm2(0.35), National()),
            Rule(12, "Surveillance", Along(RoadMask.Main, 400, Zone.Centre), AtStation(1)),
            Rule(13, "Cattle Grid", InCountryside(4)),
            Rule(14, "Asphalt", OnRoad(RoadMask.Streets, 1200)),
            Rule(15, "Kissing Gate", InCountryside(5), InPark(0.12)),
            Rule(16, "Metal", Along(RoadMask.Main, 950, Zone.Inner)),
            Rule(17, "Woods", InPark(1.0), InCountryside(10)),
            Rule(18, "Peak", OnHill(1), National()),
            Rule(19, "Parking Space", Along(RoadMask.Secondary | RoadMask.Residential, 230, companion: 0.1)),
            Rule(20, "Farm", InCountryside(12)),
            Rule(21, "Grass", InPark(0.9), InCountryside(4)),
            Rule(22, "Hotel", PerKm2(2.2, Zone.Centre)),
            Rule(23, "Mast", PerKm2(0.3, Zone.Suburb), OnHill(0.3)),
            Rule(24, "Bridge", AtBridge(1.0), National()),
            Rule(25, "Wetland", InCountryside(1.5), AtLake(0.15)),
            Rule(26, "Fountain", InPark(0.4), PerTown(1, Zone.Centre)),
            Rule(27, "Ancient Site", InCountryside(0.6), National()),
            Rule(28, "Postbox", Along(RoadMask.Streets, 500)),
            Rule(29, "Bus Stop", Along(RoadMask.Primary, 320, companion: 0.25), Along(RoadMask.Secondary, 520, companion: 0.15)),
            Rule(30, "Taxi Rank", AtStation(1), PerTown(1, Zone.Centre)),
            Rule(31, "Police Station", PerKm2(0.3)),
            Rule(32, "Concrete", Along(RoadMask.Main, 1100), PerKm2(1, Zone.Centre)),
            Rule(33, "Internet Access Point", PerKm2(2.2, Zone.Centre)),
            Rule(34, "Religious Building", PerKm2(4.5)),
            Rule(35, "Transformer", Along(RoadMask.Residential, 1000, Zone.Suburb)),
            Rule(36, "Fuel", PerKm2(0.6, Zone.Suburb), AlongCountryRoad(18000)),
            Rule(37, "Ferry Terminal", AtHarbour(0.5), National()),
            Rule(38, "Windmill", InCountryside(0.35), National()),
            Rule(39, "Communication Tower", OnHill(0.15), PerKm2(0.08)),
            Rule(40, "Post Office", PerKm2(0.8)),
            Rule(41, "Museum", PerKm2(0.6, Zone.Centre)),
            Rule(42, "Supermarket", PerKm2(1.6)),
            Rule(43, "Bench", OnParkPath(48, 0.25), Along(RoadMask.Main, 650, Zone.Centre), OnCoast(130, 0.2)),
            Rule(44, "Pylon", AlongPowerLine(330)),
            Rule(45, "Telephone", Along(RoadMask.Main, 700, Zone.Centre)),
            Rule(46, "Recycling Bin", Along(RoadMask.Residential, 750), PerKm2(1.0)),
            Rule(47, "Lift", PerKm2(1.2, Zone.Centre), AtStation(1)),
            Rule(48, "Fire Hydrant", Along(RoadMask.Streets, 170)),
            Rule(49, "Public Art", InPark(0.35), Along(RoadMask.Main, 1400, Zone.Centre)),
            Rule(50, "Basketball Court", InPark(0.15)),
            Rule(51, "Airport Helipad", PerKm2(0.08), National()),
            Rule(52, "Library", PerKm2(0.6)),
            Rule(53, "Toilet", InPark(0.35), AtStation(1)),
            Rule(54, "Wind Generator", InCountryside(1.2)),
            Rule(55, "Park", InPark(1)),
            Rule(56, "Playground", InPark(0.55)),
            Rule(57, "Cave", OnHill(0.12), National()),
            Rule(58, "Water", AtLake(1), OnRiverbank(1300)),
            Rule(59, "Stone", InPark(0.15), InCountryside(2), OnHill(0.3)),
            Rule(60, "Pier", AtHarbour(1.2)),
            Rule(61, "Dock", AtHarbour(1.5), OnRiverbank(2600, Zone.Centre)),
            Rule(62, "Sports Facility", PerKm2(0.6)),
            Rule(63, "Swimming Pool", PerKm2(0.3)),
            Rule(64, "Cricket Pitch", InPark(0.1), InCountryside(0.8)),
            Rule(65, "Educational Building", PerKm2(3)),
            Rule(66, "Football Pitch", InPark(0.3), InCountryside(0.8)),
            Rule(67, "Defibrillator", Along(RoadMask.Main, 950, Zone.Centre), AtStation(1)),
            Rule(68, "Hospital", PerKm2(0.25)),
            Rule(69, "Cash Machine", PerKm2(4, Zone.Centre), AtStation(1)),
            Rule(70, "Lighthouse", AtHarbour(0.6), National()),
            Rule(71, "Brick", Along(RoadMask.Residential, 850, Zone.Inner)),
            Rule(72, "Grave Yard", PerKm2(0.8, Zone.Suburb)),
            Rule(73, "Fire Station", PerKm2(0.25)),
            Rule(74, "Telegraph Pole", Along(RoadMask.Residential, 95, Zone.Edge), AlongCountryRoad(600)),
            Rule(75, "Water Tower", PerKm2(0.1, Zone.Suburb), InCountryside(0.3)),
            Rule(76, "Flag Pole", InPark(0.12), PerKm2(0.5, Zone.Centre)),
            Rule(77, "Zoo", National()),
            Rule(78, "Doctor", PerKm2(1.2)),
            Rule(79, "Nature Reserve", InCountryside(1.2)),
            Rule(80, "Cinema", PerKm2(0.35, Zone.Centre)),
            Rule(81, "Bank", PerKm2(1.6, Zone.Centre)),
            Rule(82, "Golf Course", InCountryside(1.2), National()),
            Rule(83, "Gym", PerKm2(1.3)),
            Rule(84, "Tennis Court", InPark(0.3, 0.6)),
            Rule(85, "Gas Generator", National(), InCountryside(0.08)),
            Rule(86, "Bowling Green", InPark(0.12)),
            Rule(87, "Watermill", InCountryside(0.3)),
            Rule(88, "Car Wash", PerKm2(0.3, Zone.Suburb)),
            Rule(89, "Theatre", PerKm2(0.45, Zone.Centre)),
            Rule(90, "Allotments", PerKm2(0.6, Zone.Edge)),
            Rule(91, "Dentist", PerKm2(1.0)),
            Rule(92, "Grit Bin", Along(RoadMask.Residential, 800, Zone.Suburb)),
            Rule(93, "Clock", PerKm2(0.6, Zone.Centre), AtStation(1)),
            Rule(94, "Plastic", Along(RoadMask.Residential, 1200)),
            Rule(95, "Manhole", OnRoad(RoadMask.Streets, 150)),
            Rule(96, "Horse Track", InCountryside(0.3), National()),
            Rule(97, "Town Hall", PerTown(1, Zone.Centre)),
            Rule(98, "Island", AtLake(0.3), National()),
            Rule(99, "Beacon", OnHill(0.15), National()),
            Rule(100, "Beach", OnCoast(360)),
            Rule(101, "Monument", InPark(0.2), PerTown(1.5, Zone.Centre)),
            Rule(102, "Veterinary", PerKm2(0.5, Zone.Suburb)),
            Rule(103, "Vending Machine", AtStation(1.5), PerKm2(0.6, Zone.Centre)),
            Rule(104, "Water Treatment", PerTown(1, Zone.Edge)),
            Rule(105, "Drinking Water", InPark(0.3), Along(RoadMask.Main, 1600, Zone.Centre)),
            Rule(106, "Lighting Tower", PerKm2(0.15), National()),
            Rule(107, "Observatory", National()),
            Rule(108, "Theme Park", National()),
            Rule(109, "Antenna", PerKm2(0.9)),
            Rule(110, "Rugby Pitch", InPark(0.08), InCountryside(0.4)),
            Rule(111, "Substation", PerKm2(0.4, Zone.Suburb), AtLineEnd(1)),
            Rule(112, "Recreation Ground", InPark(0.15), InCountryside(0.5)),
            Rule(113, "Solar Panel", PerKm2(2.5, Zone.Suburb)),
            Rule(114, "Aquarium", AtHarbour(0.3), National()),
            Rule(115, "Power Portal", AtLineEnd(1)),
            Rule(116, "Tunnel", BesideRailway(6000), National()),
            Rule(117, "Ambulance Station", PerKm2(0.15)),
            Rule(118, "Crane", PerKm2(0.6, Zone.Centre, 0.5), AtHarbour(1)),
            Rule(119, "Pipeline", National()),
            Rule(120, "Skatepark", InPark(0.1)),
            Rule(121, "Heath", InCountryside(1)),
            Rule(122, "Lifeboat Station", AtHarbour(0.6), National()),
            Rule(123, "Barn", InCountryside(8)),
            Rule(124, "Market Place", PerTown(1, Zone.Centre)),
            Rule(125, "Telecom Exchange", PerKm2(0.15)),
            Rule(126, "Street Cabinet", Along(RoadMask.Streets, 330)),
            Rule(127, "Casino", PerKm2(0.15, Zone.Centre)),
            Rule(128, "Hydro Generator", National(), OnHill(0.04)),
            Rule(129, "Satellite Dish", PerKm2(1.2)),
            Rule(130, "Gasometer", PerTown(0.6, Zone.Suburb)),
            Rule(131, "Coal Generator", National()),
            Rule(132, "Petroleum Well", National()),
            Rule(133, "Telephone Exchange", PerKm2(0.1)),
            Rule(134, "Pumping Station", OnRiverbank(4000), PerTown(0.3, Zone.Edge)),
            Rule(135, "Telescope", National()),
            Rule(136, "Cable Distribution Cabinet", Along(RoadMask.Residential, 540)),
            Rule(137, "Site of Scientific Interest", InCountryside(1)),
            Rule(138, "Charging Station", Along(RoadMask.Secondary | RoadMask.Residential, 1000, Zone.Inner), AtStation(1)),
            Rule(139, "Power Switch", AtLineEnd(0.5), Along(RoadMask.Residential, 4000, Zone.Suburb)),
            Rule(140, "Biomass Generator", National(), InCountryside(0.08)),
            Rule(141, "Waste Generator", National(), PerTown(0.15, Zone.Edge)),
            Rule(142, "Transition", AtLineEnd(0.8)),
            Rule(143, "Utility Pole", Along(RoadMask.Residential, 130, Zone.Edge)),
            Rule(144, "Power Line", AlongPowerLine(2500)),
            Rule(145, "Terminal", National()),
            Rule(146, "Tidal Generator", National()),
            Rule(147, "Diesel Generator", National()),
            Rule(148, "Greenhouse", InCountryside(1.5)),
            Rule(149, "Sand", OnCoast(520)),
            Rule(150, "Nuclear Generator", National()),
            Rule(151, "Steam Generator", National()),
            Rule(152, "Hydro Plant", National()),
            Rule(153, "Offshore Platform", National()),
            Rule(154, "Oil Generator", National()),
            Rule(155, "Racetrack", National()),
            Rule(156, "Biogas Generator", InCountryside(0.25)),
            Rule(157, "Compensator", AtLineEnd(0.3)),
            Rule(158, "Switch Gear", AtLineEnd(0.6), PerKm2(0.05)),
            Rule(159, "Telecom Data Centre", PerKm2(0.03, Zone.Suburb)),
            Rule(160, "Solar Plant", InCountryside(0.4)),
            Rule(161, "Wind Turbine", National()),
            Rule(162, "Catenary Mast", BesideRailway(60)),
            Rule(163, "Biogas Plant", InCountryside(0.15)),
            Rule(164, "Hollinde", Venue()),
            Rule(165, "Vellomere", Venue()),
            Rule(166, "Quintarro", Venue()),
            Rule(167, "Ostravine", Venue()),
            Rule(168, "Pellicorde", Venue()),
        };

        /// Every rule of the table that has a placement at the given site, with that placement.
        public static IEnumerable<(int Type, Placement Placement)> At(Site site)
        {
            // An iterator, so nothing runs until it is enumerated, and each enumeration scans the
            // whole table again. CountryBuilder stores the results with ToList, which spares its
            // loops that repeated scan.
            foreach (var rule in Rules)
            {
                // A type with two placements at one site comes out twice: Rubbish Bin yields 120
                // for main roads and 420 for residential ones, both at Site.Street. Callers must
                // not treat the type as a unique key.
                foreach (var placement in rule.Placements)
                {
                    // At(Site.PowerLine) yields type 44 with an amount of 330, then type 144 with
                    // 2500.
                    if (placement.Site == site) yield return (rule.Index, placement);
                }
            }
        }

        /// The table must list every type once, in order, under the app's names.
        public static void Check()
        {
            // Both sizes are checked before the loop, so that Names[i] below stays in range.
            if (Rules.Count != FeatureTypeList.Count || FeatureTypeList.Names.Count != FeatureTypeList.Count)
                throw new InvalidOperationException("The placement table and the type list must both hold 169 types.");
            // Stops at the first bad entry, so after a misplaced insertion the message points to
            // where the order first breaks.
            for (int i = 0; i < Rules.Count; i++)
            {
                // Requiring the index to equal the position rules out gaps and duplicates
                // together. The name comparison is exact, including case, and catches two types
                // whose names were swapped while their numbers still run in order.
                if (Rules[i].Index != i || Rules[i].Name != FeatureTypeList.Names[i])
                    throw new InvalidOperationException($"Placement rule {i} is \"{Rules[i].Name}\", expected \"{FeatureTypeList.Names[i]}\".");
                // National() and Venue() count as placements here, so a type that comes only from
                // fixed sites still passes.
                if (Rules[i].Placements.Count == 0)
                    throw new InvalidOperationException($"Feature type \"{Rules[i].Name}\" has no placement.");
            }
        }

        /// <summary>
        /// The params array lets an entry be written with no placement at all; that compiles, and
        /// only Check rejects it.
        /// </summary>
        private static FeatureRule Rule(int index, string name, params Placement[] placements) => new(index, name, placements);

        /// <summary>
        /// Takes the roads first, while Placement wants amount, zone, roads and companion, so the
        /// arguments are reordered here. Masks combine with |, as Parking Space does for secondary
        /// and residential roads.
        /// </summary>
        private static Placement Along(RoadMask roads, double spacing, Zone zone = Zone.Any, double companion = 0) =>
            new(Site.Street, spacing, zone, roads, companion);
        /// <summary>
        /// Uses a different site from Along, so At(Site.Street) does not return Manhole or Asphalt.
        /// There is no companion argument, which leaves Placement's default in force.
        /// </summary>
        private static Placement OnRoad(RoadMask roads, double spacing, Zone zone = Zone.Any) => new(Site.RoadSurface, spacing, zone, roads);
        /// <summary>
        /// The amount is a chance, not a distance: 0.7 for Traffic Light. Zone.Any is written out
        /// because the roads come after it by position.
        /// </summary>
        private static Placement AtJunction(RoadMask roads, double chance, double companion = 0) =>
            new(Site.Junction, chance, Zone.Any, roads, companion);
        /// <summary>
        /// Carries no road mask or zone, so a roundabout rule cannot be narrowed by either.
        /// </summary>
        private static Placement AtRoundabout(double chance) => new(Site.Roundabout, chance);
        /// <summary>
        /// A spacing, so a smaller number means more items. Naming the companion argument skips
        /// zone and roads, which keep their defaults.
        /// </summary>
        private static Placement OnParkPath(double spacing, double companion = 0) => new(Site.ParkPath, spacing, Companion: companion);
        /// <summary>
        /// A count that may be a fraction: 1.0 for Woods, 0.08 for Rugby Pitch. Unlike OnParkPath,
        /// a larger number means more items.
        /// </summary>
        private static Placement InPark(double count, double companion = 0) => new(Site.Park, count, Companion: companion);
        /// <summary>
        /// Also a count, so values above 1 are valid, such as 1.2 for Life Ring.
        /// </summary>
        private static Placement AtLake(double count) => new(Site.Lake, count);
        /// <summary>
        /// As a spacing it works the opposite way to AtLake: Life Ring at 230 is far denser than
        /// Pumping Station at 4000.
        /// </summary>
        private static Placement OnRiverbank(double spacing, Zone zone = Zone.Any) => new(Site.Riverbank, spacing, zone);
        /// <summary>
        /// A chance tops out at 1, the value Bridge uses; raising it further would not express more
        /// bridges.
        /// </summary>
        private static Placement AtBridge(double chance) => new(Site.Bridge, chance);
        /// <summary>
        /// A chance as well; Lift Gate is the one type that uses it, at 0.8.
        /// </summary>
        private static Placement AtLevelCrossing(double chance) => new(Site.LevelCrossing, chance);
        /// <summary>
        /// A spacing along the shore. Beach at 360 and Sand at 520 are separate rules, so changing
        /// one leaves the other's spacing alone.
        /// </summary>
        private static Placement OnCoast(double spacing, double companion = 0) => new(Site.Coast, spacing, Companion: companion);
        /// <summary>
        /// A count, so Dock may ask for 1.5 and Aquarium for 0.3.
        /// </summary>
        private static Placement AtHarbour(double count) => new(Site.Harbour, count);
        /// <summary>
        /// A spacing with a wide spread of values: Catenary Mast at 60 is a hundred times denser
        /// than Tunnel at 6000.
        /// </summary>
        private static Placement BesideRailway(double spacing) => new(Site.Railway, spacing);
        /// <summary>
        /// A count with no zone, so a type limited to the centre elsewhere, such as Cash Machine,
        /// can still appear at stations outside it.
        /// </summary>
        private static Placement AtStation(double count) => new(Site.Station, count);
        /// <summary>
        /// A density, so the total grows with the area covered: 2.2 over 5 square kilometres comes
        /// to 11. It is stored under Site.Building, the site to pass to At for these rules.
        /// </summary>
        private static Placement PerKm2(double density, Zone zone = Zone.Any, double companion = 0) =>
            new(Site.Building, density, zone, Companion: companion);
        /// <summary>
        /// A count that does not grow with the town's area, unlike PerKm2. It is stored under
        /// Site.Landmark, and fractions such as 0.6 for Gasometer are allowed.
        /// </summary>
        private static Placement PerTown(double count, Zone zone = Zone.Any) => new(Site.Landmark, count, zone);
        /// <summary>
        /// CountryBuilder applies this count round each town, so Farm at 12 means about a dozen
        /// tries per town, less those that find no open land.
        /// </summary>
        private static Placement InCountryside(double count) => new(Site.Countryside, count);
        /// <summary>
        /// Applies to each hill, and CountryBuilder tries three hills per town, so Peak at 1 aims
        /// for three round each town.
        /// </summary>
        private static Placement OnHill(double count) => new(Site.Hill, count);
        /// <summary>
        /// A spacing in metres. AddLinks reads the Pylon value directly to set out the towers;
        /// other types go through PlaceAlong, where 2500 becomes gaps of 1875 to 3125.
        /// </summary>
        private static Placement AlongPowerLine(double spacing) => new(Site.PowerLine, spacing);
        /// <summary>
        /// Applies at each end of each unbroken stretch of line, so one stretch draws the count
        /// twice and a line split by a town draws it more often.
        /// </summary>
        private static Placement AtLineEnd(double count) => new(Site.PowerLineEnd, count);
        /// <summary>
        /// A spacing in metres along roads between towns; PlaceAlong varies it by a quarter, so
        /// Fuel at 18000 gives gaps of 13500 to 22500.
        /// </summary>
        private static Placement AlongCountryRoad(double spacing) => new(Site.CountryRoad, spacing);
        /// <summary>
        /// A marker whose amount is zero: AddNationalSites takes its counts from NationalSites and
        /// never asks At for this site. Raising the number here would add nothing there.
        /// </summary>
        private static Placement National() => new(Site.NationalSite, 0);
        /// <summary>
        /// Also a marker for CountryBuilder: AddVenues emits one point per entry in
        /// NationalSites.Venues and does not read this 1.
        /// </summary>
        private static Placement Venue() => new(Site.Venue, 1);
    }
}

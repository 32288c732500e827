/*
 * Maps feature-type names to the integers stored for them by way of one ordered table. Names holds
 * the order, IndexOf searches it from the front and returns the position found, and Count repeats
 * the table's length as a constant. KnownTypes resolves its fields through IndexOf, so a name
 * reworded here must be reworded there too.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// The app's feature-type names; the position in the list is the value stored in poi.featureType.
    public static class FeatureTypeList
    {
        /// <summary>
        /// The order is data: inserting, removing or moving an entry renumbers its neighbours, and
        /// values stored under the old order would then mean other types, so add new names at the
        /// end. Rows hold ten names, which makes a position ten times the row plus the column, both
        /// from zero: "Street Lamp" opens the second row and is 10, "Park" is sixth in the sixth
        /// row and is 55.
        /// </summary>
        public static readonly IReadOnlyList<string> Names = new[]
        {
            "Crossing Point", "Rubbish Bin", "Life Ring", "Traffic Light", "Lift Gate", "Roundabout", "Railway", "Waterfall", "Bicycle Rack", "Speed Camera",
            "Street Lamp", "Monitoring Station", "Surveillance", "Cattle Grid", "Asphalt", "Kissing Gate", "Metal", "Woods", "Peak", "Parking Space",
            "Farm", "Grass", "Hotel", "Mast", "Bridge", "Wetland", "Fountain", "Ancient Site", "Postbox", "Bus Stop",
            "Taxi Rank", "Police Station", "Concrete", "Internet Access Point", "Religious Building", "Transformer", "Fuel", "Ferry Terminal", "Windmill", "Communication Tower",
            "Post Office", "Museum", "Supermarket", "Bench", "Pylon", "Telephone", "Recycling Bin", "Lift", "Fire Hydrant", "Public Art",
            "Basketball Court", "Airport Helipad", "Library", "Toilet", "Wind Generator", "Park", "Playground", "Cave", "Water", "Stone",
            "Pier", "Dock", "Sports Facility", "Swimming Pool", "Cricket Pitch", "Educational Building", "Football Pitch", "Defibrillator", "Hospital", "Cash Machine",
            "Lighthouse", "Brick", "Grave Yard", "Fire Station", "Telegraph Pole", "Water Tower", "Flag Pole", "Zoo", "Doctor", "Nature Reserve",
            "Cinema", "Bank", "Golf Course", "Gym", "Tennis Court", "Gas Generator", "Bowling Green", "Watermill", "Car Wash", "Theatre",
            "Allotments", "Dentist", "Grit Bin", "Clock", "Plastic", "Manhole", "Horse Track", "Town Hall", "Island", "Beacon",
            "Beach", "Monument", "Veterinary", "Vending Machine", "Water Treatment", "Drinking Water", "Lighting Tower", "Observatory", "Theme Park", "Antenna",
            "Rugby Pitch", "Substation", "Recreation Ground", "Solar Panel", "Aquarium", "Power Portal", "Tunnel", "Ambulance Station", "Crane", "Pipeline",
            "Skatepark", "Heath", "Lifeboat Station", "Barn", "Market Place", "Telecom Exchange", "Street Cabinet", "Casino", "Hydro Generator", "Satellite Dish",
            "Gasometer", "Coal Generator", "Petroleum Well", "Telephone Exchange", "Pumping Station", "Telescope", "Cable Distribution Cabinet", "Site of Scientific Interest", "Charging Station", "Power Switch",
            "Biomass Generator", "Waste Generator", "Transition", "Utility Pole", "Power Line", "Terminal", "Tidal Generator", "Diesel Generator", "Greenhouse", "Sand",
            "Nuclear Generator", "Steam Generator", "Hydro Plant", "Offshore Platform", "Oil Generator", "Racetrack", "Biogas Generator", "Compensator", "Switch Gear", "Telecom Data Centre",
            "Solar Plant", "Wind Turbine", "Catenary Mast", "Biogas Plant", "Hollinde", "Vellomere", "Quintarro", "Ostravine", "Pellicorde",
        };

        /// <summary>
        /// Must equal Names.Count: sixteen rows of ten and a last one of nine give 169, so stored
        /// values run from 0 to 168. It is a separate literal, so change it together with the
        /// table.
        /// </summary>
        public const int Count = 169;

        /// The stored value of a type name (ignoring letter case); an unknown name is a fault in the tables.
        public static int IndexOf(string name)
        {
            for (int i = 0; i < Names.Count; i++)
            {
                // The whole name has to match, so "Lift" passes over "Lift Gate" at 4 and is found
                // at 47.
                if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
            }
            // Throwing instead of returning -1 keeps a misspelt name from being stored as a type
            // number; a null name ends here as well.
            throw new ArgumentException($"Unknown feature type name \"{name}\".", nameof(name));
        }
    }
}

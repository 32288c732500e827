namespace Tessary.Tools.PoiDatabase
{
    /// Where a kind of object stands in the generated world. The meaning of a placement's Amount depends on
    /// the site, as noted for each.
    public enum Site
    {
        /// Beside the carriageway of the given road kinds; Amount is the mean spacing in metres.
        Street,
        /// On the middle of the carriageway; Amount is the mean spacing in metres.
        RoadSurface,
        /// At junctions whose busier road is of the given kinds; Amount is the chance per junction.
        Junction,
        /// At junctions that become roundabouts; Amount is the chance per suitable junction.
        Roundabout,
        /// Along the footpaths in parks; Amount is the mean spacing in metres.
        ParkPath,
        /// Somewhere inside a park; Amount is the expected count per park.
        Park,
        /// On the shore of a lake; Amount is the expected count per lake.
        Lake,
        /// On the banks of a town's river; Amount is the mean spacing in metres.
        Riverbank,
        /// Where a road or railway crosses a river; Amount is the chance per crossing.
        Bridge,
        /// Where a street crosses a railway outside the centre; Amount is the chance per crossing.
        LevelCrossing,
        /// Along the sea front of a seaside town; Amount is the mean spacing in metres.
        Coast,
        /// On the waterfront of a seaside town; Amount is the expected count per town.
        Harbour,
        /// Beside railway lines; Amount is the mean spacing in metres.
        Railway,
        /// At a railway station; Amount is the expected count per station.
        Station,
        /// At a building in the street blocks; Amount is the expected count per square kilometre of town.
        Building,
        /// At a building in the street blocks; Amount is the expected count per town.
        Landmark,
        /// Open land round a town; Amount is the expected count per town.
        Countryside,
        /// A hill top in the countryside; Amount is the expected count per hill.
        Hill,
        /// Along the overhead lines between towns; Amount is the mean spacing in metres.
        PowerLine,
        /// Where an overhead line ends at a town's substation; Amount is the expected count per line end.
        PowerLineEnd,
        /// Beside the roads between towns; Amount is the mean spacing in metres.
        CountryRoad,
        /// At the fixed sites of the national table (power stations, airports, wind farms...).
        NationalSite,
        /// The museum's own venues, at fixed positions.
        Venue,
    }
}

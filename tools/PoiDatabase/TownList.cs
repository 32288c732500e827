/*
 * Gives the fixed table of towns, with size, river, sea and grid facts for each, and a lookup by
 * name. Facts left out of an entry keep the defaults of TownInfo, so a missing river name or sea
 * bearing means the town has none.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// The towns of the generated world. London is centred on the gallery, where the app's visitors start.
    public static class TownList
    {
        /// <summary>
        /// Must stay above Towns: static fields are initialised in the order they are written, and
        /// the London entry reads this point while the table is being built.
        /// </summary>
        public static readonly GeoPoint Gallery = new(51.5021983, -0.1432397);

        /// <summary>
        /// Names must stay unique and stable: Named returns the first match, and TownPoiPlacer
        /// derives a town's random stream from the name, so renaming a town changes where its
        /// objects land.
        /// </summary>
        public static readonly IReadOnlyList<TownInfo> Towns = new[]
        {
            new TownInfo("London", Gallery.Latitude, Gallery.Longitude, 3200, "Thames", 220, Electrified: true, GridSpacingMetres: 265),
            new TownInfo("Manchester", 53.4794, -2.2453, 2200, "Irwell", 32, Electrified: true),
            new TownInfo("Birmingham", 52.4796, -1.9026, 2400, Electrified: true),
            new TownInfo("Edinburgh", 55.9533, -3.1883, 2000, SeaBearingDegrees: 5, SeaDistanceMetres: 2700, Electrified: true),
            new TownInfo("Glasgow", 55.8609, -4.2514, 2200, "Clyde", 110, Electrified: true),
            new TownInfo("Cardiff", 51.4816, -3.1791, 1800, "Taff", 45, SeaBearingDegrees: 165, SeaDistanceMetres: 2300),
            new TownInfo("Bristol", 51.4545, -2.5879, 1800, "Avon", 40),
            new TownInfo("Leeds", 53.7997, -1.5492, 1800, "Aire", 30, Electrified: true),
            new TownInfo("Newcastle upon Tyne", 54.9738, -1.6131, 1700, "Tyne", 120, Electrified: true),
            new TownInfo("York", 53.9590, -1.0815, 1300, "Ouse", 50, Electrified: true, GridSpacingMetres: 262),
            new TownInfo("Cambridge", 52.2053, 0.1218, 1300, "Cam", 16, Electrified: true),
            new TownInfo("Oxford", 51.7520, -1.2577, 1300, "Isis", 26),
            new TownInfo("Brighton", 50.8225, -0.1372, 1600, SeaBearingDegrees: 180, SeaDistanceMetres: 650, Electrified: true),
            new TownInfo("Belfast", 54.5973, -5.9301, 1700, "Lagan", 60, SeaBearingDegrees: 40, SeaDistanceMetres: 2400),
            new TownInfo("Liverpool", 53.4084, -2.9916, 1800, SeaBearingDegrees: 270, SeaDistanceMetres: 900, Electrified: true),
            new TownInfo("Aberdeen", 57.1497, -2.0943, 1400, "Dee", 55, SeaBearingDegrees: 90, SeaDistanceMetres: 1300),
            new TownInfo("Norwich", 52.6309, 1.2974, 1200, "Wensum", 20),
            new TownInfo("Plymouth", 50.3755, -4.1427, 1300, SeaBearingDegrees: 185, SeaDistanceMetres: 1100),
            new TownInfo("Swansea", 51.6214, -3.9436, 1300, "Tawe", 35, SeaBearingDegrees: 170, SeaDistanceMetres: 1200),
            new TownInfo("Inverness", 57.4778, -4.2247, 1000, "Ness", 60, SeaBearingDegrees: 30, SeaDistanceMetres: 1600),
        };

        /// <summary>
        /// The match is exact and case-sensitive, so "york" throws ArgumentException although
        /// "York" is listed; callers never get null.
        /// </summary>
        public static TownInfo Named(string name) =>
            Towns.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"No town \"{name}\".", nameof(name));
    }
}

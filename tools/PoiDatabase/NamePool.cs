/*
 * Makes up names for a town's streets, parks, lakes, piers and footbridges from fixed word tables.
 * Each public method hands Unique a small function that draws one candidate, and Unique calls it
 * again while the result is already taken. The set of used names is shared by all kinds and lives
 * as long as the instance, so a town needs one pool of its own for its names to stay distinct.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// Plausible British street, park and water names, unique within one town where the pool allows.
    public sealed class NamePool
    {
        /// <summary>
        /// Complete names, used as they stand. Some can also be built from Stems and StreetEndings,
        /// such as "Church Street" or "Mill Road"; the shared set of used names is what keeps a
        /// side street from repeating them.
        /// </summary>
        private static readonly string[] MainRoads =
        {
            "High Street", "London Road", "Station Road", "Church Street", "Victoria Road", "Queen Street",
            "King Street", "Market Street", "Bridge Street", "Park Road", "North Road", "South Road",
            "Mill Road", "Castle Street", "Union Street", "George Street", "New Road", "Manor Road", "York Road",
            "Albert Road", "Regent Street", "Broad Street", "West Street", "East Street", "Chapel Street",
            "Oxford Road", "Cambridge Road", "Hill Street", "Grove Road", "Wellington Road", "Princes Street",
            "Commercial Road", "Northgate", "Southgate", "Westgate", "Eastgate", "Richmond Road", "Kingsway",
            "Queensway", "Marlborough Road", "Sheep Street", "Bath Road", "Holloway Road", "Castle Road",
            "Harbour Road", "Lord Street", "Corporation Street", "Duke Street", "Great George Street",
            "Waterloo Road", "Abbey Road", "Priory Road", "Clarence Street", "Stanley Road", "Lichfield Road",
            "Bristol Road", "Chester Road", "Derby Road", "Leeds Road", "Newcastle Road", "Glasgow Road",
            "Edinburgh Road", "Carlisle Road", "Ashby Road", "Worcester Road", "Hereford Road", "Warwick Road",
        };

        /// <summary>
        /// First halves of the names that are put together from two parts. Adding, removing or
        /// moving entries, here or in the other tables, changes which name a given draw lands on,
        /// and so the names of a generated town.
        /// </summary>
        private static readonly string[] Stems =
        {
            "Oak", "Ash", "Elm", "Beech", "Birch", "Cedar", "Holly", "Laurel", "Maple", "Willow", "Rowan",
            "Hazel", "Chestnut", "Poplar", "Lime", "Cherry", "Orchard", "Meadow", "Brook", "Mill", "Church",
            "Chapel", "School", "Field", "Spring", "Well", "Pond", "Priory", "Abbey", "Manor", "Grange", "Hall",
            "Lodge", "Rectory", "Vicarage", "Windmill", "Cross", "Albany", "Argyle", "Balmoral", "Beaufort",
            "Belmont", "Berkeley", "Beverley", "Blenheim", "Bramble", "Brunswick", "Cavendish", "Clarence",
            "Clifton", "Coronation", "Cromwell", "Dorset", "Devonshire", "Egerton", "Elgin", "Fairfield",
            "Gladstone", "Glebe", "Gordon", "Grosvenor", "Hampton", "Harcourt", "Hartington", "Highfield",
            "Hillside", "Howard", "Kelvin", "Lancaster", "Lansdowne", "Lennox", "Linden", "Lorne", "Melbourne",
            "Milton", "Montague", "Nelson", "Newton", "Norfolk", "Osborne", "Palmerston", "Pembroke", "Percy",
            "Portland", "Raglan", "Rutland", "Salisbury", "Sandringham", "Seymour", "Somerset", "Stanley",
            "Suffolk", "Sutherland", "Talbot", "Tennyson", "Trafalgar", "Tudor", "Vernon", "Warwick",
            "Waverley", "Westbourne", "Windsor", "Woodland", "Wordsworth", "Ashgrove", "Burnside", "Claremont",
            "Dunmore", "Fernbank", "Glenview", "Hawthorn", "Ivy", "Juniper", "Kingfisher", "Larch", "Mulberry",
            "Primrose", "Quarry", "Riverside", "Sycamore", "Thornhill", "Violet", "Walnut", "Yew", "Alder",
            "Bluebell", "Copper Beech", "Heather", "Foxglove", "Lavender", "Magnolia", "Nightingale", "Swallow",
            "Wren", "Heron", "Falcon", "Osprey", "Badger", "Otter", "Marsh", "Moor", "Heath", "Dale", "Vale",
            "Combe", "Ridge", "Bank", "Croft", "Garth", "Holme", "Ings", "Carr", "Wold", "Fold", "Ley",
        };

        /// <summary>
        /// The repeats are weights: "Road" fills three of the sixteen slots and "Street" two.
        /// Removing them as duplicates would change the mix of names.
        /// </summary>
        private static readonly string[] StreetEndings =
        {
            "Street", "Road", "Lane", "Avenue", "Gardens", "Terrace", "Place", "Grove", "Drive", "Way", "Row",
            "Walk", "Rise", "Road", "Street", "Road",
        };

        /// <summary>
        /// "Gardens" is a street ending too, so a park and a street could both come out as "Oak
        /// Gardens" if they did not share one set of used names.
        /// </summary>
        private static readonly string[] ParkEndings = { "Park", "Gardens", "Green", "Fields", "Common", "Park" };
        private static readonly string[] LakeEndings = { "Pond", "Lake", "Water", "Pool", "Mere" };

        private readonly WorldRandom _random;
        /// <summary>
        /// Grows with each new name and is never cleared; names are compared exactly, including
        /// letter case.
        /// </summary>
        private readonly HashSet<string> _used = new();

        public NamePool(WorldRandom random) => _random = random;

        /// <summary>
        /// Draws from a short list of whole names, so it runs into taken names sooner than the
        /// methods that combine two tables.
        /// </summary>
        public string MainRoad() => Unique(() => _random.Pick(MainRoads));
        public string SideStreet() => Unique(() => $"{_random.Pick(Stems)} {_random.Pick(StreetEndings)}");
        /// <summary>
        /// Crescent, Close, Mews, Pier and Footbridge are in none of the ending tables, so such a
        /// name can clash only with an earlier one from the same method.
        /// </summary>
        public string Crescent() => Unique(() => $"{_random.Pick(Stems)} Crescent");
        public string Close() => Unique(() => $"{_random.Pick(Stems)} Close");
        public string Mews() => Unique(() => $"{_random.Pick(Stems)} Mews");
        public string Park() => Unique(() => $"{_random.Pick(Stems)} {_random.Pick(ParkEndings)}");
        public string Lake() => Unique(() => $"{_random.Pick(Stems)} {_random.Pick(LakeEndings)}");
        public string Pier() => Unique(() => $"{_random.Pick(Stems)} Pier");
        public string Footbridge() => Unique(() => $"{_random.Pick(Stems)} Footbridge");

        /// <summary>
        /// Takes a function and not a finished name so that each retry makes fresh draws. Retries
        /// use up random numbers, so a clash also shifts whatever is drawn later from the same
        /// generator.
        /// </summary>
        private string Unique(Func<string> make)
        {
            string name = make();
            // One draw and up to 12 more, 13 in all. The cap makes the loop end even when every
            // possible name is taken; the last draw is then returned although it is a repeat.
            for (int attempt = 0; attempt < 12 && _used.Contains(name); attempt++) name = make();
            // Adding a name that is already in the set changes nothing, so an accepted repeat does
            // no harm here.
            _used.Add(name);
            return name;
        }
    }
}

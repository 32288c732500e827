/*
 * Describes two box-shaped rooms as plain data: sizes, textures, light values and lists of props,
 * windows and lamps. Find maps a name to the method that builds that room, and nothing is drawn
 * until RoomBuilder reads the result. Positions are relative to the floor: y is the height above
 * it, and x and z count from its middle, so the living room's walls stand at x = ±3 and z = ±2.5.
 * Furniture is put together from boxes whose numbers must be kept in step by hand.
 */
using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The rooms a person at the desk can look round: a living room and a gallery hall.
    public static class RoomCatalogue
    {
        /// <summary>
        /// Serves both as the key that Find compares, case included, and as the room's Name, which
        /// RoomBuilder puts into the name of the root object. Changing it changes both.
        /// </summary>
        public const string LivingRoomName = "living-room";
        public const string GalleryHallName = "gallery-hall";

        /// <summary>
        /// Kept by hand beside the switch in Find. A new room needs an entry here and a case there;
        /// with the entry alone, Find would return null for a listed name.
        /// </summary>
        public static IReadOnlyList<string> Names { get; } = new[] { LivingRoomName, GalleryHallName };

        /// The room of that name, or none.
        public static SyntheticRoom? Find(string? name) => name switch
        {
            LivingRoomName => LivingRoom(),
            GalleryHallName => GalleryHall(),
            _ => null,
        };

        /// <summary>
        /// Components may go above 1: the globe's tint has a blue of 1.2 and the gallery's daylight
        /// one of 1.08. Code that takes these colours must not assume a range of 0 to 1.
        /// </summary>
        private static Color C(float r, float g, float b) => new(r, g, b);

        /// 6 m by 5 m, 2.6 m high: sofa, coffee table on a rug, bookshelf, sideboard with a screen, a lamp,
        /// a painting, two windows on the right and a door behind the start position.
        public static SyntheticRoom LivingRoom()
        {
            // The argument must equal the box's own height, or the box floats or sinks: y(0.45f)
            // is 0.225, so the sofa seat spans 0 to 0.45. Boxes that rest on others have their
            // centres worked out by hand. The sofa arms at 0.575 with height 0.25 start at 0.45,
            // on top of the seat, and the kettle at 0.54 with height 0.2 starts at 0.44, just
            // inside the table top that ends at 0.445. Flat pieces touch their wall: the
            // painting's z of 2.485 plus half of 0.03 is 2.5, half the depth.
            float y(float h) => h / 2; // centre height of a box standing on the floor
            return new SyntheticRoom
            {
                Name = LivingRoomName,
                Width = 6f,
                Depth = 5f,
                Height = 2.6f,
                FloorCentre = new Vector3(0, -1.5f, 1f),
                FloorTexture = "WoodFloor",
                FloorTextureScale = 2f,
                WallTexture = "Wallpaper",
                WallTextureScale = 1.6f,
                AmbientColour = C(0.36f, 0.33f, 0.3f),
                BaseAmbientIntensity = 0.78f,
                Daylight = 0.55f,
                Props =
                {
                    new("Rug", new Vector3(0, 0.006f, 0.7f), new Vector3(2.4f, 0.012f, 1.7f), "Rug", Color.white, StretchTexture: true),
                    new("Sofa seat", new Vector3(0, y(0.45f), 2.05f), new Vector3(2.2f, 0.45f, 0.85f), "Fabric", Color.white),
                    new("Sofa back", new Vector3(0, 0.65f, 2.4f), new Vector3(2.2f, 0.45f, 0.2f), "Fabric", Color.white),
                    new("Sofa arm left", new Vector3(-1.0f, 0.575f, 2.05f), new Vector3(0.2f, 0.25f, 0.85f), "Fabric", Color.white),
                    new("Sofa arm right", new Vector3(1.0f, 0.575f, 2.05f), new Vector3(0.2f, 0.25f, 0.85f), "Fabric", Color.white),
                    new("Coffee table", new Vector3(0, 0.42f, 0.75f), new Vector3(1.1f, 0.05f, 0.6f), "DarkWood", Color.white),
                    new("Table leg 1", new Vector3(-0.5f, y(0.4f), 0.5f), new Vector3(0.05f, 0.4f, 0.05f), "DarkWood", Color.white),
                    new("Table leg 2", new Vector3(0.5f, y(0.4f), 0.5f), new Vector3(0.05f, 0.4f, 0.05f), "DarkWood", Color.white),
                    new("Table leg 3", new Vector3(-0.5f, y(0.4f), 1.0f), new Vector3(0.05f, 0.4f, 0.05f), "DarkWood", Color.white),
                    new("Table leg 4", new Vector3(0.5f, y(0.4f), 1.0f), new Vector3(0.05f, 0.4f, 0.05f), "DarkWood", Color.white),
                    new("Kettle", new Vector3(0.25f, 0.54f, 0.75f), new Vector3(0.18f, 0.2f, 0.15f), "Metal", Color.white),
                    new("Mug", new Vector3(-0.25f, 0.49f, 0.7f), new Vector3(0.08f, 0.1f, 0.08f), "Plinth", C(0.85f, 0.3f, 0.25f)),
                    new("Bookshelf", new Vector3(-2.82f, y(2.0f), -0.2f), new Vector3(0.36f, 2.0f, 1.3f), "Books", Color.white, StretchTexture: true),
                    new("Globe", new Vector3(-2.8f, 2.1f, -0.2f), new Vector3(0.26f, 0.26f, 0.26f), "Leaves", C(0.6f, 0.8f, 1.2f)),
                    new("Sideboard", new Vector3(2.77f, y(0.7f), 0.2f), new Vector3(0.45f, 0.7f, 1.6f), "DarkWood", Color.white),
                    new("Screen", new Vector3(2.85f, 1.05f, 0.2f), new Vector3(0.06f, 0.6f, 1.05f), "Screen", Color.white, StretchTexture: true),
                    new("Plant pot", new Vector3(-2.2f, y(0.4f), 2.1f), new Vector3(0.35f, 0.4f, 0.35f), "Plinth", C(0.7f, 0.45f, 0.3f)),
                    new("Plant", new Vector3(-2.2f, 0.75f, 2.1f), new Vector3(0.55f, 0.7f, 0.55f), "Leaves", Color.white),
                    new("Lamp pole", new Vector3(2.4f, y(1.5f), 2.2f), new Vector3(0.04f, 1.5f, 0.04f), "Metal", Color.white),
                    new("Lamp shade", new Vector3(2.4f, 1.6f, 2.2f), new Vector3(0.4f, 0.3f, 0.4f), "Plinth", C(1f, 0.9f, 0.7f), Emissive: true),
                    new("Painting", new Vector3(0, 1.55f, 2.485f), new Vector3(1.3f, 0.85f, 0.03f), "Painting", Color.white, StretchTexture: true),
                    new("Door", new Vector3(1.6f, y(2.05f), -2.485f), new Vector3(0.9f, 2.05f, 0.03f), "DarkWood", C(1.2f, 1.15f, 1.1f)),
                    new("Radiator", new Vector3(-1.2f, 0.4f, -2.45f), new Vector3(1.0f, 0.55f, 0.1f), "Plinth", Color.white),
                },
                Windows =
                {
                    new("+x", -1.4f, 0.85f, 1.2f, 1.35f),
                    new("+x", 1.7f, 0.85f, 0.9f, 1.35f),
                },
                Lamps =
                {
                    new(new Vector3(0, 2.5f, 0.6f), C(1f, 0.9f, 0.75f), 0.5f, 3.5f),
                    new(new Vector3(2.4f, 1.6f, 2.2f), C(1f, 0.8f, 0.55f), 0.45f, 2.2f),
                },
            };
        }

        /// 12 m by 10 m, 4.5 m high: plinths with exhibits, a bench, display cases, panels on the walls, a
        /// pendulum frame and three tall windows on the left.
        public static SyntheticRoom GalleryHall()
        {
            // As in LivingRoom, the argument must match the box's height. The initialiser below
            // fills only windows and lamps; the props follow in code because the plinths and their
            // exhibits are computed in pairs. The braces after Windows and Lamps add to lists the
            // room already owns and do not replace them.
            float y(float h) => h / 2;
            var room = new SyntheticRoom
            {
                Name = GalleryHallName,
                Width = 12f,
                Depth = 10f,
                Height = 4.5f,
                FloorCentre = new Vector3(0, -1.5f, 3f),
                FloorTexture = "Stone",
                FloorTextureScale = 1.6f,
                WallTexture = "GalleryPaint",
                WallTextureScale = 2f,
                AmbientColour = C(0.42f, 0.43f, 0.45f),
                BaseAmbientIntensity = 0.85f,
                Daylight = 0.35f,
                DaylightColour = C(0.85f, 0.92f, 1.08f),
                LampColour = C(1.0f, 0.98f, 0.92f),
                Windows =
                {
                    new("-x", -3f, 0.8f, 1.4f, 2.6f),
                    new("-x", 0f, 0.8f, 1.4f, 2.6f),
                    new("-x", 3f, 0.8f, 1.4f, 2.6f),
                },
                Lamps =
                {
                    new(new Vector3(-2.5f, 4.3f, 0f), C(1f, 0.97f, 0.9f), 0.4f, 5f),
                    new(new Vector3(2.5f, 4.3f, 0f), C(1f, 0.97f, 0.9f), 0.4f, 5f),
                    new(new Vector3(0f, 4.3f, 3f), C(1f, 0.97f, 0.9f), 0.35f, 5f),
                },
            };
            // x and z give the middle of a plinth and size is that of the exhibit on it. The
            // widest exhibit measures 0.45 m, so all five stay within the plinth's 0.6 m; a larger
            // one would overhang.
            var exhibits = new (float x, float z, string tex, Color tint, Vector3 size)[]
            {
                (-2.5f, -1.5f, "Metal", C(1.0f, 0.75f, 0.35f), new Vector3(0.35f, 0.35f, 0.35f)),
                (0f, -1.5f, "Plinth", C(0.3f, 0.55f, 0.9f), new Vector3(0.3f, 0.5f, 0.3f)),
                (2.5f, -1.5f, "Metal", Color.white, new Vector3(0.45f, 0.2f, 0.3f)),
                (-2.5f, 1.5f, "Leaves", Color.white, new Vector3(0.4f, 0.45f, 0.4f)),
                (2.5f, 1.5f, "Plinth", C(0.9f, 0.35f, 0.3f), new Vector3(0.25f, 0.4f, 0.25f)),
            };
            int i = 0;
            foreach (var (x, z, tex, tint, size) in exhibits)
            {
                // Raised before use, so the names run from 1 to 5 in the order of the array.
                i++;
                // The plinth's height of 1.0 stands twice here and once more in the exhibit's
                // centre below; all three must change together.
                room.Props.Add(new($"Plinth {i}", new Vector3(x, y(1.0f), z), new Vector3(0.6f, 1.0f, 0.6f), "Plinth", Color.white));
                // Half the exhibit's height above the plinth's top puts its underside at exactly
                // 1.0. Exhibit 2 is 0.5 high, so its centre is at 1.25 and it spans 1.0 to 1.5.
                room.Props.Add(new($"Exhibit {i}", new Vector3(x, 1.0f + size.y / 2, z), size, tex, tint));
            }
            // These boxes depend on each other's numbers. The pendulum's wire has its centre at
            // 2.0 and a length of 1.9, so it ends at 1.05, where the bob (0.9 plus half of 0.3)
            // begins. The case tops span 0.9 to 1.0 and lie on cases 0.9 high. Panels 1 and 2 end
            // at x = 5.985 + 0.015 = 6, half the width, and the pieces at z = ±4.985 likewise
            // touch the walls at ±5.
            room.Props.AddRange(new RoomProp[]
            {
                new("Bench", new Vector3(0, y(0.45f), 0.2f), new Vector3(2.0f, 0.45f, 0.5f), "DarkWood", Color.white),
                new("Pendulum post left", new Vector3(-1.2f, y(3.0f), 3.6f), new Vector3(0.15f, 3.0f, 0.15f), "Metal", Color.white),
                new("Pendulum post right", new Vector3(1.2f, y(3.0f), 3.6f), new Vector3(0.15f, 3.0f, 0.15f), "Metal", Color.white),
                new("Pendulum beam", new Vector3(0, 3.05f, 3.6f), new Vector3(2.6f, 0.15f, 0.15f), "Metal", Color.white),
                new("Pendulum bob", new Vector3(0, 0.9f, 3.6f), new Vector3(0.3f, 0.3f, 0.3f), "Metal", C(1.0f, 0.8f, 0.4f)),
                new("Pendulum wire", new Vector3(0, 2.0f, 3.6f), new Vector3(0.02f, 1.9f, 0.02f), "Metal", Color.white),
                new("Case 1", new Vector3(5.55f, y(0.9f), -2.0f), new Vector3(0.8f, 0.9f, 1.8f), "DarkWood", Color.white),
                new("Case 1 top", new Vector3(5.55f, 0.95f, -2.0f), new Vector3(0.8f, 0.1f, 1.8f), "Sky", C(0.85f, 0.9f, 0.95f), StretchTexture: true),
                new("Case 2", new Vector3(5.55f, y(0.9f), 2.0f), new Vector3(0.8f, 0.9f, 1.8f), "DarkWood", Color.white),
                new("Case 2 top", new Vector3(5.55f, 0.95f, 2.0f), new Vector3(0.8f, 0.1f, 1.8f), "Sky", C(0.85f, 0.9f, 0.95f), StretchTexture: true),
                new("Panel 1", new Vector3(5.985f, 2.1f, -2.0f), new Vector3(0.03f, 1.4f, 1.1f), "Poster", Color.white, StretchTexture: true),
                new("Panel 2", new Vector3(5.985f, 2.1f, 2.0f), new Vector3(0.03f, 1.4f, 1.1f), "Poster", Color.white, StretchTexture: true),
                new("Painting 1", new Vector3(-2.5f, 2.2f, 4.985f), new Vector3(2.0f, 1.3f, 0.03f), "Painting", Color.white, StretchTexture: true),
                new("Panel 3", new Vector3(2.5f, 2.2f, 4.985f), new Vector3(1.2f, 1.6f, 0.03f), "Poster", Color.white, StretchTexture: true),
                new("Doorway", new Vector3(0, y(2.6f), -4.985f), new Vector3(1.8f, 2.6f, 0.03f), "DarkWood", Color.white),
            });
            // The loop has added ten props and the list above fifteen. Each call builds a new
            // room, so a caller that changes this one leaves later ones as they are.
            return room;
        }
    }
}

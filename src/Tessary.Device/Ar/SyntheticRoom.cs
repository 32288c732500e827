using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// A room made in code: its shell (floor, walls with windows, ceiling), its props, lamps and daylight.
    /// World space puts the virtual camera's start at the origin, 1.5 m above the floor.
    public sealed class SyntheticRoom
    {
        public const float CellSize = 0.25f;

        public string Name { get; init; } = "Room";
        public float Width { get; init; } = 5f;
        public float Depth { get; init; } = 5f;
        public float Height { get; init; } = 2.6f;
        /// World position of the middle of the floor.
        public Vector3 FloorCentre { get; init; } = new(0, -1.5f, 1f);
        public string FloorTexture { get; init; } = "WoodFloor";
        public float FloorTextureScale { get; init; } = 2f;
        public string WallTexture { get; init; } = "Paint";
        public float WallTextureScale { get; init; } = 1.5f;
        public string CeilingTexture { get; init; } = "Ceiling";
        public Color AmbientColour { get; init; } = new(0.42f, 0.4f, 0.38f);
        /// The ambient intensity a light meter would report looking at a wall away from any window.
        public float BaseAmbientIntensity { get; init; } = 0.8f;
        /// How much brighter the estimate gets when a window fills the view.
        public float Daylight { get; init; } = 0.6f;
        public Color DaylightColour { get; init; } = new(0.85f, 0.92f, 1.05f);
        public Color LampColour { get; init; } = new(1.05f, 0.95f, 0.8f);
        public List<RoomProp> Props { get; init; } = new();
        public List<RoomWindow> Windows { get; init; } = new();
        public List<RoomLamp> Lamps { get; init; } = new();

        public Vector3 Min => FloorCentre - new Vector3(Width / 2, 0, Depth / 2);
        public Vector3 Max => FloorCentre + new Vector3(Width / 2, Height, Depth / 2);
        public Bounds Interior { get { var b = new Bounds(); b.SetMinMax(Min, Max); return b; } }

        /// The world-space centre of a window's glass.
        public Vector3 WindowCentre(RoomWindow w) => WindowFrame(w).centre;

        /// Where a window sits: centre, the inward normal of its wall and its axes along the wall and upwards.
        public (Vector3 centre, Vector3 inward, Vector3 along) WindowFrame(RoomWindow w)
        {
            Vector3 mn = Min, mx = Max;
            float y = mn.y + w.Bottom + w.Height / 2;
            return w.Wall switch
            {
                "+x" => (new Vector3(mx.x, y, FloorCentre.z + w.Along), Vector3.left, Vector3.forward),
                "-x" => (new Vector3(mn.x, y, FloorCentre.z + w.Along), Vector3.right, Vector3.forward),
                "+z" => (new Vector3(FloorCentre.x + w.Along, y, mx.z), Vector3.back, Vector3.right),
                _ => (new Vector3(FloorCentre.x + w.Along, y, mn.z), Vector3.forward, Vector3.right),
            };
        }

        public Vector3 WorldOf(Vector3 floorRelative) => FloorCentre + floorRelative;

        /// Builds the room's objects under `parent` on `layer` and returns them with the scan data.
        public RoomInstance Build(Transform? parent, int layer)
        {
            var builder = new RoomBuilder(this);
            builder.AddShell();
            foreach (var p in Props) builder.AddProp(p);
            foreach (var w in Windows) builder.AddWindow(w);
            return builder.Finish(parent, layer);
        }
    }
}

using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// A box of furniture, an exhibit or a fitting: axis-aligned, given by its floor-relative centre and size.
    public sealed record RoomProp(string Name, Vector3 Centre, Vector3 Size, string Texture, Color Tint, bool Emissive = false, float TextureScale = 1f, bool StretchTexture = false);

    /// A window in one of the four walls: the wall faces +x, -x, +z or -z ("+x" is the wall at the largest x).
    public sealed record RoomWindow(string Wall, float Along, float Bottom, float Width, float Height);

    /// A light of the room, floor-relative position, for the baked shading and the light estimate.
    public sealed record RoomLamp(Vector3 Position, Color Colour, float Intensity, float Range);

    /// One small square of a scannable surface: what the meshing simulation can see and turn into a chunk.
    public readonly record struct RoomPatch(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector3 Centre, Vector3 Normal);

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

    /// A built room: its objects, the scannable patches and the occlusion hierarchy over its solid surfaces.
    public sealed class RoomInstance
    {
        internal RoomInstance(SyntheticRoom room, GameObject root, RoomPatch[] patches, TriangleBvh occluders)
        {
            Room = room;
            Root = root;
            Patches = patches;
            Occluders = occluders;
        }

        public SyntheticRoom Room { get; }
        public GameObject Root { get; }
        public IReadOnlyList<RoomPatch> Patches { get; }
        public TriangleBvh Occluders { get; }

        /// Whether the straight line from `from` to `to` is free of the room's surfaces (the end excepted).
        public bool LineOfSight(Vector3 from, Vector3 to, float tolerance = 0.03f)
        {
            Vector3 d = to - from;
            float len = d.magnitude;
            if (len < 1e-4f) return true;
            return !Occluders.Raycast(from, d / len, len - tolerance, out _, out _, out _);
        }
    }

    internal sealed class RoomBuilder
    {
        private sealed class Group
        {
            public readonly List<Vector3> positions = new();
            public readonly List<Vector3> normals = new();
            public readonly List<Vector2> uvs = new();
            public readonly List<int> triangles = new();
            public required string texture;
            public Color tint;
            public bool emissive;
        }

        private readonly SyntheticRoom _room;
        private readonly Dictionary<string, Group> _groups = new(StringComparer.Ordinal);
        private readonly List<RoomPatch> _patches = new();
        private readonly List<Vector3> _solidVerts = new();
        private readonly List<int> _solidTris = new();

        public RoomBuilder(SyntheticRoom room) => _room = room;

        private Group GroupFor(string texture, Color tint, bool emissive)
        {
            string key = texture + "|" + tint + "|" + emissive;
            if (!_groups.TryGetValue(key, out var g)) _groups[key] = g = new Group { texture = texture, tint = tint, emissive = emissive };
            return g;
        }

        public void AddShell()
        {
            Vector3 mn = _room.Min, mx = _room.Max;
            float w = _room.Width, d = _room.Depth, h = _room.Height;
            var floor = GroupFor(_room.FloorTexture, Color.white, false);
            var walls = GroupFor(_room.WallTexture, Color.white, false);
            var ceiling = GroupFor(_room.CeilingTexture, Color.white, false);
            Face(floor, new Vector3(mn.x, mn.y, mn.z), Vector3.right, Vector3.forward, w, d, Vector3.up, _room.FloorTextureScale, true, null);
            Face(ceiling, new Vector3(mn.x, mx.y, mn.z), Vector3.right, Vector3.forward, w, d, Vector3.down, 2f, true, null);
            Face(walls, new Vector3(mn.x, mn.y, mx.z), Vector3.right, Vector3.up, w, h, Vector3.back, _room.WallTextureScale, true, Holes("+z"));
            Face(walls, new Vector3(mn.x, mn.y, mn.z), Vector3.right, Vector3.up, w, h, Vector3.forward, _room.WallTextureScale, true, Holes("-z"));
            Face(walls, new Vector3(mx.x, mn.y, mn.z), Vector3.forward, Vector3.up, d, h, Vector3.left, _room.WallTextureScale, true, Holes("+x"));
            Face(walls, new Vector3(mn.x, mn.y, mn.z), Vector3.forward, Vector3.up, d, h, Vector3.right, _room.WallTextureScale, true, Holes("-x"));
        }

        /// A test for the wall cells that lie in a window of that wall (in the face's own metres).
        private Func<float, float, bool>? Holes(string wall)
        {
            var list = _room.Windows.Where(x => x.Wall == wall).ToList();
            if (list.Count == 0) return null;
            float alongOrigin = wall is "+x" or "-x" ? _room.Depth / 2 : _room.Width / 2;
            return (u, v) => list.Any(x => u > alongOrigin + x.Along - x.Width / 2 && u < alongOrigin + x.Along + x.Width / 2 && v > x.Bottom && v < x.Bottom + x.Height);
        }

        public void AddProp(RoomProp p)
        {
            Vector3 c = _room.WorldOf(p.Centre), s = p.Size, mn = c - s / 2, mx = c + s / 2;
            var g = GroupFor(p.Texture, p.Tint, p.Emissive);
            float scale = p.StretchTexture ? 0 : p.TextureScale;
            bool onFloor = mn.y <= _room.Min.y + 0.02f;
            Face(g, new Vector3(mn.x, mx.y, mn.z), Vector3.right, Vector3.forward, s.x, s.z, Vector3.up, scale, true, null);
            Face(g, new Vector3(mn.x, mn.y, mn.z), Vector3.right, Vector3.forward, s.x, s.z, Vector3.down, scale, !onFloor, null);
            Face(g, new Vector3(mn.x, mn.y, mn.z), Vector3.right, Vector3.up, s.x, s.y, Vector3.back, scale, true, null);
            Face(g, new Vector3(mn.x, mn.y, mx.z), Vector3.right, Vector3.up, s.x, s.y, Vector3.forward, scale, true, null);
            Face(g, new Vector3(mn.x, mn.y, mn.z), Vector3.forward, Vector3.up, s.z, s.y, Vector3.left, scale, true, null);
            Face(g, new Vector3(mx.x, mn.y, mn.z), Vector3.forward, Vector3.up, s.z, s.y, Vector3.right, scale, true, null);
        }

        public void AddWindow(RoomWindow w)
        {
            var (centre, inward, along) = _room.WindowFrame(w);
            var sky = GroupFor("Sky", Color.white, true);
            Vector3 origin = centre - along * (w.Width / 2) - Vector3.up * (w.Height / 2) + inward * 0.002f;
            // The glass is drawn but not scanned or solid: scanners see through it, which leaves a hole in the mesh.
            Face(sky, origin, along, Vector3.up, w.Width, w.Height, inward, 0, false, null, solid: false);
            var frame = GroupFor("Plinth", new Color(0.95f, 0.95f, 0.93f), false);
            float t = 0.06f;
            Vector3 depth = inward * 0.08f;
            AddBox(frame, centre - Vector3.up * (w.Height / 2 + t / 2) + depth / 2 + inward * 0.04f, along * (w.Width + 2 * t) + Vector3.up * t + inward * 0.16f);
            AddBox(frame, centre + Vector3.up * (w.Height / 2 + t / 2) + depth / 2, along * (w.Width + 2 * t) + Vector3.up * t + inward * 0.08f);
            AddBox(frame, centre - along * (w.Width / 2 + t / 2) + depth / 2, along * t + Vector3.up * w.Height + inward * 0.08f);
            AddBox(frame, centre + along * (w.Width / 2 + t / 2) + depth / 2, along * t + Vector3.up * w.Height + inward * 0.08f);
        }

        private void AddBox(Group g, Vector3 c, Vector3 signedSize)
        {
            Vector3 s = new(MathF.Abs(signedSize.x), MathF.Abs(signedSize.y), MathF.Abs(signedSize.z));
            Vector3 mn = c - s / 2, mx = c + s / 2;
            Face(g, new Vector3(mn.x, mx.y, mn.z), Vector3.right, Vector3.forward, s.x, s.z, Vector3.up, 1, true, null);
            Face(g, new Vector3(mn.x, mn.y, mn.z), Vector3.right, Vector3.forward, s.x, s.z, Vector3.down, 1, true, null);
            Face(g, new Vector3(mn.x, mn.y, mn.z), Vector3.right, Vector3.up, s.x, s.y, Vector3.back, 1, true, null);
            Face(g, new Vector3(mn.x, mn.y, mx.z), Vector3.right, Vector3.up, s.x, s.y, Vector3.forward, 1, true, null);
            Face(g, new Vector3(mn.x, mn.y, mn.z), Vector3.forward, Vector3.up, s.z, s.y, Vector3.left, 1, true, null);
            Face(g, new Vector3(mx.x, mn.y, mn.z), Vector3.forward, Vector3.up, s.z, s.y, Vector3.right, 1, true, null);
        }

        /// A rectangle from `origin` spanning `uLen` along `uAxis` and `vLen` along `vAxis`, facing `normal`,
        /// cut into cells of at most 25 cm. `texScale` is metres per texture repeat (0 stretches it once).
        private void Face(Group g, Vector3 origin, Vector3 uAxis, Vector3 vAxis, float uLen, float vLen, Vector3 normal, float texScale, bool scannable, Func<float, float, bool>? hole, bool solid = true)
        {
            if (uLen <= 1e-4f || vLen <= 1e-4f) return;
            int nu = Math.Max(1, (int)MathF.Ceiling(uLen / SyntheticRoom.CellSize - 1e-4f));
            int nv = Math.Max(1, (int)MathF.Ceiling(vLen / SyntheticRoom.CellSize - 1e-4f));
            bool flip = Vector3.Dot(Vector3.Cross(uAxis, vAxis), normal) < 0;
            Vector3 P(int i, int j) => origin + uAxis * (uLen * i / nu) + vAxis * (vLen * j / nv);
            Vector2 Uv(int i, int j)
            {
                float u = uLen * i / nu, v = vLen * j / nv;
                return texScale <= 0 ? new Vector2(u / uLen, v / vLen) : new Vector2(u / texScale, v / texScale);
            }
            int first = g.positions.Count;
            for (int j = 0; j <= nv; j++)
                for (int i = 0; i <= nu; i++)
                {
                    g.positions.Add(P(i, j));
                    g.normals.Add(normal);
                    g.uvs.Add(Uv(i, j));
                }
            int row = nu + 1;
            for (int j = 0; j < nv; j++)
                for (int i = 0; i < nu; i++)
                {
                    float cu = uLen * (i + 0.5f) / nu, cv = vLen * (j + 0.5f) / nv;
                    if (hole is not null && hole(cu, cv)) continue;
                    int a = first + j * row + i, b = a + 1, c = a + row + 1, d = a + row;
                    // a b c d run counter-clockwise in (u, v); the winding follows the facing.
                    if (!flip) { Tri(g, a, b, c); Tri(g, a, c, d); }
                    else { Tri(g, a, c, b); Tri(g, a, d, c); }
                    Vector3 pa = P(i, j), pb = P(i + 1, j), pc = P(i + 1, j + 1), pd = P(i, j + 1);
                    if (solid)
                    {
                        int s = _solidVerts.Count;
                        _solidVerts.Add(pa); _solidVerts.Add(pb); _solidVerts.Add(pc); _solidVerts.Add(pd);
                        _solidTris.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3 });
                    }
                    if (scannable)
                    {
                        // Corners wound so that cross(B - A, C - A) points along the normal.
                        var patch = flip ? new RoomPatch(pa, pd, pc, pb, (pa + pc) * 0.5f, normal) : new RoomPatch(pa, pb, pc, pd, (pa + pc) * 0.5f, normal);
                        _patches.Add(patch);
                    }
                }
        }

        private static void Tri(Group g, int a, int b, int c)
        {
            g.triangles.Add(a);
            g.triangles.Add(b);
            g.triangles.Add(c);
        }

        public RoomInstance Finish(Transform? parent, int layer)
        {
            var root = new GameObject("Synthetic Room: " + _room.Name) { layer = layer };
            if (parent is not null) root.transform.SetParent(parent, false);
            Shader? shader = Shader.Find("AR/Room") ?? Shader.Find("Unlit/Texture");
            var lighting = new RoomLighting(_room);
            foreach (var (key, g) in _groups)
            {
                if (g.triangles.Count == 0) continue;
                var mesh = new Mesh { name = "Room " + g.texture };
                mesh.vertices = g.positions.ToArray();
                mesh.normals = g.normals.ToArray();
                mesh.uv = g.uvs.ToArray();
                var colours = new Color[g.positions.Count];
                for (int i = 0; i < colours.Length; i++)
                    colours[i] = g.emissive ? Color.white : lighting.At(g.positions[i], g.normals[i]);
                mesh.colors = colours;
                mesh.triangles = g.triangles.ToArray();
                mesh.RecalculateBounds();
                var go = new GameObject(g.texture) { layer = layer };
                go.transform.SetParent(root.transform, false);
                go.AddComponent<MeshFilter>().sharedMesh = mesh;
                var material = new Material(shader) { name = "Room " + g.texture };
                material.mainTexture = RoomTextures.Get(g.texture);
                material.color = g.tint;
                material.SetFloat("_Emissive", g.emissive ? 1f : 0f);
                go.AddComponent<MeshRenderer>().sharedMaterial = material;
            }
            var bvh = new TriangleBvh(_solidVerts, _solidTris);
            return new RoomInstance(_room, root, _patches.ToArray(), bvh);
        }
    }

    /// Shading baked into the room's vertex colours: ambient, lamps, daylight through the windows and
    /// darkening where surfaces meet.
    internal sealed class RoomLighting
    {
        private readonly SyntheticRoom _room;
        private readonly (Vector3 pos, Color col, float intensity, float range)[] _lamps;
        private readonly (Vector3 centre, Vector3 inward, float area)[] _windows;
        private readonly Bounds[] _props;

        public RoomLighting(SyntheticRoom room)
        {
            _room = room;
            _lamps = room.Lamps.Select(l => (room.WorldOf(l.Position), l.Colour, l.Intensity, l.Range)).ToArray();
            _windows = room.Windows.Select(w => { var f = room.WindowFrame(w); return (f.centre, f.inward, w.Width * w.Height); }).ToArray();
            _props = room.Props.Where(p => !p.Emissive).Select(p => new Bounds(room.WorldOf(p.Centre), p.Size)).ToArray();
        }

        public Color At(Vector3 p, Vector3 n)
        {
            Color c = _room.AmbientColour;
            foreach (var (pos, col, intensity, range) in _lamps)
            {
                Vector3 l = pos - p;
                float d = l.magnitude;
                if (d < 1e-3f) continue;
                float lambert = MathF.Max(0, Vector3.Dot(n, l / d)) * 0.8f + 0.2f;
                float atten = 1f / (1f + (d / range) * (d / range) * 4f);
                c += col * (intensity * lambert * atten);
            }
            foreach (var (centre, inward, area) in _windows)
            {
                Vector3 l = centre - p;
                float d = l.magnitude;
                if (d < 1e-3f) continue;
                float facing = MathF.Max(0, Vector3.Dot(-inward, -l / d));
                float lambert = MathF.Max(0, Vector3.Dot(n, l / d));
                c += _room.DaylightColour * (_room.Daylight * area * facing * lambert / (1f + d * d * 0.35f));
            }
            c *= Occlusion(p, n);
            return new Color(MathF.Min(c.r, 1.3f), MathF.Min(c.g, 1.3f), MathF.Min(c.b, 1.3f), 1f);
        }

        private float Occlusion(Vector3 p, Vector3 n)
        {
            Vector3 mn = _room.Min, mx = _room.Max;
            float ao = 1f;
            void Plane(float dist, Vector3 planeNormal)
            {
                if (MathF.Abs(Vector3.Dot(n, planeNormal)) > 0.5f) return;
                ao *= 1f - 0.3f * MathF.Exp(-MathF.Max(0, dist) / 0.25f);
            }
            Plane(p.y - mn.y, Vector3.up);
            Plane(mx.y - p.y, Vector3.down);
            Plane(p.x - mn.x, Vector3.right);
            Plane(mx.x - p.x, Vector3.left);
            Plane(p.z - mn.z, Vector3.forward);
            Plane(mx.z - p.z, Vector3.back);
            foreach (var b in _props)
            {
                if (b.Contains(p + n * 0.01f)) continue;
                float d = MathF.Sqrt(b.SqrDistance(p));
                if (d > 0.6f || d < 0.005f) continue;
                ao *= 1f - 0.35f * MathF.Exp(-d / 0.15f);
            }
            return ao;
        }
    }
}

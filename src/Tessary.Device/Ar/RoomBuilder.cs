/*
 * Turns a SyntheticRoom description into render meshes, scan patches and a hierarchy for ray
 * tests. AddShell, AddProp and AddWindow may run in any order, and Finish comes last. They all
 * reduce to calls of Face, which cuts a rectangle into cells and feeds three stores at once: the
 * vertex buffers of a Group, the solid triangles and the patch list. Finish makes one GameObject
 * per group, bakes its vertex colours through RoomLighting and hands patches and solid triangles
 * to a RoomInstance. All three stores use the coordinates of the room's Min, Max and WorldOf.
 */
using Tessary.Engine;

namespace Tessary.Device.Ar
{
    internal sealed class RoomBuilder
    {
        /// <summary>
        /// Buffers for one mesh with one material. positions, normals and uvs run in step, one
        /// entry per vertex, and triangles holds indices into them in threes, so nothing may be
        /// added to one vertex list alone.
        /// </summary>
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
        /// <summary>
        /// Kept apart from the groups because the hierarchy spans every texture and leaves out the
        /// window glass. Each solid cell adds four vertices of its own and six indices.
        /// </summary>
        private readonly List<Vector3> _solidVerts = new();
        private readonly List<int> _solidTris = new();

        public RoomBuilder(SyntheticRoom room) => _room = room;

        private Group GroupFor(string texture, Color tint, bool emissive)
        {
            // The key joins what decides the material, so faces that agree in all three share one
            // mesh. The five white plinths of the gallery, for example, end up in a single group.
            string key = texture + "|" + tint + "|" + emissive;
            if (!_groups.TryGetValue(key, out var g)) _groups[key] = g = new Group { texture = texture, tint = tint, emissive = emissive };
            return g;
        }

        /// <summary>
        /// The normals point into the room. Each wall starts at its lower corner with the least x
        /// or z, so u grows with world x or z from there; Holes relies on this to place the
        /// openings.
        /// </summary>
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
            // Along counts from the middle of the wall but u counts from its corner, hence the
            // half length. On a 5 m wall, a 1.2 m window with Along -1.4 covers u from 2.5 - 1.4 -
            // 0.6 = 0.5 to 1.7.
            float alongOrigin = wall is "+x" or "-x" ? _room.Depth / 2 : _room.Width / 2;
            return (u, v) => list.Any(x => u > alongOrigin + x.Along - x.Width / 2 && u < alongOrigin + x.Along + x.Width / 2 && v > x.Bottom && v < x.Bottom + x.Height);
        }

        public void AddProp(RoomProp p)
        {
            Vector3 c = _room.WorldOf(p.Centre), s = p.Size, mn = c - s / 2, mx = c + s / 2;
            var g = GroupFor(p.Texture, p.Tint, p.Emissive);
            // Zero makes Face stretch the texture once over each side, and TextureScale is then
            // ignored.
            float scale = p.StretchTexture ? 0 : p.TextureScale;
            // Nothing can scan the underside of a box that rests on the floor, so that face yields
            // no patches, though it is still drawn and solid. The margin of 2 cm allows for
            // rounding and thin gaps.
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
            // Half the width and height back from the middle lies the corner where Face starts.
            // The 2 mm shift keeps the pane out of the wall's plane, where wall cells can overlap
            // its rim because Holes drops whole cells only.
            Vector3 origin = centre - along * (w.Width / 2) - Vector3.up * (w.Height / 2) + inward * 0.002f;
            // The glass is drawn but not scanned or solid: scanners see through it, which leaves a hole in the mesh.
            Face(sky, origin, along, Vector3.up, w.Width, w.Height, inward, 0, false, null, solid: false);
            var frame = GroupFor("Plinth", new Color(0.95f, 0.95f, 0.93f), false);
            float t = 0.06f;
            Vector3 depth = inward * 0.08f;
            // The sill reaches from 0 to 0.16 m into the room, twice as deep as the head and the
            // sides. Sill and head are longer by 2 * t so that they close the corners of the
            // frame.
            AddBox(frame, centre - Vector3.up * (w.Height / 2 + t / 2) + depth / 2 + inward * 0.04f, along * (w.Width + 2 * t) + Vector3.up * t + inward * 0.16f);
            AddBox(frame, centre + Vector3.up * (w.Height / 2 + t / 2) + depth / 2, along * (w.Width + 2 * t) + Vector3.up * t + inward * 0.08f);
            AddBox(frame, centre - along * (w.Width / 2 + t / 2) + depth / 2, along * t + Vector3.up * w.Height + inward * 0.08f);
            AddBox(frame, centre + along * (w.Width / 2 + t / 2) + depth / 2, along * t + Vector3.up * w.Height + inward * 0.08f);
        }

        /// <summary>
        /// signedSize is a sum of axis vectors that may point the negative way. With inward (-1, 0,
        /// 0) and along (0, 0, 1), the sill of a 1.2 m window comes in as (-0.16, 0.06, 1.32) and
        /// is used as (0.16, 0.06, 1.32). This works only while both vectors lie on the x or z
        /// axis.
        /// </summary>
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
            // Drops faces without area, which also keeps Uv from dividing by zero.
            if (uLen <= 1e-4f || vLen <= 1e-4f) return;
            // Rounds up to keep cells within CellSize; the small subtraction stops float error
            // from adding a cell to an exact multiple. With cells of 0.25 m, 5 m gives 20 cells
            // and 2.6 m gives 11 of about 0.236 m.
            int nu = Math.Max(1, (int)MathF.Ceiling(uLen / SyntheticRoom.CellSize - 1e-4f));
            int nv = Math.Max(1, (int)MathF.Ceiling(vLen / SyntheticRoom.CellSize - 1e-4f));
            // True when u cross v points against the normal. The floor is such a case, as right
            // cross forward gives (0, -1, 0) while it faces up; the ceiling has the same axes and
            // needs no flip.
            bool flip = Vector3.Dot(Vector3.Cross(uAxis, vAxis), normal) < 0;
            Vector3 P(int i, int j) => origin + uAxis * (uLen * i / nu) + vAxis * (vLen * j / nv);
            Vector2 Uv(int i, int j)
            {
                float u = uLen * i / nu, v = vLen * j / nv;
                return texScale <= 0 ? new Vector2(u / uLen, v / vLen) : new Vector2(u / texScale, v / texScale);
            }
            // The group may already hold other faces, so indices count from here. Faces share no
            // vertices with each other, which keeps normals and uvs distinct at the edges of a
            // box.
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
                    // The cell's centre decides for the whole cell, so an opening follows the grid
                    // and not the exact window size. A dropped cell gets no triangles, solid
                    // surface or patch, which lets rays through.
                    if (hole is not null && hole(cu, cv)) continue;
                    // Vertices lie row by row. With nu = 4 a row has 5, so cell i = 2, j = 1 of a
                    // first face has a = 7, b = 8, c = 13 and d = 12.
                    int a = first + j * row + i, b = a + 1, c = a + row + 1, d = a + row;
                    // a b c d run counter-clockwise in (u, v); the winding follows the facing.
                    if (!flip) { Tri(g, a, b, c); Tri(g, a, c, d); }
                    else { Tri(g, a, c, b); Tri(g, a, d, c); }
                    Vector3 pa = P(i, j), pb = P(i + 1, j), pc = P(i + 1, j + 1), pd = P(i, j + 1);
                    if (solid)
                    {
                        // Solid triangles keep the (u, v) winding even when flip is set, so their
                        // order does not tell which way a surface faces.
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

        /// <summary>
        /// Call this after the last Add method, as faces added later get no mesh and no patch. The
        /// parent's transform moves only the drawn objects; patches and solid triangles keep the
        /// builder's coordinates.
        /// </summary>
        public RoomInstance Finish(Transform? parent, int layer)
        {
            var root = new GameObject("Synthetic Room: " + _room.Name) { layer = layer };
            if (parent is not null) root.transform.SetParent(parent, false);
            Shader? shader = Shader.Find("AR/Room") ?? Shader.Find("Unlit/Texture");
            var lighting = new RoomLighting(_room);
            foreach (var (key, g) in _groups)
            {
                // GroupFor creates a group before Face has accepted any rectangle, so a group can
                // be empty.
                if (g.triangles.Count == 0) continue;
                var mesh = new Mesh { name = "Room " + g.texture };
                mesh.vertices = g.positions.ToArray();
                mesh.normals = g.normals.ToArray();
                mesh.uv = g.uvs.ToArray();
                // One colour per vertex, in step with positions. Emissive groups stay white so
                // that baked shade cannot darken a window's sky or a lamp shade.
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
}

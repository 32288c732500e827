/*
 * Builds the orb scene as one object tree: a camera that renders into its own texture, a light,
 * seven orbs and an Animator that moves them. An index into Orbs ties the parts together: it
 * selects the shapes in BuildOrb, the field on OrbUiView and the "Wonder" value that starts an
 * orb's idle clip, so reordering the array means changing all of these. The clips find their
 * targets by object name below the root, which makes the names "Spin" and "Shell" and those in
 * Orbs part of the contract. Colours come from the category assets.
 */
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.VFX;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The shared orb scene: a camera rendering into a texture, a light, and seven category orbs built
    /// from simple shapes in the category colours, each with a gentle idle motion chosen by "Wonder".
    public static class SharedUiOrb
    {
        public const string Path = "VFX/Orb/UI/Shared UI Orb";

        /// Model names with the category asset each takes its colours from.
        private static readonly (string name, string category)[] Orbs =
        {
            ("Electric", "Electricity"), ("Forces", "Forces"), ("Light", "Light"), ("Maths", "Maths"),
            ("Matter", "Matter"), ("Sound", "Sound"), ("Space", "Space"),
        };

        private static (Color primary, Color secondary) Colours(string category)
        {
            var asset = Resources.Load<GlimmoraFeatureCategory>("Data/Category/" + category);
            // A missing asset gives white and grey, so the orb can still be built.
            if (asset == null) return (Color.white, Color.grey);
            // The second colour lies 55% of the way to white: a channel of 0.2 becomes 0.2 + 0.8 *
            // 0.55 = 0.64.
            Color p = asset.colorPallete.Primary;
            // The detail parts are a paler version of the primary colour, so they read against the core.
            return (p, Color.Lerp(p, Color.white, 0.55f));
        }

        public static GameObject Build()
        {
            var root = new GameObject("Shared UI Orb");
            var view = root.AddComponent<OrbUiView>();

            var camGo = new GameObject("Orb Camera");
            camGo.transform.SetParent(root.transform, false);
            // The camera looks along +z at the orbs around the origin. With a 30 degree field of
            // view it sees 4.2 * tan(15) = about 1.13 units to each side of the centre there, and
            // the square texture makes width and height equal. Larger shapes need more distance or
            // a wider angle.
            camGo.transform.localPosition = new Vector3(0, 0, -4.2f);
            var cam = camGo.AddComponent<Camera>();
            // Clearing to zero alpha leaves the area around the orb transparent instead of filling
            // it with a colour.
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = new Color(0, 0, 0, 0);
            cam.fieldOfView = 30f;
            cam.nearClipPlane = 0.1f;
            cam.farClipPlane = 20f;
            // A low depth makes this camera render before those of higher depth, so the texture is
            // up to date when they draw it.
            cam.depth = -10;
            var texture = new RenderTexture(512, 512, 16) { name = "Orb View" };
            cam.targetTexture = texture;
            var blur = camGo.AddComponent<BlurImageEffect>();
            blur.blurShader = Shader.Find("VFX/BlurEffect");
            blur.vignette = Resources.Load<Texture2D>("Images/UI/Vignette");
            blur.BloomThreshold = 0.8f;
            blur.GlowStrength = 1.4f;
            view.orbViewCam = cam;
            view.orbViewTexture = texture;
            view.blur = blur;

            var lightGo = new GameObject("Orb Light");
            lightGo.transform.SetParent(root.transform, false);
            lightGo.transform.localRotation = Quaternion.Euler(35, -30, 0);
            var light = lightGo.AddComponent<Light>();
            light.intensity = 1.1f;

            var models = new GameObject[Orbs.Length];
            for (int i = 0; i < Orbs.Length; i++) models[i] = BuildOrb(root.transform, i);
            // Assigned by position, so this order must match Orbs.
            view._electricOrb = models[0];
            view._forcesOrb = models[1];
            view._lightOrb = models[2];
            view._mathOrb = models[3];
            view._matterOrb = models[4];
            view._soundOrb = models[5];
            view._spaceOrb = models[6];

            // Belongs on the root because the clip paths begin with an orb's name directly below
            // it.
            var animator = root.AddComponent<Animator>();
            animator.runtimeAnimatorController = BuildController();
            return root;
        }

        /// <summary>
        /// Lit parts respond to the orb light, Glow parts ignore it. Each call makes a new
        /// material, so changing one part, as with the shell's render queue, leaves the others
        /// alone.
        /// </summary>
        private static Material Lit(Color c) => new(Shader.Find("Standard")) { color = c };
        private static Material Glow(Color c) => new(Shader.Find("Unlit/Color")) { color = c };

        private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = position;
            go.transform.localScale = scale;
            go.transform.localRotation = rotation;
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            return go;
        }

        private static GameObject BuildOrb(Transform root, int index)
        {
            var (name, category) = Orbs[index];
            var (primary, secondary) = Colours(category);
            var orb = new GameObject(name);
            orb.transform.SetParent(root, false);
            // Detail parts go under Spin, while Core and Shell hang from the orb itself. The clip
            // can thus turn the details, pulse the shell and bob the whole orb independently.
            var spin = new GameObject("Spin");
            spin.transform.SetParent(orb.transform, false);
            Mesh sphere = Primitives.Sphere(32);
            Part(orb.transform, "Core", sphere, Glow(primary * 1.1f), Vector3.zero, Vector3.one * 1.1f, Quaternion.identity);
            // Written out by channel so that alpha is set to 0.35 rather than scaled with the
            // colour. Queue 3000 is the transparent queue, which draws the shell after the opaque
            // core.
            var shell = Lit(new Color(primary.r * 0.6f, primary.g * 0.6f, primary.b * 0.6f, 0.35f));
            shell.renderQueue = 3000;
            Part(orb.transform, "Shell", sphere, shell, Vector3.zero, Vector3.one * 1.55f, Quaternion.identity);
            switch (index)
            {
                case 0: // Electricity: an electron ring with two charges riding it
                    // The ring is tilted about the x axis, which leaves its points on that axis in
                    // place, so charges at x = 0.95 and -0.95 still lie on it.
                    Part(spin.transform, "Ring", Torus(0.95f, 0.04f), Glow(secondary), Vector3.zero, Vector3.one, Quaternion.Euler(70, 0, 0));
                    Part(spin.transform, "ChargeA", sphere, Glow(Color.white), new Vector3(0.95f, 0, 0), Vector3.one * 0.14f, Quaternion.identity);
                    Part(spin.transform, "ChargeB", sphere, Glow(Color.white), new Vector3(-0.95f, 0, 0), Vector3.one * 0.14f, Quaternion.identity);
                    break;
                case 1: // Forces: a gyroscope of three rings
                    // Radii are 0.92, 0.84 and 0.76, so the rings nest. The turns put them in the
                    // x-z, y-z and x-y planes, at right angles to each other.
                    for (int k = 0; k < 3; k++)
                        Part(spin.transform, "Ring" + k, Torus(0.92f - k * 0.08f, 0.035f), Glow(secondary), Vector3.zero, Vector3.one,
                            Quaternion.Euler(k == 0 ? 90 : 0, k == 1 ? 90 : 0, k == 2 ? 45 : 0));
                    break;
                case 2: // Light: rays standing out of the core
                    // Each cylinder passes through the centre and stands out on both sides, so
                    // eight of them in steps of 22.5 degrees cover the full circle with sixteen
                    // rays.
                    for (int k = 0; k < 8; k++)
                        Part(spin.transform, "Ray" + k, Primitives.Cylinder(12), Glow(secondary), Vector3.zero, new Vector3(0.05f, 0.95f, 0.05f),
                            Quaternion.Euler(0, 0, k * 22.5f));
                    break;
                case 3: // Maths: a cube and its dual turning inside each other
                    // Both parts are cubes, and both hang from Spin, so they turn together at a
                    // fixed angle to each other. The larger one glows; the smaller one is shaded
                    // by the light.
                    Part(spin.transform, "Cube", Primitives.Cube(), Glow(secondary * 0.9f), Vector3.zero, Vector3.one * 0.95f, Quaternion.Euler(35, 45, 0));
                    Part(spin.transform, "Octa", Primitives.Cube(), Lit(secondary), Vector3.zero, Vector3.one * 0.7f, Quaternion.Euler(0, 0, 45));
                    break;
                case 4: // Matter: a molecule of three atoms
                    for (int k = 0; k < 3; k++)
                    {
                        // Angles of 0, 120 and 240 degrees; the second atom, for example, lands at
                        // about (-0.475, 0.823).
                        float a = k * 120f * Mathf.Deg2Rad;
                        Part(spin.transform, "Atom" + k, sphere, Glow(secondary), new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.95f, Vector3.one * 0.3f, Quaternion.identity);
                    }
                    break;
                case 5: // Sound: rings spreading like waves
                    // Radii grow from 0.75 through 0.9 to 1.05 while brightness falls from 1
                    // through 0.8 to 0.6.
                    for (int k = 0; k < 3; k++)
                        Part(spin.transform, "Wave" + k, Torus(0.75f + k * 0.15f, 0.025f), Glow(secondary * (1f - k * 0.2f)), Vector3.zero, Vector3.one, Quaternion.Euler(90, 0, 0));
                    break;
                // Handles index 6 and any later one, so a new entry in Orbs takes this shape until
                // it gets its own case.
                default: // Space: a planetary ring and a moon
                    Part(spin.transform, "Ring", Torus(1.05f, 0.07f), Glow(secondary), Vector3.zero, new Vector3(1, 1, 1), Quaternion.Euler(75, 0, 15));
                    Part(spin.transform, "Moon", sphere, Lit(Color.white), new Vector3(1.25f, 0.35f, 0), Vector3.one * 0.22f, Quaternion.identity);
                    break;
            }
            return orb;
        }

        /// One state per category with its own idle motion, and a neutral state for -1.
        private static AnimatorController BuildController()
        {
            var c = new AnimatorController("Orb");
            // Values below 0 lead to the neutral state and 0 to 6 to an orb's clip. A value of 7
            // or more matches no transition, so the current state goes on.
            c.AddInt("Wonder", -1);
            var none = c.AddState("None");
            c.AddAnyStateTransition(none).WhenLess("Wonder", 0);
            for (int i = 0; i < Orbs.Length; i++)
            {
                string orb = Orbs[i].name;
                // Periods run from 6 to 12 seconds, so the first orb spins at 60 degrees per
                // second and the last at 30.
                float period = 6f + i;
                // Each curve ends where it began, with 360 degrees equal to 0, so the loop has no
                // jump. The shell curve replaces the built scale of 1.55 with a pulse between 1.5
                // and 1.62.
                var clip = new AnimationClipData("Idle " + orb, period, loop: true)
                    .Curve(orb + "/Spin", (go, v) => go.transform.localRotation = Quaternion.Euler(0, v, 0), AnimationClipData.Linear((0, 0), (period, 360)))
                    .Curve(orb, (go, v) => go.transform.localPosition = new Vector3(0, v, 0), AnimationClipData.Linear((0, 0), (period / 2, 0.06f), (period, 0)))
                    .Curve(orb + "/Shell", (go, v) => go.transform.localScale = Vector3.one * v, AnimationClipData.Linear((0, 1.5f), (period / 2, 1.62f), (period, 1.5f)));
                var state = c.AddState("Idle " + orb, clip);
                var t = c.AddAnyStateTransition(state).WhenEquals("Wonder", i);
                // The condition stays true while "Wonder" keeps its value; without this the
                // any-state transition could keep re-entering the state and restart its clip.
                t.canTransitionToSelf = false;
            }
            c.defaultState = none;
            return c;
        }

        /// A ring in the x-y plane.
        internal static Mesh Torus(float radius, float thickness, int segments = 48, int sides = 10)
        {
            // The radius reaches to the middle of the tube and the thickness is the tube's own
            // radius, so Torus(1.05, 0.07) extends to 1.12.
            var verts = new List<Vector3>();
            var normals = new List<Vector3>();
            var tris = new List<int>();
            // Both loops include their end value and so repeat the first ring and the first side
            // at the seam. The index sums below then need no wrap-around; the defaults give 49 *
            // 11 = 539 vertices.
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.PI * 2f;
                Vector3 centre = new(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
                Vector3 outward = new(MathF.Cos(a), MathF.Sin(a), 0);
                for (int j = 0; j <= sides; j++)
                {
                    float b = j / (float)sides * MathF.PI * 2f;
                    // Outward and forward are perpendicular unit vectors, so this mix has length 1
                    // and serves as both normal and offset direction.
                    Vector3 n = outward * MathF.Cos(b) + Vector3.forward * MathF.Sin(b);
                    verts.Add(centre + n * thickness);
                    normals.Add(n);
                }
            }
            int row = sides + 1;
            for (int i = 0; i < segments; i++)
                for (int j = 0; j < sides; j++)
                {
                    // Corners of one quad, with b one ring further on. With ten sides a row is 11,
                    // so the first quad is 0, 1, 11, 12 and gives triangles (0, 11, 1) and (1, 11,
                    // 12).
                    int a0 = i * row + j, a1 = a0 + 1, b0 = a0 + row, b1 = b0 + 1;
                    tris.AddRange(new[] { a0, b0, a1, a1, b0, b1 });
                }
            var mesh = new Mesh { name = "Torus", vertices = verts.ToArray(), normals = normals.ToArray() };
            // Set after the vertices, because the indices refer to them.
            mesh.triangles = tris.ToArray();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}

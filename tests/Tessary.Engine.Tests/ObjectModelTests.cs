/*
 * Pins down the rules of the object model: what Instantiate copies, shares or drops, which objects
 * searches return, when destruction takes effect, and how transforms and rotations compute. Shape,
 * Circle and Sized are small components whose members each stand for one kind of data the copier
 * must treat in its own way. Tests create objects directly in the engine that the HeadlessEngine
 * field has initialised, so that field must exist before the first GameObject. Only the deferred
 * destroy test needs a frame step; the others read their results at once.
 */
namespace Tessary.Engine.Tests
{
    /// <summary>
    /// Holds one member per copying rule: references that may point inside or outside the copied
    /// tree, collections of such references, an asset, a delegate, a serialized private field and a
    /// dictionary.
    /// </summary>
    internal class Shape : MonoBehaviour
    {
        public GameObject? partner;
        public Shape? sibling;
        public List<Transform> parts = new();
        public Transform[] array = Array.Empty<Transform>();
        public Material? shared;
        /// <summary>
        /// Expected to be null on a copy: a delegate is run-time wiring and does not travel with
        /// the object.
        /// </summary>
        public Action? runtimeListener;
        /// <summary>
        /// Private, yet marked SerializeField, so its value must reach the copy; the property below
        /// only gives the test access to it.
        /// </summary>
        [SerializeField] private int _secret;
        public int Secret { get => _secret; set => _secret = value; }
        public Dictionary<string, int> cache = new();
    }

    /// <summary>
    /// Adds nothing to Shape, so it can show that searches for the base type also find a derived
    /// one.
    /// </summary>
    internal sealed class Circle : Shape { }

    [Collection("Engine")]
    public sealed class ObjectModelTests : IDisposable
    {
        private readonly HeadlessEngine _engine = new();
        public void Dispose() => _engine.Dispose();

        /// <summary>
        /// The rule under test is that a reference to something inside the copied tree is
        /// redirected to its counterpart in the copy, while a reference to anything outside still
        /// points at the same object. Lists and arrays follow the rule element by element, inside
        /// containers of their own.
        /// </summary>
        [Fact]
        public void Instantiate_copies_the_tree_and_points_inner_references_into_the_copy()
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            child.transform.localPosition = new Vector3(1, 2, 3);
            var outside = new GameObject("outside");
            var material = new Material(Shader.Find("Unlit/Color"));
            var shape = root.AddComponent<Shape>();
            var circle = child.AddComponent<Circle>();
            shape.partner = child;
            shape.sibling = circle;
            shape.parts.Add(child.transform);
            // One list holds both cases: element 0 lies inside the tree and must be redirected,
            // element 1 lies outside and must stay.
            shape.parts.Add(outside.transform);
            shape.array = new[] { root.transform };
            shape.shared = material;
            shape.runtimeListener = () => { };
            shape.Secret = 42;
            // Sets an outside reference on the child as well, so that the rule is checked below
            // the root too.
            circle.partner = outside;

            var copy = EngineObject.Instantiate(root);
            var copyShape = copy.GetComponent<Shape>()!;
            var copyChild = copy.transform.GetChild(0).gameObject;

            Assert.Equal("root(Clone)", copy.name);
            Assert.NotSame(child, copyChild);
            Assert.Same(copyChild, copyShape.partner);
            Assert.Same(copyChild.GetComponent<Circle>(), copyShape.sibling);
            Assert.Same(copyChild.transform, copyShape.parts[0]);
            Assert.Same(outside.transform, copyShape.parts[1]);
            // A shared list would let a change to the copy's parts alter the original.
            Assert.NotSame(shape.parts, copyShape.parts);
            Assert.Same(copy.transform, copyShape.array[0]);
            // The material is an asset and not part of the tree, so both objects refer to the same
            // instance.
            Assert.Same(material, copyShape.shared);
            Assert.Null(copyShape.runtimeListener);
            Assert.Equal(42, copyShape.Secret);
            Assert.NotSame(shape.cache, copyShape.cache);
            Assert.Same(outside, copyChild.GetComponent<Circle>()!.partner);
            Assert.Equal(new Vector3(1, 2, 3), copyChild.transform.localPosition);
        }

        [Fact]
        public void Instantiate_of_a_template_gives_a_live_copy_and_leaves_the_template_out_of_the_scene()
        {
            // Objects created inside the callback become a template, which scene searches must not
            // return, as the null result right after it shows.
            GameObject template = Template.Build(() =>
            {
                var go = new GameObject("Panel");
                go.AddComponent<Shape>();
                return go;
            });
            Assert.Null(EngineObject.FindObjectOfType<Shape>());

            var parent = new GameObject("parent");
            var live = EngineObject.Instantiate(template, parent.transform);

            // The search returns the copy's component, so instantiating brought the copy into the
            // scene.
            Assert.Same(live.GetComponent<Shape>(), EngineObject.FindObjectOfType<Shape>());
            Assert.Same(parent.transform, live.transform.parent);
        }

        [Fact]
        public void FindObjectsOfType_includes_subtypes_and_inactive_objects_only_when_asked()
        {
            new GameObject("a").AddComponent<Shape>();
            new GameObject("b").AddComponent<Circle>();
            var hidden = new GameObject("c");
            hidden.AddComponent<Circle>();
            hidden.SetActive(false);

            // Counts a (Shape) and b (Circle, a subtype); c is inactive and only joins when asked
            // for, making 3. The Circle search below finds b alone.
            Assert.Equal(2, EngineObject.FindObjectsOfType<Shape>().Length);
            Assert.Equal(3, EngineObject.FindObjectsOfType<Shape>(includeInactive: true).Length);
            Assert.Single(EngineObject.FindObjectsOfType<Circle>());
        }

        [Fact]
        public void GetComponentInChildren_skips_inactive_children_unless_asked()
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            var circle = child.AddComponent<Circle>();
            child.SetActive(false);

            Assert.Null(root.GetComponentInChildren<Circle>());
            Assert.Same(circle, root.GetComponentInChildren<Circle>(includeInactive: true));
        }

        [Fact]
        public void AddComponent_by_a_type_known_only_at_run_time()
        {
            Type t = typeof(Circle);
            // Uses the overload that takes a Type, for callers that cannot name the component as a
            // generic argument.
            var c = new GameObject("x").AddComponent(t);
            Assert.IsType<Circle>(c);
        }

        [Fact]
        public void A_destroyed_component_leaves_its_object_and_reads_as_null()
        {
            var go = new GameObject("x");
            var s = go.AddComponent<Shape>();
            EngineObject.Destroy(s);
            // Destroy only marks the component; it can still be found until the frame step below
            // carries out the removal.
            Assert.NotNull(go.GetComponent<Shape>());
            _engine.Step();

            Assert.Null(go.GetComponent<Shape>());
            // Goes through the == operator and not Assert.Null, because the variable s still holds
            // a reference to the managed object; it is the engine's comparison that treats a
            // destroyed object as null.
            Assert.True(s == null);
            Assert.True(go != null);
        }

        [Fact]
        public void SetParent_keeps_the_world_placement_when_asked()
        {
            var a = new GameObject("a");
            a.transform.position = new Vector3(10, 0, 0);
            a.transform.localScale = new Vector3(2, 2, 2);
            var b = new GameObject("b");
            b.transform.position = new Vector3(12, 0, 0);

            b.transform.SetParent(a.transform, worldPositionStays: true);
            Assert.Equal(new Vector3(12, 0, 0), b.transform.position);
            // The parent sits at x = 10 with scale 2, so a world x of 12 becomes (12 - 10) / 2 = 1
            // in local units.
            Assert.Equal(new Vector3(1, 0, 0), b.transform.localPosition);

            var c = new GameObject("c");
            c.transform.localPosition = new Vector3(1, 0, 0);
            c.transform.SetParent(a.transform, worldPositionStays: false);
            // Here the local position is kept and the world one follows from it: 10 + 1 * 2 = 12.
            Assert.Equal(new Vector3(12, 0, 0), c.transform.position);
        }

        [Fact]
        public void Normalising_a_zero_vector_gives_zero()
        {
            // Dividing by a length of zero would give NaN components, which would then spread
            // through later arithmetic.
            Assert.Equal(Vector3.zero, Vector3.zero.normalized);
            Assert.Equal(Vector2.zero, Vector2.zero.normalized);
        }

        [Theory]
        [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right: forward turns to +x
        [InlineData(-90, 0, 0, 0, 1, 0)]  // pitch up: forward turns to +y
        public void Euler_rotations_follow_the_left_handed_y_up_convention(float x, float y, float z, float fx, float fy, float fz)
        {
            Vector3 forward = Quaternion.Euler(x, y, z) * Vector3.forward;
            // Compares within a small distance because sines and cosines in floats do not land
            // exactly on 0 and 1.
            Assert.True((forward - new Vector3(fx, fy, fz)).magnitude < 1e-5f, forward.ToString());
        }
    }
}

namespace Tessary.Engine.Tests
{
    /// <summary>
    /// Has one property with a public setter and one with a private setter, the difference that
    /// decides whether Instantiate copies the value.
    /// </summary>
    internal sealed class Sized : MonoBehaviour
    {
        /// <summary>
        /// Starts at -1, so a copy that merely ran its initialiser cannot be mistaken for one that
        /// received 140.
        /// </summary>
        public float preferredHeight { get; set; } = -1;
        public bool Started { get; private set; }
    }

    [Collection("Engine")]
    public sealed class InstantiatePropertyTests : IDisposable
    {
        private readonly HeadlessEngine _engine = new();
        public void Dispose() => _engine.Dispose();

        [Fact]
        public void A_public_auto_property_travels_with_the_copy_and_a_private_setter_does_not()
        {
            var go = new GameObject("row");
            var sized = go.AddComponent<Sized>();
            sized.preferredHeight = 140;
            // Reflection reaches the private setter. Without this step the original would hold
            // false too, and the last assertion would prove nothing.
            typeof(Sized).GetProperty(nameof(Sized.Started))!.SetValue(sized, true);

            var copy = EngineObject.Instantiate(go).GetComponent<Sized>()!;

            Assert.Equal(140, copy.preferredHeight);
            Assert.False(copy.Started);
        }
    }
}

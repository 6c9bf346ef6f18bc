/*
 * Checks how a scene copies a template object with its children and components, and how objects
 * are placed, reparented and searched in the tree. The copy tests build a template outside the
 * scene, fill component fields with references into and out of it, instantiate it and compare both
 * sides. References to the template's own objects must point to their counterparts in the copy,
 * while references to outside objects stay as they are. The later tests build small trees by hand
 * and check world placement and lookup order.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class SpawnTests
{
    private sealed class Holder : Component
    {
        public GameObject? inside;
        public GameObject? outside;
        public Holder? sibling;
        public List<GameObject> parts = new();
        public List<float> numbers = new();
        public int created;
        /// <summary>
        /// Records whether the first child already had its Holder when Awake ran, which shows that
        /// the whole copied tree is built before creation callbacks start.
        /// </summary>
        public bool childSeenAtCreation;

        protected internal override void Awake()
        {
            created++;
            childSeenAtCreation = GameObject.Children.Count > 0 && GameObject.Children[0].GetComponent<Holder>() != null;
        }
    }

    [Fact]
    public void Copy_RepointsInnerReferences_KeepsOuterOnes_AndCopiesLists()
    {
        var scene = new Scene();
        var world = scene.CreateObject("world");
        var template = new GameObject("T");
        var child = new GameObject("child");
        // The template is never added to the scene, so its own components receive no Awake.
        child.SetParent(template);
        var holder = new Holder { inside = child, outside = world, numbers = { 1, 2 } };
        holder.parts.Add(child);
        // The list mixes an inner and an outer object, so the copy has to decide for each element
        // whether to repoint it.
        holder.parts.Add(world);
        template.AddComponent(holder);
        var childHolder = new Holder();
        child.AddComponent(childHolder);
        holder.sibling = childHolder;

        var copy = scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, world);
        var copied = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, copied);
        Assert.Same(copy.Children[0], copied.inside);
        Assert.Same(world, copied.outside);
        // References to components are repointed just like references to objects.
        Assert.Same(copy.Children[0].GetComponent<Holder>(), copied.sibling);
        Assert.Equal(new[] { copy.Children[0], world }, copied.parts);
        Assert.NotSame(holder.numbers, copied.numbers);
        Assert.Equal(new List<float> { 1, 2 }, copied.numbers);
        Assert.Equal(1, copied.created);
        Assert.True(copied.childSeenAtCreation);
        // Still 0: copying neither wakes the template's component nor writes back to it.
        Assert.Equal(0, holder.created);
        // The given position is a world position; the parent sits at the origin here, so local and
        // world values agree.
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.Same(world, copy.Parent);
    }

    private sealed record Spot(GameObject Where, string Label);
    /// <summary>
    /// Holds an array but no object of the template, so the copy may share the instance, array
    /// included.
    /// </summary>
    private sealed record Tuning(string Name, float[] Steps);
    /// <summary>
    /// A struct is copied by assignment, but its list would still be shared and its target would
    /// still point into the template unless the copy goes through its fields.
    /// </summary>
    private struct Link
    {
        public GameObject? Target;
        public List<GameObject> Along;
    }

    private sealed class Keeper : Component
    {
        public Dictionary<string, GameObject> byName = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<GameObject, int> hits = new();
        public HashSet<GameObject> seen = new();
        public Link link;
        /// <summary>
        /// Typed as object, so what to copy has to be found from the runtime value, here a boxed
        /// Link.
        /// </summary>
        public object? boxed;
        public Spot[] spots = Array.Empty<Spot>();
        public Tuning? tuning;
        public Engine.Physics.ContactCounter counter = new();
    }

    [Fact]
    public void Copy_RepointsInnerReferencesHeldInDictionariesSetsStructsAndRecords_AndSharesNoneOfThem()
    {
        var scene = new Scene();
        var world = scene.CreateObject("world");
        var template = new GameObject("House");
        var door = new GameObject("door");
        door.SetParent(template);
        var tuning = new Tuning("sturdy", new[] { 1f, 2f });
        var keeper = new Keeper
        {
            byName = new(StringComparer.OrdinalIgnoreCase) { ["door"] = door, ["street"] = world },
            hits = { [door] = 2, [world] = 3 },
            seen = { door, world },
            link = new Link { Target = door, Along = new List<GameObject> { door, world } },
            boxed = new Link { Target = door, Along = new List<GameObject>() },
            spots = new[] { new Spot(door, "inside"), new Spot(world, "outside") },
            tuning = tuning,
        };
        template.AddComponent(keeper);

        var copy = scene.Instantiate(template);
        var copied = copy.GetComponent<Keeper>()!;
        var copiedDoor = copy.Children[0];

        Assert.Same(copiedDoor, copied.byName["DOOR"]);           // the comparer comes along
        Assert.Same(world, copied.byName["street"]);
        // Objects serve as keys here, so the copied dictionary must be filled under the new door:
        // looking up copiedDoor finds the 2 stored for the template's door.
        Assert.Equal(new[] { 2, 3 }, new[] { copied.hits[copiedDoor], copied.hits[world] });
        Assert.True(copied.seen.SetEquals(new[] { copiedDoor, world }));
        Assert.Same(copiedDoor, copied.link.Target);
        Assert.Equal(new[] { copiedDoor, world }, copied.link.Along);
        Assert.Same(copiedDoor, ((Link)copied.boxed!).Target);
        // Records compare by value, so this checks the repointed door and the unchanged label
        // together.
        Assert.Equal(new Spot(copiedDoor, "inside"), copied.spots[0]);
        Assert.Same(keeper.spots[1], copied.spots[1]);            // a record holding nothing of the house is shared
        Assert.Same(tuning, copied.tuning);

        Assert.Same(door, keeper.byName["door"]);                 // the template is never changed
        Assert.Same(door, ((Link)keeper.boxed!).Target);
        Assert.Same(door, keeper.spots[0].Where);
        // Emptying the copy's collections must leave the template's two entries in place, which
        // proves that the containers are separate and not merely equal.
        copied.seen.Clear();
        copied.link.Along.Clear();
        Assert.Equal(2, keeper.seen.Count);
        Assert.Equal(2, keeper.link.Along.Count);
        Assert.NotSame(keeper.counter, copied.counter);
    }

    private sealed class Backlog : Component
    {
        /// <summary>
        /// A queue is a collection type the copier does not support. It is empty here, so the
        /// refusal depends on the field's type and not on its contents.
        /// </summary>
        public Queue<GameObject> pending = new();
    }

    [Fact]
    public void Copy_OfACollectionItCannotCopy_FailsNamingTheComponentAndTheField()
    {
        var scene = new Scene();
        var template = new GameObject("Spawner");
        template.AddComponent<Backlog>();

        var error = Assert.Throws<InvalidOperationException>(() => scene.Instantiate(template));

        Assert.StartsWith("Cannot copy Backlog.pending on 'Spawner': a Queue<GameObject> cannot be copied", error.Message);
        // The failed copy must leave nothing behind in the scene.
        Assert.Empty(scene.RootObjects);
    }

    [Fact]
    public void InactiveTemplate_IsCreatedWhenTheCopyIsActivated()
    {
        var scene = new Scene();
        var template = new GameObject("T");
        // The copy takes over the inactive state, so Awake is held back until the copy itself is
        // activated.
        template.SetActive(false);
        template.AddComponent(new Holder());
        var copy = scene.Instantiate(template);
        Assert.Equal(0, copy.GetComponent<Holder>()!.created);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.created);
    }

    [Fact]
    public void Reparenting_KeepsWorldPlacement()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        a.LocalPosition = new Vector3(10, 0, 0);
        a.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The parent is moved, turned a quarter and doubled in size, so keeping b in place takes a
        // correction of position, rotation and scale.
        a.LocalScale = new Vector3(2, 2, 2);
        var b = scene.CreateObject("b");
        b.LocalPosition = new Vector3(1, 2, 3);

        b.SetParent(a);
        AssertClose(new Vector3(1, 2, 3), b.Position);
        // Under a parent of scale 2, a local scale of 0.5 gives the world scale of 1 that b had
        // before.
        AssertClose(new Vector3(0.5f, 0.5f, 0.5f), b.LocalScale);

        a.LocalPosition = new Vector3(20, 0, 0);
        // Moving the parent from x = 10 to x = 20 carries the child along, from x = 1 to x = 11.
        AssertClose(new Vector3(11, 2, 3), b.Position);

        b.SetParent(null, keepWorld: false);
        // An object without a parent returns to the scene's roots, listed after a.
        Assert.Equal(new[] { "a", "b" }, scene.RootObjects.Select(r => r.Name));
    }

    [Fact]
    public void ChildRotation_ComposesParentThenLocal()
    {
        var parent = new GameObject("p") { LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) };
        var child = new GameObject("c") { LocalPosition = new Vector3(0, 0, -1) };
        child.SetParent(parent, keepWorld: false);
        // Forward is -Z; a quarter turn left about Y makes the parent's forward -X.
        AssertClose(new Vector3(-1, 0, 0), child.Position);
        // The child has no rotation of its own, so its forward is the parent's.
        AssertClose(new Vector3(-1, 0, 0), child.Forward);
    }

    [Fact]
    public void Lookups_FollowPreOrder_AndSkipInactiveUnlessAsked()
    {
        var root = new GameObject("root");
        var first = new GameObject("first");
        var grandchild = new GameObject("grand");
        var second = new GameObject("second");
        first.SetParent(root);
        grandchild.SetParent(first);
        second.SetParent(root);
        var deep = new Holder();
        grandchild.AddComponent(deep);
        second.AddComponent(new Holder());
        // Deactivating first also hides its child grand, although grand's own flag is untouched.
        first.SetActive(false);

        // In pre-order grand comes before second, but it lies under an inactive object, so the
        // search goes on to second.
        Assert.Same(second.GetComponent<Holder>(), root.GetComponentInChildren<Holder>());
        Assert.Same(deep, root.GetComponentInChildren<Holder>(includeInactive: true));
        // The upward search begins at the object itself, which holds the component.
        Assert.Same(deep, grandchild.GetComponentInParent<Holder>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Holder>(includeInactive: true).Count);
    }

    /// <summary>
    /// Rotations through sine and cosine leave small float errors, so positions are compared by
    /// distance and not for equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

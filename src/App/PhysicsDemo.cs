/*
 * Sets up a walled yard where a crowd chases a circling leader while ragdolls keep falling. Build
 * registers the modules, then describes floor and walls twice, as blocks with colliders and as
 * navigation shapes, before adding the leader, the followers and the dropper. From then on the
 * components run the demo: CirclingPoint moves the leader, Follower sends its agent after it, and
 * RagdollDropper calls Figure for new bodies. Followers and dropper both draw from the scene's
 * random generator.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.App.Demo;

namespace RubbleRush.App;

/// <summary>
/// A crowd of agents running after a point that circles a walled yard, and ragdolls dropping from the sky onto
/// the floor and the walls: navigation, physics and drawing together.
/// </summary>
public static class PhysicsDemo
{
    private const int Followers = 60;

    public static void Build(Scene scene)
    {
        RenderDemo.AddCameraAndLight(scene, new Vector3(0, 19f, 17f), new Vector3(0, 0, -1f));
        // The crowd steers before the physics step, so the navigation module comes first.
        var surface = new NavSurface();
        scene.AddModule(new NavWorld(surface));
        PhysicsWorld.AddTo(scene);

        var world = scene.CreateObject("Yard");
        Block(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), DemoPalette.Grass);
        // Matches the floor block: 40 by 40 centred on the origin spans -20 to 20, and its top
        // lies at -0.5 + 0.5 = 0. Change both together.
        surface.AddFloor(new NavFloor(-20, -20, 20, 20, 0));
        var walls = new (Vector3 Centre, Vector3 Size)[]
        {
            (new(0, 1, -5), new(10, 2, 1)), (new(-5.5f, 1, 0), new(1, 2, 11)), (new(5.5f, 1, 1.5f), new(1, 2, 8)),
            (new(0, 0.6f, 2.5f), new(3, 1.2f, 3)),
        };
        for (int i = 0; i < walls.Length; i++)
        {
            Block(world, "Wall", walls[i].Centre, walls[i].Size, DemoPalette.Walls[i % DemoPalette.Walls.Length]);
            // The obstacle takes half the block's size, so the 10 by 2 by 1 wall becomes (5, 1,
            // 0.5) about the same centre.
            surface.AddObstacle(new NavObstacle(walls[i].Centre, walls[i].Size / 2, Quaternion.Identity));
        }
        // Comes after the floor and all walls have been added, so the rebuild covers them.
        surface.Rebuild();

        var leader = scene.CreateObject("Leader");
        // Radius 9 clears the walls, whose farthest corner is about 8.1 from the centre. At 0.06
        // turns a second the point moves about 3.4 units a second, below the agents' speed of 4,
        // so they can keep up.
        leader.AddComponent(new CirclingPoint { Radius = 9f, Rate = 0.06f });
        Block(leader, "Marker", new Vector3(0, 0.1f, 0), new Vector3(0.8f, 0.2f, 0.8f), new Color(255, 200, 30, 255));

        for (int i = 0; i < Followers; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, scatter the followers round the ring of
            // radius 12, outside the walls.
            float angle = i * 2.4f;
            var at = new Vector3(MathF.Cos(angle) * 12f, 0, MathF.Sin(angle) * 12f);
            var character = DemoProps.Character(world, at, DemoPalette.Shirts[i % DemoPalette.Shirts.Length], new Color(240, 240, 250, 255));
            character.AddComponent(new NavAgent { Speed = 4f, Acceleration = 10f, StoppingDistance = 0.3f, AngularSpeed = 720f });
            // Follower looks up the NavAgent in Awake, so the agent is added first.
            character.AddComponent(new Follower { leader = leader });
        }

        scene.CreateObject("Sky").AddComponent(new RagdollDropper());
    }

    /// <summary>
    /// Centre and size are relative to the parent, as keepWorld is false. One scaled object carries
    /// both mesh and collider, so the two stay aligned; the leader's marker gets a collider too.
    /// </summary>
    private static GameObject Block(GameObject parent, string name, Vector3 centre, Vector3 size, Color color)
    {
        var block = new GameObject(name) { LocalPosition = centre, LocalScale = size };
        block.SetParent(parent, keepWorld: false);
        block.AddComponent(new MeshRenderer { Mesh = Primitives.Box, SharedMaterial = DemoProps.MaterialFor(color) });
        block.AddComponent(new BoxCollider());
        return block;
    }

    /// <summary>Goes round the yard's centre; the crowd's destination.</summary>
    private sealed class CirclingPoint : Component
    {
        public float Radius = 8f;
        /// <summary>Turns per second.</summary>
        public float Rate = 0.1f;

        protected override void Update()
        {
            // Taken from total game time, not summed per frame, so no error builds up. With rate
            // 0.06, 5 seconds give 0.3 turns, or about 1.88 radians.
            float angle = Time.GameTime * Rate * MathF.Tau;
            GameObject.Position = new Vector3(MathF.Cos(angle) * Radius, 0, MathF.Sin(angle) * Radius);
        }
    }

    /// <summary>Runs to its own spot next to the point, every physics step.</summary>
    private sealed class Follower : Component
    {
        /// <summary>
        /// Has to be set when the component is created, since FixedUpdate reads it without a null
        /// check.
        /// </summary>
        public GameObject leader = null!;
        private NavAgent _agent = null!;
        private Vector3 _offset;

        protected override void Awake()
        {
            _agent = GetComponent<NavAgent>()!;
            // Drawn once and kept, so each agent aims up to 2.5 units off the leader on either
            // axis instead of all crowding one point.
            _offset = new Vector3(Scene.Random.Range(-2.5f, 2.5f), 0, Scene.Random.Range(-2.5f, 2.5f));
        }

        protected override void FixedUpdate() => _agent.SetDestination(leader.Position + _offset);
    }

    /// <summary>Drops a ragdoll every couple of seconds and keeps the last few.</summary>
    private sealed class RagdollDropper : Component
    {
        private const float Interval = 1.6f;
        /// <summary>
        /// With a drop every 1.6 seconds, a ragdoll lasts about 8 * 1.6 = 12.8 seconds.
        /// </summary>
        private const int Kept = 8;
        private readonly Queue<GameObject> _dropped = new();
        private float _next = 0.3f;

        protected override void Update()
        {
            if (Time.GameTime < _next) return;
            // Counts from now rather than from the missed time, so a long frame delays the next
            // drop instead of causing several in a row.
            _next = Time.GameTime + Interval;
            // The queue's head is the oldest figure; removing it before the new one is added keeps
            // the count at eight or fewer.
            if (_dropped.Count == Kept) Destroy(_dropped.Dequeue());
            // Height 4 is above the walls, whose tops are at 2.
            var at = new Vector3(Scene.Random.Range(-6f, 6f), 4f, Scene.Random.Range(-4f, 5f));
            _dropped.Enqueue(Figure(Scene, at, Scene.Random.Range(0f, MathF.Tau)));
        }
    }

    /// <summary>A standing figure of boxes on a humanoid skeleton, switched to a ragdoll at once.</summary>
    private static GameObject Figure(Scene scene, Vector3 at, float yaw)
    {
        var figure = scene.CreateObject("Ragdoll");
        figure.Position = at;
        figure.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        // Creates the bones under the figure, so it must run before any Bone lookup below.
        var hips = HumanoidRig.Build(figure);
        var skin = DemoProps.MaterialFor(DemoPalette.Skin);
        var shirt = DemoProps.MaterialFor(DemoPalette.Shirts[scene.Random.Range(0, DemoPalette.Shirts.Length)]);
        var trousers = DemoProps.MaterialFor(DemoPalette.Shoe);
        GameObject Bone(string name) => figure.GetChildByName(name);

        Part(hips, Primitives.Box, trousers, new Vector3(0, 0, 0), new Vector3(0.36f, 0.22f, 0.22f));
        Part(Bone(HumanoidRig.Spine), Primitives.Box, shirt, new Vector3(0, 0.22f, 0), new Vector3(0.42f, 0.5f, 0.26f));
        Part(Bone(HumanoidRig.Head), Primitives.Sphere, skin, new Vector3(0, 0.12f, 0), new Vector3(0.36f));
        foreach (var (upper, lower) in new[] { (HumanoidRig.LeftArm, HumanoidRig.LeftForeArm), (HumanoidRig.RightArm, HumanoidRig.RightForeArm) })
        {
            // Limb boxes hang below their bone's origin: centre -0.14 with height 0.3 spans from
            // 0.01 down to -0.29.
            Part(Bone(upper), Primitives.Box, shirt, new Vector3(0, -0.14f, 0), new Vector3(0.12f, 0.3f, 0.12f));
            Part(Bone(lower), Primitives.Box, skin, new Vector3(0, -0.12f, 0), new Vector3(0.1f, 0.26f, 0.1f));
        }
        foreach (var (upper, lower) in new[] { (HumanoidRig.LeftUpLeg, HumanoidRig.LeftLeg), (HumanoidRig.RightUpLeg, HumanoidRig.RightLeg) })
        {
            Part(Bone(upper), Primitives.Box, trousers, new Vector3(0, -0.22f, 0), new Vector3(0.16f, 0.46f, 0.16f));
            Part(Bone(lower), Primitives.Box, trousers, new Vector3(0, -0.22f, 0), new Vector3(0.14f, 0.46f, 0.14f));
        }

        var ragdoll = RagdollBuilder.Build(new HumanoidBones
        {
            Hips = hips,
            Spine = Bone(HumanoidRig.Spine),
            Head = Bone(HumanoidRig.Head),
            LeftUpperArm = Bone(HumanoidRig.LeftArm),
            LeftLowerArm = Bone(HumanoidRig.LeftForeArm),
            RightUpperArm = Bone(HumanoidRig.RightArm),
            RightLowerArm = Bone(HumanoidRig.RightForeArm),
            LeftUpperLeg = Bone(HumanoidRig.LeftUpLeg),
            LeftLowerLeg = Bone(HumanoidRig.LeftLeg),
            RightUpperLeg = Bone(HumanoidRig.RightUpLeg),
            RightLowerLeg = Bone(HumanoidRig.RightLeg),
        });
        // Needs the finished ragdoll, built from the same bones that carry the boxes, so the looks
        // move with the bodies.
        ragdoll.SwitchOn();
        return figure;
    }

    /// <summary>
    /// Adds looks only, with no collider, unlike Block. As a child of the bone, the mesh follows
    /// it.
    /// </summary>
    private static void Part(GameObject bone, MeshAsset mesh, Engine.Rendering.Material material, Vector3 offset, Vector3 size)
    {
        var part = new GameObject("Look") { LocalPosition = offset, LocalScale = size };
        part.SetParent(bone, keepWorld: false);
        part.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, CastShadow = true });
    }

    /// <summary>
    /// Turns a failed search into an exception naming the bone, so callers never receive null.
    /// </summary>
    private static GameObject GetChildByName(this GameObject root, string name) =>
        Find(root, name) ?? throw new InvalidOperationException($"'{root.Name}' has no bone '{name}'.");

    /// <summary>
    /// Searches depth first and returns the first match, or null when the subtree has none. The
    /// starting node's own name is not tested, and a match deep under an earlier child wins over a
    /// later direct child.
    /// </summary>
    private static GameObject? Find(GameObject node, string name)
    {
        foreach (var child in node.Children)
        {
            if (child.Name == name) return child;
            var below = Find(child, name);
            if (below != null) return below;
        }
        return null;
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace RubbleRush.Bench.Physics;

/// <summary>The benchmark layout built from engine components and stepped through the scene's frames.</summary>
internal sealed class EngineBenchScene : IDisposable
{
    private readonly Scene _scene;
    private readonly PhysicsWorld _physics;
    private readonly Collider[] _found = new Collider[64];

    /// <summary>With <paramref name="swingingWeapons"/>, every follower swings a trigger held three levels below its body.</summary>
    public EngineBenchScene(BenchLayout layout, bool swingingWeapons = false)
    {
        _scene = new Scene(1, new EngineLog(static _ => { }));
        _physics = PhysicsWorld.AddTo(_scene);

        var floor = _scene.CreateObject("Floor");
        floor.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(BenchLayout.FloorSize, 1f, BenchLayout.FloorSize);

        var house = _scene.CreateObject("House");
        foreach (var position in layout.HouseBoxes)
        {
            var brick = new GameObject("Brick");
            brick.SetParent(house);
            brick.LocalPosition = position;
            brick.AddComponent<BoxCollider>().Size = BenchLayout.HouseBrick;
        }

        for (int i = 0; i < layout.Cubes.Count; i++)
        {
            var cube = new GameObject("Cube") { LocalPosition = layout.Cubes[i].Position, LocalRotation = layout.Cubes[i].Rotation };
            cube.AddComponent<BoxCollider>().Size = new Vector3(BenchLayout.CubeSize);
            cube.AddComponent<Rigidbody>().Mass = 0.5f;
            _scene.AddRoot(cube);
        }

        foreach (var offset in layout.Characters)
        {
            var character = new GameObject("Follower") { LocalPosition = BenchLayout.LeaderPoint(0) + offset };
            var capsule = character.AddComponent<CapsuleCollider>();
            capsule.Radius = BenchLayout.CharacterRadius;
            capsule.Height = BenchLayout.CharacterHeight;
            capsule.Center = new Vector3(0, BenchLayout.CharacterHeight / 2f, 0);
            var body = character.AddComponent<Rigidbody>();
            body.Mass = BenchLayout.CharacterMass;
            body.FreezeRotation = FreezeRotation.XZ;
            var follower = new BenchFollower { Offset = offset };
            character.AddComponent(follower);
            if (swingingWeapons) follower.Hand = AddWeapon(character);
            _scene.AddRoot(character);
        }
    }

    /// <summary>One frame of exactly one fixed step; no drawing modules are present.</summary>
    public void Step() => _scene.RunFrame(0.02f);

    /// <summary>A sphere query of 2 m about the point the followers walk to, as a character's attack scan does.</summary>
    public int Query() => _physics.OverlapSphere(BenchLayout.LeaderPoint(_scene.Time.FixedStepCount) + Vector3.UnitY, 2f, _found);

    private static GameObject AddWeapon(GameObject character)
    {
        var arm = new GameObject("Arm") { LocalPosition = new Vector3(0.3f, 1.4f, 0) };
        arm.SetParent(character, keepWorld: false);
        var hand = new GameObject("Hand") { LocalPosition = new Vector3(0, -0.5f, 0) };
        hand.SetParent(arm, keepWorld: false);
        var weapon = new GameObject("Weapon");
        weapon.SetParent(hand, keepWorld: false);
        weapon.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, -0.4f, 0), Size = new Vector3(0.3f, 0.8f, 0.3f) });
        return hand;
    }

    public void Dispose() => _physics.Dispose();
}

/// <summary>Walks toward its place beside the moving point by setting its velocity each fixed step, as followers do.</summary>
internal sealed class BenchFollower : Component
{
    public Vector3 Offset;
    /// <summary>Turned every fixed step as an animator turns a bone, when the follower carries a weapon.</summary>
    public GameObject? Hand;
    private Rigidbody _body = null!;

    protected override void Awake() => _body = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        var target = BenchLayout.LeaderPoint(Time.FixedStepCount) + Offset;
        _body.Velocity = BenchLayout.SteerVelocity(GameObject.Position, target, _body.Velocity.Y);
        if (Hand != null) Hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(Time.FixedStepCount * 0.3f));
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace RubbleRush.Bench.Physics;

/// <summary>The benchmark layout built from engine components and stepped through the scene's frames.</summary>
internal sealed class EngineBenchScene : IDisposable
{
    private readonly Scene _scene;
    private readonly PhysicsWorld _physics;

    public EngineBenchScene(BenchLayout layout)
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
            character.AddComponent(new BenchFollower { Offset = offset });
            _scene.AddRoot(character);
        }
    }

    /// <summary>One frame of exactly one fixed step; no drawing modules are present.</summary>
    public void Step() => _scene.RunFrame(0.02f);

    public void Dispose() => _physics.Dispose();
}

/// <summary>Walks toward its place beside the moving point by setting its velocity each fixed step, as followers do.</summary>
internal sealed class BenchFollower : Component
{
    public Vector3 Offset;
    private Rigidbody _body = null!;

    protected override void Awake() => _body = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        var target = BenchLayout.LeaderPoint(Time.FixedStepCount) + Offset;
        _body.Velocity = BenchLayout.SteerVelocity(GameObject.Position, target, _body.Velocity.Y);
    }
}

/*
 * Fills a Jitter world with the layout's bodies in a fixed order: cubes, characters, then the
 * static floor and house bricks. Step aims every character at its place beside the circling leader
 * point, then advances the world by 0.02 s. The step counter decides where the leader is, and the
 * character and offset lists are matched by index.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RubbleRush.Bench.Physics;

/// <summary>The same bodies in a Jitter world of its own, steered and stepped directly: the cost floor.</summary>
internal sealed class BareBenchWorld : IDisposable
{
    private readonly World _world = new() { SolveMode = SolveMode.Deterministic };
    private readonly List<RigidBody> _characters = new();
    /// <summary>
    /// The layout's own list, not a copy; entry i belongs to _characters[i], so neither list may be
    /// reordered alone.
    /// </summary>
    private readonly List<Vector3> _offsets;
    // The engine's defaults: no linear drag, angular drag 0.05 /s (Jitter's own defaults damp a little more).
    private static readonly (float, float) EngineDefaultDamping = (0f, 1f - MathF.Exp(-0.05f * 0.02f));
    private long _step;

    public BareBenchWorld(BenchLayout layout)
    {
        foreach (var (position, rotation) in layout.Cubes)
        {
            var cube = _world.CreateRigidBody();
            cube.Position = position;
            cube.Orientation = rotation;
            cube.AddShape(new BoxShape(BenchLayout.CubeSize));
            cube.SetMassInertia(0.5f);
            cube.Damping = EngineDefaultDamping;
        }
        _offsets = layout.Characters;
        foreach (var offset in layout.Characters)
        {
            var character = _world.CreateRigidBody();
            // The body's origin is the capsule's middle, so it starts 0.9 m above its feet; Step
            // takes the same 0.9 off again before steering.
            character.Position = BenchLayout.LeaderPoint(0) + offset + new Vector3(0, BenchLayout.CharacterHeight / 2f, 0);
            // Jitter's capsule length leaves out the round caps: 1.8 - 2 * 0.3 = 1.2.
            float length = BenchLayout.CharacterHeight - 2f * BenchLayout.CharacterRadius;
            character.AddShape(new CapsuleShape(BenchLayout.CharacterRadius, length));
            character.SetMassInertia(BenchLayout.CharacterMass);
            // Turning only about Y keeps the capsule upright.
            character.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            character.Damping = EngineDefaultDamping;
            _characters.Add(character);
        }
        // Static bodies last, as the engine attaches static colliders after the bodies that were enabled with them.
        AddStatic(new Vector3(0, -0.5f, 0), new BoxShape(BenchLayout.FloorSize, 1f, BenchLayout.FloorSize));
        foreach (var position in layout.HouseBoxes) AddStatic(position, new BoxShape(BenchLayout.HouseBrick));
    }

    private void AddStatic(Vector3 position, RigidBodyShape shape)
    {
        var body = _world.CreateRigidBody();
        body.Position = position;
        body.AddShape(shape);
        body.MotionType = MotionType.Static;
    }

    public void Step()
    {
        // Counted before use, so the first call steers toward LeaderPoint(1).
        _step++;
        var leader = BenchLayout.LeaderPoint(_step);
        for (int i = 0; i < _characters.Count; i++)
        {
            var body = _characters[i];
            Vector3 feet = (Vector3)body.Position - new Vector3(0, BenchLayout.CharacterHeight / 2f, 0);
            // The current vertical speed is passed through, so steering doesn't cancel gravity.
            body.Velocity = BenchLayout.SteerVelocity(feet, leader + _offsets[i], body.Velocity.Y);
        }
        _world.Step(0.02f, multiThread: true);
    }

    public void Dispose() => _world.Dispose();
}

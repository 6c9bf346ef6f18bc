using System.Numerics;

namespace RubbleRush.Bench.Physics;

/// <summary>
/// The bodies of the physics benchmark, shared by the engine scene and the bare Jitter world so both hold the same:
/// a floor, a house of static boxes, loose cubes and walking characters.
/// </summary>
internal sealed class BenchLayout
{
    public const float FloorSize = 200f;
    public const float CharacterRadius = 0.3f;
    public const float CharacterHeight = 1.8f;
    public const float CharacterMass = 70f;
    public const float WalkSpeed = 1.5f;
    public const float CubeSize = 0.15f;

    public readonly List<Vector3> HouseBoxes = new();
    public static readonly Vector3 HouseBrick = new(1f, 0.5f, 0.5f);
    public readonly List<(Vector3 Position, Quaternion Rotation)> Cubes = new();
    public readonly List<Vector3> Characters = new();

    public BenchLayout(int characters, int cubes = 2000, int seed = 7)
    {
        var random = new Random(seed);
        // Four walls of a 10 m × 10 m house, ten bricks long and ten courses high: 400 static boxes.
        for (int course = 0; course < 10; course++)
            for (int i = 0; i < 10; i++)
            {
                float y = 0.25f + 0.5f * course;
                float along = -4.5f + i;
                HouseBoxes.Add(new Vector3(along, y, -5f));
                HouseBoxes.Add(new Vector3(along, y, 5f));
                HouseBoxes.Add(new Vector3(-5f, y, along));
                HouseBoxes.Add(new Vector3(5f, y, along));
            }
        for (int i = 0; i < cubes; i++)
        {
            var position = new Vector3(random.NextSingle() * 40f - 20f, 0.1f + random.NextSingle() * 1.5f, random.NextSingle() * 40f - 20f);
            var rotation = Quaternion.Normalize(new Quaternion(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.NextSingle() + 0.1f));
            Cubes.Add((position, rotation));
        }
        int side = (int)MathF.Ceiling(MathF.Sqrt(characters));
        for (int i = 0; i < characters; i++) Characters.Add(FormationOffset(i, side));
    }

    /// <summary>Where follower <paramref name="index"/> stands relative to the moving point: a grid 1.5 m apart.</summary>
    private static Vector3 FormationOffset(int index, int side) =>
        new((index % side - side / 2f) * 1.5f, 0f, (index / side - side / 2f) * 1.5f);

    /// <summary>The point the followers walk toward, circling the house 14 m out, at fixed step <paramref name="step"/>.</summary>
    public static Vector3 LeaderPoint(long step)
    {
        float angle = step * 0.02f * 0.1f;
        return new Vector3(MathF.Cos(angle) * 14f, 0f, MathF.Sin(angle) * 14f);
    }

    /// <summary>The velocity a follower at <paramref name="position"/> asks for to reach <paramref name="target"/>.</summary>
    public static Vector3 SteerVelocity(Vector3 position, Vector3 target, float currentVerticalSpeed)
    {
        var toTarget = target - position;
        toTarget.Y = 0f;
        float distance = toTarget.Length();
        var flat = distance > 0.05f ? toTarget / distance * MathF.Min(WalkSpeed, distance * 4f) : Vector3.Zero;
        return new Vector3(flat.X, currentVerticalSpeed, flat.Z);
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Tests.smashing;

namespace Game.Tests.hazards;

/// <summary>A booted game with open ground of its own off the street, where tests put hazards; one physics step a frame.</summary>
internal sealed class HazardFixture
{
    public HazardFixture(int gang = 1)
    {
        Game = GameFixture.WithGang(gang);
        Root = new GameObject("TestRoom") { LocalPosition = SmashFixture.Away };
        Root.SetParent(Game.Game.trash, keepWorld: false);
        SmashFixture.LayGround(Root);
    }

    public GameFixture Game { get; }
    public GameObject Root { get; }

    public RubbleRush.Crowd.Character Leader => Game.Player.GetLeader()!;

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Steps(int steps) => Game.Frames(steps, Engine.Timing.EngineTime.FixedDeltaTime);

    /// <summary>Runs frames of one physics step until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Engine.Timing.EngineTime.FixedDeltaTime));

    /// <summary>Puts the leader at <paramref name="offset"/> from the test room and listens to what touches it.</summary>
    public ObstacleProbe ProbeOnLeader(Vector3 offset)
    {
        Leader.GameObject.Position = Root.Position + offset;
        return Leader.GameObject.AddComponent<ObstacleProbe>();
    }
}

/// <summary>Stands in for the dying, still to be built: counts the "Obstacle" contacts that reach its character.</summary>
internal sealed class ObstacleProbe : Component, ITriggerEnterHandler, ICollisionEnterHandler
{
    public readonly List<string> Touched = new();

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(RubbleRush.Core.GameTags.OBSTACLE)) Touched.Add(other.GameObject.Name);
    }

    public void OnCollisionEnter(in Collision collision)
    {
        if (collision.Collider.CompareTag(RubbleRush.Core.GameTags.OBSTACLE)) Touched.Add(collision.Collider.GameObject.Name);
    }
}

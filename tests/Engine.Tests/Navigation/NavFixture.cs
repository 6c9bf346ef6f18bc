/*
 * Sets up the scene the navigation tests run in: a surface with one square floor at height 0, a
 * navigation world on it and a scene that has the world as a module. Tests add agents and then
 * call Step, which runs scene frames that move them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>A scene with a navigation world over one square floor, stepped one fixed step per frame.</summary>
internal sealed class NavFixture
{
    public NavFixture(float halfSize = 10f, params NavObstacle[] obstacles)
    {
        Surface = new NavSurface(cellSize: 0.25f, agentRadius: 0.3f);
        Surface.Rebuild([new NavFloor(-halfSize, -halfSize, halfSize, halfSize, 0)], obstacles);
        World = new NavWorld(Surface);
        Scene = new Scene();
        Scene.AddModule(World);
    }

    public NavSurface Surface { get; }
    public NavWorld World { get; }
    public Scene Scene { get; }

    public NavAgent AddAgent(Vector3 position, float speed = 3.5f, float stoppingDistance = 0.1f)
    {
        var body = new GameObject("Agent") { LocalPosition = position };
        var agent = new NavAgent { Speed = speed, StoppingDistance = stoppingDistance };
        body.AddComponent(agent);
        Scene.AddRoot(body);
        return agent;
    }

    public void Step(int steps = 1)
    {
        // Each frame lasts 0.02 seconds, so Step(50) advances the scene by one second.
        for (int i = 0; i < steps; i++) Scene.RunFrame(0.02f);
    }

    /// <summary>
    /// The wall is 2 high and 0.4 thick. A center at height 1 makes it stand on the floor.
    /// </summary>
    public static NavObstacle Wall(Vector3 center, float halfLength, float yawDegrees = 0) =>
        new(center, new Vector3(halfLength, 1f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180));
}

/*
 * Creates a scene from the seed and log, then lets the demo chosen by name fill it. Names match
 * exactly, case included, and an unknown one throws ArgumentException.
 */
using Engine.Core;
using RubbleRush.App.Demo;

namespace RubbleRush.App;

/// <summary>Scenes that show one engine system on its own.</summary>
public static class Demos
{
    public static Scene Build(string name, int seed, EngineLog log)
    {
        var scene = new Scene(seed, log);
        switch (name)
        {
            case "render":
                RenderDemo.BuildTestScene(scene);
                break;
            case "physics":
                PhysicsDemo.Build(scene);
                break;
            default:
                throw new ArgumentException($"no demo named '{name}'");
        }
        return scene;
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;

namespace RubbleRush.App.Demo;

/// <summary>
/// A lit test street for looking at the renderer: a floor with a road, three furnished houses, trees, a small gang
/// of characters with contact blobs, rows of loot cubes in the five qualities, a price label, a dust effect and a
/// trail. <c>--demo render</c> shows it.
/// </summary>
public static class RenderDemo
{
    /// <summary>Distances (world units) over which the street fades into the sky.</summary>
    public const float FogStart = 30f, FogEnd = 90f;

    public static void BuildTestScene(Scene scene)
    {
        var world = scene.CreateObject("Street");
        AddCameraAndLight(scene, new Vector3(0, 13f, 13f), new Vector3(0, 0, -3f));
        BuildStreet(world, houses: 3);

        for (int i = 0; i < 9; i++)
        {
            float angle = i * 2.4f;
            float ring = i == 0 ? 0 : 1.1f + 0.35f * i;
            var at = new Vector3(MathF.Cos(angle) * ring * 0.8f, 0, 2.5f + MathF.Sin(angle) * ring * 0.6f);
            var character = DemoProps.Character(world, at, i == 0 ? new Color(250, 200, 20, 255) : DemoPalette.Shirts[i % DemoPalette.Shirts.Length], new Color(240, 240, 250, 255));
            if (i == 0) character.LocalScale = new Vector3(1.2f);
        }

        for (int quality = 0; quality < 5; quality++)
            for (int j = 0; j < 6; j++)
                DemoProps.LootCube(world, new Vector3(-2.4f + quality * 1.15f + (j % 2) * 0.38f, 0, 6.4f + (j / 2) * 0.42f), quality, j * 0.7f + quality);

        var label = scene.CreateObject("PriceLabel");
        label.Position = new Vector3(0, 2.2f, -5f);
        label.AddComponent(new WorldText { Text = "SELL  x2", Size = 0.8f, Color = new Color(255, 236, 120, 255) });

        var dust = scene.CreateObject("Dust");
        dust.Position = new Vector3(-1.5f, 0.3f, -2f);
        dust.AddComponent(new ParticleSystem { Looping = true, Duration = 0.6f, BurstCount = 18, RateOverTime = 20, StartColor = new Color(240, 220, 170, 255), StartSize = 0.18f, StartSpeed = 3.5f });

        var flyer = scene.CreateObject("FlyingCube");
        flyer.Position = new Vector3(3.5f, 1.2f, 4f);
        flyer.LocalScale = new Vector3(0.3f);
        flyer.AddComponent(new MeshRenderer { SharedMaterial = DemoProps.MaterialFor(DemoPalette.Loot[4]) });
        flyer.AddComponent(new TrailRenderer { StartColor = DemoPalette.Loot[4], EndColor = DemoPalette.Loot[4] with { A = 0 }, Width = 0.25f, Lifetime = 0.6f });
        flyer.AddComponent(new DemoOrbit { Centre = new Vector3(3.5f, 1.2f, 2.5f), Radius = 1.5f });
    }

    /// <summary>A camera at <paramref name="eye"/> looking at <paramref name="target"/> and a warm key light from above-front.</summary>
    public static Camera AddCameraAndLight(Scene scene, Vector3 eye, Vector3 target)
    {
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Position = eye;
        cameraObject.Rotation = Orientation.LookAt(eye, target);
        var camera = new Camera { FieldOfView = 70f, ClearColor = DemoPalette.Sky, FogStart = FogStart, FogEnd = FogEnd };
        cameraObject.AddComponent(camera);

        var sun = scene.CreateObject("Sun");
        var light = new Light();
        sun.AddComponent(light);
        light.PointAlong(Light.DefaultDirection);
        return camera;
    }

    /// <summary>Grass, a road running away from the camera (-Z), pavements, trees and houses on both sides.</summary>
    public static void BuildStreet(GameObject world, int houses)
    {
        Composite.Build(world, new[]
        {
            new CompositePart("Grass", Primitives.Plane, DemoProps.MaterialFor(DemoPalette.Grass), new Vector3(0, 0, -20), new Vector3(80, 1, 120)),
            new CompositePart("Road", Primitives.Box, DemoProps.MaterialFor(DemoPalette.Road), new Vector3(0, 0.02f, -20), new Vector3(4.5f, 0.04f, 120)),
            new CompositePart("PavementLeft", Primitives.Box, DemoProps.MaterialFor(DemoPalette.Pavement), new Vector3(-3.2f, 0.05f, -20), new Vector3(2f, 0.1f, 120)),
            new CompositePart("PavementRight", Primitives.Box, DemoProps.MaterialFor(DemoPalette.Pavement), new Vector3(3.2f, 0.05f, -20), new Vector3(2f, 0.1f, 120)),
        });
        for (int i = 0; i < 12; i++)
            Composite.AddPart(world, new CompositePart("Stripe", Primitives.Box, DemoProps.MaterialFor(DemoPalette.Stripe), new Vector3(0, 0.045f, 8 - i * 4f), new Vector3(0.25f, 0.02f, 1.6f)));
        for (int i = 0; i < houses; i++)
        {
            bool left = i % 2 == 0;
            DemoProps.House(world, new Vector3(left ? -9f : 9f, 0, -4f - i * 9f), 9f, 8f, i);
        }
        for (int i = 0; i < 8; i++)
            DemoProps.Tree(world, new Vector3(i % 2 == 0 ? -4.8f : 4.8f, 0, 9f - i * 5.5f));
    }
}

using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Presentation;

namespace RubbleRush.Hazards;

/// <summary>
/// The "Civilian" template: a passer-by on a humanoid skeleton, in plain clothes that tell it apart from the gang's
/// red shirts (an enemy's clothes are repainted <see cref="EnemyRed"/> when it is created), with its body and
/// trigger, animator, navigation agent, controller and fall. Frightened by default; a house's spot may make it an
/// enemy before it is created.
/// </summary>
public static class CivilianAssembly
{
    public const string MODEL = "Model";

    /// <summary>
    /// Top speed, world units per second: below the gang's 7, so a chased civilian can be caught, and well above
    /// a crowd's stroll, so it gets away from a gang that only wanders by.
    /// </summary>
    public const float SPEED = 5f;
    /// <summary>The leader this close (world units) sends a civilian running.</summary>
    public const float MIN_DISTANCE = 5f;

    private static readonly Color Clothes = new(90, 170, 220, 255);
    private static readonly Color Trousers = new(60, 70, 90, 255);
    private static readonly Color Skin = new(240, 200, 160, 255);

    /// <summary>The clothes of enemies: a deeper red than the gang's shirts, so the two never blend.</summary>
    public static Engine.Rendering.Material EnemyRed() => Smashing.SharedMaterials.For(new Color(215, 25, 40, 255));

    public static GameObject Build()
    {
        var root = new GameObject(Level.ResourcesManager.CIVILIAN) { Layer = GameLayers.CIVILIAN };
        var model = new GameObject(MODEL);
        model.SetParent(root, keepWorld: false);
        HumanoidRig.Build(model);
        var clothes = Dress(model);
        // The fall's bones are debris: they lie among the furniture and never trip the gang.
        SetLayer(model.Children[0], GameLayers.DEBRIS);

        var body = (Collider)root.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.7f, Center = new Vector3(0, 0.85f, 0) });
        // Moving bodies meet neither the gang's nor the hazards' bodies: a trigger hears them all.
        var trigger = (Collider)root.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        root.AddComponent(new Rigidbody { IsKinematic = true });
        var animator = (Animator)root.AddComponent(new Animator { Table = CivilianAnimations.Table() });
        var agent = (NavAgent)root.AddComponent(new NavAgent { Speed = SPEED, Acceleration = 20f, StoppingDistance = 0.3f, Radius = 0.3f });
        var fall = root.AddComponent<CivilianRagdoll>();
        fall.model = model;
        root.AddComponent(new AIController
        {
            minDistance = MIN_DISTANCE,
            mesh = clothes,
            _agent = agent,
            _animator = animator,
            _collider = body,
            _trigger = trigger,
            _civilianRagdoll = fall,
        });
        root.AddComponent<Interpolated>();
        return root;
    }

    /// <summary>Shirt and sleeves (returned: an enemy's are repainted), trousers, skin, shoes.</summary>
    private static MeshRenderer[] Dress(GameObject figure)
    {
        var clothes = new List<MeshRenderer>
        {
            Part(figure, HumanoidRig.Spine, Primitives.Box, Clothes, new Vector3(0, 0.17f, 0), new Vector3(0.46f, 0.5f, 0.28f), shadow: true),
        };
        Part(figure, HumanoidRig.Hips, Primitives.Box, Trousers, Vector3.Zero, new Vector3(0.4f, 0.24f, 0.26f));
        Part(figure, HumanoidRig.Head, Primitives.Sphere, Skin, new Vector3(0, 0.16f, 0), new Vector3(0.5f));
        foreach (var (upper, lower, hand) in new[] { (HumanoidRig.LeftArm, HumanoidRig.LeftForeArm, HumanoidRig.LeftHand), (HumanoidRig.RightArm, HumanoidRig.RightForeArm, HumanoidRig.RightHand) })
        {
            clothes.Add(Part(figure, upper, Primitives.Box, Clothes, new Vector3(0, -0.13f, 0), new Vector3(0.14f, 0.3f, 0.14f)));
            Part(figure, lower, Primitives.Box, Skin, new Vector3(0, -0.12f, 0), new Vector3(0.11f, 0.26f, 0.11f));
            Part(figure, hand, Primitives.Sphere, Skin, Vector3.Zero, new Vector3(0.13f));
        }
        foreach (var (upper, lower, foot) in new[] { (HumanoidRig.LeftUpLeg, HumanoidRig.LeftLeg, HumanoidRig.LeftFoot), (HumanoidRig.RightUpLeg, HumanoidRig.RightLeg, HumanoidRig.RightFoot) })
        {
            Part(figure, upper, Primitives.Box, Trousers, new Vector3(0, -0.22f, 0), new Vector3(0.16f, 0.44f, 0.16f));
            Part(figure, lower, Primitives.Box, Trousers, new Vector3(0, -0.22f, 0), new Vector3(0.14f, 0.44f, 0.14f));
            Part(figure, foot, Primitives.Box, Trousers, new Vector3(0, 0.04f, -0.05f), new Vector3(0.17f, 0.11f, 0.28f));
        }
        return clothes.ToArray();
    }

    private static MeshRenderer Part(GameObject figure, string bone, MeshAsset mesh, Color colour, Vector3 centre, Vector3 size, bool shadow = false)
    {
        var parent = figure.GetChildObjectByNameRec(bone, false) ?? throw new InvalidOperationException($"The skeleton has no bone '{bone}'.");
        return PrimitiveLook.Add(parent, mesh, colour, centre, size, castShadow: shadow).GetComponent<MeshRenderer>()!;
    }

    private static void SetLayer(GameObject bone, int layer)
    {
        bone.Layer = layer;
        for (int i = 0; i < bone.Children.Count; i++) SetLayer(bone.Children[i], layer);
    }
}

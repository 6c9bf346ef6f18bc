using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Hazards;
using RubbleRush.Smashing;

namespace RubbleRush.Crowd;

/// <summary>
/// Builds the "Character" template from primitives: a chunky humanoid on a named skeleton (the live model, then an
/// inactive ragdoll copy), a backpack, five weapon models from a bat to a sledgehammer, the pick-up trigger, the
/// body, animator, agent and controller components, and the cosmetics (afterimages, footstep puffs, accessories).
/// </summary>
public static class CharacterAssembly
{
    public const string MODEL = "Model";
    public const string RAGDOLL = "Ragdoll";
    /// <summary>Radius of a character's body capsule before its scale, world units.</summary>
    public const float BODY_RADIUS = 0.35f;

    private static readonly Color Skin = new(255, 214, 170, 255);
    private static readonly Color Dark = new(50, 44, 60, 255);
    private static readonly Color Pack = new(150, 100, 60, 255);

    /// <summary>
    /// The weapon levels: model, colours, damage per hit and reach (world units). The damages are tuned with the
    /// furniture's hit points (the table in <see cref="FurnitureCatalogue"/>): each level cuts a piece's swings by a
    /// third or more.
    /// </summary>
    private static readonly (string Name, Color Handle, Color Head, Vector3 HeadSize, float Length, int Damages, float Range)[] WeaponLevels =
    {
        ("Bat", new(214, 160, 96, 255), new(190, 136, 80, 255), new(0.13f, 0.32f, 0.13f), 0.5f, 3, 1.1f),
        ("Club", new(160, 110, 70, 255), new(120, 120, 130, 255), new(0.2f, 0.3f, 0.2f), 0.55f, 5, 1.25f),
        ("Axe", new(150, 100, 60, 255), new(200, 210, 225, 255), new(0.06f, 0.26f, 0.34f), 0.6f, 8, 1.4f),
        ("Hammer", new(90, 70, 60, 255), new(70, 80, 100, 255), new(0.34f, 0.22f, 0.22f), 0.65f, 12, 1.55f),
        ("Sledgehammer", new(240, 190, 40, 255), new(60, 60, 70, 255), new(0.52f, 0.3f, 0.3f), 0.8f, 18, 1.75f),
    };

    public static GameObject Build()
    {
        var root = new GameObject(Player.CHARACTER) { Tag = GameTags.PLAYER, Layer = GameLayers.PLAYER };
        var character = new Character();
        var body = new List<MeshRenderer>();

        var model = new GameObject(MODEL);
        model.SetParent(root, keepWorld: false);
        HumanoidRig.Build(model);
        Dress(model, body);

        var ragdoll = new GameObject(RAGDOLL);
        ragdoll.SetParent(root, keepWorld: false);
        HumanoidRig.Build(ragdoll);
        Dress(ragdoll, body);
        ragdoll.SetActive(false);

        var chest = Bone(model, HumanoidRig.Chest);
        // The bag is an unscaled anchor holding only cubes, so they keep their shape; its look sits beside it. The
        // stack's rows run along the anchor's -z, so the anchor is turned round (the character faces -z) to pile the
        // cubes on top of the bag and out behind it rather than into the body.
        var bagAt = new Vector3(0, 0.05f, 0.24f);
        var bagSize = new Vector3(0.5f, 0.55f, 0.26f);
        var bagLook = Part(chest, "BagLook", Primitives.Box, Pack, bagAt, bagSize).GameObject;
        float cube = Character.STACKED_SCALE / 2;
        character.bag = new GameObject("Bag")
        {
            LocalPosition = bagAt + new Vector3(0, bagSize.Y / 2 + cube, -bagSize.Z / 2 + cube),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
        };
        character.bag.SetParent(chest, keepWorld: false);
        character.bag.AddComponent(new Presentation.ScalePop { partner = bagLook });
        character.hand = new GameObject("Hand");
        character.hand.SetParent(Bone(model, HumanoidRig.RightHand), keepWorld: false);
        character.bats = new GameObject[WeaponLevels.Length];
        for (int i = 0; i < WeaponLevels.Length; i++) character.bats[i] = BuildWeapon(character.hand, i);

        character.magnet = Part(chest, "Magnet", Primitives.Box, new Color(230, 50, 60, 255), new Vector3(0, 0.1f, -0.3f), new Vector3(0.4f, 0.12f, 0.12f)).GameObject;
        character.magnet.SetActive(false);
        character.rollers = new[]
        {
            Part(Bone(model, HumanoidRig.LeftFoot), "RollerLeft", Primitives.Cylinder, Dark, new Vector3(0, -0.04f, 0), new Vector3(0.22f, 0.08f, 0.22f)).GameObject,
            Part(Bone(model, HumanoidRig.RightFoot), "RollerRight", Primitives.Cylinder, Dark, new Vector3(0, -0.04f, 0), new Vector3(0.22f, 0.08f, 0.22f)).GameObject,
        };
        foreach (var roller in character.rollers) roller.SetActive(false);

        // On the gang's layer, so the giant's bigger body never meets the other members (it is tagged to kill).
        var giant = new GameObject("GiantCollider") { Layer = GameLayers.PLAYER };
        giant.SetParent(root, keepWorld: false);
        character.giantCollider = (Collider)giant.AddComponent(new CapsuleCollider { Radius = 0.45f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        character.giantCollider.Enabled = false;
        var pickUp = new GameObject("MagnetCollector") { Layer = GameLayers.PICKUP };
        pickUp.SetParent(root, keepWorld: false);
        character.magnetCollector = (CapsuleCollider)pickUp.AddComponent(new CapsuleCollider { Radius = 1.75f, Height = 4f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        var scanner = new GameObject("MeleeScanner");
        scanner.SetParent(root, keepWorld: false);
        character._characterAttack = (CharacterAttack)scanner.AddComponent(new CharacterAttack { _character = character, layerMask = GameLayers.SCAN_MASK });

        character._collider = (Collider)root.AddComponent(new CapsuleCollider { Radius = BODY_RADIUS, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        character._rigidbody = (Rigidbody)root.AddComponent(new Rigidbody { IsKinematic = true, Mass = 25f, FreezeRotation = FreezeRotation.XZ });
        character._animator = (Animator)root.AddComponent(new Animator { Table = CharacterAnimations.Table() });
        character._characterStat = root.AddComponent<CharacterStat>();
        var ragdollBehaviour = root.AddComponent<RagdollBehaviour>();
        ragdollBehaviour.ragdoll = ragdoll;
        ragdollBehaviour.hips = Bone(model, HumanoidRig.Hips);
        ragdollBehaviour.toDeactivate = model;
        character._ragdollBehaviour = ragdollBehaviour;
        character.meshes = body.ToArray();
        character.footsteps = Presentation.CharacterCosmetics.Dress(root, model).Footsteps;
        character.dashEffect = Presentation.CharacterCosmetics.Afterimages(root, model.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray());
        root.AddComponent(character);
        root.AddComponent<ObstacleCollision>();

        var agent = (NavAgent)root.AddComponent(new NavAgent { Speed = 7f, Acceleration = 24f, StoppingDistance = 0.25f, Radius = 0.35f });
        var ai = root.AddComponent<AIController>();
        ai._agent = agent;
        ai._animator = character._animator;
        ai._character = character;
        ai._collider = character._collider;
        ai._ragdollBehaviour = ragdollBehaviour;
        root.AddComponent<Interpolated>();
        return root;
    }

    /// <summary>Big head, short limbs; the shirt and sleeves take the character's tint.</summary>
    private static void Dress(GameObject figure, List<MeshRenderer> tinted)
    {
        var shirt = new Color(180, 0, 0, 255);
        tinted.Add(Part(Bone(figure, HumanoidRig.Hips), "Shorts", Primitives.Box, Dark, new Vector3(0, 0, 0), new Vector3(0.42f, 0.24f, 0.28f)));
        tinted.Add(Part(Bone(figure, HumanoidRig.Spine), "Shirt", Primitives.Box, shirt, new Vector3(0, 0.16f, 0), new Vector3(0.5f, 0.52f, 0.32f), shadow: true));
        Part(Bone(figure, HumanoidRig.Head), "Face", Primitives.Sphere, Skin, new Vector3(0, 0.16f, 0), new Vector3(0.62f));
        Part(Bone(figure, HumanoidRig.Head), "EyeLeft", Primitives.Box, Dark, new Vector3(-0.11f, 0.2f, -0.29f), new Vector3(0.07f, 0.11f, 0.04f));
        Part(Bone(figure, HumanoidRig.Head), "EyeRight", Primitives.Box, Dark, new Vector3(0.11f, 0.2f, -0.29f), new Vector3(0.07f, 0.11f, 0.04f));
        foreach (var (upper, lower, hand) in new[] { (HumanoidRig.LeftArm, HumanoidRig.LeftForeArm, HumanoidRig.LeftHand), (HumanoidRig.RightArm, HumanoidRig.RightForeArm, HumanoidRig.RightHand) })
        {
            tinted.Add(Part(Bone(figure, upper), "Sleeve", Primitives.Box, shirt, new Vector3(0, -0.13f, 0), new Vector3(0.15f, 0.3f, 0.15f)));
            Part(Bone(figure, lower), "Arm", Primitives.Box, Skin, new Vector3(0, -0.12f, 0), new Vector3(0.12f, 0.26f, 0.12f));
            Part(Bone(figure, hand), "Fist", Primitives.Sphere, Skin, Vector3.Zero, new Vector3(0.14f));
        }
        foreach (var (upper, lower, foot) in new[] { (HumanoidRig.LeftUpLeg, HumanoidRig.LeftLeg, HumanoidRig.LeftFoot), (HumanoidRig.RightUpLeg, HumanoidRig.RightLeg, HumanoidRig.RightFoot) })
        {
            Part(Bone(figure, upper), "Thigh", Primitives.Box, Dark, new Vector3(0, -0.22f, 0), new Vector3(0.17f, 0.44f, 0.17f));
            Part(Bone(figure, lower), "Shin", Primitives.Box, Skin, new Vector3(0, -0.22f, 0), new Vector3(0.14f, 0.44f, 0.14f));
            Part(Bone(figure, foot), "Shoe", Primitives.Box, Dark, new Vector3(0, 0.04f, -0.05f), new Vector3(0.18f, 0.12f, 0.3f));
        }
    }

    /// <summary>
    /// A weapon hanging from the hand (down its local -Y), with its hit trigger on the head. The trigger belongs to the
    /// character's own body and follows the animated hand, so the character hears what its weapon touches: a swing
    /// or a running arm through lying cubes picks them up.
    /// </summary>
    private static GameObject BuildWeapon(GameObject hand, int level)
    {
        var (name, handleColor, headColor, headSize, length, damages, range) = WeaponLevels[level];
        var weapon = new GameObject(name) { Tag = GameTags.OBSTACLE, Layer = GameLayers.WEAPON };
        weapon.SetParent(hand, keepWorld: false);
        Part(weapon, "Handle", Primitives.Cylinder, handleColor, new Vector3(0, -length / 2, 0), new Vector3(0.07f, length, 0.07f));
        Part(weapon, "Head", Primitives.Box, headColor, new Vector3(0, -length, 0), headSize);
        weapon.AddComponent(new Weapon { damages = damages, range = range });
        // The trigger runs from the hand to a little past the head and is wider than the head, so that the strike,
        // which moves it about half a unit per fixed step, cannot pass through an object between two steps.
        float reach = length + headSize.Y / 2 + 0.2f;
        weapon.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, -reach / 2, 0), Size = new Vector3(0.5f + headSize.X, reach, 0.5f + headSize.Z) });
        weapon.SetActive(level == 0);
        return weapon;
    }

    private static GameObject Bone(GameObject figure, string name) =>
        figure.GetChildObjectByNameRec(name, false) ?? throw new InvalidOperationException($"The skeleton has no bone '{name}'.");

    // One material per colour, so the parts of every member batch together.
    private static readonly Dictionary<Color, Engine.Rendering.Material> Materials = new();

    private static Engine.Rendering.Material MaterialFor(Color color)
    {
        if (!Materials.TryGetValue(color, out var material)) Materials[color] = material = new Engine.Rendering.Material(color);
        return material;
    }

    private static MeshRenderer Part(GameObject parent, string name, MeshAsset mesh, Color color, Vector3 position, Vector3 size, bool shadow = false)
    {
        var part = new GameObject(name) { LocalPosition = position, LocalScale = size };
        part.SetParent(parent, keepWorld: false);
        return (MeshRenderer)part.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = MaterialFor(color), CastShadow = shadow });
    }
}

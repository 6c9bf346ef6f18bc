using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Resources;
using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>
/// A water area. It kills nothing: the bones of ragdolls (tag "Ragdoll") that fall in fast splash, and every bone
/// in it rises steadily and soon stops tumbling, so dead bodies bob. Its surface pattern circles round its rest
/// position with a period of 2π seconds of game time.
/// </summary>
public sealed class WaterBehaviour : QBBehaviour, ITriggerEnterHandler, ITriggerStayHandler
{
    /// <summary>A bone falling in faster than this (world units per second) splashes.</summary>
    public const float SPLASH_SPEED = 2f;
    /// <summary>Velocity given to a bone in the water every physics step, world units per second.</summary>
    public static readonly Vector3 RISE = new(0, 2, 0);
    /// <summary>Angular drag of a bone in the water, 1/s.</summary>
    public const float ANGULAR_DRAG = 0.5f;

    /// <summary>Template of the splash; without one the water leaves bodies alone.</summary>
    public GameObject? waterEffect;
    /// <summary>The surface whose texture moves.</summary>
    public MeshRenderer surface = null!;
    /// <summary>Content path of the surface texture; empty for a plain surface.</summary>
    public string texture = "";
    /// <summary>Amplitude of the texture motion in u and v, texture units.</summary>
    public Vector2 scrollSpeed;

    private Material _render = null!;

    protected override void Start()
    {
        _render = surface.Material;
        if (texture.Length > 0 && Scene.Services.Find<ResourceStore>() is { } store) _render.TexturePath = store.FilePath(texture);
    }

    protected override void Update()
    {
        float t = Time.GameTime;
        _render.TextureOffset = new Vector2(MathF.Cos(t) * scrollSpeed.X, MathF.Sin(t) * scrollSpeed.Y);
    }

    public void OnTriggerEnter(Collider other)
    {
        var bone = LiftedBody(other);
        if (bone == null || !(bone.Velocity.Length() > SPLASH_SPEED)) return;
        var splash = Instantiate(waterEffect!, bone.GameObject);
        splash.Rotation = Quaternion.Identity;
    }

    public void OnTriggerStay(Collider other)
    {
        var bone = LiftedBody(other);
        if (bone == null) return;
        bone.Velocity = RISE;
        bone.AngularDrag = ANGULAR_DRAG;
    }

    /// <summary>The body of a ragdoll bone the water acts on, or null.</summary>
    private Rigidbody? LiftedBody(Collider other) =>
        waterEffect != null && other.CompareTag(GameTags.RAGDOLL) ? other.AttachedRigidbody : null;
}

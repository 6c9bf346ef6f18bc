/*
 * Moves its object round a horizontal circle about Centre and swings the limbs to match. Start
 * finds the limb children by name and takes the starting angle from where the object stands; each
 * Update then advances that angle and rewrites position, rotation and limb poses from it. Missing
 * limbs are skipped.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace RubbleRush.App.Demo;

/// <summary>Walks a demo character round a circle with swinging arms and feet, every frame.</summary>
public sealed class DemoWalker : Component
{
    private GameObject? _armLeft, _armRight, _footLeft, _footRight;
    private float _angle;

    public Vector3 Centre { get; set; }
    /// <summary>Radius of the walk, world units; speed along it, units per second.</summary>
    public float Radius { get; set; } = 3f;
    public float Speed { get; set; } = 2f;

    protected override void Start()
    {
        _armLeft = GameObject.FindChild("ArmLeft");
        _armRight = GameObject.FindChild("ArmRight");
        _footLeft = GameObject.FindChild("FootLeft");
        _footRight = GameObject.FindChild("FootRight");
        var offset = GameObject.LocalPosition - Centre;
        _angle = MathF.Atan2(offset.Z, offset.X);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // Speed over radius gives radians per second: 2 / 3 is about 0.67. A zero radius would
        // divide by zero, so the angle then stays put.
        if (Radius > 0) _angle += Speed / Radius * dt;
        var onCircle = new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle));
        var heading = new Vector3(-onCircle.Z, 0, onCircle.X);
        GameObject.LocalPosition = Centre + onCircle * Radius;
        GameObject.LocalRotation = Orientation.LookRotation(heading, Vector3.UnitY);
        float swing = MathF.Sin(Time.GameTime * 9f + _angle * 3f);
        Swing(_armLeft, swing * 0.7f);
        Swing(_armRight, -swing * 0.7f);
        // At swing 1 the left foot is at height 0.18 and the right stays at 0.1.
        if (_footLeft != null) _footLeft.LocalPosition = new Vector3(-0.14f, 0.1f + MathF.Max(0, swing) * 0.08f, -0.04f - swing * 0.18f);
        if (_footRight != null) _footRight.LocalPosition = new Vector3(0.14f, 0.1f + MathF.Max(0, -swing) * 0.08f, -0.04f + swing * 0.18f);
    }

    private static void Swing(GameObject? arm, float angle)
    {
        if (arm != null) arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
    }
}

using System.Numerics;
using Engine.Core;

namespace RubbleRush.App.Demo;

/// <summary>Circles its object round a centre, for trails and moving test objects.</summary>
public sealed class DemoOrbit : Component
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 1f;
    /// <summary>Turns per second.</summary>
    public float Rate { get; set; } = 0.5f;

    protected override void Update()
    {
        float angle = Time.GameTime * Rate * MathF.Tau;
        GameObject.Position = Centre + new Vector3(MathF.Cos(angle), 0.3f * MathF.Sin(angle * 2), MathF.Sin(angle)) * Radius;
        GameObject.LocalRotation = Quaternion.CreateFromYawPitchRoll(angle * 2, angle, 0);
    }
}

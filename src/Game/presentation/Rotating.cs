using System.Numerics;
using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Presentation;

/// <summary>Spins its object about one of its own axes in game time, so a pickup turns while the game runs and stands still while it is frozen.</summary>
public sealed class Rotating : QBBehaviour
{
    /// <summary>Degrees per game second.</summary>
    public float speed = 20f;
    /// <summary>Axis in the object's own frame; need not be of length 1.</summary>
    public Vector3 axis = Vector3.UnitY;

    protected override void Update()
    {
        float radians = speed * Time.DeltaTime * MathF.PI / 180f;
        if (radians == 0 || axis == Vector3.Zero) return;
        // Applied on the object's own side of its rotation: a turn about its local axis.
        GameObject.LocalRotation = Quaternion.Normalize(GameObject.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians));
    }
}

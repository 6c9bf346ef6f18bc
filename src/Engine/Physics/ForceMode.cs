namespace Engine.Physics;

/// <summary>How a force or torque given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons (torque in N·m), applied over the next fixed step.</summary>
    Force,
    /// <summary>Continuous acceleration in m/s² (rad/s²), ignoring mass, over the next fixed step.</summary>
    Acceleration,
    /// <summary>Instant impulse in N·s (N·m·s).</summary>
    Impulse,
    /// <summary>Instant change of velocity in m/s (rad/s), ignoring mass.</summary>
    VelocityChange,
}

/// <summary>Rotation axes (world axes) a body may not turn about; a character freezes X and Z to stay upright.</summary>
[Flags]
public enum FreezeRotation
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    XZ = X | Z,
    All = X | Y | Z,
}

using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

/// <summary>
/// A reference to a destroyed object or component is still a reference; these read it as empty. Use them wherever
/// a target, a spot or a handle is held across frames: <c>if (target.Exists())</c>, <c>target.OrNull()?.Position</c>.
/// </summary>
public static class LiveReferences
{
    /// <summary>False for null and for a destroyed object.</summary>
    public static bool Exists([NotNullWhen(true)] this GameObject? obj) => obj is { IsDestroyed: false };

    /// <summary>False for null and for a destroyed component (or one whose object was destroyed).</summary>
    public static bool Exists([NotNullWhen(true)] this Component? component) =>
        component is { IsDestroyed: false } && component.GameObject is not { IsDestroyed: true };

    /// <summary>The object, or null when it is null or destroyed.</summary>
    public static GameObject? OrNull(this GameObject? obj) => obj.Exists() ? obj : null;

    /// <summary>The component, or null when it is null or destroyed.</summary>
    public static T? OrNull<T>(this T? component) where T : Component => component.Exists() ? component : null;
}

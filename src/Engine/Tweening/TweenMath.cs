using System.Numerics;

namespace Engine.Tweening;

/// <summary>The arithmetic a value tween needs of its value type: blending for the curve, adding for relative ends.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Blend of a and b; t may leave [0, 1] for overshooting eases.</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>The end value of a relative tween from its start and the offset.</summary>
    static abstract T Offset(T start, T offset);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Offset(float start, float offset) => start + offset;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Offset(Vector2 start, Vector2 offset) => start + offset;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Offset(Vector3 start, Vector3 offset) => start + offset;
}

internal readonly struct Vector4Math : ITweenMath<Vector4>
{
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public static Vector4 Offset(Vector4 start, Vector4 offset) => start + offset;
}

/// <summary>Rotations turn along the shorter arc; a relative offset turns about the target's own axes.</summary>
internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => t == 1f ? b : Quaternion.Slerp(a, b, t);
    public static Quaternion Offset(Quaternion start, Quaternion offset) => Quaternion.Normalize(start * offset);
}

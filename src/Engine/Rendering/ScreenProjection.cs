using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>A perspective view: eye position and rotation, vertical field of view (degrees), clip distances.</summary>
public readonly record struct ViewSetup(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far)
{
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Position + Forward, Up);

    public Matrix4x4 Projection(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, Near, Far);

    public Camera3D ToRaylib(Vector3 offset) =>
        new(Position + offset, Position + offset + Forward, Up, FieldOfView, CameraProjection.Perspective);
}

/// <summary>
/// Screen and world conversions for game code (taps on the floor, labels over objects). Pure maths with the same
/// projection raylib draws with, so it works without a window. Pixels count from the top-left corner.
/// </summary>
public static class ScreenProjection
{
    /// <summary>The pixel a world point lands on, or null when the point is behind the eye.</summary>
    public static Vector2? WorldToScreen(in ViewSetup view, Vector3 world, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        var clip = Vector4.Transform(new Vector4(world, 1), view.View * view.Projection(width / (float)height));
        if (clip.W <= 1e-6f) return null;
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector2((x + 1) * 0.5f * width, (1 - y) * 0.5f * height);
    }

    /// <summary>The ray from the eye through a pixel; its direction has unit length.</summary>
    public static Ray ScreenRay(in ViewSetup view, Vector2 pixel, int width, int height)
    {
        if (width <= 0 || height <= 0) return new Ray(view.Position, view.Forward);
        float x = pixel.X / width * 2 - 1, y = 1 - pixel.Y / height * 2;
        Matrix4x4.Invert(view.View * view.Projection(width / (float)height), out var inverse);
        var near = Vector4.Transform(new Vector4(x, y, 0, 1), inverse);
        var far = Vector4.Transform(new Vector4(x, y, 1, 1), inverse);
        var from = new Vector3(near.X, near.Y, near.Z) / near.W;
        var to = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(view.Position, Vector3.Normalize(to - from));
    }

    /// <summary>Where a ray meets the horizontal plane at <paramref name="groundHeight"/>; false when it never does.</summary>
    public static bool TryHitGround(Ray ray, float groundHeight, out Vector3 hit)
    {
        hit = default;
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return false;
        float distance = (groundHeight - ray.Position.Y) / ray.Direction.Y;
        if (distance < 0) return false;
        hit = ray.Position + ray.Direction * distance;
        return true;
    }

    /// <summary>Pixels per world unit at <paramref name="distance"/> in front of the eye.</summary>
    public static float PixelsPerUnit(in ViewSetup view, float distance, int height) =>
        height / (2f * MathF.Max(distance, 1e-3f) * MathF.Tan(view.FieldOfView * MathF.PI / 360f));
}

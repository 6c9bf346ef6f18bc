using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a scene object's placement; each is targeted at the object, so <see cref="KillTweens"/> stops them.
/// The object must live in a scene that has a <see cref="TweenRunner"/>.
/// </summary>
public static class GameObjectTweens
{
    /// <summary>World position to <paramref name="end"/> (world units) over <paramref name="duration"/> seconds.</summary>
    public static Tween MoveTo(this GameObject obj, Vector3 end, float duration) =>
        Vector(obj, static o => o.Position, static (o, value) => o.Position = value, end, duration);

    public static Tween MoveLocalTo(this GameObject obj, Vector3 end, float duration) =>
        Vector(obj, static o => o.LocalPosition, static (o, value) => o.LocalPosition = value, end, duration);

    /// <summary>Local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this GameObject obj, Vector3 end, float duration) =>
        Vector(obj, static o => o.LocalScale, static (o, value) => o.LocalScale = value, end, duration);

    /// <summary>Local scale to <paramref name="end"/> on all three axes.</summary>
    public static Tween ScaleTo(this GameObject obj, float end, float duration) => obj.ScaleTo(new Vector3(end), duration);

    /// <summary>World rotation along the shorter arc.</summary>
    public static Tween RotateTo(this GameObject obj, Quaternion end, float duration) =>
        Turn(obj, static o => o.Rotation, static (o, value) => o.Rotation = value, end, duration);

    public static Tween RotateLocalTo(this GameObject obj, Quaternion end, float duration) =>
        Turn(obj, static o => o.LocalRotation, static (o, value) => o.LocalRotation = value, end, duration);

    /// <summary>
    /// World rotation through Euler angles in degrees (see <see cref="EulerAngles"/>): the angles themselves are
    /// tweened, so a relative 360 on Y spins a full turn.
    /// </summary>
    public static Tween RotateEulerTo(this GameObject obj, Vector3 endDegrees, float duration) =>
        TweenRunner.Of(obj).To(obj, () => EulerAngles.FromRotation(obj.Rotation), value => obj.Rotation = EulerAngles.ToRotation(value), endDegrees, duration);

    public static Tween RotateLocalEulerTo(this GameObject obj, Vector3 endDegrees, float duration) =>
        TweenRunner.Of(obj).To(obj, () => EulerAngles.FromRotation(obj.LocalRotation), value => obj.LocalRotation = EulerAngles.ToRotation(value), endDegrees, duration);

    /// <summary>
    /// Shakes the local position around its start for <paramref name="duration"/> seconds, up to
    /// <paramref name="strength"/> world units away; <paramref name="vibrato"/> shakes per second, each heading
    /// roughly back the way the last came, turned by up to <paramref name="randomness"/> degrees (0: back and forth
    /// on one line, 180: any direction). Ends back at the start.
    /// </summary>
    public static Tween ShakePosition(this GameObject obj, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenRunner.Of(obj).Shake(obj, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> hops, each peaking
    /// <paramref name="jumpPower"/> world units above the straight path.
    /// </summary>
    public static Tween Jump(this GameObject obj, Vector3 end, float jumpPower, int jumps, float duration) =>
        TweenRunner.Of(obj).Jump(obj, end, jumpPower, jumps, duration);

    /// <summary>
    /// Stops the object's tweens, first setting them to their end values when <paramref name="complete"/>. An object
    /// out of any scene (destroyed, say) has none, so this does nothing then.
    /// </summary>
    public static void KillTweens(this GameObject obj, bool complete = false) => obj.Scene?.Services.Find<TweenRunner>()?.Kill(obj, complete);

    // PERF: placement tweens are the commonest (every pick-up, every hop); their accessors are static, so one costs
    // a single allocation.
    private static Tween Vector(GameObject obj, Func<GameObject, Vector3> getter, Action<GameObject, Vector3> setter, Vector3 end, float duration) =>
        TweenRunner.Of(obj).Start(new ObjectValueTween<Vector3, Vector3Math>(obj, getter, setter, end, duration));

    private static Tween Turn(GameObject obj, Func<GameObject, Quaternion> getter, Action<GameObject, Quaternion> setter, Quaternion end, float duration) =>
        TweenRunner.Of(obj).Start(new ObjectValueTween<Quaternion, QuaternionMath>(obj, getter, setter, end, duration));
}

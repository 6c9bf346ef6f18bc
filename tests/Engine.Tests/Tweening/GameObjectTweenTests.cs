/*
 * Checks the tweens that move, turn, scale, shake and hop a scene object, by running frames and
 * comparing the object with where it should then be. xUnit makes a new instance of the class for
 * each test case, so each case gets its own fixture, scene and child. A tween only advances while
 * the fixture runs frames, so a test first starts one, then runs a counted number of frames, then
 * asserts. At the fixture's usual frame of 0.0625 seconds, one second is 16 frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class GameObjectTweenTests
{
    private static readonly Quaternion Yaw90 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    private static readonly Quaternion Tilted = Quaternion.CreateFromYawPitchRoll(0.3f, -0.6f, 1.1f);

    private readonly TweenFixture _fixture = new();
    private readonly GameObject _child;

    // A child under a moved, turned and scaled parent, so world and local values differ.
    public GameObjectTweenTests()
    {
        var parent = _fixture.Scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalRotation = Yaw90;
        parent.LocalScale = new Vector3(2f);
        _child = _fixture.Scene.CreateObject("child");
        // With keepWorld false the child keeps its local values and takes on the parent's move,
        // turn and scale. A tween that mixed up world and local space would therefore end in the
        // wrong place.
        _child.SetParent(parent, keepWorld: false);
    }

    public static TheoryData<string> Placements() => new() { "move", "move local", "scale", "rotate", "rotate local", "rotate euler" };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PlacementTween_EndsAtItsTarget(string placement)
    {
        var end = new Vector3(1f, 2f, 3f);
        // Only the chosen arm runs, so each case starts a single tween. The check comes back as a
        // function because it has to be evaluated twice, at halfway and at the end.
        Func<bool> reached = placement switch
        {
            "move" => Eased(_child.MoveTo(end, 1f), () => Near(_child.Position, end)),
            "move local" => Eased(_child.MoveLocalTo(end, 1f), () => Near(_child.LocalPosition, end)),
            "scale" => Eased(_child.ScaleTo(end, 1f), () => Near(_child.LocalScale, end)),
            "rotate" => Eased(_child.RotateTo(Tilted, 1f), () => SameRotation(_child.Rotation, Tilted)),
            "rotate local" => Eased(_child.RotateLocalTo(Tilted, 1f), () => SameRotation(_child.LocalRotation, Tilted)),
            "rotate euler" => Eased(_child.RotateEulerTo(new Vector3(-30f, 45f, 60f), 1f),
                () => SameRotation(_child.Rotation, EulerAngles.ToRotation(new Vector3(-30f, 45f, 60f)))),
            _ => throw new ArgumentOutOfRangeException(nameof(placement)),
        };

        // Eight of the sixteen frames is halfway, where InOutCubic stands at 0.5, so the target
        // must not be reached yet. This catches a tween that jumps to its end at once.
        _fixture.Run(8);
        Assert.False(reached());
        _fixture.Run(8);
        Assert.True(reached());
    }

    [Fact]
    public void RelativeEulerTurn_OfAFullTurn_SpinsThroughHalfway()
    {
        // A turn of 360 degrees ends at the rotation it began with, so blending between the two
        // rotations would not move at all. The angles themselves must be tweened: two of four
        // frames give 180 degrees.
        _child.RotateLocalEulerTo(new Vector3(0f, 360f, 0f), TweenFixture.Quarter).SetRelative().SetEase(Ease.Linear);

        _fixture.Run(2);
        Assert.True(SameRotation(_child.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)));
        _fixture.Run(2);
        Assert.True(SameRotation(_child.LocalRotation, Quaternion.Identity));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, -120f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, -100f, 10f)]
    public void EulerAngles_ReadBackTheSameRotation(float pitch, float yaw, float roll)
    {
        var rotation = EulerAngles.ToRotation(new Vector3(pitch, yaw, roll));

        var angles = EulerAngles.FromRotation(rotation);

        Assert.True(SameRotation(EulerAngles.ToRotation(angles), rotation), $"read back {angles}");
        // At a pitch of 90 or -90 degrees yaw and roll turn about the same axis, so many pairs
        // give one rotation. The angles are compared only away from there; the rotation is
        // compared in each case.
        if (MathF.Abs(pitch) < 90f) Assert.True(Near(angles, new Vector3(pitch, yaw, roll)), $"read back {angles}");
    }

    [Fact]
    public void Shake_StaysWithinStrength_FadesOut_AndEndsAtTheStart()
    {
        var start = new Vector3(1f, 2f, 3f);
        var obj = _fixture.Scene.CreateObject("crate");
        obj.LocalPosition = start;
        var tween = obj.ShakePosition(1f, 0.5f);

        float earlyMost = 0f, lateMost = 0f;
        for (int frame = 1; frame <= 100; frame++)
        {
            _fixture.Run(1, 0.01f);
            float offset = Vector3.Distance(obj.LocalPosition, start);
            Assert.True(offset <= 0.5f + 1e-5f, $"frame {frame}: {offset} from the start");
            // The first and last 25 of the 100 frames are measured apart, so that the fade can be
            // seen by comparing their largest offsets.
            if (frame <= 25) earlyMost = MathF.Max(earlyMost, offset);
            if (frame > 75) lateMost = MathF.Max(lateMost, offset);
        }

        Assert.False(tween.IsActive);
        // Compared without a tolerance: the last frame must put back the exact start, not a
        // position close to it.
        Assert.Equal(start, obj.LocalPosition);
        Assert.True(earlyMost > 0.3f, $"shook only {earlyMost}");
        Assert.True(lateMost < earlyMost / 2f, $"late shakes reach {lateMost}, early ones {earlyMost}");
    }

    [Fact]
    public void ShakeWithoutRandomness_GoesBackAndForthOnOneLine()
    {
        var obj = _fixture.Scene.CreateObject("crate");
        obj.ShakePosition(1f, 1f, vibrato: 10, randomness: 0f, fadeOut: false);

        Vector3 line = Vector3.Zero;
        // Stops one frame short of the full second, so the shake is still running at each check.
        for (int frame = 0; frame < 99; frame++)
        {
            _fixture.Run(1, 0.01f);
            var offset = obj.LocalPosition;
            if (line == Vector3.Zero && offset.Length() > 0.5f) line = Vector3.Normalize(offset);
            // The line has length one, so the cross product's length is the offset's distance from
            // that line, whichever way the offset points.
            if (line != Vector3.Zero) Assert.True(Vector3.Cross(line, offset).Length() < 1e-4f, $"frame {frame}: {offset} is off the line {line}");
        }
        // Without an offset above 0.5 the line stays zero and the check in the loop never runs, so
        // this keeps the test from passing emptily.
        Assert.NotEqual(Vector3.Zero, line);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Jump_HopsToTheEnd_PeakingAtTheJumpPower(int jumps)
    {
        var start = new Vector3(0f, 1f, 0f);
        var end = new Vector3(4f, 1f, 2f);
        var obj = _fixture.Scene.CreateObject("cube");
        obj.Position = start;
        obj.Jump(end, 2f, jumps, 1f).SetEase(Ease.Linear);

        float highest = float.MinValue;
        for (int frame = 1; frame <= 16; frame++)
        {
            _fixture.Run(1);
            highest = MathF.Max(highest, obj.Position.Y);
            // Between hops the cube touches the straight path again.
            if (frame * jumps % 16 == 0) Assert.Equal(1f, obj.Position.Y, 4);
        }

        // The start height of 1 plus the jump power of 2. The peak falls on a whole frame: frame 8
        // for one jump, frames 4 and 12 for two.
        Assert.Equal(3f, highest, 4);
        Assert.Equal(end, obj.Position);
    }

    /// <summary>
    /// Sets the ease on a tween that has already been made and hands the check back unchanged, so
    /// each switch arm is one expression.
    /// </summary>
    private static Func<bool> Eased(Tween tween, Func<bool> reached)
    {
        tween.SetEase(Ease.InOutCubic);
        return reached;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit
    /// lets through a difference of about half a degree.
    /// </summary>
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;
}

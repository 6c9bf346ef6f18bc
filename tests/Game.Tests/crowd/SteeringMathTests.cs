/*
 * Pins the pure arithmetic behind steering, without booting a game: joystick to heading, heading
 * to rotation and back, the speed ramp, and the turn rate. Headings are degrees with 0 along world
 * +z, 90 along +x and 180 along -z. The ramp and turn tests feed each result into the next call,
 * as successive steps would.
 */
using System.Numerics;
using RubbleRush.Crowd;

namespace Game.Tests.crowd;

public class SteeringMathTests
{
    // A camera at rest looks along world -z (down the street) with world +x on its right.
    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.000001f, 0f, 0f)]
    public void JoystickInput_GivesTheHeadingSeenThroughAnUnturnedCamera(float x, float y, float expected)
    {
        // An input as small as 0.000001 counts as no input and gives 0, not the 90 its direction
        // would suggest.
        Assert.Equal(expected, Heading.FromJoystick(new Vector2(x, y), Quaternion.Identity), 3);
    }

    [Fact]
    public void JoystickUp_FollowsTheCameraYaw_AndZeroInputIgnoresIt()
    {
        var facingPlusZ = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Compared by size because 180 and -180 are the same heading.
        Assert.Equal(180f, MathF.Abs(Heading.FromJoystick(new Vector2(0, -1), facingPlusZ)), 3);
        var pitchedDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f);
        Assert.Equal(180f, Heading.FromJoystick(new Vector2(0, 1), pitchedDown), 3);
        Assert.Equal(0f, Heading.FromJoystick(Vector2.Zero, facingPlusZ));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void HeadingRotation_FacesItsHeading(float degrees)
    {
        var rotation = Heading.ToRotation(degrees);
        // 270 must come back as 270 and not as -90, although FromJoystick does answer -90 for a
        // push to the left.
        Assert.Equal(degrees, Heading.Of(rotation), 2);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        Assert.Equal(MathF.Sin(degrees * MathF.PI / 180), forward.X, 4);
        Assert.Equal(MathF.Cos(degrees * MathF.PI / 180), forward.Z, 4);
    }

    [Fact]
    public void Speed_ClimbsToTheTopInEightSteps_AndDropsToZeroInThree()
    {
        float speed = 0;
        var climb = new List<float>();
        // The ninth step shows that the speed holds at 4 once it is reached.
        for (int i = 0; i < 9; i++) climb.Add(speed = LeaderControls.NextSpeed(speed, isMoving: true, rollers: false));
        Assert.Equal(new[] { 0.5f, 1, 1.5f, 2, 2.5f, 3, 3.5f, 4, 4 }, climb);

        // 5.8 + 0.5 would be 6.3, so the roller limit of 6 cuts it. Without rollers, a speed of 6
        // falls to the limit of 4 in one step.
        Assert.Equal(6f, LeaderControls.NextSpeed(5.8f, true, rollers: true));
        Assert.Equal(4f, LeaderControls.NextSpeed(6f, true, rollers: false));

        var fall = new List<float>();
        // Carries on from the 4 reached above and loses 1.5 a step; the last step would give -0.5
        // and stops at 0.
        for (int i = 0; i < 3; i++) fall.Add(speed = LeaderControls.NextSpeed(speed, isMoving: false, rollers: false));
        Assert.Equal(new[] { 2.5f, 1, 0 }, fall);
    }

    [Fact]
    public void HalfTurn_TakesSevenFullStepsAndAShortEighth()
    {
        var rotation = Heading.ToRotation(0);
        var target = Heading.ToRotation(180);
        int steps = 0;
        var headings = new List<float>();
        // Ends on exact equality, so the last short step has to land on the target itself. The
        // limit of 20 keeps a turn that never arrives from looping forever. Full steps are 25
        // degrees: 7 * 25 = 175.
        while (rotation != target && steps < 20)
        {
            rotation = LeaderControls.TurnToward(rotation, target, LeaderControls.SPEED_ROTATION);
            headings.Add(Heading.Of(rotation));
            steps++;
        }
        Assert.Equal(8, steps);
        // Either way round is as short; after seven steps 5 degrees are left.
        Assert.Equal(5f, MathF.Abs(180f - headings[6]), 2);
        Assert.Equal(180f, headings[7], 2);
    }
}

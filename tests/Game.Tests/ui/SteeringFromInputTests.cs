/*
 * Checks the whole way from input to the leader's movement. Playing attaches a scripted touch
 * source, optionally a replay of key events, and then taps Play; the tests run frames and read the
 * leader's position, heading and speed.
 */
using Engine.Input;

namespace Game.Tests.ui;

/// <summary>From the player's hand to the leader running: a drag on the screen, or keys held on the keyboard.</summary>
public class SteeringFromInputTests
{
    private static (GameFixture, ScriptedInputSource) Playing(string? replay = null)
    {
        var f = new GameFixture();
        var input = f.Scene.Services.Get<InputSystem>();
        var touches = new ScriptedInputSource();
        input.AddSource(touches);
        // Added before TapPlay, so the frames spent on starting the run count towards the replay's
        // frame numbers.
        if (replay != null) input.AddSource(ReplayInputSource.Parse("steer.input", replay));
        f.TapPlay(touches);
        return (f, touches);
    }

    [Theory]
    [InlineData("touch")]
    [InlineData("keys")]
    public void DraggingUp_OrHoldingTheUpArrow_RunsTheLeaderUpTheStreet_AndLettingGoStopsIt(string hand)
    {
        // Frames counted from the first of the boot: up held from frame 10 to frame 100.
        var (f, touches) = Playing(hand == "keys" ? "10 keydown up\n100 keyup up" : null);
        var leader = f.Player.GetLeader()!;
        var start = leader.GameObject.Position;
        if (hand == "touch")
        {
            touches.Down(600, 1800);
            f.Frames(1);
            touches.Move(600, 1500);
        }
        f.Frames(90);
        var run = leader.GameObject.Position - start;
        // Up the street is towards negative z.
        Assert.True(run.Z < -3f, $"ran {run}");
        Assert.True(MathF.Abs(run.X) < 0.5f, $"ran {run}");
        Assert.True(leader.IsMoving());

        if (hand == "touch") touches.Up();
        // With keys, the release at frame 100 has to fall within these 10 frames: the leader still
        // moves before them and must stand still after.
        f.Frames(10);
        Assert.False(leader.IsMoving());
        Assert.Equal(0f, leader.speed);
    }

    [Fact]
    public void AFingerOnTheJoystick_WinsOverHeldKeys_AndTheKeysTakeOverWhenItLifts()
    {
        var (f, touches) = Playing("1 keydown right");
        var leader = f.Player.GetLeader()!;
        touches.Down(600, 1800);
        f.Frames(1);
        touches.Move(600, 1500);
        f.Frames(30);
        // The absolute value accepts both 180 and -180, which are the same heading.
        Assert.Equal(180f, MathF.Abs(leader.GetRotation()), 1);

        // The replay has no keyup, so right is still held and turns the leader to 90.
        touches.Up();
        f.Frames(30);
        Assert.Equal(90f, leader.GetRotation(), 1);
        Assert.True(leader.IsMoving());
    }
}

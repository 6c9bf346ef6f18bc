/*
 * Drives the screens by touches at fixed points, so a tap works only if the layout puts the button
 * under it. Boot starts the game with a scripted source attached and runs two frames; each test
 * then presses, runs frames, releases and looks at the state or the joystick. Moving a button in
 * the layout can break these points.
 */
using Engine.Input;
using Engine.UI;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.ui;

public class ScreenInputTests
{
    private static (GameFixture, ScriptedInputSource) Boot()
    {
        var f = new GameFixture();
        var touches = new ScriptedInputSource();
        f.Scene.Services.Get<InputSystem>().AddSource(touches);
        f.Frames(2);
        return (f, touches);
    }

    [Fact]
    public void TappingPlay_StartsTheRun_AndADragShowsTheJoystickUnderTheFinger()
    {
        var (f, touches) = Boot();
        touches.Down(624, 2268);
        // A frame runs while the finger is down, so the press is seen before the release.
        f.Frames(1);
        touches.Up();
        f.Frames(2);
        Assert.Equal(States.Playing, f.Game.state);
        Assert.True(f.Game.menuGame.GameObject.ActiveSelf);
        Assert.False(f.Game.menuHome.GameObject.ActiveSelf);

        var stick = f.Game.menuGame.dynamicJoystick.GetComponent<UiJoystick>()!;
        touches.Down(600, 1600);
        f.Frames(1);
        touches.Move(760, 1600);
        f.Frames(1);
        Assert.True(stick.IsPressed);
        Assert.True(stick.Base!.GameObject.ActiveSelf);
        // The finger went 160 to the right at the same height, hence a clear X and a Y near zero.
        Assert.True(stick.Input.X > 0.5f && MathF.Abs(stick.Input.Y) < 0.01f);

        touches.Up();
        f.Frames(1);
        Assert.False(stick.Base.GameObject.ActiveSelf);
    }

    [Fact]
    public void TapOutsidePlay_LeavesTheHomeScreen()
    {
        var (f, touches) = Boot();
        // Same x as the tap that hits Play but 968 higher, so only the height makes it miss.
        touches.Down(624, 1300);
        f.Frames(1);
        touches.Up();
        f.Frames(2);
        Assert.Equal(States.Home, f.Game.state);
    }

    [Fact]
    public void InGameBack_ReturnsHome_AndRebuildsTheLevel()
    {
        var (f, touches) = Boot();
        f.Game.state = States.Playing;
        f.Frames(1);
        var trash = f.Game.trash;
        touches.Down(190, 150);
        f.Frames(1);
        touches.Up();
        f.Frames(2);
        Assert.Equal(States.Home, f.Game.state);
        Assert.True(trash.IsDestroyed);
    }

    [Fact]
    public void QuittingWithAFingerOnTheJoystick_TearsDownCleanly()
    {
        var (f, touches) = Boot();
        f.Game.state = States.Playing;
        f.Frames(1);
        // The finger is never lifted, so Quit runs while the joystick is still pressed.
        touches.Down(600, 1600);
        f.Frames(1);
        Assert.True(f.Game.menuGame.dynamicJoystick.GetComponent<UiJoystick>()!.IsPressed);
        f.Scene.Quit();
        Assert.True(f.Scene.IsQuitting);
    }
}

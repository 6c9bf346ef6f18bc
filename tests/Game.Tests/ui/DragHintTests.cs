/*
 * Runs the drag hint inside a booted game, then alone in a bare scene. The first test steers by
 * touch or by key through a ScriptedInputSource and follows the hint from shown to hidden to shown
 * again. The second builds only the hint's widgets and measures the hand's travel and the memory
 * used. Changes made on the source count only once a frame runs, so Frames comes before the
 * assert.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using RubbleRush.UI;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.ui;

public class DragHintTests
{
    private static DragHint Hint(GameFixture f) => f.Game.menuGame.GetComponentInChildren<DragHint>()!;

    [Theory]
    [InlineData("touch")]
    [InlineData("keys")]
    public void ShowsAtEachLevelStart_UntilThePlayerFirstSteers(string hand)
    {
        var f = new GameFixture();
        var touches = new ScriptedInputSource();
        f.Scene.Services.Get<InputSystem>().AddSource(touches);
        f.TapPlay(touches);
        var hint = Hint(f);
        var stick = f.Game.menuGame.dynamicJoystick.GetComponent<UiJoystick>()!;
        Assert.True(hint.IsShown);

        if (hand == "touch")
        {
            // Right on the hand: the touch goes through to the joystick, and a finger resting is not steering yet.
            var onHand = hint.hand.GetCanvasFrame().Centre;
            touches.Down(onHand.X, onHand.Y);
            f.Frames(3);
            Assert.True(stick.IsPressed);
            Assert.True(hint.IsShown);
            touches.Move(onHand.X, onHand.Y - 200);
            f.Frames(1);
            touches.Up();
        }
        else
        {
            touches.Steering = new System.Numerics.Vector2(0, 1);
            f.Frames(1);
            touches.Steering = default;
        }
        f.Frames(1);
        Assert.False(hint.IsShown);
        // Half a second without steering shows that letting go does not bring the hint back.
        f.Frames(30);
        Assert.False(hint.IsShown);

        // No frame runs between the two assignments, so the state changes themselves must bring
        // the hint back.
        f.Game.state = States.Home;
        f.Game.state = States.Playing;
        f.Frames(1);
        Assert.True(hint.IsShown);
    }

    [Fact]
    public void TheSweep_MovesTheHand_AndAllocatesNothingPerFrame()
    {
        var scene = new Scene(log: new EngineLog(_ => { }));
        var screen = UiWidgets.Create("MenuGame");
        UiWidgets.Create("DynamicJoystick", screen).AddComponent<JoystickSetter>();
        var hint = HudAssembly.BuildDragHint(screen);
        scene.Load(screen);
        // Warm-up frames keep first-run allocations out of the count; handX is created before the
        // count starts for the same reason.
        for (int i = 0; i < 10; i++) scene.RunFrame(1 / 60f);
        var handX = new float[120];

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            scene.RunFrame(1 / 60f);
            handX[i] = hint.hand.Position.X;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(handX.Max() - handX.Min(), DragHint.SWEEP_HALF_WIDTH, 2 * DragHint.SWEEP_HALF_WIDTH + 1);
    }
}

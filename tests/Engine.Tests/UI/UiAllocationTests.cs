/*
 * Drives a held joystick and a canvas of twenty labelled buttons through the same hundred-frame
 * drag twice, and requires the second pass to allocate no bytes on the current thread. Input goes
 * through ui.Input.Read and drawing through ui.Ui.Draw directly, so only those two paths are
 * measured, not a whole scene frame.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Tests.UI;

public class UiAllocationTests
{
    /// <summary>
    /// Does nothing with its arguments, because any string or list kept here would be counted as an
    /// allocation of the drawing.
    /// </summary>
    private sealed class NullPainter : IUiPainter
    {
        public void FillRectangle(Vector2 min, Vector2 size, float cornerRadius, Color color) { }
        public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color) { }
        public void DrawText(ReadOnlySpan<byte> utf8, float fontSize, Color color, Vector2 min, Vector2 size, HorizontalAlignment horizontal, VerticalAlignment vertical) { }
    }

    [Fact]
    public void Reading_input_dragging_the_joystick_and_drawing_allocate_nothing_per_frame()
    {
        var ui = new UiFixture();
        var area = UiWidgets.Create("Joystick", ui.CanvasObject);
        area.GetComponent<RectTransform>()!.Stretch(top: 1000);
        var baseObject = UiWidgets.Create("Base", area);
        baseObject.AddComponent<UiImage>();
        var joystick = area.AddComponent<UiJoystick>();
        joystick.Base = baseObject.GetComponent<RectTransform>();
        for (int i = 0; i < 20; i++)
        {
            var button = ui.AddButton("Button" + i, new Vector2(100 + i * 50, 300), new Vector2(40, 40));
            var label = UiWidgets.Create("Label", button.GameObject).AddComponent<UiText>();
            label.Text = "Label " + i;
        }
        var painter = new NullPainter();
        ui.Script.Down(600, 2000);
        ui.Input.Read();
        ui.Script.Move(610, 2000);
        ui.Input.Read();
        ui.Ui.Draw(painter);

        // One pass first, so what the runtime does once (compiling, tiering up) is not counted as the frames' own.
        DragFrames(ui, painter);
        long before = GC.GetAllocatedBytesForCurrentThread();
        DragFrames(ui, painter);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The finger is never lifted, so a pressed joystick shows that the measured frames ran the
        // drag path; an idle joystick could reach zero without testing anything.
        Assert.True(joystick.IsPressed);
    }

    private static void DragFrames(UiFixture ui, NullPainter painter)
    {
        for (int i = 0; i < 100; i++)
        {
            ui.Script.Move(600 + i, 2000 - i);
            ui.Input.Read();
            ui.Ui.Draw(painter);
        }
    }
}

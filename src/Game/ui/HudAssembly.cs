using System.Numerics;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using static RubbleRush.UI.UiKit;

namespace RubbleRush.UI;

/// <summary>
/// Builds the in-game screen's progress widgets and first-play hint, in reference units. Each builder takes the
/// screen's root object and returns the widget's component.
/// </summary>
public static class HudAssembly
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>The deep groove the fill runs in.</summary>
    private static readonly Color Groove = new(18, 16, 30, 255);

    /// <summary>
    /// The break bar, just below the band of the back button, coins and key icon (y 60 to 240): a dark plate holding
    /// a groove with a bright fill, the key mark on the fill and the percentage at the right end.
    /// </summary>
    public static BreakPercentage BuildBreakBar(GameObject screen)
    {
        var plate = Rect(screen, "BreakBar", Top, new Vector2(0, 330), new Vector2(960, 124));
        var plateImage = plate.GameObject.AddComponent<UiImage>();
        plateImage.Color = Ink;
        plateImage.CornerRadius = 62;
        var bar = plate.GameObject.AddComponent<BreakPercentage>();

        var groove = Rect(plate.GameObject, "Track", new Vector2(0, 0.5f), new Vector2(420, 0), new Vector2(760, 68));
        var grooveImage = groove.GameObject.AddComponent<UiImage>();
        grooveImage.Color = Groove;
        grooveImage.CornerRadius = 34;

        var fill = Fill(groove.GameObject, "Fill");
        fill.Stretch(8, 8, 8, 8);
        bar.toFill = fill.GameObject.AddComponent<UiImage>();
        bar.toFill.Color = Sun;
        bar.toFill.CornerRadius = 26;
        bar.toFill.FillMethod = FillMethod.Horizontal;
        bar.toFill.FillAmount = 0;

        bar.keyMark = BuildKeyMark(fill.GameObject);
        bar.text = Text(plate.GameObject, "Text", "0%", 64, Cream, new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(160, 100));
        return bar;
    }

    /// <summary>A cream notch across the groove with a small key bow above it, at the house's key threshold.</summary>
    private static RectTransform BuildKeyMark(GameObject fill)
    {
        var mark = Rect(fill, "KeyMark", Centre, Vector2.Zero, new Vector2(14, 92));
        var notch = mark.GameObject.AddComponent<UiImage>();
        notch.Color = Cream;
        notch.CornerRadius = 7;
        Part(mark.GameObject, "Bow", new Vector2(0, -66), new Vector2(46, 46), 23, Sun);
        Part(mark.GameObject, "Hole", new Vector2(0, -66), new Vector2(18, 18), 9, Ink);
        return mark;
    }

    /// <summary>A row of three pips under the break bar, hidden until something drives it.</summary>
    public static UISteps BuildSteps(GameObject screen)
    {
        var row = Rect(screen, "UISteps", Top, new Vector2(0, 470), new Vector2(400, 90));
        var steps = row.GameObject.AddComponent<UISteps>();
        steps.uiStep = BuildPip(null);
        for (int i = 0; i < steps.nbSteps; i++) BuildPip(row.GameObject);
        steps.Arrange();
        row.GameObject.SetActive(false);
        return steps;
    }

    /// <summary>A dark disc with a smaller bright one over it, off; a template when it has no parent.</summary>
    private static GameObject BuildPip(GameObject? row)
    {
        var pip = UiWidgets.Create("UIStep", row);
        pip.GetComponent<RectTransform>()!.Size = new Vector2(80, 80);
        var step = pip.AddComponent<UIStep>();
        step.iStepOff = pip.AddComponent<UiImage>();
        step.iStepOff.Color = Ink;
        step.iStepOff.CornerRadius = 40;
        step.iStepOn = Disc(pip, "On", 56, Sun);
        step.Off();
        return pip;
    }

    /// <summary>
    /// The drag hint over the lower middle of the screen: a hand whose fingertip sweeps along the joystick area,
    /// a touch ring under the fingertip, and "DRAG TO RUN" above it. The screen's joystick, whose steering hides
    /// the hint, must be built already.
    /// </summary>
    public static DragHint BuildDragHint(GameObject screen)
    {
        var root = Fill(screen, "DragHint").GameObject;
        var hint = root.AddComponent<DragHint>();
        hint.steering = screen.GetComponentInChildren<JoystickSetter>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{screen.Name}' has no joystick for the drag hint to follow.");
        hint.gesture = Fill(root, "Gesture").GameObject;

        var backing = Rect(hint.gesture, "LabelBacking", Bottom, new Vector2(0, -900), new Vector2(620, 130));
        hint.labelBacking = backing.GameObject.AddComponent<UiImage>();
        hint.labelBacking.Color = UiKit.Shade;
        hint.labelBacking.CornerRadius = 65;
        hint.label = Text(backing.GameObject, "Label", "DRAG TO RUN", 76, Cream, Centre, Vector2.Zero, new Vector2(620, 130));

        hint.hand = BuildHand(hint.gesture, new Vector2(0, -740));
        return hint;
    }

    // The hand is laid out from its fingertip, y down: the index finger points up, the other fingers are folded
    // onto the palm, the thumb sticks out to the left. Every dark outline is drawn before any cream face, so the
    // outlines merge into one silhouette.
    private static RectTransform BuildHand(GameObject parent, Vector2 fingertip)
    {
        var hand = Rect(parent, "Hand", Bottom, fingertip, Vector2.One);
        Disc(hand.GameObject, "TouchRing", 120, Sun with { A = 120 });

        (Vector2 Centre, Vector2 Size, float Radius)[] shapes =
        {
            (new(0, 85), new(62, 170), 31),      // index finger
            (new(58, 160), new(52, 76), 26),     // folded fingers
            (new(106, 168), new(50, 70), 25),
            (new(148, 180), new(44, 62), 22),
            (new(-48, 262), new(108, 56), 28),   // thumb
            (new(56, 240), new(196, 180), 60),   // palm
        };
        const float OUTLINE = 9;
        foreach (var (centre, size, radius) in shapes)
            Part(hand.GameObject, "Outline", centre, size + new Vector2(2 * OUTLINE), radius + OUTLINE, Ink);
        foreach (var (centre, size, radius) in shapes)
            Part(hand.GameObject, "Skin", centre, size, radius, Cream);
        return hand;
    }

    private static void Part(GameObject parent, string name, Vector2 position, Vector2 size, float cornerRadius, Color color)
    {
        var part = Rect(parent, name, Centre, position, size).GameObject.AddComponent<UiImage>();
        part.Color = color;
        part.CornerRadius = cornerRadius;
    }
}

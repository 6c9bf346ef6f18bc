/*
 * Turns each trail's points into triangles sent through rlgl, and draws each world text as a
 * string centred on the pixel its anchor projects to. DrawTrails owns the batch and the culling
 * state, while DrawTrail only emits vertices between its Begin and End. DrawTexts works in pixels
 * from the given view and shares no state with the trails.
 */
using System.Numerics;
using Engine.Rendering.Components;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Rendering.Gpu;

/// <summary>Trails as camera-facing ribbons (inside the 3D pass) and world texts as labels (after it).</summary>
internal static unsafe class EffectDrawer
{
    private const int Triangles = 0x0004;

    public static void DrawTrails(SwapList<TrailRenderer> trails, Vector3 eye, float now)
    {
        if (trails.Count == 0) return;
        // The ribbons are batched by rlgl: flush what came before, draw them two-sided, flush again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(Triangles);
        for (int i = 0; i < trails.Count; i++) DrawTrail(trails[i], eye, now);
        Rlgl.End();
        // Batched vertices take the culling state in force when they are flushed, so this must
        // come before culling is enabled again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawTrail(TrailRenderer trail, Vector3 eye, float now)
    {
        int count = trail.PointCount;
        if (count < 2) return;
        for (int i = 0; i < count - 1; i++)
        {
            var a = trail.Point(i);
            var b = trail.Point(i + 1);
            // Perpendicular to both the segment and the line to the eye, which turns the ribbon's
            // flat side to the camera. It shrinks to zero when the points coincide or the segment
            // aims at the eye; normalizing that would give NaN, so such segments are skipped.
            var side = Vector3.Cross(b - a, eye - a);
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side);
            // Point 0 is the tail; the newest point sits at the object.
            float ageA = trail.AgeFraction(i, now), ageB = trail.AgeFraction(i + 1, now);
            // Half the width goes to each side: from 2 to 0 at age 0.25 the width is 1.5, so each
            // edge lies 0.75 from the centre line.
            var sideA = side * Lerp(trail.Width, trail.EndWidth, ageA) * 0.5f;
            var sideB = side * Lerp(trail.Width, trail.EndWidth, ageB) * 0.5f;
            var colorA = LerpColor(trail.StartColor, trail.EndColor, ageA);
            var colorB = LerpColor(trail.StartColor, trail.EndColor, ageB);
            Vertex(a - sideA, colorA); Vertex(a + sideA, colorA); Vertex(b + sideB, colorB);
            Vertex(a - sideA, colorA); Vertex(b + sideB, colorB); Vertex(b - sideB, colorB);
        }
    }

    public static void DrawTexts(List<WorldText> texts, in ViewSetup view, int width, int height, Font font)
    {
        var forward = view.Forward;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.Text.Length == 0) continue;
            var anchor = text.GameObject.Position + text.Offset;
            float depth = Vector3.Dot(anchor - view.Position, forward);
            // Drops anchors behind the camera or before the near plane.
            if (depth <= view.Near) continue;
            var pixel = ScreenProjection.WorldToScreen(view, anchor, width, height);
            if (pixel == null) continue;
            float size = text.DrawnSize * ScreenProjection.PixelsPerUnit(view, depth, height);
            if (size < 4) continue;
            fixed (sbyte* utf8 = text.Utf8)
            {
                // Measuring and drawing must use the same spacing, or the label would sit off
                // centre.
                float spacing = size / 10f;
                var measured = MeasureTextEx(font, utf8, size, spacing);
                var corner = pixel.Value - measured * 0.5f;
                if (text.OutlineColor.A > 0)
                {
                    // Outline thickness grows with the text but stays at least one pixel: size 32
                    // gives 2, size 10 gives 1. The four shifted copies go first so the fill
                    // covers their middle.
                    float o = MathF.Max(1, size / 16f);
                    DrawTextEx(font, utf8, corner + new Vector2(-o, 0), size, spacing, text.OutlineColor);
                    DrawTextEx(font, utf8, corner + new Vector2(o, 0), size, spacing, text.OutlineColor);
                    DrawTextEx(font, utf8, corner + new Vector2(0, -o), size, spacing, text.OutlineColor);
                    DrawTextEx(font, utf8, corner + new Vector2(0, o), size, spacing, text.OutlineColor);
                }
                DrawTextEx(font, utf8, corner, size, spacing, text.Color);
            }
        }
    }

    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Needs t within 0..1, as the byte casts do not clamp. From 200 to 100 at 0.25 gives 175.
    /// </summary>
    internal static Color LerpColor(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}

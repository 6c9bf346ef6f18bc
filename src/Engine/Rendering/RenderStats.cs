namespace Engine.Rendering;

/// <summary>
/// What the last drawn frame cost: draw calls and instances sent, and where the time went (milliseconds): building
/// the queue, sending the world, drawing the overlays (interface), and presenting the frame (which waits for the
/// driver to finish drawing it; most of a software renderer's time lands here).
/// </summary>
public readonly record struct RenderStats(int DrawCalls, int Instances, double PrepareMilliseconds, double SubmitMilliseconds,
    double OverlayMilliseconds = 0, double PresentMilliseconds = 0);

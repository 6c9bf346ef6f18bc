namespace Engine.Rendering;

/// <summary>What the last drawn frame cost: draw calls and instances sent, and where the time went (milliseconds).</summary>
public readonly record struct RenderStats(int DrawCalls, int Instances, double PrepareMilliseconds, double SubmitMilliseconds);

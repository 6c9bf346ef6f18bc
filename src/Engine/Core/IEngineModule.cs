namespace Engine.Core;

/// <summary>
/// A system that runs inside the frame: input, physics, tweens, drawing. Each hook runs at a fixed point of the
/// frame (Engine/LIFECYCLE.md); modules run in the order they were added.
/// </summary>
public interface IEngineModule
{
    /// <summary>Stage 1: read input for this frame.</summary>
    void ReadInput() { }

    /// <summary>Stage 2, once per fixed step after every component's physics step: step the world, send contacts.</summary>
    void FixedStep(float deltaTime) { }

    /// <summary>Stage 5, after routines waiting on time resumed: advance tweens.</summary>
    void AdvanceTime() { }

    /// <summary>Stage 7: draw the frame.</summary>
    void Draw() { }
}

namespace Engine.Input;

/// <summary>Where the one touch is in its life during this frame.</summary>
public enum TouchPhase
{
    /// <summary>No finger on the screen.</summary>
    None,
    /// <summary>The finger touched the screen this frame.</summary>
    Down,
    /// <summary>The finger has been on the screen since an earlier frame (it may have moved).</summary>
    Held,
    /// <summary>The finger left the screen this frame; the position is where it was last.</summary>
    Up,
}

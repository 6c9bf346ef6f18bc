namespace Engine.Animation;

/// <summary>Where one layer is: its state and time, and the state it is fading out of.</summary>
internal struct AnimatorLayerPlayer
{
    public int Current;
    /// <summary>Seconds of clip played in the current state (already scaled by the play rate).</summary>
    public float CurrentTime;
    public int Previous;
    public float PreviousTime;
    public float FadeElapsed;
    public float FadeDuration;

    public readonly bool IsFading => Previous >= 0 && FadeElapsed < FadeDuration;

    /// <summary>Share of the current state in the blend, 0..1.</summary>
    public readonly float FadeWeight => IsFading ? FadeElapsed / FadeDuration : 1;

    public void Start(int state)
    {
        Current = state;
        CurrentTime = 0;
        Previous = -1;
        FadeDuration = 0;
    }

    // A new fade starting while one runs drops the oldest state: the one fading in becomes the one fading out.
    public void CrossFade(int state, float duration)
    {
        Previous = Current;
        PreviousTime = CurrentTime;
        Current = state;
        CurrentTime = 0;
        FadeElapsed = 0;
        FadeDuration = duration;
        if (duration <= 0) Previous = -1;
    }
}

using Engine.Animation;
using Engine.Rendering.Components;
using RubbleRush.Core;

namespace RubbleRush.Presentation;

/// <summary>
/// Footstep puffs: the run cycles' foot strikes (events of the animator on the same object) play the puff of that
/// foot while <see cref="emit"/> is on.
/// </summary>
public sealed class AnimationEffects : QBBehaviour
{
    public const int LEFT_FOOT = 0;
    public const int RIGHT_FOOT = 1;

    /// <summary>Puffs play while true; the character keeps it on while it runs on the ground.</summary>
    public bool emit;
    /// <summary>The puffs, by foot: <see cref="LEFT_FOOT"/>, <see cref="RIGHT_FOOT"/>.</summary>
    public ParticleSystem[] stepParticle = Array.Empty<ParticleSystem>();

    private Animator? _animator;
    private Action<string>? _onEvent;

    protected override void Awake()
    {
        base.Awake();
        _animator = GetComponent<Animator>();
        if (_animator == null) return;
        _onEvent = OnAnimationEvent;
        _animator.EventRaised += _onEvent;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_animator != null) _animator.EventRaised -= _onEvent;
    }

    /// <summary>Plays footstep puff number <paramref name="index"/>, when on.</summary>
    public void StepEffect(int index)
    {
        if (emit) stepParticle[index].Play();
    }

    private void OnAnimationEvent(string name)
    {
        if (name == HumanoidClips.LeftFootStrikeEvent) StepEffect(LEFT_FOOT);
        else if (name == HumanoidClips.RightFootStrikeEvent) StepEffect(RIGHT_FOOT);
    }
}

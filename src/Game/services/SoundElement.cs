using RubbleRush.Core;
using RubbleRush.Platform;

namespace RubbleRush.Services;

/// <summary>The audio source of one effect key, kept for the whole run.</summary>
public sealed class SoundElement : QBBehaviour
{
    public ISoundSource audioSource = null!;
    /// <summary>Game time before which this key may not sound again.</summary>
    public float time;
    public Action? onDestroyAction;
    public bool positional;

    protected override void Awake()
    {
        base.Awake();
        audioSource = Scene.Services.Get<ISoundOutput>().CreateSource();
    }

    protected override void LateUpdate()
    {
        if (positional) audioSource.Position = GameObject.Position;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        audioSource.Release();
        onDestroyAction?.Invoke();
    }
}

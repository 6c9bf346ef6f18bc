using Engine.Core;
using RubbleRush.Platform;

namespace RubbleRush.Services;

/// <summary>The ears of positional sound: the sound output hears from this object's place, set every frame.</summary>
// After the camera rig (920) has placed the camera this frame.
[ExecutionOrder(930)]
public sealed class SoundListener : Component
{
    private ISoundOutput _output = null!;

    protected override void Awake() => _output = Scene.Services.Get<ISoundOutput>();

    protected override void LateUpdate() => _output.ListenerPosition = GameObject.Position;
}

/*
 * Tests how a camera's shake fades and gives way to another, and which camera a scene treats as
 * active. The constructor puts one camera into a fresh scene for each test, and shake strength is
 * then queried at chosen moments of the scene's real time.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Engine.Tests.Rendering;

public class CameraShakeTests
{
    private readonly Scene _scene = new();
    private readonly Camera _camera = new();

    public CameraShakeTests() => _scene.CreateObject("Camera").AddComponent(_camera);

    [Fact]
    public void Shake_FadesLinearly_AndEndsAfterItsDuration()
    {
        _camera.Shake(0.4f, 0.2f);
        float start = _scene.Time.RealTime;

        // Amplitude 0.2 over 0.4 s: full at the start, 0.1 after 0.2 s, zero at 0.4 s.
        Assert.Equal(0.2f, _camera.ShakeAmplitude(start), 4);
        Assert.Equal(0.1f, _camera.ShakeAmplitude(start + 0.2f), 4);
        Assert.Equal(0f, _camera.ShakeAmplitude(start + 0.4f));
        Assert.True(_camera.ShakeOffset(start + 0.05f).Length() <= 0.2f);
        Assert.Equal(System.Numerics.Vector3.Zero, _camera.ShakeOffset(start + 0.5f));
    }

    [Fact]
    public void WeakerShake_DoesNotCutAStrongerOneShort_ButAStrongerReplacesIt()
    {
        _camera.Shake(1f, 0.5f);
        // Ignored, because 0.1 is weaker than the 0.5 still running; the later 0.9 takes over at
        // once.
        _camera.Shake(0.1f, 0.1f);
        Assert.Equal(0.5f, _camera.ShakeAmplitude(_scene.Time.RealTime), 4);

        _camera.Shake(0.1f, 0.9f);
        Assert.Equal(0.9f, _camera.ShakeAmplitude(_scene.Time.RealTime), 4);
    }

    [Fact]
    public void Shake_RunsOnRealTime_SoItPlaysWhileTheGameIsFrozen()
    {
        _scene.Time.TimeScale = 0;
        _camera.Shake(0.2f, 0.3f);
        // 0.3 s of real time outlasts the 0.2 s shake even though game time stands still.
        _scene.RunFrame(0.3f);
        Assert.Equal(0f, _camera.ShakeAmplitude(_scene.Time.RealTime));
    }

    [Fact]
    public void ActiveCamera_IsTheFirstEnabledOne()
    {
        var second = new Camera();
        _scene.CreateObject("Second").AddComponent(second);
        var registry = RenderRegistry.Of(_scene);
        Assert.Same(_camera, registry.ActiveCamera);

        _camera.Enabled = false;
        Assert.Same(second, registry.ActiveCamera);
    }
}

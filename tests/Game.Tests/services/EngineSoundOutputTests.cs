/*
 * Tests sound from the manager's PlayEffect and from bare sources down to the voices that
 * SilentAudio records. The constructor connects one clip library, the silent audio and the output,
 * and gives that output to the services fixture, so both routes end in the same lists of loops and
 * effects. Tests through the manager need frames to carry moved objects to their sounds, while
 * sources and the listener on the output react as soon as a property is set.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Resources;
using RubbleRush.Platform;
using RubbleRush.Services;

namespace Game.Tests.services;

/// <summary>The sound service on the window's real output, with the engine's silent audio standing in for the device.</summary>
public class EngineSoundOutputTests
{
    /// <summary>
    /// Loads from the game's own content, so the clips Hit and Coin have to exist there.
    /// </summary>
    private readonly ClipLibrary _clips = new(RubbleRush.GameBoot.LocateContent(), new EngineLog(_ => { }));
    private readonly SilentAudio _audio;
    private readonly EngineSoundOutput _output;
    private readonly ServicesFixture _f;

    /// <summary>
    /// The audio must exist before the output that wraps it, and the output before the fixture that
    /// hands it to the sound manager.
    /// </summary>
    public EngineSoundOutputTests()
    {
        _audio = new SilentAudio(_clips);
        _output = new EngineSoundOutput(_audio, _clips);
        _f = new ServicesFixture(sound: _output);
    }

    private SoundManager Sound => _f.Root.soundManager;

    private GameObject Emitter(Vector3 at)
    {
        var emitter = _f.Scene.CreateObject("emitter");
        emitter.LocalPosition = at;
        return emitter;
    }

    [Fact]
    public void Loop_PlaysOnUntilItsSourceIsDestroyed_AndAskingAgainKeepsTheOneVoice()
    {
        var emitter = Emitter(Vector3.Zero);
        Sound.PlayEffect("Hit", 0.8f, 1.25f, emitter, 10, true, "", 0.03f);
        var loop = Assert.Single(_audio.Loops);
        Assert.Equal(("Hit", 0.8f, 1.25f), (loop.Name, loop.SoundedLevel, loop.SoundedPitch));

        _f.Frames(5);
        // Same clip and emitter with a new volume: the running voice is kept and takes the new
        // level, where a second voice would double the sound.
        Sound.PlayEffect("Hit", 0.5f, 1.25f, emitter, 10, true, "", 0.03f);
        Assert.Same(loop, Assert.Single(_audio.Loops));
        Assert.Equal(0.5f, loop.SoundedLevel);
        Assert.Empty(_audio.Effects);

        // The loop must stop with the destruction itself; no frame runs before the check.
        _f.Scene.DestroyImmediate(emitter);
        Assert.False(loop.IsPlaying);
        Assert.Empty(_audio.Loops);
    }

    [Fact]
    public void Loop_FollowsTheEffectsChannel_AndAnotherClipTakesItsPlace()
    {
        var source = _output.CreateSource();
        source.Volume = 0.6f;
        source.PlayLooping("Hit");
        _audio.EffectsMuted = true;
        Assert.Equal(0f, _audio.Loops[0].SoundedLevel);
        _audio.EffectsMuted = false;
        _audio.EffectsVolume = 0.5f;
        // The source's 0.6 times the channel's 0.5 gives 0.3, applied to a loop that is already
        // playing.
        Assert.Equal(0.3f, _audio.Loops[0].SoundedLevel, 5);

        var first = _audio.Loops[0];
        source.PlayLooping("Coin");
        Assert.False(first.IsPlaying);
        Assert.Equal("Coin", Assert.Single(_audio.Loops).Name);

        // After Release the source stays silent: both kinds of play request are ignored and do not
        // start a voice that nobody would stop.
        source.Release();
        source.PlayLooping("Hit");
        source.PlayOneShot("Hit");
        Assert.Empty(_audio.Loops);
        Assert.Empty(_audio.Effects);
    }

    /// <summary>
    /// The level is 0.8 * (1 - distance / 10), and zero from 10 on: at 2.5 that is 0.8 * 0.75 =
    /// 0.6, at 5 it is 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(2.5f, 0.6f)]
    [InlineData(5f, 0.4f)]
    [InlineData(10f, 0f)]
    [InlineData(25f, 0f)]
    public void PositionalSound_FadesLinearlyWithTheDistanceToTheListener(float distance, float level)
    {
        // A listener away from the origin makes sure the distance is measured between the two
        // points and not from zero.
        _output.ListenerPosition = new Vector3(1, 2, 3);
        var source = _output.CreateSource();
        source.Volume = 0.8f;
        source.MakePositional(10);
        source.Position = new Vector3(1, 2, 3 + distance);

        source.PlayOneShot("Hit");
        source.PlayLooping("Coin");

        Assert.Equal(level, _audio.Loops[0].SoundedLevel, 5);
        // A one-shot out of range is not started at all, while the loop above keeps its voice at
        // level 0, as it may come into range later.
        if (level == 0) Assert.Empty(_audio.Effects);
        else Assert.Equal(level, Assert.Single(_audio.Effects).Level, 5);
    }

    [Fact]
    public void PositionalLoop_FollowsItsEmitterAndTheCameraListener_FrameByFrame()
    {
        var ears = _f.Scene.CreateObject("camera");
        ears.AddComponent<SoundListener>();
        ears.LocalPosition = new Vector3(0, 0, 20);
        var emitter = Emitter(Vector3.Zero);
        Sound.PlayEffect("Hit", 1, 1, emitter, 10, true, "", 0.03f);
        _f.Frames(1);
        var loop = Assert.Single(_audio.Loops);
        Assert.Equal(0f, loop.SoundedLevel);

        emitter.LocalPosition = new Vector3(0, 0, 12);
        _f.Frames(1);
        // The listener is at 20 and the emitter at 12, so the distance is 8 and the level 1 - 8 /
        // 10 = 0.2. Moving the listener to 15 below makes it 3, hence 0.7.
        Assert.Equal(0.2f, loop.SoundedLevel, 5);

        ears.LocalPosition = new Vector3(0, 0, 15);
        _f.Frames(1);
        Assert.Equal(0.7f, loop.SoundedLevel, 5);
    }

    [Fact]
    public void MovingPositionalLoops_AllocateNothing()
    {
        var sources = new ISoundSource[8];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = _output.CreateSource();
            sources[i].MakePositional(30);
            sources[i].PlayLooping(i % 2 == 0 ? "Hit" : "Coin");
        }
        void Move(int frame)
        {
            for (int i = 0; i < sources.Length; i++) sources[i].Position = new Vector3(i, 0, frame * 0.1f);
            _output.ListenerPosition = new Vector3(0, 5, frame * 0.05f);
        }
        // One round before measuring keeps first-call costs out of the count.
        Move(0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 1; frame <= 100; frame++) Move(frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The voices must still be there, otherwise moving them would be free for the wrong
        // reason.
        Assert.Equal(8, _audio.Loops.Count);
    }
}

/*
 * Exercises the sound and vibration managers through ServicesFixture, which records the sounds
 * started, the pulses sent and the lines logged. Each test builds its own fixture, requests
 * effects, moves time on with Frames where an interval matters, and reads the records back.
 * Configuration flags are set before the fixture is built, since it takes the configuration in its
 * constructor. The start-up test swaps the recorder for the engine's own sound output over a
 * silent audio device.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Resources;
using Engine.Storage;
using RubbleRush.Platform;
using RubbleRush.Services;

namespace Game.Tests.services;

public class SoundAndHapticsTests
{
    private static List<string> Clips(ServicesFixture f) => f.Sound.Plays.ConvertAll(static p => p.Clip);

    /// <summary>
    /// Counts children of the sound manager's object, which works as a count of sources because a
    /// source without a parent of its own hangs there.
    /// </summary>
    private static int SoundElements(ServicesFixture f) => f.Root.soundManager.GameObject.Children.Count;

    [Fact]
    public void SameClipAndKey_SoundsOncePerInterval_OnOneSourceForTheRun()
    {
        var f = new ServicesFixture();
        var sound = f.Root.soundManager;
        sound.PlayEffect("Hit", 1, "", 0.03f);
        // Same clip, same key and no time passed since the call above, so the 0.03 s interval
        // swallows this one.
        sound.PlayEffect("Hit", 1, "", 0.03f);
        Assert.Single(f.Sound.Plays);

        // A frame of 0.05 s outlasts the 0.03 s interval, so the same key sounds again on its old
        // source. The key "other" needs a source of its own, which makes three plays on two
        // sources.
        f.Frames(1, 0.05f);
        sound.PlayEffect("Hit", 0.5f, "", 0.03f);
        sound.PlayEffect("Hit", 1, "other", 0.03f);
        Assert.Equal(new[] { "Hit", "Hit", "Hit" }, Clips(f));
        Assert.Same(f.Sound.Plays[0].Source, f.Sound.Plays[1].Source);
        Assert.NotSame(f.Sound.Plays[0].Source, f.Sound.Plays[2].Source);
        Assert.Equal(0.5f, f.Sound.Plays[1].Volume);
        Assert.Equal(2, SoundElements(f));
        Assert.Equal("AudioSourceEffects-Hit", sound.GameObject.Children[0].Name);
    }

    [Fact]
    public void FrozenGameTime_KeepsTheKeyInsideItsInterval()
    {
        var f = new ServicesFixture();
        f.Root.soundManager.PlayEffect("Win", 1, "", 0.03f);
        // With the time scale at 0 the interval's clock stands still, so no number of frames can
        // let the second request through.
        f.Scene.Time.TimeScale = 0;
        f.Frames(30);
        f.Root.soundManager.PlayEffect("Win", 1, "", 0.03f);
        Assert.Single(f.Sound.Plays);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    [InlineData(true, 2)]
    public void EffectsOffByConfigurationOrSwitch_PlayNothingAndCreateNoSource(bool configured, int storedSwitch)
    {
        var config = ServicesFixture.Configured();
        config.SoundEffect = configured;
        var f = new ServicesFixture(config);
        // Both 0 and 2 must silence effects, so a stored value that is merely non-zero does not
        // count as on.
        f.Prefs.SetInt("SOUNDEFFECT1", storedSwitch);
        f.Root.soundManager.PlayEffect("Hit", 1, "", 0.03f);
        Assert.Empty(f.Sound.Plays);
        Assert.Equal(0, SoundElements(f));
    }

    [Fact]
    public void UnknownClip_IsLoggedAndNothingPlays()
    {
        var f = new ServicesFixture();
        f.Root.soundManager.PlayEffect("Boom", 1, "", 0.03f);
        Assert.Contains("error: [SOUNDMANAGER] EFFECT NOT FOUND Boom", f.LogLines);
        Assert.Empty(f.Sound.Plays);
    }

    [Fact]
    public void PositionalLoop_FollowsItsParent_AndANewSourceComesAfterTheParentIsDestroyed()
    {
        var f = new ServicesFixture();
        var emitter = f.Scene.CreateObject("emitter");
        emitter.LocalPosition = new System.Numerics.Vector3(3, 0, 4);
        // After clip, volume and pitch come the parent to follow, the maximum distance 12 and the
        // loop flag; the last two are the key and its interval.
        f.Root.soundManager.PlayEffect("Hit", 1, 1.5f, emitter, 12, true, "", 0.03f);
        f.Frames(1);

        var play = f.Sound.Plays[0];
        Assert.True(play.Loop);
        Assert.Equal(1.5f, play.Pitch);
        Assert.Equal(12f, play.Source.MaxDistance);
        Assert.Equal(emitter.LocalPosition, play.Source.Position);

        // The source goes with its emitter, so the next request for the same clip and key cannot
        // reuse it and must get a new one.
        f.Scene.DestroyImmediate(emitter);
        Assert.True(play.Source.Released);
        f.Root.soundManager.PlayEffect("Hit", 1, "", 0.03f);
        Assert.Equal(2, f.Sound.Plays.Count);
        Assert.NotSame(play.Source, f.Sound.Plays[1].Source);
    }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    public void UnPauseMusic_NeedsTheConfigurationAndTheSwitch(bool configured, int storedSwitch, bool resumes)
    {
        var config = ServicesFixture.Configured();
        config.SoundMusic = configured;
        var f = new ServicesFixture(config);
        f.Prefs.SetInt("SOUNDMUSIC1", storedSwitch);
        // Pausing first makes the final state depend on what UnPauseMusic decides.
        f.Root.soundManager.PauseMusic();
        f.Root.soundManager.UnPauseMusic();
        Assert.Equal(resumes, f.Sound.MusicPlaying);
    }

    // The start-up's order on the engine's audio: the theme is started, then the sound service has its say.
    [Theory]
    [InlineData(true, 1, MusicState.Playing)]
    [InlineData(true, 0, MusicState.Paused)]
    [InlineData(false, 1, MusicState.Paused)]
    public void StartUpMusic_PlaysOnlyWhenTheConfigurationAndTheSwitchAllowIt(bool configured, int storedSwitch, MusicState state)
    {
        var config = ServicesFixture.Configured();
        config.SoundMusic = configured;
        var prefs = new MemoryPreferences();
        prefs.SetInt("SOUNDMUSIC1", storedSwitch);
        var clips = new ClipLibrary(RubbleRush.GameBoot.LocateContent(), new EngineLog(_ => { }));
        var audio = new SilentAudio(clips);
        var f = new ServicesFixture(config, prefs, sound: new EngineSoundOutput(audio, clips));

        // The theme starts whatever the settings say; CheckStartStopMusic then has to pause it
        // when either the configuration or the switch forbids music.
        audio.PlayMusic("Theme");
        f.Root.soundManager.CheckStartStopMusic();
        Assert.Equal(state, audio.MusicState);
    }

    [Fact]
    public void EachPulseName_HasItsOwnInterval()
    {
        var f = new ServicesFixture();
        var haptics = f.Root.vibrationManager;
        haptics.MediumImpact(0.03f, "");
        // At 0.02 s the second Medium is inside its 0.03 s interval and is dropped, while Light
        // has its own. At 0.04 s Medium passes, which also shows that the dropped request did not
        // restart the interval.
        f.Frames(1, 0.02f);
        haptics.MediumImpact(0.03f, "");
        haptics.LightImpact(0.03f, "");
        f.Frames(1, 0.02f);
        haptics.MediumImpact(0.03f, "");
        Assert.Equal(new[] { HapticPreset.Medium, HapticPreset.Light, HapticPreset.Medium }, f.Haptics.Pulses);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    [InlineData(true, 2)]
    public void HapticsOffByConfigurationOrSwitch_PulseNothing(bool configured, int storedSwitch)
    {
        var config = ServicesFixture.Configured();
        config.Vibration = configured;
        var f = new ServicesFixture(config);
        f.Prefs.SetInt("VIBRATION1", storedSwitch);
        f.Root.vibrationManager.HeavyImpact(0.03f, "");
        // The check is called directly as well, so the gate has to hold there and not just on the
        // HeavyImpact path.
        f.Root.vibrationManager._VibrationCheck(HapticPreset.Light, 0.03f, "LightImpact-");
        Assert.Empty(f.Haptics.Pulses);
    }
}

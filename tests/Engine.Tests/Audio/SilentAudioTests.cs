/*
 * Exercises SilentAudio, which keeps a record of what would sound, against a ClipFolder of empty
 * files. xUnit creates a new instance of the class for each test case, so each case starts with
 * its own folder, log list and audio object, and Dispose removes the folder afterwards. The tests
 * set volumes, start effects, loops or music, and then read the recorded levels, pitches, states
 * and log lines. The last one checks what AudioStartup installs when sound is turned off.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public sealed class SilentAudioTests : IDisposable
{
    private readonly ClipFolder _folder = new(new[] { "Hit.wav", "Coin.ogg", "notes.txt" }, new[] { "Theme.wav", "Menu.mp3" });
    private readonly List<string> _logLines = new();
    private readonly SilentAudio _audio;

    public SilentAudioTests()
    {
        _audio = new SilentAudio(new ClipLibrary(_folder.Root, new EngineLog(_logLines.Add)));
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.8f, 1f, true, -1f)]     // muted: nothing sounds
    [InlineData(0f, 1f, false, -1f)]      // silent request: no voice is spent on it
    [InlineData(1f, 0f, false, -1f)]
    [InlineData(3f, 2f, false, 1f)]       // out-of-range volumes are clamped, never amplified
    [InlineData(float.NaN, 1f, false, -1f)]
    public void Effect_sounds_at_its_volume_times_the_channel_volume_unless_muted(float volume, float channel, bool muted, float expectedLevel)
    {
        _audio.EffectsVolume = channel;
        _audio.EffectsMuted = muted;

        _audio.PlayEffect("Hit", volume);

        // A negative expected level in the cases stands for "nothing recorded". Otherwise one
        // entry must exist: 0.5 times 0.5 gives 0.25, and 3 with 2 gives 1 because each is clamped
        // before multiplying. The third value is the pitch, 1 when the call gives none.
        if (expectedLevel < 0) Assert.Empty(_audio.Effects);
        else Assert.Equal(new EffectPlay("Hit", expectedLevel, 1f), Assert.Single(_audio.Effects));
    }

    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0f, AudioChannels.MinPitch)]
    [InlineData(-2f, AudioChannels.MinPitch)]
    [InlineData(50f, AudioChannels.MaxPitch)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_is_kept_within_the_playable_range(float pitch, float expected)
    {
        // NaN has its own case because it passes through an ordinary clamp unchanged; here it must
        // become the neutral pitch 1.
        _audio.PlayEffect("Coin", 1f, pitch);

        Assert.Equal(expected, Assert.Single(_audio.Effects).Pitch);
    }

    [Fact]
    public void Repeated_effects_all_sound_and_only_the_recent_ones_are_kept()
    {
        // Six more plays than are kept, so the first six entries drop out and the oldest one left
        // is i = 6, with pitch 1 + 6 / plays.
        int plays = SilentAudio.KeptEffects + 6;
        for (int i = 0; i < plays; i++) _audio.PlayEffect(i % 2 == 0 ? "Hit" : "Coin", 1f, 1f + i / (float)plays);

        Assert.Equal(plays, _audio.EffectCount);
        Assert.Equal(SilentAudio.KeptEffects, _audio.Effects.Count);
        Assert.Equal(1f + 6f / plays, _audio.Effects.First().Pitch);
        // The last index is odd, hence "Coin", only while KeptEffects is even; an odd value would
        // fail here.
        Assert.Equal("Coin", _audio.Effects.Last().Name);
    }

    [Fact]
    public void Loops_sound_at_their_volume_times_the_channel_until_stopped_or_disposed()
    {
        var loop = (SilentLoop)_audio.StartLoop("Hit", 0.5f, 9f)!;
        Assert.Equal((0.5f, AudioChannels.MaxPitch), (loop.SoundedLevel, loop.SoundedPitch));

        // A running loop must follow the channel volume: 0.5 of its own times 0.5 gives 0.25.
        _audio.EffectsVolume = 0.5f;
        Assert.Equal(0.25f, loop.SoundedLevel);
        // The loop's volume is clamped to 1 before the channel's 0.5 applies, giving 0.5, and a
        // NaN pitch falls back to 1.
        loop.Volume = 3f;
        loop.Pitch = float.NaN;
        Assert.Equal((0.5f, 1f), (loop.SoundedLevel, loop.SoundedPitch));
        Assert.Empty(_audio.Effects);

        Assert.Null(_audio.StartLoop("Boom"));
        var other = _audio.StartLoop("Coin")!;
        loop.Stop();
        // Stopping twice must do no harm: the other loop stays listed.
        loop.Stop();
        Assert.Equal(new[] { other }, _audio.Loops);

        _audio.Dispose();
        Assert.Empty(_audio.Loops);
        Assert.False(other.IsPlaying);
    }

    [Fact]
    public void Unknown_clip_names_log_once_each_and_play_nothing()
    {
        _audio.PlayEffect("Boom");
        _audio.PlayEffect("Boom");
        _audio.PlayEffect("notes");   // a file that is not a sound is not a clip
        _audio.PlayEffect(null!);
        _audio.PlayMusic("Boom");     // music names are their own list
        _audio.PlayMusic("Boom");
        _audio.PlayEffect("hit");     // names match exactly

        Assert.Empty(_audio.Effects);
        Assert.Equal(MusicState.Stopped, _audio.MusicState);
        // Seven calls give five lines: the repeated "Boom" calls add nothing, but the effect and
        // music lists each report it once, next to "notes", null and "hit".
        Assert.Equal(5, _logLines.Count);
        Assert.Single(_logLines, line => line.Contains("effect clip named 'Boom'"));
        Assert.Single(_logLines, line => line.Contains("music clip named 'Boom'"));
    }

    [Fact]
    public void Music_pauses_resumes_and_stops_and_a_second_play_of_it_continues()
    {
        _audio.MusicVolume = 0.5f;
        _audio.PlayMusic("Theme", 0.8f, loop: true);
        Assert.Equal(("Theme", MusicState.Playing, 0.4f, true), (_audio.CurrentMusic, _audio.MusicState, _audio.MusicLevel, _audio.MusicLoops));

        _audio.PauseMusic();
        Assert.Equal(MusicState.Paused, _audio.MusicState);
        // Playing the paused clip again resumes it and takes over the new volume and loop flag: 1
        // times the channel's 0.5 gives 0.5.
        _audio.PlayMusic("Theme", 1f, loop: false);
        Assert.Equal((MusicState.Playing, 0.5f, false), (_audio.MusicState, _audio.MusicLevel, _audio.MusicLoops));

        _audio.StopMusic();
        // Resume only acts on paused music; after a stop it must not start anything.
        _audio.ResumeMusic();
        Assert.Equal(MusicState.Stopped, _audio.MusicState);

        _audio.PlayMusic("Menu");
        Assert.Equal(("Menu", MusicState.Playing), (_audio.CurrentMusic, _audio.MusicState));
    }

    [Fact]
    public void Muted_music_plays_on_at_level_zero_and_comes_back_at_its_volume()
    {
        _audio.PlayMusic("Theme", 0.6f);

        // Muting lowers the level but leaves the state at Playing, so the clip's own volume of 0.6
        // is still there afterwards.
        _audio.MusicMuted = true;
        Assert.Equal((MusicState.Playing, 0f), (_audio.MusicState, _audio.MusicLevel));

        _audio.MusicMuted = false;
        Assert.Equal(0.6f, _audio.MusicLevel);
    }

    [Fact]
    public void Startup_without_sound_registers_silent_audio_and_no_module()
    {
        var scene = new Scene(log: new EngineLog(_logLines.Add));

        var audio = AudioStartup.Install(scene, _folder.Root, withSound: false);

        Assert.IsType<SilentAudio>(audio);
        Assert.Same(audio, scene.Services.Get<IAudio>());
        Assert.Null(scene.GetModule<RaylibAudio>());
    }
}

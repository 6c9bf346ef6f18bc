/*
 * Checks the sound files in the game's content folder by parsing their bytes with WavHeader,
 * without playing them. Effects and the theme are looked up by name through ClipLibrary, while the
 * last test walks the Sounds folder itself and so also covers files that no test names.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Resources;

namespace Engine.Tests.Audio;

public sealed class ShippedClipsTests
{
    /// <summary>
    /// Limit for the summed size of the files under Sounds: 819,200 bytes, itself still allowed.
    /// </summary>
    private const int MaxFolderBytes = 800 * 1024;

    private static readonly string ContentRoot = ResourceStore.LocateContentRoot("RubbleRush.slnx");

    public static TheoryData<string> EffectNames => new()
    {
        "Win", "Hit", "Break", "Smash", "Pop", "Coin", "Sell", "Upgrade", "Explosion", "Key", "Unlock", "Bonus",
        "Click", "Splash", "Shoot", "Death",
    };

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Each_effect_the_game_plays_is_a_short_mono_clip_that_starts_and_ends_in_silence(string name)
    {
        var clips = new ClipLibrary(ContentRoot, new EngineLog(_ => { }));
        Assert.True(clips.HasEffect(name), $"no effect '{name}'");

        var wav = WavHeader.Read(File.ReadAllBytes(clips.Effects[name]));

        Assert.Equal((1, 1, 16), (wav.Format, wav.Channels, wav.BitsPerSample));
        Assert.InRange(wav.Seconds, 0.02, 1.0);
        // A clip that begins or ends away from zero clicks every time it plays.
        Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 330);
        // The cast to int matters: Math.Abs throws on a short of -32768, while as an int it gives
        // 32768 and simply fails the range. The bound of 330 is about 1% of full scale.
        Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, 330);
    }

    [Fact]
    public void Theme_music_is_a_loop_of_eight_to_sixteen_seconds_at_22050_hz()
    {
        var clips = new ClipLibrary(ContentRoot, new EngineLog(_ => { }));
        Assert.True(clips.HasMusic("Theme"));

        var wav = WavHeader.Read(File.ReadAllBytes(clips.Musics["Theme"]));

        Assert.Equal((1, 1, 16, 22050), (wav.Format, wav.Channels, wav.BitsPerSample, wav.SampleRate));
        Assert.InRange(wav.Seconds, 8.0, 16.0);
    }

    [Fact]
    public void Every_shipped_clip_is_a_valid_wav_and_the_folder_stays_small()
    {
        var files = Directory.GetFiles(Path.Combine(ContentRoot, "Sounds"), "*", SearchOption.AllDirectories);
        Assert.NotEmpty(files);

        long bytes = 0;
        foreach (var file in files)
        {
            var wav = WavHeader.Read(File.ReadAllBytes(file));
            // WavHeader leaves Samples empty for bit depths other than 16, so this rejects those
            // files too.
            Assert.True(wav.Samples.Length > 0, file);
            Assert.Contains(wav.SampleRate, new[] { 22050, 44100 });
            bytes += new FileInfo(file).Length;
        }
        Assert.InRange(bytes, 1, MaxFolderBytes);
    }
}

namespace Engine.Audio;

/// <summary>
/// Sound for the game: short effects that may overlap, effects looping on voices of their own, and one music
/// stream at a time; effects and music each on their own channel with a volume and a mute flag. Clips are named
/// by their file name without extension ("Hit", "Theme"). Unknown names are logged once and otherwise ignored;
/// nothing here throws for a missing clip or a missing sound device.
/// </summary>
public interface IAudio : IDisposable
{
    /// <summary>Effects channel volume, 0..1, multiplied into every effect's own volume; loops follow at once.</summary>
    float EffectsVolume { get; set; }

    /// <summary>Music channel volume, 0..1, multiplied into the music's own volume; applies at once.</summary>
    float MusicVolume { get; set; }

    /// <summary>A muted effects channel plays nothing; effects already sounding finish, loops sound at level 0.</summary>
    bool EffectsMuted { get; set; }

    /// <summary>A muted music channel keeps its place in the music and sounds at level 0.</summary>
    bool MusicMuted { get; set; }

    /// <summary>Name of the music last started, or null when none is loaded.</summary>
    string? CurrentMusic { get; }

    MusicState MusicState { get; }

    /// <summary>Level the music sounds at now (0..1): its own volume times the channel's, 0 when muted.</summary>
    float MusicLevel { get; }

    /// <summary>Plays an effect once, over any copies of it still sounding.</summary>
    /// <param name="volume">0..1.</param>
    /// <param name="pitch">Playback speed factor, 1 = as recorded; kept within 0.25..4.</param>
    void PlayEffect(string name, float volume = 1f, float pitch = 1f);

    /// <summary>
    /// Starts an effect looping on a voice of its own until the loop is stopped; a muted channel starts it at
    /// level 0. Null when the clip is unknown (logged once) or no voice could be had.
    /// </summary>
    /// <param name="volume">0..1.</param>
    /// <param name="pitch">As for <see cref="PlayEffect"/>.</param>
    LoopingEffect? StartLoop(string name, float volume = 1f, float pitch = 1f);

    /// <summary>Starts a music from its beginning; the same music already playing or paused goes on from where it is.</summary>
    /// <param name="volume">0..1.</param>
    void PlayMusic(string name, float volume = 1f, bool loop = true);

    void PauseMusic();

    /// <summary>Resumes a paused music; does nothing when the music is stopped or playing.</summary>
    void ResumeMusic();

    void StopMusic();
}

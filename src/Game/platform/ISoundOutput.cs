using System.Numerics;

namespace RubbleRush.Platform;

/// <summary>
/// The audio playback the publisher sound service reaches: named effect clips played on sources that live for the
/// whole run, and the one music source when the scene has one. Main thread only.
/// </summary>
public interface ISoundOutput
{
    /// <summary>True when an effect clip of this exact name can be played.</summary>
    bool HasClip(string clip);

    /// <summary>A new source for effects; it keeps its volume and pitch until they are set again.</summary>
    ISoundSource CreateSource();

    /// <summary>Where positional sources are heard from, world units; the camera's listener sets it every frame.</summary>
    Vector3 ListenerPosition { get; set; }

    /// <summary>True when the scene provides a music source; the game never starts a music clip itself.</summary>
    bool HasMusic { get; }

    void PauseMusic();
    void ResumeMusic();
}

/// <summary>One effect source: plays clips at its volume (0..1) and pitch (1 = as recorded).</summary>
public interface ISoundSource
{
    float Volume { get; set; }
    float Pitch { get; set; }

    /// <summary>Plays the clip once, on top of whatever this source is already playing.</summary>
    void PlayOneShot(string clip);

    /// <summary>Makes the clip this source's own clip and plays it in a loop; the clip already looping here plays on.</summary>
    void PlayLooping(string clip);

    /// <summary>Fully positional from now on: heard at <see cref="Position"/>, fading linearly with the distance
    /// to the listener to nothing at <paramref name="maxDistance"/> world units.</summary>
    void MakePositional(float maxDistance);

    /// <summary>World position of a positional source.</summary>
    Vector3 Position { get; set; }

    /// <summary>The source is no longer used; whatever it plays stops.</summary>
    void Release();
}

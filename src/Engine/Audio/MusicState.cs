/*
 * Playback state that gates the calls: only Playing can be paused, only Paused resumed.
 */
namespace Engine.Audio;

public enum MusicState
{
    Stopped,
    Playing,
    Paused,
}

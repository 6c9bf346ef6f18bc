using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// One loaded effect and the voices that play it: the sound itself and aliases of it (shared samples, own playback
/// state), made as needed up to <see cref="MaxVoices"/>, so copies of the effect overlap. When all are sounding
/// the one started longest ago is restarted.
/// </summary>
internal sealed class EffectVoices
{
    public const int MaxVoices = 8;

    private readonly Sound[] _voices = new Sound[MaxVoices];
    private readonly long[] _startedAt = new long[MaxVoices];
    private long _plays;
    private int _count;

    /// <param name="loaded">A sound for which IsSoundValid is true: an alias of an invalid sound crashes raylib.</param>
    public EffectVoices(Sound loaded)
    {
        _voices[0] = loaded;
        _count = 1;
    }

    public void Play(float level, float pitch)
    {
        int voice = FreeVoice();
        Raylib.SetSoundVolume(_voices[voice], level);
        Raylib.SetSoundPitch(_voices[voice], pitch);
        Raylib.PlaySound(_voices[voice]);
        _startedAt[voice] = ++_plays;
    }

    /// <summary>Unloads the aliases before the sound whose samples they share.</summary>
    public void Unload()
    {
        for (int i = _count - 1; i > 0; i--) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_voices[0]);
        _count = 0;
    }

    private int FreeVoice()
    {
        int oldest = 0;
        for (int i = 0; i < _count; i++)
        {
            if (!Raylib.IsSoundPlaying(_voices[i])) return i;
            if (_startedAt[i] < _startedAt[oldest]) oldest = i;
        }
        if (_count == MaxVoices) return oldest;
        _voices[_count] = Raylib.LoadSoundAlias(_voices[0]);
        return _count++;
    }
}

using Engine.Core;
using RubbleRush.Core;
using RubbleRush.Platform;

namespace RubbleRush.Services;

/// <summary>
/// Plays named sound effects, each clip and key on one audio source for the whole run and at most once per
/// interval of game time, and pauses or resumes the scene's music. Honours the configuration and the player's
/// switches.
/// </summary>
public sealed class SoundManager : QBBehaviour
{
    public const string ELEMENT_PREFIX = "AudioSourceEffects-";

    /// <summary>Template of one effect's object, carrying a <see cref="SoundElement"/>.</summary>
    public GameObject pfSoundElement = null!;

    // Keyed by clip and caller's key, so a request builds no string.
    private readonly Dictionary<(string Song, string Key), SoundElement> _effects = new();
    private readonly List<(string Song, string Key)> _destroyedKeys = new();

    private ISoundOutput Output => Scene.Services.Get<ISoundOutput>();

    protected override void Awake()
    {
        base.Awake();
        qbManager.soundManager = this;
    }

    public void PlayEffect(string song, float volume, string key, float delta) =>
        PlayEffect(song, new SoundEffectSetup { volume = volume, key = key, delta = delta });

    public void PlayEffect(string song, float volume, float pitch, string key, float delta) =>
        PlayEffect(song, new SoundEffectSetup { volume = volume, pitch = pitch, key = key, delta = delta });

    public void PlayEffect(string song, float volume, float pitch, bool loop, string key, float delta) =>
        PlayEffect(song, new SoundEffectSetup { volume = volume, pitch = pitch, loop = loop, key = key, delta = delta });

    public void PlayEffect(string song, float volume, float pitch, GameObject spacialParent, float spacialMaxDistance, bool loop, string key, float delta) =>
        PlayEffect(song, new SoundEffectSetup
        {
            volume = volume, pitch = pitch, spacialParent = spacialParent, spacialMaxDistance = spacialMaxDistance,
            loop = loop, key = key, delta = delta,
        });

    public void PlayEffect(string song, SoundEffectSetup s)
    {
        DropDestroyedElements();
        if (!qbManager.qbConfig.SoundEffect || !qbManager.dataManager.GetSoundEffect()) return;
        var output = Output;
        if (!output.HasClip(song))
        {
            Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND " + song);
            return;
        }
        var k = (song, s.key ?? "");
        if (_effects.TryGetValue(k, out var element) && Time.GameTime < element.time) return;
        element ??= SpawnElement(song, k);

        element.time = Time.GameTime + s.delta;
        element.audioSource.Volume = s.volume;
        element.audioSource.Pitch = s.pitch;
        if (s.spacialParent != null)
        {
            element.GameObject.SetParent(s.spacialParent);
            element.GameObject.LocalPosition = System.Numerics.Vector3.Zero;
            element.audioSource.MakePositional(s.spacialMaxDistance);
            element.positional = true;
        }
        if (s.loop) element.audioSource.PlayLooping(song);
        else element.audioSource.PlayOneShot(song);
    }

    /// <summary>Music is allowed by the configuration and switched on by the player.</summary>
    public bool CanMusic() => qbManager.qbConfig.SoundMusic && qbManager.dataManager.GetSoundMusic();

    public void PauseMusic()
    {
        if (Output.HasMusic) Output.PauseMusic();
    }

    public void UnPauseMusic()
    {
        if (Output.HasMusic && CanMusic()) Output.ResumeMusic();
    }

    /// <summary>Plays or pauses the music as <see cref="CanMusic"/> says: the start-up calls it once the music is
    /// started, the settings panel after a toggle. With music off in the configuration the switch is hidden, so
    /// the music stays paused for the whole run.</summary>
    public void CheckStartStopMusic()
    {
        if (!Output.HasMusic) return;
        if (CanMusic()) Output.ResumeMusic();
        else Output.PauseMusic();
    }

    private SoundElement SpawnElement(string song, (string Song, string Key) k)
    {
        var copy = Instantiate(pfSoundElement, GameObject);
        copy.Name = ELEMENT_PREFIX + song;
        var element = copy.GetComponent<SoundElement>()!;
        element.onDestroyAction = () => _effects.Remove(k);
        _effects[k] = element;
        return element;
    }

    private void DropDestroyedElements()
    {
        foreach (var (k, element) in _effects)
            if (element.IsDestroyed) _destroyedKeys.Add(k);
        foreach (var k in _destroyedKeys) _effects.Remove(k);
        _destroyedKeys.Clear();
    }
}

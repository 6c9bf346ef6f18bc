using Engine.Core;

namespace RubbleRush.Services;

/// <summary>One sound effect request.</summary>
public struct SoundEffectSetup
{
    public SoundEffectSetup()
    {
    }

    /// <summary>Game seconds before the same clip with the same key may sound again.</summary>
    public float delta = 0.03f;
    public string key = "";
    public float volume = 1;
    public float pitch = 1;
    public bool loop;
    /// <summary>When set, the sound follows this object and fades linearly to nothing at
    /// <see cref="spacialMaxDistance"/> world units.</summary>
    public GameObject? spacialParent;
    public float spacialMaxDistance = 10;
}

using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>Plays named sound effects, each key at most once per interval of game time.</summary>
public sealed class SoundManager : QBBehaviour
{
    public void PlayEffect(string song, float volume, string key, float delta)
    {
    }
}

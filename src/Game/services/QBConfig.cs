namespace RubbleRush.Services;

/// <summary>The publisher configuration, read from the game's content (config.json).</summary>
public sealed class QBConfig
{
    /// <summary>Log categories: bit 0 turns on the resource loader's lines.</summary>
    public int activeLogs;
}

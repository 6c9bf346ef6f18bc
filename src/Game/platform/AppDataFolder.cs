namespace RubbleRush.Platform;

/// <summary>The folder of the run's saved data (preferences, event log), set at boot when the data lives on disk.</summary>
public sealed record AppDataFolder(string Path);

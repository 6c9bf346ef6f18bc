using Engine.Core;

namespace RubbleRush.Services;

/// <summary>
/// Where a fresh installation's A/B group comes from. A player's installation draws from an unseeded source of
/// its own, so installations spread over the groups. A run started with a seed draws from the run's random
/// source, seeded with it, so tests and replays land in the same group and keep every later draw they had. A
/// pinned sample (a tester's choice) replaces the stored group at every start instead.
/// </summary>
public sealed class ABGroupDraw
{
    private readonly SharedRandom _source;

    /// <param name="pinnedSample">"control" or one of the configuration's samples, without the version; null to draw.</param>
    public ABGroupDraw(SharedRandom source, string? pinnedSample = null)
    {
        _source = source;
        PinnedSample = string.IsNullOrWhiteSpace(pinnedSample) ? null : pinnedSample.Trim();
    }

    public static ABGroupDraw Unseeded(string? pinnedSample = null) => new(new SharedRandom(Random.Shared.Next()), pinnedSample);

    /// <summary>The sample every start puts this installation in, or null when the group is drawn once.</summary>
    public string? PinnedSample { get; }

    /// <summary>The next draw, uniform in [0, 1].</summary>
    public float Next() => _source.Value;
}

/// <summary>A pinned A/B sample that the configuration does not offer.</summary>
public sealed class UnknownABGroupException(string message) : Exception(message);

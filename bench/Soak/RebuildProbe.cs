using Engine.Core;
using Engine.Navigation;
using RubbleRush.Core;

namespace RubbleRush.Bench.Soak;

/// <summary>
/// The managed heap around one level rebuild, each after a full collection, bytes: before the old level goes, what
/// the new map, houses and gang each add as they are built, and once the old level is released (a frame later),
/// the heap and the part of it that is no level (that heap less what the new level added). With that last reading
/// come the two things outside the level that it holds for a while: the flow fields the navigation keeps (those
/// of the old level's last second, let go ten seconds after their last use) and the loot cubes parked in the pool.
/// </summary>
public readonly record struct RebuildSample(
    int Minute, long Before, long Map, long Houses, int Placed, int HouseObjects,
    long Gang, int Members, int GangObjects, int CarriedCubes, long After, int FlowFields, int ParkedCubes)
{
    public long WithoutLevel => After - Map - Houses - Gang;
}

/// <summary>
/// Measures every rebuild of the level through the rebuild's stage ends. A return home announces the rebuild (the
/// old level still stands), then the stages run in order: tear-down, map, houses, upgrades, gang. The old level is
/// still reachable until the frame is over (the physics world lets go of its colliders at its next step), so each
/// stage's growth is what it built, and the heap with no level can only be read once the next frame has run:
/// <see cref="Settle"/>.
/// </summary>
public sealed class RebuildProbe
{
    private readonly SceneCensus _census;
    private readonly NavWorld? _navigation;
    private readonly Func<int> _minute;
    private long _before, _map, _houses, _last;
    private int _placed, _houseObjects;
    private bool _announced;
    private RebuildSample? _unsettled;

    /// <summary>Rebuilds measured to the end, in order.</summary>
    public List<RebuildSample> Samples { get; } = new();

    /// <summary>A rebuild has run and waits for <see cref="Settle"/>.</summary>
    public bool Unsettled => _unsettled != null;

    public RebuildProbe(Scene scene, RubbleRush.Core.Game game, SceneCensus census, Func<int> minute)
    {
        _census = census;
        _navigation = scene.GetModule<NavWorld>();
        _minute = minute;
        game.onStateChanged += state =>
        {
            if (state != RubbleRush.Core.Game.States.Home) return;
            _announced = true;
            _before = Heap();
        };
        game.rebuildTimings.StageEnded += StageEnded;
    }

    /// <summary>Reads the heap after the frame that followed a rebuild, once the old level is gone.</summary>
    public void Settle()
    {
        if (_unsettled is not { } sample) return;
        long after = Heap();
        Samples.Add(sample with
        {
            After = after,
            FlowFields = (_navigation?.LiveFieldCount ?? 0) + (_navigation?.SpareFieldCount ?? 0),
            ParkedCubes = _census.Subtree(QBBehaviour.RESOURCESMANAGER?.pool.GameObject).Cubes,
        });
        _unsettled = null;
    }

    private void StageEnded(RebuildTimings.Stage stage)
    {
        if (!_announced) return;
        long now = Heap();
        long added = now - _last;
        _last = now;
        switch (stage)
        {
            case RebuildTimings.Stage.Map:
                _map = added;
                break;
            case RebuildTimings.Stage.Houses:
                _houses = added;
                // Counted before the next stage's reading, so the walk's own allocations are no stage's growth.
                (_placed, _houseObjects) = _census.PlacedHouses();
                break;
            case RebuildTimings.Stage.Gang:
                var gangRoot = QBBehaviour.PLAYER!.charactersParent;
                var gang = _census.Subtree(gangRoot);
                _unsettled = new RebuildSample(_minute(), _before, _map, _houses, _placed, _houseObjects,
                    added, gangRoot!.Children.Count, gang.Objects, gang.CarriedCubes, After: 0, FlowFields: 0, ParkedCubes: 0);
                _announced = false;
                break;
        }
    }

    private static long Heap() => LiveHeap.Bytes();
}

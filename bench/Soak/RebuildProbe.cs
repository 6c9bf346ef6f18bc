using RubbleRush.Core;

namespace RubbleRush.Bench.Soak;

/// <summary>
/// The managed heap around one level rebuild, each after a full collection, bytes: before the old level goes, once
/// it is torn down (all the game keeps apart from a level), and what the map, the houses and the gang each add.
/// </summary>
public readonly record struct RebuildSample(
    int Minute, long Before, long WithoutLevel, long Map, long Houses, int Placed, int HouseObjects,
    long Gang, int Members, int GangObjects, int CarriedCubes);

/// <summary>
/// Measures every rebuild of the level as it happens, through the rebuild's stage ends. A return home announces
/// the rebuild (the old level still stands), then the stages run in order: tear-down, map, houses, upgrades, gang.
/// </summary>
public sealed class RebuildProbe
{
    private readonly SceneCensus _census;
    private readonly Func<int> _minute;
    private long _before, _withoutLevel, _map, _houses, _last;
    private int _placed, _houseObjects;
    private bool _announced;

    public List<RebuildSample> Samples { get; } = new();

    public RebuildProbe(RubbleRush.Core.Game game, SceneCensus census, Func<int> minute)
    {
        _census = census;
        _minute = minute;
        game.onStateChanged += state =>
        {
            if (state != RubbleRush.Core.Game.States.Home) return;
            _announced = true;
            _before = Heap();
        };
        game.rebuildTimings.StageEnded += StageEnded;
    }

    private void StageEnded(RebuildTimings.Stage stage)
    {
        if (!_announced) return;
        long now = Heap();
        long added = now - _last;
        _last = now;
        switch (stage)
        {
            case RebuildTimings.Stage.TearDown:
                _withoutLevel = now;
                break;
            case RebuildTimings.Stage.Map:
                _map = added;
                break;
            case RebuildTimings.Stage.Houses:
                _houses = added;
                (_placed, _houseObjects) = _census.PlacedHouses();
                break;
            case RebuildTimings.Stage.Gang:
                var gangRoot = QBBehaviour.PLAYER!.charactersParent;
                var gang = _census.Subtree(gangRoot);
                Samples.Add(new RebuildSample(_minute(), _before, _withoutLevel, _map, _houses, _placed, _houseObjects,
                    added, gangRoot!.Children.Count, gang.Objects, gang.CarriedCubes));
                _announced = false;
                break;
        }
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(true);
    }
}

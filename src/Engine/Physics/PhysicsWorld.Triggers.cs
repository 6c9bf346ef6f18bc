using Jitter2.Collision;
using JParallel = Jitter2.Parallelization.Parallel;
using JThreadPool = Jitter2.Parallelization.ThreadPool;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Trigger overlaps, read from the broad phase's own pairs. The tree keeps the pairs of shapes whose (slightly
// enlarged) bounds overlap and updates them only around proxies that moved, on Jitter's worker threads; trigger pairs
// are let into it and kept out of the solver. After each step the scan walks those pairs (spread over Jitter's idle
// workers) and picks the ones in which something moved; an overlap the walk did not see goes on while neither side
// moved (the tree drops pairs of two resting proxies after a while), else it is picked too. The picked pairs are
// tested exactly, and those that begin are put in a fixed order, so notifications come in the same order however the
// work was shared. So an idle trigger costs almost nothing, and a trigger never wades through the shapes of layers it
// does not meet.
public sealed partial class PhysicsWorld
{
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _onTreePair;
    private readonly Action<JParallel.Batch> _testBatch;
    // Pairs to test exactly this scan and the answers; the keys and places of those that begin to overlap.
    private (Collider First, Collider Second, ContactPair? Known)[] _tests = new (Collider, Collider, ContactPair?)[256];
    private bool[] _overlaps = new bool[256];
    private long[] _testKeys = new long[256];
    private int[] _begunTests = new int[256];
    private int _testCount;

    /// <summary>Below this many exact tests a scan runs on the stepping thread alone; handing them out costs more.</summary>
    private const int ParallelTestsFrom = 128;
    /// <summary>Below this many pairs in the tree the walk runs on the stepping thread alone.</summary>
    private const int ParallelWalkFrom = 2048;
    // Counts fixed steps; a collider stamped with the current value moved or changed since the last scan.
    private long _scanStamp = 1;

    /// <summary>Trigger pairs tested exactly in the last step; pairs in which nothing moved are not.</summary>
    public int TriggerPairsTestedLastStep { get; private set; }

    /// <summary>The collider moved, turned or changed size outside Jitter's step: its trigger pairs are tested again.</summary>
    private void MarkMoved(Collider collider) => collider.MovedStamp = _scanStamp;

    /// <summary>
    /// Every trigger hears of the colliders it overlaps, whatever their motion type or sleep state, other triggers
    /// included. Two static colliders never meet: at least one side of a pair belongs to a body.
    /// </summary>
    private void ScanTriggers()
    {
        _contacts.BeginTriggerScan();
        _testCount = 0;
        var known = _contacts.TriggerPairs;
        if (_triggers.Count > 0)
        {
            // The walk's workers cannot grow the buffers, so they are made large enough for every pair first.
            int treePairs = _world.DynamicTree.HashSetInfo.Item2;
            EnsureTestCapacity(treePairs + known.Count);
            _world.DynamicTree.EnumerateOverlaps(_onTreePair, multiThread: MultiThreaded && treePairs >= ParallelWalkFrom);
        }
        // Known overlaps the walk did not test: those in which something moved are tested, the others go on.
        for (int i = 0; i < known.Count; i++)
        {
            var pair = known[i];
            if (pair.Tested || !Layers.Collide(pair.A.ShapeLayer, pair.B.ShapeLayer)) continue;
            if (!Moved(pair.A) && !Moved(pair.B)) _contacts.KeepOverlap(pair);
            else AddTest(pair.A, pair.B, pair);
        }
        RunTests();
        // Known overlaps go on in any order; new ones begin in the order of their keys, which fixes the order of
        // their enters (and of their later stays and exits) however the walk was shared out.
        int begun = 0;
        for (int i = 0; i < _testCount; i++)
        {
            if (!_overlaps[i]) continue;
            var pair = _tests[i].Known;
            if (pair != null) _contacts.KeepOverlap(pair);
            else
            {
                _testKeys[begun] = ContactPair.KeyOf(_tests[i].First, _tests[i].Second);
                _begunTests[begun++] = i;
            }
        }
        Array.Sort(_testKeys, _begunTests, 0, begun);
        for (int i = 0; i < begun; i++)
        {
            var (first, second, _) = _tests[_begunTests[i]];
            _contacts.MarkOverlap(first, second);
        }
        TriggerPairsTestedLastStep = _testCount;
        Array.Clear(_tests, 0, _testCount);
        _contacts.EndTriggerScan();
        _scanStamp++;
    }

    private void EnsureTestCapacity(int count)
    {
        if (count <= _tests.Length) return;
        int size = Math.Max(count, _tests.Length * 2);
        Array.Resize(ref _tests, size);
        Array.Resize(ref _overlaps, size);
        Array.Resize(ref _testKeys, size);
        Array.Resize(ref _begunTests, size);
    }

    /// <summary>Queues an exact test; safe from the walk's workers (each pair is met once).</summary>
    private void AddTest(Collider first, Collider second, ContactPair? known)
    {
        if (known != null) known.Tested = true;
        int slot = Interlocked.Increment(ref _testCount) - 1;
        _tests[slot] = (first, second, known);
    }

    // PERF: the exact tests are most of a busy scan (a crowd's pick-up volumes among flying loot); they read only
    // shapes and poses, so Jitter's idle workers share them.
    private void RunTests()
    {
        if (_testCount < ParallelTestsFrom || !MultiThreaded)
        {
            TestBatch(new JParallel.Batch(0, _testCount));
            return;
        }
        JParallel.ForBatch(0, _testCount, JThreadPool.Instance.ThreadCount, _testBatch);
    }

    private void TestBatch(JParallel.Batch batch)
    {
        for (int i = batch.Start; i < batch.End; i++) _overlaps[i] = Overlap(_tests[i].First, _tests[i].Second);
    }

    private bool Moved(Collider collider) => collider.Shape!.RigidBody.IsActive || collider.MovedStamp == _scanStamp;

    // Runs on Jitter's worker threads during a parallel walk: reads shapes, poses and the pair table only.
    private void OnTreePair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not ILinkedShape { Owner: { } first } || b is not ILinkedShape { Owner: { } second }) return;
        if (!first.ShapeIsTrigger && !second.ShapeIsTrigger) return;
        // The layer matrix or a collider's layer may have changed since the tree let the pair in.
        if (!Layers.Collide(first.ShapeLayer, second.ShapeLayer)) return;
        // Nothing moved: the pair is as it was, which the walk over the known overlaps keeps.
        if (!Moved(first) && !Moved(second)) return;
        var known = _contacts.Find(first, second);
        if (known is { Tested: true }) return;
        AddTest(first, second, known);
    }

    private static bool Overlap(Collider first, Collider second)
    {
        var shape = first.Shape!;
        var other = second.Shape!;
        if (JBoundingBox.Disjoint(shape.WorldBoundingBox, other.WorldBoundingBox)) return false;
        var body = shape.RigidBody;
        var otherBody = other.RigidBody;
        var orientation = body.Orientation;
        var otherOrientation = otherBody.Orientation;
        var position = body.Position;
        var otherPosition = otherBody.Position;
        return NarrowPhase.Overlap(shape, other, orientation, otherOrientation, position, otherPosition);
    }

    /// <summary>Which pairs the tree keeps. Runs on Jitter's worker threads: reads only values copied into the shapes.</summary>
    private bool CollidesInBroadPhase(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not ILinkedShape { Owner: { } first } || b is not ILinkedShape { Owner: { } second }) return Jitter2.World.DefaultDynamicTreeFilter(a, b);
        // PERF: the tree asks about every shape whose bounds overlap one joining, leaving or moving (a gang spawned
        // on one spot: each of some 900 shapes against all the others); the layer table turns most of them away,
        // so it is asked first.
        if (!Layers.Collide(first.ShapeLayer, second.ShapeLayer)) return false;
        if (first.ShapeGroup != 0 && first.ShapeGroup == second.ShapeGroup) return false;
        if (!Jitter2.World.DefaultDynamicTreeFilter(a, b)) return false;
        // Trigger pairs are kept for the scan (the solver never sees them); two static colliders never meet.
        if (first.ShapeIsTrigger || second.ShapeIsTrigger) return !(first.ShapeIsStatic && second.ShapeIsStatic);
        return true;
    }

    /// <summary>Keeps trigger pairs away from Jitter's narrow phase and solver: triggers never push.</summary>
    private sealed class SolidPairsOnly : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is not ILinkedShape { Owner.ShapeIsTrigger: true } && b is not ILinkedShape { Owner.ShapeIsTrigger: true };
    }
}

/*
 * Checks when a TrailRenderer lays points, when it drops them, and which trails a scene lists for
 * drawing. The constructor gives each test a new scene with one moving object, and the tests move
 * it and run frames of 0.1 s. With a lifetime of 0.3 s, a point outlasts only a few frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Engine.Tests.Rendering;

public class TrailRendererTests
{
    private readonly Scene _scene = new();
    private readonly GameObject _mover;
    private readonly TrailRenderer _trail = new() { Lifetime = 0.3f, MinVertexDistance = 0.5f };

    public TrailRendererTests()
    {
        _mover = _scene.CreateObject("Mover");
        _mover.AddComponent(_trail);
    }

    private void MoveAndRun(float x)
    {
        // The move comes before the frame, so the trail sees the new position in that same frame.
        _mover.Position = new Vector3(x, 0, 0);
        _scene.RunFrame(0.1f);
    }

    [Fact]
    public void Trail_LaysPointsAsTheObjectMoves_OldestFirst_AndDropsThemAfterItsLifetime()
    {
        MoveAndRun(0);
        MoveAndRun(1);
        MoveAndRun(2);
        // Each move of 1 passes the minimum distance of 0.5 and lays a point, and the first is
        // still younger than 0.3 s.
        Assert.Equal(3, _trail.PointCount);
        Assert.Equal(0f, _trail.Point(0).X);
        Assert.Equal(2f, _trail.Point(2).X);

        // Standing still, only the point at the object itself is left: nothing to draw.
        for (int i = 0; i < 5; i++) _scene.RunFrame(0.1f);
        Assert.Equal(1, _trail.PointCount);
        Assert.Equal(2f, _trail.Point(0).X);
    }

    [Fact]
    public void SmallMoves_AddNoPoint()
    {
        MoveAndRun(0);
        MoveAndRun(0.2f);
        MoveAndRun(0.4f);
        // Even the whole move, from 0 to 0.4, stays under the 0.5 needed for a second point.
        Assert.Equal(1, _trail.PointCount);
    }

    [Fact]
    public void ReEnabling_StartsAFreshTrail_SoAPooledObjectDrawsNoStreak()
    {
        MoveAndRun(0);
        MoveAndRun(1);
        _trail.Enabled = false;
        // The jump happens while the trail is off. Points kept from before would be joined to the
        // new one by a streak from 1 to 50.
        _mover.Position = new Vector3(50, 0, 0);
        _trail.Enabled = true;
        _scene.RunFrame(0.1f);
        Assert.Equal(1, _trail.PointCount);
        Assert.Equal(50f, _trail.Point(0).X);
    }

    [Fact]
    public void DisablingTrailsInAnyOrder_LeavesEveryOtherEnabledTrailDrawnOnce_AndACopyRegistersItself()
    {
        var trails = new List<TrailRenderer> { _trail };
        for (int i = 0; i < 4; i++) trails.Add((TrailRenderer)_scene.CreateObject("Trail" + i).AddComponent(new TrailRenderer()));
        // A copy carries its original's place in the registry: it must still be counted as a trail of its own.
        var copy = _scene.Instantiate(_mover).GetComponent<TrailRenderer>()!;
        trails.Add(copy);
        var drawn = RenderRegistry.Of(_scene).Trails;

        // Entries leave from the front, middle and end, and one returns in between, so any stored
        // place in the list has to stay correct as others move. Trails 0, 1, 2 and 4 remain on.
        trails[0].Enabled = false;
        trails[3].Enabled = false;
        trails[0].Enabled = true;
        trails[5].Enabled = false;

        var expected = new[] { trails[0], trails[1], trails[2], trails[4] };
        var registered = Enumerable.Range(0, drawn.Count).Select(i => drawn[i]).ToList();
        // An equal count together with each expected trail being present rules out duplicates and
        // leftovers, whatever the order.
        Assert.Equal(expected.Length, registered.Count);
        Assert.All(expected, trail => Assert.Contains(trail, registered));
    }
}

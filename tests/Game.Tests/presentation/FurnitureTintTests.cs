/*
 * Builds five sofas in a SmashFixture and compares the colours of their parts before and after one
 * breaks, to show that the tint varies between copies, is shared by the fabric parts of one sofa
 * and passes on to its debris.
 */
using Engine.Rendering.Components;
using Game.Tests.smashing;
using RubbleRush.Smashing;
using System.Numerics;

namespace Game.Tests.presentation;

public class FurnitureTintTests
{
    /// <summary>
    /// The tests index this list by part, so they rely on the renderers coming back in part order.
    /// </summary>
    private static List<Raylib_cs.Color> Colours(Engine.Core.GameObject under) =>
        under.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ConvertAll(static r => r.SharedMaterial.Color);

    [Fact]
    public void SofasVaryFromCopyToCopy_EachStaysOneFabric_AndItsDebrisKeepsItsShadeEvenWhenItBreaksMidFlash()
    {
        var f = new SmashFixture();
        var sofas = Enumerable.Range(0, 5).Select(i => f.Add(FurnitureCatalogue.Sofa, new Vector3(3 * i, 0, 0), hpPercents: 100)).ToList();
        f.Init(10);
        f.Frames(1);

        // Parts 0, 2, 3 and 4 of a sofa are its fabric; part 1 is the cushion.
        var fabrics = sofas.ConvertAll(s => Colours(s.mesh!));
        Assert.All(fabrics, c => Assert.All(new[] { c[2], c[3], c[4] }, part => Assert.Equal(c[0], part)));
        Assert.True(fabrics.Select(c => c[0]).Distinct().Count() > 1, "every sofa wears the same fabric");

        var sofa = sofas[0];
        var look = Colours(sofa.mesh!);
        // No frame runs between the two hits, so the second breaks the sofa while the first hit's
        // flash still colours it.
        sofa.TakeDamages(1);
        sofa.TakeDamages(100);
        f.Frames(1);
        var debris = Colours(sofa.fractures!);
        // Parts up to 1.2 long stay whole, longer ones fall in two: 1.6, 1.2, 1.6, 0.8, 0.8.
        Assert.Equal(new[] { look[0], look[0], look[1], look[2], look[2], look[3], look[4] }, debris);
    }
}

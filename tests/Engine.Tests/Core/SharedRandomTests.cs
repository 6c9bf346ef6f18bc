/*
 * Checks the ranges and the repeatability of the seeded random source: integer draws leave out the
 * maximum, float draws may reach both ends, and equal seeds give equal sequences.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class SharedRandomTests
{
    [Fact]
    public void Integers_ExcludeMax_FloatsIncludeBothEnds_AndASeedRepeats()
    {
        var random = new SharedRandom(7);
        var ints = new HashSet<int>();
        // With 2000 draws over four values, missing one by chance is practically impossible.
        for (int i = 0; i < 2000; i++) ints.Add(random.Range(0, 4));
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, ints);
        // An empty integer range returns its minimum instead of throwing.
        Assert.Equal(5, random.Range(5, 5));

        for (int i = 0; i < 2000; i++) Assert.InRange(random.Range(-1f, 1f), -1f, 1f);
        Assert.Equal(2f, random.Range(2f, 2f));

        var a = new SharedRandom(42);
        var b = new SharedRandom(42);
        for (int i = 0; i < 10; i++) Assert.Equal(a.Range(0f, 100f), b.Range(0f, 100f));
    }
}

using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class FlowFieldCacheTests
{
    [Fact]
    public void AfterABigCrowdDisperses_ItsSpareFieldsServeTheNextGoals_ThenAreLetGo_OnceUnusedForTenSeconds_AndTheirHoldersAskAgain()
    {
        var surface = new NavSurface();
        surface.Rebuild([new NavFloor(-10, -10, 10, 10, 0)], []);
        var cache = new FlowFieldCache();
        long step = 0;
        cache.BeginStep(step, surface);
        for (int i = 0; i < 12; i++) cache.Acquire(surface, new Vector3(-9 + 1.5f * i, 0, 0), tolerance: 0.1f);
        // An agent that stopped walking still holds the first field and the generation it was given.
        var held = cache.Acquire(surface, new Vector3(-9 + 1.5f * 11, 0, 0), tolerance: 0.1f);
        int heldGeneration = held.Generation;

        // Unread for more than a second: all twelve become spares, and a new goal reuses one rather than building.
        step += 60;
        cache.BeginStep(step, surface);
        long built = cache.BuildCount;
        cache.Acquire(surface, new Vector3(0, 0, 5), tolerance: 0.1f);
        Assert.Equal((built + 1, 11, 1), (cache.BuildCount, cache.SpareCount, cache.LiveCount));

        // The one goal still in use keeps its field; the spares go once ten seconds have passed unused.
        for (int i = 0; i < 10 * 50; i++)
        {
            cache.BeginStep(++step, surface);
            cache.Acquire(surface, new Vector3(0, 0, 5), tolerance: 0.1f);
        }
        Assert.Equal((0, 1), (cache.SpareCount, cache.LiveCount));
        // A field let go is never reset again, so its holder must see that it is no longer its own.
        Assert.NotEqual(heldGeneration, held.Generation);
    }
}

/*
 * Builds a small object tree by hand and checks which Marker components LooseInTrash.Collect
 * gathers from it. Markers at any depth below the trash must be found, while those under the gang,
 * under an object with a House or on an inactive object must be passed over.
 */
using Engine.Core;
using RubbleRush.Autoplay;
using RubbleRush.Level;

namespace Game.Tests.autoplay;

public class LooseInTrashTests
{
    private sealed class Marker : Component { }

    /// <summary>
    /// Returns the new child so that calls can be nested: Under(Under(gang, "Member"), "Bag") makes
    /// two levels.
    /// </summary>
    private static GameObject Under(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.SetParent(parent, keepWorld: false);
        return child;
    }

    [Fact]
    public void TheBotsLook_FindsWhatLiesLoose_AtAnyDepth_PassingOverTheGangTheHousesAndWhatIsInactive()
    {
        var trash = new GameObject("Trash");
        var gang = Under(trash, "Gang");
        Under(Under(gang, "Member"), "Bag").AddComponent<Marker>();
        var house = Under(trash, "House");
        house.AddComponent<House>();
        Under(house, "Piece").AddComponent<Marker>();
        var bullet = Under(trash, "Bullet").AddComponent<Marker>();
        // A key sits on the visible child of its root.
        var key = Under(Under(trash, "Key"), "Look").AddComponent<Marker>();
        var parked = Under(trash, "Parked");
        parked.AddComponent<Marker>();
        parked.SetActive(false);

        var found = new List<Marker>();
        LooseInTrash.Collect(trash, gang, found);

        // The order counts too: the bullet's branch was added to the trash before the key's, so it
        // must come first.
        Assert.Equal(new[] { bullet, key }, found);
    }
}

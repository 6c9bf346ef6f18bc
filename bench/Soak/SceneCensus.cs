using Engine.Core;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Economy;

namespace RubbleRush.Bench.Soak;

/// <summary>What one walk of a subtree found: objects, bodies, loot cubes by where they are, bodies below the world.</summary>
public record struct Census(int Objects, int Active, int Bodies, int ActiveBodies, int Fallen, int Cubes, int ParkedCubes, int CarriedCubes);

/// <summary>Walks the scene, or a part of it, counting what it holds; remembers the first few bodies fallen out of the world.</summary>
public sealed class SceneCensus
{
    /// <summary>An active body this far below the street has fallen out of the world, world units.</summary>
    private const float FALLEN_HEIGHT = -10f;

    private readonly List<Rigidbody> _bodies = new();

    /// <summary>Paths of bodies seen below the world, the first few, to tell what fell.</summary>
    public HashSet<string> FallenPaths { get; } = new();

    public Census Scene(Scene scene)
    {
        var census = new Census();
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], ref census);
        return census;
    }

    public Census Subtree(GameObject? root)
    {
        var census = new Census();
        if (root.Exists()) Walk(root!, ref census);
        return census;
    }

    /// <summary>The houses placed now and the objects their groups hold.</summary>
    public (int Placed, int Objects) PlacedHouses()
    {
        int placed = 0;
        var census = new Census();
        var blocks = QBBehaviour.GAME!.map.houseBlockHandler.houseBlocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            var house = blocks[i].block[0];
            if (!house.Exists()) continue;
            placed++;
            Walk(house!.Parent ?? house, ref census);
        }
        return (placed, census.Objects);
    }

    private void Walk(GameObject node, ref Census census)
    {
        census.Objects++;
        if (node.ActiveInHierarchy) census.Active++;
        _bodies.Clear();
        node.GetComponents(_bodies);
        census.Bodies += _bodies.Count;
        if (_bodies.Count > 0 && node.ActiveInHierarchy)
        {
            census.ActiveBodies++;
            if (node.Position.Y < FALLEN_HEIGHT)
            {
                census.Fallen++;
                if (FallenPaths.Count < 5) FallenPaths.Add(PathOf(node));
            }
        }
        if (node.GetComponent<Collectible>() != null)
        {
            census.Cubes++;
            if (node.Parent == QBBehaviour.RESOURCESMANAGER?.pool.GameObject) census.ParkedCubes++;
            else if (IsCarried(node)) census.CarriedCubes++;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], ref census);
    }

    private static bool IsCarried(GameObject cube)
    {
        var gang = QBBehaviour.PLAYER?.charactersParent;
        for (var up = cube.Parent; up != null; up = up.Parent)
            if (up == gang) return true;
        return false;
    }

    private static string PathOf(GameObject node) => node.Parent == null ? node.Name : PathOf(node.Parent) + "/" + node.Name;
}

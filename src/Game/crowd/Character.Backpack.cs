using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Tweening;
using RubbleRush.Bonuses;
using RubbleRush.Core;
using RubbleRush.Economy;

namespace RubbleRush.Crowd;

// The backpack of cubes on the leader's back, and the pick-up contacts every member has.
public partial class Character : ITriggerEnterHandler, ITriggerStayHandler, ICollisionEnterHandler
{
    /// <summary>Flight time of a picked-up cube to the leader, seconds.</summary>
    public const float PICK_UP_FLIGHT = 0.5f;
    /// <summary>Cubes are stacked at this local scale under the bag.</summary>
    public const float STACKED_SCALE = 0.18f;
    /// <summary>A sold cube's hop to the selling point: height (world units), hops, seconds.</summary>
    public const float SALE_JUMP_HEIGHT = 1f;
    public const int SALE_JUMPS = 1;
    public const float SALE_JUMP_TIME = 0.375f;

    private int _count;
    // Set when the stack changes; the save follows in LateUpdate, so a burst of changes in one frame writes once.
    private bool _backpackDirty;

    /// <summary>Cubes counted for the next slot.</summary>
    public int cubeCount => _count;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(LootAssembly.CUBE_TAG)) CollectCube(other.GameObject);
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(LootAssembly.CUBE_TAG) && game.bonusManager.GetBonus(BonusManager.Bonus.Magnet)) CollectCube(other.GameObject);
    }

    public void OnCollisionEnter(in Collision collision)
    {
        if (collision.Collider.CompareTag(LootAssembly.CUBE_TAG)) CollectCube(collision.GameObject);
    }

    private static void CollectCube(GameObject cube)
    {
        var collectible = cube.GetComponent<Collectible>();
        if (collectible != null && collectible.canBeCollected) collectible.AddToBackpack(PICK_UP_FLIGHT);
    }

    /// <summary>
    /// Slot of the cube stacked after <paramref name="count"/> others, local to the bag: three columns, four rows
    /// going back, then a new layer of twelve one spacing up.
    /// </summary>
    public static Vector3 SlotPosition(int count) => new(
        CUBE_RANGE * ((count % 3) - 1),
        -CUBE_RANGE * (count / 12),
        CUBE_RANGE * ((count / 3) % 4));

    /// <summary>Stacks <paramref name="cube"/> in the next slot; there is no limit, the stack grows upwards.</summary>
    public void AddCube(GameObject cube)
    {
        cube.SetParent(bag, keepWorld: false);
        cube.LocalScale = new Vector3(STACKED_SCALE);
        cube.LocalRotation = Quaternion.Identity;
        cube.LocalPosition = SlotPosition(_count);
        _count++;
        _backpackDirty = true;
        bag.GetComponent<Presentation.ScalePop>()?.Pop();
    }

    /// <summary>
    /// Sells the top cube: it hops to <paramref name="spot"/> and back into the pool, and its price is credited.
    /// False when the backpack is empty.
    /// </summary>
    /// <remarks>
    /// The credit and the backpack without the cube are saved in one store transaction: a kill between two
    /// separate writes kept both the coins and the cube.
    /// </remarks>
    public bool LoseCube(GameObject spot)
    {
        if (bag.Children.Count == 0) return false;
        var cube = bag.Children[^1];
        var pool = resourcesManager.pool;
        cube.SetParent(pool.inUseCollectibles, keepWorld: true);
        var trail = cube.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (trail != null) trail.Enabled = true;
        var collectible = cube.GetComponent<Collectible>()!;
        cube.Jump(spot.Position, SALE_JUMP_HEIGHT, SALE_JUMPS, SALE_JUMP_TIME).OnComplete(() => pool.AddToPool(collectible));
        _count--;
        using (dataManager.Batch())
        {
            game.coinUI.CreditSale(BackpackText.SaleValue(collectible.quality));
            SaveBackpack();
        }
        qbManager.vibrationManager.LightImpact(0.03f, "");
        return true;
    }

    /// <summary>Stacked cubes per quality (cubes still flying are not stacked yet).</summary>
    public int[] CountCubes()
    {
        var counts = new int[BackpackText.QUALITIES];
        var cubes = bag.Children;
        for (int i = 0; i < cubes.Count; i++)
        {
            var collectible = cubes[i].GetComponent<Collectible>();
            if (collectible != null) counts[(int)collectible.quality]++;
        }
        return counts;
    }

    /// <summary>Saves the cubes carried on the back.</summary>
    public void SaveBackpack()
    {
        _backpackDirty = false;
        dataManager.SetBackpack(BackpackText.Format(CountCubes()));
    }

    // Saved on every change, not only on pause and quit: coins are saved at each sale, so a crash between a sale
    // and the next pause would otherwise give the sold cubes back, and one after a pick-up would lose cubes.
    protected override void LateUpdate()
    {
        if (_backpackDirty) SaveBackpack();
    }
}

using System.Numerics;
using Engine.Core;
using RubbleRush.Economy;
using RubbleRush.Level;
using RubbleRush.Smashing;

namespace Game.Tests.smashing;

/// <summary>A booted game with a bare house of our own under the trash, on open ground away from the test street's rooms.</summary>
internal sealed class SmashFixture
{
    public static readonly Vector3 Away = new(25, 0, 25);

    public SmashFixture(int gang = 1)
    {
        Game = GameFixture.WithGang(gang);
        var root = new GameObject("TestHouse") { LocalPosition = Away };
        root.SetParent(Game.Game.trash, keepWorld: false);
        LayGround(root);
        House = root.AddComponent<House>();
        House.quality = Quality.Diamond;
    }

    /// <summary>Open ground of its own under <paramref name="root"/>, off the street: 40 by 40 world units.</summary>
    public static void LayGround(GameObject root)
    {
        var ground = new GameObject("Ground") { Layer = RubbleRush.Core.GameLayers.GROUND, LocalPosition = new Vector3(0, -0.5f, 0) };
        ground.SetParent(root, keepWorld: false);
        ground.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(40, 1, 40) });
    }

    public GameFixture Game { get; }
    public House House { get; }

    /// <summary>A piece of furniture at <paramref name="offset"/> from the house; not initialised.</summary>
    public Breakable Add(FurnitureKind kind, Vector3 offset = default, int? hpPercents = null, int? collectibleQty = null, bool? canExplode = null)
    {
        var item = FurnitureBuilder.Build(kind);
        var breakable = item.GetComponent<Breakable>()!;
        if (hpPercents is int p) breakable.hpPercents = p;
        if (collectibleQty is int q) breakable.collectibleQty = q;
        if (canExplode is bool e) breakable.canExplode = e;
        item.LocalPosition = offset;
        item.SetParent(House.GameObject, keepWorld: false);
        return breakable;
    }

    /// <summary>Hands the house's budget out: <paramref name="hp"/> hit points in all.</summary>
    public void Init(int hp, Quality quality = Quality.Diamond)
    {
        House.hp = hp;
        House.hpAB = hp;
        House.quality = quality;
        House.InitQuality();
    }

    public List<Collectible> Cubes(GameObject under) => under.GetComponentsInChildren<Collectible>();

    public int Keys() => Game.Game.trash.Children.Count(c => c.Name == Breakable.KEY);

    public void Frames(int count) => Game.Frames(count, 0.02f);
}

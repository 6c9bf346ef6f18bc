using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Presentation;

/// <summary>
/// A random accessory per character: each time a level starts one item, drawn by weight, is shown in one level of
/// <see cref="SHOW_ONE_IN"/>; otherwise, and in every other state, nothing changes.
/// </summary>
public sealed class Accesories : QBBehaviour
{
    /// <summary>An accessory has a chance of one in this many levels to show.</summary>
    public const int SHOW_ONE_IN = 7;

    /// <summary>One accessory and its weight among the others (a record, so each copy of a template gets its own).</summary>
    public sealed record Item
    {
        public GameObject item = null!;
        /// <summary>Weight of the item in the draw; 0 or less never shows it.</summary>
        public int chance = 1;
    }

    public Item[] items = Array.Empty<Item>();

    private Game? _game;
    private Action<Game.States>? _onStateChanged;

    /// <summary>The item shown this level; null when none is.</summary>
    public Item? shown { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _game = game;
        _onStateChanged = OnStateChanged;
        _game.onStateChanged += _onStateChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_game != null) _game.onStateChanged -= _onStateChanged;
    }

    private void OnStateChanged(Game.States state)
    {
        if (state != Game.States.Playing) return;
        shown = null;
        foreach (var entry in items) entry.item.SetActive(false);
        var random = CosmeticRandom.Of(Scene);
        var pick = Pick(items, random);
        if (pick != null && random.Range(0, SHOW_ONE_IN) == 0)
        {
            pick.item.SetActive(true);
            shown = pick;
        }
    }

    /// <summary>
    /// One item with odds exactly proportional to its chance: r uniform in [0, total), the first item whose running
    /// total passes r. Null when no item has a chance.
    /// </summary>
    public static Item? Pick(Item[] items, SharedRandom random)
    {
        int total = 0;
        foreach (var entry in items) total += Math.Max(0, entry.chance);
        if (total == 0) return null;
        int r = random.Range(0, total);
        int running = 0;
        foreach (var entry in items)
        {
            running += Math.Max(0, entry.chance);
            if (running > r) return entry;
        }
        return null;
    }
}

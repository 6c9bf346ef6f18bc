using System.Globalization;
using Engine.UI;
using RubbleRush.Core;
using RubbleRush.Level;
using RubbleRush.Smashing;

namespace RubbleRush.UI;

/// <summary>
/// The in-game bar of how much of the current house is broken. Each time the leader enters a house (the level
/// start included) the bar starts again on that house's active breakables and moves its key mark to the house's
/// key threshold; each break in that house counts one more. It counts exactly what the house counts, so the fill
/// passes the mark on the very break that drops the key.
/// </summary>
public sealed class BreakPercentage : QBBehaviour
{
    /// <summary>The breakables that make 100 %: the current house's active ones when it was entered.</summary>
    public readonly List<Breakable> breakables = new();
    public UiText text = null!;
    /// <summary>Filled horizontally, from empty to the whole bar.</summary>
    public UiImage toFill = null!;
    /// <summary>
    /// Sits on the fill at the house's key threshold; shown when the house holds its key as it is entered, and left
    /// where the key dropped.
    /// </summary>
    public RectTransform keyMark = null!;

    private int _nbElements;
    private int _count;
    private House? _house;
    // Kept, not read from the registry, so the bar can still let go of the game while the scene tears down.
    private Core.Game? _game;

    protected override void Awake()
    {
        base.Awake();
        _game = game;
        _game.onHouseEntered += Follow;
        _game.onHouseItemBroken += CountBreak;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_game == null) return;
        _game.onHouseEntered -= Follow;
        _game.onHouseItemBroken -= CountBreak;
    }

    /// <summary>The number of registered breakables becomes 100 %.</summary>
    public void Init() => _nbElements = breakables.Count;

    /// <summary>One more registered breakable is broken: the label shows the whole percentage, the bar the share.</summary>
    public void UpdatePercentage()
    {
        _count++;
        // Counted in doubles from the whole percent, so a true half (1 of 8: 12.5) is exact and rounds up.
        text.Text = (_count * 100.0 / _nbElements).ToString("0", CultureInfo.InvariantCulture) + "%";
        toFill.FillAmount = (float)_count / _nbElements;
    }

    /// <summary>Forgets the registered breakables and shows an empty bar.</summary>
    public void Clear()
    {
        breakables.Clear();
        _count = 0;
        toFill.FillAmount = 0;
        text.Text = "0%";
    }

    private void Follow(House house)
    {
        _house = house;
        Clear();
        breakables.AddRange(house.breakables);
        Init();
        float threshold = house.keyThreshold / 100f;
        keyMark.AnchorMin = keyMark.AnchorMin with { X = threshold };
        keyMark.AnchorMax = keyMark.AnchorMax with { X = threshold };
        keyMark.GameObject.SetActive(house.hasKey);
    }

    private void CountBreak(House house)
    {
        if (house == _house) UpdatePercentage();
    }
}

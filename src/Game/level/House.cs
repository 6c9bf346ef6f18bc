using System.Numerics;
using Engine.Core;
using RubbleRush.Core;
using RubbleRush.Economy;
using RubbleRush.Smashing;

namespace RubbleRush.Level;

/// <summary>
/// One placed house of the street: the hit-point budget and best loot quality it hands to its breakables, how
/// much of it is broken, and whether it still holds the key of the next house's lock.
/// </summary>
public sealed class House : QBBehaviour
{
    /// <summary>Index of this house in the room list.</summary>
    public int id;
    public Quality quality = Quality.Diamond;
    /// <summary>Hit-point budget of the breakables; each takes its own share of it.</summary>
    public int hp;
    /// <summary>The budget for players in the "dificulty" test sample.</summary>
    public int hpAB;
    public bool hasKey = true;
    /// <summary>Break percentage (0-100) the house must pass for the key to drop, when the A/B switch is off.</summary>
    public int keyPercentage;
    /// <summary>Break percentage (0-100) the house must pass for the key to drop; the one in use.</summary>
    public int keyPercentageAB;
    /// <summary>Offset of the exit plane from the house origin; only z is used, and it is negative.</summary>
    public Vector3 exit;
    /// <summary>Its children are the spots where civilians stand.</summary>
    public Engine.Core.GameObject? aiSpots;
    private bool _isInit;
    private int _count;
    private float _percentage;
    private Breakable[] _breakables = Array.Empty<Breakable>();

    public float percentage => _percentage;
    /// <summary>The break percentage (0-100) that the house must pass for its key to drop.</summary>
    public int keyThreshold => game.AbPercentages() ? keyPercentageAB : keyPercentage;
    public int brokenCount => _count;
    public IReadOnlyList<Breakable> breakables => _breakables;

    /// <summary>Spawns a civilian on each spot, once; an enemy's spot makes it an enemy.</summary>
    public void InitAI()
    {
        if (_isInit) return;
        _isInit = true;
        if (aiSpots == null) return;
        var template = resourcesManager.GetTemplate(ResourcesManager.CIVILIAN);
        var spots = aiSpots.Children;
        for (int i = 0; i < spots.Count; i++)
        {
            var enemy = spots[i].GetComponent<Hazards.EnemySpot>();
            if (enemy == null)
            {
                Instantiate(template, spots[i]);
                continue;
            }
            // Spawned under the spot made inactive, so that its creation step, which paints enemies, runs once it is one.
            spots[i].SetActive(false);
            enemy.Arm(Instantiate(template, spots[i]).GetComponent<Hazards.AIController>()!);
            spots[i].SetActive(true);
        }
    }

    /// <summary>Collects the active breakables below the house and hands each its quality and budget.</summary>
    public void InitQuality()
    {
        _breakables = GameObject.GetComponentsInChildren<Breakable>().ToArray();
        int budget = game.AbDificulty() ? hpAB : hp;
        for (int i = 0; i < _breakables.Length; i++) _breakables[i].Init(quality, budget, this);
        _count = 0;
        if (dataManager.GetHouseKey() >= id + 1) hasKey = false;
    }

    /// <summary>One of the house's breakables broke.</summary>
    public void BreakItem()
    {
        _count++;
        _percentage = (float)_count / _breakables.Length * 100f;
        game.RaiseHouseItemBroken(this);
    }

    /// <summary>True while <paramref name="other"/> stands between the house's front (its origin) and its exit plane.</summary>
    public bool CheckEntering(GameObject other)
    {
        float z = other.Position.Z;
        float front = GameObject.Position.Z;
        return z < front && z > front + exit.Z;
    }

    /// <summary>True once <paramref name="other"/> is past the exit plane, further along the street.</summary>
    public bool CompletedHouse(GameObject other) => other.Position.Z < GameObject.Position.Z + exit.Z;

    /// <summary>True once, when the house still holds its key and is broken strictly past the threshold.</summary>
    public bool DropKey()
    {
        if (!hasKey || !(_percentage > keyThreshold)) return false;
        hasKey = false;
        return true;
    }
}

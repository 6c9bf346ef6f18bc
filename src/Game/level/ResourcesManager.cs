using System.Numerics;
using Engine.Core;

namespace RubbleRush.Level;

/// <summary>One named template.</summary>
public sealed class Dictionary
{
    public string name = "";
    public GameObject template = null!;
}

/// <summary>One selectable map.</summary>
public sealed class MapList
{
    public Map map = null!;
}

/// <summary>The template registry: named templates, home templates, maps and the cube materials.</summary>
public sealed class ResourcesManager : AResourcesManager
{
    public const string DEATH_EFFECT = "Die";
    public const string CIVILIAN = "Civilian";
    public const string BREAK_EFFECT = "BreakHelmet";
    public const string WIN_EFFECT = "WinEffect";
    public const string PICK_COIN_EFFECT = "PickCoinEffect";
    public const string LOSE_MONEY_UI = "LoseMoneyUI";

    public Dictionary[] templates = Array.Empty<Dictionary>();
    public Group[] homes = Array.Empty<Group>();
    public MapList[] mapList = Array.Empty<MapList>();
    /// <summary>The loot cube materials, indexed by <see cref="Economy.Quality"/>.</summary>
    public Engine.Rendering.Material[] materials = Array.Empty<Engine.Rendering.Material>();
    /// <summary>The body material of enemies among the civilians.</summary>
    public Engine.Rendering.Material enemyRed = null!;
    public Economy.Pool pool = null!;

    /// <summary>The template of the first pair with exactly this name; a missing name is a scene fault.</summary>
    public GameObject GetTemplate(string name)
    {
        for (int i = 0; i < templates.Length; i++)
            if (templates[i].name == name) return templates[i].template;
        throw new KeyNotFoundException($"No template named \"{name}\" in the template registry.");
    }

    public GameObject GetHome(int id) => homes[id].GameObject;

    /// <summary>The start point of home template <paramref name="houseId"/> itself, not of a placed copy.</summary>
    public Vector3 GetHomePlayerPos(int houseId) => homes[houseId].playerPos.Position;

    public Map GetMap() => game.AbMapOrder() ? mapList[1].map : mapList[0].map;
}

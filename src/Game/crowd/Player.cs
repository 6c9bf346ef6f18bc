using System.Numerics;
using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Crowd;

/// <summary>The player's crowd: builds the gang for every level under a "Gang" container and holds the leader.</summary>
public sealed class Player : QBBehaviour
{
    public const string GANG = "Gang";

    private bool _hasKey;
    public GameObject? charactersParent;
    private Character? _leader;

    public bool hasKey
    {
        get => _hasKey;
        set => _hasKey = value;
    }

    // Replaces the base creation step: it only reads the registry, so it makes sure the registry is filled.
    protected override void Awake()
    {
        FillRegistry();
        game.onStateChanged += OnStateChanged;
    }

    private void OnStateChanged(Game.States state)
    {
        if (state == Game.States.Win) _leader?.RunAnimation(false);
    }

    public void CreateCharactersParent() => charactersParent = game.trash.AddChildObject(GANG);

    public void Reset()
    {
        Enabled = true;
        CreateCharactersParent();
    }

    /// <summary>Builds the gang at the map's start position.</summary>
    public void Init()
    {
        InitLeader();
    }

    /// <summary>The first member of the gang becomes the leader.</summary>
    private void InitLeader()
    {
        var gang = charactersParent!;
        _leader = gang.Children.Count > 0 ? gang.Children[0].GetComponent<Character>() : null;
    }

    public Character? GetLeader() => _leader is { IsDestroyed: false } ? _leader : null;

    /// <summary>Where the leader stands, or the map's start position while there is no leader.</summary>
    public Vector3 LeaderPosition() => GetLeader()?.GameObject.Position ?? game.map.GetStartingPos();

    /// <summary>The gang's spread radius: one unit per ten members, between 2 and 25.</summary>
    public float GetRange() => Math.Clamp((charactersParent?.Children.Count ?? 0) / 10f, 2f, 25f);
}

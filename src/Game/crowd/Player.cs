using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using RubbleRush.Core;
using RubbleRush.Economy;
using RubbleRush.Hazards;

namespace RubbleRush.Crowd;

/// <summary>The player's crowd: builds the gang for every level under a "Gang" container and holds the leader.</summary>
public sealed class Player : QBBehaviour
{
    public const string GANG = "Gang";
    public const string CHARACTER = "Character";
    /// <summary>Camera field of view at every level start, degrees.</summary>
    public const float FIELD_OF_VIEW = 70f;

    private bool _hasKey;
    public GameObject? charactersParent;
    private Character? _leader;
    // Only with development keys on: the key is then read from it.
    private InputSystem? _developmentInput;

    /// <summary>The gang carries a house key; the in-game key icon shows exactly while it does.</summary>
    public bool hasKey
    {
        get => _hasKey;
        set
        {
            _hasKey = value;
            game.menuGame.keyUI.SetActive(value);
        }
    }

    // Replaces the base creation step: it only reads the registry, so it makes sure the registry is filled.
    protected override void Awake()
    {
        FillRegistry();
        _developmentInput = DevelopmentKeys.Input(Scene);
        game.onStateChanged += OnStateChanged;
    }

    private void OnStateChanged(Game.States state)
    {
        if (state == Game.States.Win) GetLeader()?.RunAnimation(false);
    }

    // A development key: space hits the leader as an obstacle would, rescue prompt included.
    protected override void Update()
    {
        if (_developmentInput == null || !_developmentInput.WasPressed("space")) return;
        var leader = GetLeader();
        leader?.GetComponent<ObstacleCollision>()!.HitBy(leader.GameObject);
    }

    public void CreateCharactersParent() => charactersParent = game.trash.AddChildObject(GANG);

    public void Reset()
    {
        Enabled = true;
        cam.qbCamera.FieldOfView = FIELD_OF_VIEW;
        CreateCharactersParent();
    }

    /// <summary>Builds the gang at the map's start position: as many members as the character upgrade gives.</summary>
    public void Init()
    {
        int n = game.upgrades.characterNumber;
        var start = game.map.GetStartingPos();
        for (int i = 0; i < n; i++) CreateCharacter(start);
        InitLeader(null);
        cam.Follow(GetLeader()!.GetHips(), 0);
        InitBackpack();
    }

    public Character CreateCharacter(Vector3 position)
    {
        var template = resourcesManager.GetTemplate(CHARACTER);
        var character = Instantiate(template, position, Quaternion.Identity, charactersParent).GetComponent<Character>()!;
        character.Init();
        character.GetComponent<ObstacleCollision>()!.Init();
        character.GetComponent<AIController>()!.Follow();
        return character;
    }

    /// <summary>
    /// The first member leads; or, replacing a lost leader, the member nearest to it (equal distances keep
    /// sibling order).
    /// </summary>
    private void InitLeader(Character? character)
    {
        var gang = charactersParent!;
        int chosen = 0;
        if (character != null)
        {
            var from = character.GameObject.Position;
            float best = float.MaxValue;
            for (int i = 0; i < gang.Children.Count; i++)
            {
                float distance = Vector3.Distance(gang.Children[i].Position, from);
                if (distance < best)
                {
                    best = distance;
                    chosen = i;
                }
            }
        }
        _leader = gang.Children[chosen].GetComponent<Character>()!;
        _leader.SetLeader();
    }

    /// <summary>Moves a member out of the gang; a lost leader is replaced, an empty gang loses the run.</summary>
    public void LoseCharacter(Character character)
    {
        character.GameObject.SetParent(game.trash);
        if (character == _leader) SetLeader(character);
    }

    private void SetLeader(Character zombie)
    {
        if (charactersParent!.Children.Count > 0) InitLeader(zombie);
        else game.Lose();
    }

    /// <summary>
    /// Refills the leader's backpack from the save: the cubes are taken from the pool in quality order, straight
    /// under the bag, and take their slots on the next frame. A damaged text restores the counts before its first
    /// bad part, within the bound of <see cref="DataManager.BACKPACK"/>.
    /// </summary>
    /// <remarks>
    /// PERF: served under the trash, each cube was taken out of it again when it was stacked, and every removal
    /// shifted the long list of the trash's children: a big saved backpack took seconds to restore.
    /// </remarks>
    private void InitBackpack()
    {
        var counts = dataManager.GetBackpackCounts();
        var pool = resourcesManager.pool;
        var position = GameObject.Position;
        var bag = GetLeader()!.bag;
        for (int quality = 0; quality < counts.Length; quality++)
            for (int n = 0; n < counts[quality]; n++)
            {
                var cube = pool.GetCollectible(position, bag);
                cube.quality = (Quality)quality;
                cube.GameObject.KillTweens();
                cube.AddToBackpack(0);
            }
    }

    public Character? GetLeader() => _leader.OrNull();

    /// <summary>Where the leader stands, or the map's start position while there is no leader.</summary>
    public Vector3 LeaderPosition() => GetLeader()?.GameObject.Position ?? game.map.GetStartingPos();

    /// <summary>The gang's spread radius: one unit per ten members, between 2 and 25.</summary>
    public float GetRange() => Math.Clamp((charactersParent?.Children.Count ?? 0) / 10f, 2f, 25f);

    /// <summary>Applies the running bonus forms to the leader.</summary>
    public void InitBonuses()
    {
        var leader = GetLeader();
        if (leader == null) return;
        leader.SetGiant();
        leader.SetMagnet();
        leader.SetBigWeapon();
        leader.SetRollers();
    }

    /// <summary>Re-arms every active member with the weapon of the current upgrade level.</summary>
    public void ActivateCharactersWeapon()
    {
        foreach (var character in game.GameObject.GetComponentsInChildren<Character>()) character.ActivateWeapon();
    }

    public void Vibrate(bool heavy)
    {
        if (heavy) qbManager.vibrationManager.HeavyImpact(0.03f, "");
        else qbManager.vibrationManager.MediumImpact(0.03f, "");
    }
}

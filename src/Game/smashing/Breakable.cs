using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using RubbleRush.Bonuses;
using RubbleRush.Core;
using RubbleRush.Economy;
using RubbleRush.Level;

namespace RubbleRush.Smashing;

/// <summary>
/// Something the gang can smash: hit points from its house's budget, damage from weapon contacts and explosions,
/// a shake per hit, and on breaking two batches of loot, its fracture pieces, maybe an explosion and the house key.
/// </summary>
public sealed class Breakable : QBBehaviour, ITriggerEnterHandler
{
    public const string EXPLOSION = "Explosion";
    public const string KEY = "Key";
    /// <summary>Radius of the explosion a break leaves, world units; short while the Bombs bonus runs.</summary>
    public const float EXPLOSION_RADIUS = 3f;
    public const float BOMBS_EXPLOSION_RADIUS = 0.5f;

    /// <summary>Break and hit effects are spawned turned 90 degrees about X.</summary>
    internal static readonly Quaternion EffectRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>False on a locked door: every hit is ignored.</summary>
    public bool canBeBreak = true;
    public bool keepQuality;
    public bool canExplode;
    /// <summary>Cubes in one of the two loot batches.</summary>
    public int collectibleQty = 1;
    /// <summary>This object's share of its house's hit points, in percent.</summary>
    public int hpPercents = 100;
    private int _hp;
    public HpBar? hpBar;
    /// <summary>The visible model, shaken on hits that do not break it.</summary>
    public GameObject? mesh;
    /// <summary>Inactive group of pre-cut pieces, released on break.</summary>
    public GameObject? fractures;
    private int _maxHp;
    private Quality _quality = Quality.Gold;
    private House? _house;
    // PERF: the shake of a hit, played again on every later hit instead of made anew.
    private Tween? _shake;

    public int hp
    {
        get => _hp;
        private set
        {
            _hp = value;
            if (hpBar == null) return;
            hpBar.Show();
            // A door weakened to 0 maximum hit points shows an empty bar, not 0 / 0.
            hpBar.value = _maxHp > 0 ? (float)_hp / _maxHp : 0f;
        }
    }

    public int maxHp => _maxHp;
    public Quality quality => _quality;
    public House? house => _house;

    // Replaces the base creation step: no registry search.
    protected override void Awake()
    {
        if (game.bonusManager.GetBonus(BonusManager.Bonus.Double)) collectibleQty *= 2;
    }

    /// <summary>Called by the house: full hit points from its budget, hidden bar, the house's quality.</summary>
    public void Init(Quality quality, int hp, House house)
    {
        _house = house;
        int points = (int)(hpPercents / 100f * hp);
        if (points <= 1) points = 1;
        _maxHp = points;
        _hp = points;
        hpBar?.Hide();
        _quality = quality;
    }

    public int GetHp() => _hp;

    /// <summary>Lowers (or raises) the maximum and keeps the current hit points within it.</summary>
    public void SetMaxHp(int max)
    {
        _maxHp = max;
        hp = Math.Min(_hp, max);
    }

    public void TakeDamages(int damages)
    {
        // A broken object is inactive for good; a late caller holding it must not break it (and pay out) again.
        if (!canBeBreak || !GameObject.ActiveSelf) return;
        hp = _hp - damages;
        qbManager.vibrationManager.MediumImpact(0, "");
        if (_hp <= 0)
        {
            var effect = resourcesManager.GetTemplate(ResourcesManager.BREAK_EFFECT);
            Instantiate(effect, GameObject.Position, EffectRotation, game.trash);
            for (int i = 0; i < collectibleQty; i++) GenerateCollectible();
            Break();
            game.RaiseBreakableBroken(this);
            return;
        }
        if (mesh != null)
        {
            mesh.KillTweens(complete: true);
            if (_shake == null) _shake = mesh.ShakePosition(0.25f, 0.25f, 25, 90f, fadeOut: true);
            else TweenRunner.Of(mesh).Replay(_shake);
        }
        game.RaiseBreakableHit(this);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.OBSTACLE)) return;
        var weapon = other.GetComponentInParent<Weapon>(includeInactive: true);
        if (weapon != null && weapon.Strike(this)) TakeDamages(weapon.damages);
    }

    private GameObject LootParent => _house != null ? _house.GameObject : game.trash;

    private void GenerateCollectible()
    {
        var cube = resourcesManager.pool.GetCollectible(GameObject.Position, LootParent);
        cube.quality = (Quality)Scene.Random.Range((int)Quality.Gold, (int)_quality + 1);
    }

    private void Break()
    {
        if (_house != null)
        {
            _house.BreakItem();
            GenerateKey();
        }
        GameObject.SetActive(false);
        var parent = LootParent;
        int lowest = Math.Max((int)_quality - 2, (int)Quality.Gold);
        for (int i = 0; i < collectibleQty; i++)
        {
            var cube = resourcesManager.pool.GetCollectible(GameObject.Position, parent);
            cube.quality = (Quality)Scene.Random.Range(lowest, (int)_quality + 1);
        }
        if (fractures != null)
        {
            // With the house, like its loot: a house put to sleep takes its floor away, and pieces left in the
            // trash would drop out of the world.
            fractures.SetParent(parent, keepWorld: true);
            fractures.SetActive(true);
        }
        bool bombs = game.bonusManager.GetBonus(BonusManager.Bonus.Bombs);
        if (canExplode || bombs)
        {
            var template = resourcesManager.GetTemplate(EXPLOSION);
            var explosion = Instantiate(template, GameObject.Position, Quaternion.Identity, game.trash).GetComponent<Explosion>()!;
            explosion.Init(_maxHp + 1, bombs ? BOMBS_EXPLOSION_RADIUS : EXPLOSION_RADIUS);
            qbManager.vibrationManager.HeavyImpact(0, "");
        }
        qbManager.vibrationManager.RigidImpact(0.03f, "");
    }

    private void GenerateKey()
    {
        if (!_house!.DropKey()) return;
        Instantiate(resourcesManager.GetTemplate(KEY), GameObject.Position, Quaternion.Identity, game.trash);
    }
}

using System.Numerics;
using RubbleRush.Core;
using RubbleRush.Economy;
using RubbleRush.Level;

namespace RubbleRush.Autoplay;

/// <summary>
/// Where the bot walks during a run, house after house: in through the entrance (with the key to its padlock),
/// room by room from the front to every piece still standing, over the cubes and the key they drop, out to the
/// selling point to sell the backpack, onto the shop pads to spend the coins, and on to the next house.
/// </summary>
public sealed partial class StreetPlan
{
    /// <summary>Cubes this near the leader are taken on the way, world units.</summary>
    public const float CUBE_DETOUR = 5f;
    /// <summary>Game seconds the leader waits on the selling point for the sale to finish.</summary>
    public const float SALE_PATIENCE = 25f;
    /// <summary>Game seconds without a coin spent after which the leader leaves a pad.</summary>
    public const float PAD_PATIENCE = 2.5f;
    /// <summary>A piece this near the leader is within the gang's swing, world units.</summary>
    public const float REACH = 2.5f;
    /// <summary>How near the middle of a mat the leader stops, world units.</summary>
    public const float ON_MAT = 0.5f;

    /// <summary>Game seconds spent heading straight for a key before circling it.</summary>
    public const float KEY_PATIENCE = 4f;
    /// <summary>Radius of the circle round a key hard to reach, world units, and its pace, radians a second.</summary>
    public const float KEY_CIRCLE = 1.2f;
    public const float KEY_CIRCLING = 1.5f;

    private enum Step { Smash, Sell, Buy, Leave }

    private readonly StreetView _view = new();
    private readonly TargetWatch _watch = new();
    private int _houseId = -1;
    private Step _step;
    private bool _saleTapped;
    private double _stepSince;
    private int _coinsSeen;
    private double _keySince = double.NaN;
    private double _coinsChangedAt;

    /// <summary>What the plan does now, in a few words, for a demo's caption and for finding faults.</summary>
    public string Doing { get; private set; } = "";

    /// <summary>True while the leader walks into a piece within the gang's reach: pressing on it is the point, not being stuck.</summary>
    public bool Pressing { get; private set; }

    /// <summary>The placed houses the plan last looked at.</summary>
    public IReadOnlyList<House> Houses => _view.Houses;

    /// <summary>True once the sell button should be tapped (the leader stands on the selling point with cubes).</summary>
    public bool WantsSale { get; private set; }

    /// <summary>The ground point (x, z) to head for, or null to stand still.</summary>
    public Vector2? Decide(Game game, Crowd.Character leader, double now)
    {
        WantsSale = false;
        Pressing = false;
        _view.Look(game);
        var at = StreetView.Ground(leader.GameObject.Position);
        var house = _view.HouseAt(at.Y);
        if (house == null)
        {
            Doing = "lost";
            return null;
        }
        if (house.id != _houseId && house.id > _houseId)
        {
            _houseId = house.id;
            _step = Step.Smash;
            _stepSince = now;
            _saleTapped = false;
            _watch.Forgive();
        }
        house = Current(house);
        var goal = _step switch
        {
            Step.Smash => Smash(game, house, at, now),
            Step.Sell => Sell(game, house, leader, now),
            Step.Buy => Buy(game, house, at, now),
            _ => Leave(game, house, at, now),
        };
        if (goal is not { } point) return null;
        return Route.Next(at, point, _view.Doorways);
    }

    // The house being worked on can lie behind the leader (a dropped key rolled back out of the door).
    private House Current(House seen)
    {
        for (int i = 0; i < _view.Houses.Count; i++)
            if (_view.Houses[i].id == _houseId) return _view.Houses[i];
        return seen;
    }

    private void Next(Step step, double now)
    {
        _step = step;
        _stepSince = now;
    }

    private Vector2? Smash(Game game, House house, Vector2 at, double now)
    {
        var padlock = StreetView.ClosedLock(house);
        if (padlock != null && at.Y > StreetView.Front(house))
        {
            if (game.player.hasKey)
            {
                Doing = "opening the lock";
                return StreetView.Ground(padlock.GameObject.Position) + new Vector2(0, 0.2f);
            }
            if (NearestKey(at) is { } lostKey)
            {
                Doing = "fetching the key";
                return lostKey;
            }
        }
        if (!game.player.hasKey && NearestKey(at) is { } key && InBlock(house, key.Y))
        {
            Doing = "taking the key";
            return AroundKey(key, now);
        }
        _keySince = double.NaN;
        if (NearestCube(house, at, CUBE_DETOUR) is { } cube)
        {
            Doing = "taking cubes";
            _watch.Follow(cube, 0, now);
            return StreetView.Ground(cube.GameObject.Position);
        }
        if (NextPiece(house, at) is { } piece)
        {
            Doing = "smashing";
            _watch.Follow(piece, piece.GetHp(), now);
            var point = StreetView.Ground(piece.GameObject.Position);
            Pressing = Vector2.Distance(at, point) < REACH && RoomOf(at.Y) == RoomOf(point.Y);
            return point;
        }
        if (NearestCube(house, at, float.MaxValue) is { } far)
        {
            Doing = "taking cubes";
            _watch.Follow(far, 0, now);
            return StreetView.Ground(far.GameObject.Position);
        }
        // Everything tried: a house that kept its key gets a second try at what was given up.
        if (house.hasKey && !game.player.hasKey && _watch.GivenUpCount > 0)
        {
            _watch.Forgive();
            return null;
        }
        Next(Step.Sell, now);
        return null;
    }

    private Vector2? Sell(Game game, House house, Crowd.Character leader, double now)
    {
        var point = StreetView.SellPoint(house);
        if (point == null || leader.cubeCount == 0 || now - _stepSince > SALE_PATIENCE)
        {
            Next(Step.Buy, now);
            _coinsSeen = game.coinUI.GetCoins();
            _coinsChangedAt = now;
            return null;
        }
        Doing = "selling";
        if (game.menuGame.bSell.GameObject.ActiveInHierarchy)
        {
            if (!_saleTapped) WantsSale = true;
            return null;
        }
        return StreetView.Ground(point.GameObject.Position);
    }

    /// <summary>Called once the sell button has been tapped.</summary>
    public void SaleTapped() => _saleTapped = true;

    private Vector2? Buy(Game game, House house, Vector2 at, double now)
    {
        int coins = game.coinUI.GetCoins();
        if (coins != _coinsSeen)
        {
            _coinsSeen = coins;
            _coinsChangedAt = now;
        }
        var pad = ChoosePad(game, house);
        if (pad == null || coins == 0 || now - _coinsChangedAt > PAD_PATIENCE + 4)
        {
            Next(Step.Leave, now);
            return null;
        }
        Doing = pad.upgradeIndex == Up.Character ? "buying a member" : "buying a weapon";
        var mat = StreetView.Ground(pad.GameObject.Position);
        if (Vector2.Distance(at, mat) < ON_MAT) return null;
        return mat;
    }

    // The weapon once its price is within reach and the gang has grown a little; members otherwise.
    private Shop? ChoosePad(Game game, House house)
    {
        var rows = game.upgrades.upgrades;
        var weapon = rows[(int)Up.Weapon];
        var members = rows[(int)Up.Character];
        bool weaponFirst = !weapon.IsMax && members.level >= 3 + 3 * weapon.level && game.coinUI.GetCoins() >= weapon.currentPayment;
        bool membersLeft = !members.IsMax;
        var upgrade = weaponFirst || !membersLeft ? Up.Weapon : Up.Character;
        return StreetView.Pad(house, upgrade);
    }

    private Vector2? Leave(Game game, House house, Vector2 at, double now)
    {
        House? next = null;
        for (int i = 0; i < _view.Houses.Count; i++)
            if (_view.Houses[i].id == house.id + 1) next = _view.Houses[i];
        // No walking up to a padlock empty-handed: the key still lying about is fetched first (one that was still
        // settling when the smashing ended, or rolled off), or the house is smashed on until it drops its key.
        if (next != null && !game.player.hasKey && StreetView.ClosedLock(next) != null)
        {
            if (NearestKey(at) is { } key)
            {
                Doing = "fetching the key";
                return AroundKey(key, now);
            }
            if (house.hasKey)
            {
                _watch.Forgive();
                Next(Step.Smash, now);
                return null;
            }
        }
        _keySince = double.NaN;
        Doing = "walking on";
        if (next == null) return new Vector2(StreetView.Middle(house), StreetView.YardEnd(house));
        // Into the next house's entrance: its padlock opens for the key, then its doors are pieces to smash.
        return new Vector2(StreetView.Middle(next), StreetView.Front(next) - 1f);
    }

    // Straight at the key first; one that is not taken soon (tucked by a wall or a piece) is circled closely, so a
    // member's reach brushes it from another side.
    private Vector2 AroundKey(Vector2 key, double now)
    {
        if (double.IsNaN(_keySince)) _keySince = now;
        double waited = now - _keySince;
        if (waited < KEY_PATIENCE) return key;
        double angle = (waited - KEY_PATIENCE) * KEY_CIRCLING;
        return key + new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * KEY_CIRCLE;
    }
}

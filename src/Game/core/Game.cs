using System.Numerics;
using Engine.Core;
using RubbleRush.Bonuses;
using RubbleRush.Economy;
using RubbleRush.Level;
using RubbleRush.UI;

namespace RubbleRush.Core;

/// <summary>
/// Owns the run: the current state, the four screens, the level rebuilt on every return home, the "Trash"
/// container of everything spawned during a run, and the fixed A/B switches.
/// </summary>
// Created after every other scene component, so the managers and screens that the first level build uses are ready.
[ExecutionOrder(1000)]
public sealed partial class Game : QBBehaviour
{
    public enum States
    {
        None = 0,
        Home = 1,
        Playing = 2,
        Lose = 3,
        Win = 4,
    }

    public const string TRASH = "Trash";

    private States _state = States.None;
    public CoinsManager coinUI = null!;
    public Upgrades upgrades = null!;
    public GameObject? light;
    public MenuHome menuHome = null!;
    public MenuGame menuGame = null!;
    public MenuLose menuLose = null!;
    public MenuWin menuWin = null!;
    private GameObject? _trash;
    private Map? _map;
    public BonusManager bonusManager = null!;

    /// <summary>Where the time of the last level rebuild went, for the benchmarks.</summary>
    public readonly RebuildTimings rebuildTimings = new();

    /// <summary>Called with the new state, inside the change and before the state's own side effects.</summary>
    public event Action<States>? onStateChanged;

    public GameObject trash => _trash!;
    public Map map => _map!;

    public States state
    {
        get => _state;
        set
        {
            if (value == _state) return;
            _state = value;
            onStateChanged?.Invoke(value);
            switch (value)
            {
                case States.Home:
                    menuGame.uIRescue.Withdraw();
                    HideMenus();
                    menuHome.Display();
                    Reset();
                    break;
                case States.Playing:
                    HideMenus();
                    menuGame.Display();
                    menuGame.Init();
                    break;
                case States.Lose:
                    HideMenus();
                    menuLose.Display();
                    break;
                case States.Win:
                    qbManager.soundManager.PlayEffect("Win", 1, "", 0.03f);
                    HideMenus();
                    menuWin.Display();
                    dataManager.NextLevel();
                    break;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        state = States.Home;
    }

    private void HideMenus()
    {
        menuHome.Hide();
        menuGame.Hide();
        menuLose.Hide();
        menuWin.Hide();
    }

    /// <summary>Rebuilds the level from the save: a fresh "Trash" container and map, houses, upgrades, gang, camera.</summary>
    public void Reset()
    {
        rebuildTimings.Begin();
        var previousTrash = GameObject.FindChild(TRASH);
        if (previousTrash != null) Scene.DestroyImmediate(previousTrash);
        if (_map.Exists()) Scene.DestroyImmediate(_map.GameObject);
        _trash = GameObject.AddChildObject(TRASH);
        rebuildTimings.Mark(RebuildTimings.Stage.TearDown);

        player.GameObject.SetActive(true);

        var template = resourcesManager.GetMap();
        _map = Instantiate(template.GameObject, GameObject).GetComponent<Map>()!;
        rebuildTimings.Mark(RebuildTimings.Stage.Map);

        _map.houseBlockHandler.Init();
        rebuildTimings.Mark(RebuildTimings.Stage.Houses);

        // A rebuild gives no leave event to the selling point or pad the leader stood in.
        upgrades.Hide();
        upgrades.ResetBuyingSpeed();
        menuGame.bSell.GameObject.SetActive(false);
        menuGame.bSell.TapActions.Clear();
        upgrades.Init();
        rebuildTimings.Mark(RebuildTimings.Stage.Upgrades);
        player.Reset();
        player.Init();
        rebuildTimings.Mark(RebuildTimings.Stage.Gang);
        cam.SetOffset(_map.cameraOffset, 0);
        menuGame.joystick.Released();
        rebuildTimings.Mark(RebuildTimings.Stage.Camera);
    }

    /// <summary>
    /// Starts the street at house <paramref name="house"/> with its lock open, for trying out content: the room list
    /// is extended as play would, the saved house and opened lock become that house, and the level is rebuilt.
    /// </summary>
    public void StartAt(int house)
    {
        map.houseBlockHandler.ExtendRoomList(house);
        dataManager.SetHouse(house);
        dataManager.SetHouseKey(house);
        Reset();
    }

    /// <summary>Places the win effect at the leader and switches to the win screen.</summary>
    public void Win()
    {
        var effect = resourcesManager.GetTemplate(ResourcesManager.WIN_EFFECT);
        Instantiate(effect, player.LeaderPosition(), Quaternion.Identity, trash);
        state = States.Win;
    }

    public void Lose() => state = States.Lose;

    public void ShowInterstitial() => qbManager.adsManager.ShowInterstitial(null, -1, false);

    public bool AbDificulty() => qbManager.abTestingManager.IsPlayerSample("dificulty");
    public bool AbMapOrder() => false;
    public bool AbPercentages() => true;
    public bool AbRedEnemies() => true;
    public bool AbBonus45() => true;
    public bool AbNoTrail() => true;
    public bool AbNoFractures() => true;
}

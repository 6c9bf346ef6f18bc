using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Smashing;

namespace RubbleRush.Presentation;

/// <summary>
/// What the player sees and hears of a blow, in the frame it lands: a hit whitens the piece, throws a few chips off
/// it and knocks; a break crashes and shakes the camera, answering the haptic pulse the break gives. It hears the
/// game's hit and break events, so smashing knows nothing of effects, sound or the camera.
/// </summary>
public sealed class SmashFeedback : QBBehaviour
{
    public const string HIT_SOUND = "Hit";
    public const string BREAK_SOUND = "Break";
    /// <summary>Sound key of the smashing sounds, apart from the knock of an obstacle on the same clip.</summary>
    public const string SOUND_KEY = "Smash";
    /// <summary>Game seconds between two sounds of one kind: a gang striking together is heard as one blow, not a buzz.</summary>
    public const float SOUND_INTERVAL = 0.06f;
    /// <summary>Camera shake of a break: amplitude (world units) and length (game seconds).</summary>
    public const float BREAK_SHAKE = 0.12f;
    public const float BREAK_SHAKE_TIME = 0.25f;
    /// <summary>Chip bursts in flight at once; a gang's blows reuse them in turn.</summary>
    public const int CHIP_BURSTS = 8;
    /// <summary>Chips fly from this height over the piece's origin, world units: about the middle of furniture.</summary>
    private const float CHIP_HEIGHT = 0.5f;

    private static readonly Color Chip = new(225, 205, 170, 255);

    // PERF: hits come many a second; the bursts are made once and replayed, never spawned.
    private readonly ParticleSystem[] _chips = new ParticleSystem[CHIP_BURSTS];
    private int _nextChip;
    // Kept, not read from the registry, so the feedback can still let go of the game while the scene tears down.
    private Core.Game? _game;

    public ParticleSystem LastChips => _chips[(_nextChip + CHIP_BURSTS - 1) % CHIP_BURSTS];

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < CHIP_BURSTS; i++)
        {
            var burst = new GameObject("HitChips");
            burst.SetParent(GameObject, keepWorld: false);
            _chips[i] = (ParticleSystem)burst.AddComponent(new ParticleSystem
            {
                PlayOnEnable = false, BurstCount = 6, StartColor = Chip, StartSpeed = 2.5f, StartSize = 0.08f,
                StartLifetime = 0.35f, Duration = 0.35f, SpreadAngle = 70f, MaxParticles = 24,
            });
        }
        _game = game;
        _game.onBreakableHit += OnHit;
        _game.onBreakableBroken += OnBroken;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_game == null) return;
        _game.onBreakableHit -= OnHit;
        _game.onBreakableBroken -= OnBroken;
    }

    private void OnHit(Breakable piece)
    {
        piece.mesh?.GetComponent<HitFlash>()?.Flash();
        var chips = _chips[_nextChip];
        _nextChip = (_nextChip + 1) % CHIP_BURSTS;
        chips.GameObject.Position = piece.GameObject.Position + new Vector3(0, CHIP_HEIGHT, 0);
        chips.Play();
        qbManager.soundManager.PlayEffect(HIT_SOUND, 0.8f, SOUND_KEY, SOUND_INTERVAL);
    }

    private void OnBroken(Breakable piece)
    {
        qbManager.soundManager.PlayEffect(BREAK_SOUND, 1f, SOUND_KEY, SOUND_INTERVAL);
        cam.Shake(BREAK_SHAKE, BREAK_SHAKE_TIME);
    }
}

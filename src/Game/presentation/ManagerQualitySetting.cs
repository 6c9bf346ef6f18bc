using Engine.Device;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using RubbleRush.Core;
using EngineQuality = Engine.Rendering.Quality;

namespace RubbleRush.Presentation;

/// <summary>
/// Picks the graphics tier from the machine on the first frame and sets the engine's quality level from it. The
/// graphics memory can only be read with the window open, and multisampling is fixed when the window opens, so the
/// tier is also stored: the next start opens its window at the stored tier (<see cref="StoredEngineLevel"/>).
/// The machine is read through the scene's <see cref="DeviceInfoReader"/> service; a scene without one (headless
/// runs, tests that do not stand a machine in) keeps the engine's level and stores nothing.
/// </summary>
public sealed class ManagerQualitySetting : QBBehaviour
{
    /// <summary>Preference key of the stored tier (1 to 3).</summary>
    public const string TIER_KEY = "QUALITYTIER";

    private static bool _goodShaderLvl;

    /// <summary>Key that steps to the next tier while the debug readout is on.</summary>
    public const string STEP_KEY = "q";

    private QualityTier _currentQuality;
    private QualityReadout? _readout;
    private InputSystem? _input;

    /// <summary>The debug readout, or null when the game runs without --debug-quality.</summary>
    public QualityReadout? readout => _readout;

    public QualityTier currentQuality => _currentQuality;

    /// <summary>Steps to the next tier when tapped; shown only with the debug readout.</summary>
    public UiButton? ChangeQualityButton;

    /// <summary>True once a machine with a good shader level was seen; never set back.</summary>
    public static bool CheckShader() => _goodShaderLvl;

    protected override void Start()
    {
        if (Scene.Services.Find<DeviceInfoReader>() != null) InitSetting();
        if (Scene.Services.Find<QualityDebug>() == null) return;
        if (ChangeQualityButton != null)
        {
            ChangeQualityButton.GameObject.SetActive(true);
            ChangeQualityButton.TapActions.Add(ChangeQuality);
        }
        _readout = new QualityReadout();
        _input = Scene.Services.Find<InputSystem>();
        RenderRegistry.Of(Scene).AddOverlay(_readout);
    }

    protected override void Update()
    {
        if (_input != null && _input.WasPressed(STEP_KEY)) ChangeQuality();
    }

    // After the frame's updates, so the readout shows the level the frame ended at.
    protected override void LateUpdate() =>
        _readout?.Count(Time.UnscaledDeltaTime, qbManager.adsManager.IsInterstitialOrRewardedVisible());

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_readout != null) RenderRegistry.Of(Scene).RemoveOverlay(_readout);
    }

    /// <summary>Detects the tier, applies it and stores it for the next window.</summary>
    public void InitSetting()
    {
        AutoDectionQuality();
        SetQualitySetting();
        Scene.Services.Get<IPreferences>().SetInt(TIER_KEY, (int)_currentQuality);
    }

    /// <summary>Detects the tier and the shader flag without applying the tier.</summary>
    public void AutoDectionQuality()
    {
        var device = Scene.Services.Get<DeviceInfoReader>().Read();
        _currentQuality = QualityTiers.Detect(device.SystemMemoryMB, device.GraphicsMemoryMB);
        if (QualityTiers.IsGoodShader(device.ShaderLevel)) _goodShaderLvl = true;
    }

    public void SetQualitySetting()
    {
        if (QualityTiers.EngineLevel(_currentQuality) is int level) EngineQuality.Level = level;
    }

    /// <summary>Steps to the next tier by hand (the debug button or key) and applies it.</summary>
    public void ChangeQuality()
    {
        _currentQuality = QualityTiers.Next(_currentQuality);
        SetQualitySetting();
    }

    /// <summary>
    /// The engine level of the tier stored by the last run, or null when none is stored; a stored value out of 1 to 3
    /// (a damaged store) counts as none, so the window opens at the engine's default.
    /// </summary>
    public static int? StoredEngineLevel(IPreferences prefs)
    {
        int stored = prefs.GetInt(TIER_KEY, 0);
        return stored is >= (int)QualityTier.Low and <= (int)QualityTier.High ? QualityTiers.EngineLevel((QualityTier)stored) : null;
    }
}

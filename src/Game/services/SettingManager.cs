using Engine.Core;
using Engine.Device;
using Engine.UI;
using RubbleRush.Core;
using RubbleRush.Platform;
using Raylib_cs;

namespace RubbleRush.Services;

/// <summary>
/// The settings panel: sound, music and vibration switches (each shown by the tint of its button and an ON or OFF
/// after its name), the language
/// button, consent or privacy, and the version label whose double tap opens the ad network's debugging screen.
/// The switches offered follow the publisher configuration; their state lives in the publisher player data.
/// </summary>
public sealed class SettingManager : QBBehaviour
{
    public static readonly Color COLOR_ON = new(255, 255, 255, 255);
    public static readonly Color COLOR_OFF = new(179, 179, 179, 255);

    // The switches' names, which their labels show with the state after them ("SOUND: ON").
    public const string SOUND_EFFECT_NAME = "SOUND";
    public const string SOUND_MUSIC_NAME = "MUSIC";
    public const string VIBRATION_NAME = "VIBRATION";

    /// <summary>Game seconds within which a second tap on the version label counts as a double tap.</summary>
    public const float VERSION_DOUBLE_TAP = 0.3f;

    public GameObject content = null!;
    public UiButton bClose = null!;
    public UiButton bCloseBlackBG = null!;
    public UiButton bDataPrivacy = null!;
    public UiButton bSoundEffect = null!;
    public UiButton bSoundMusic = null!;
    public UiButton bVibration = null!;
    public UiText tSoundEffect = null!;
    public UiText tSoundMusic = null!;
    public UiText tVibration = null!;
    public GameObject panelBts = null!;
    public UiButton bLang = null!;
    /// <summary>The language button's face: the current language's code stands in for its flag.</summary>
    public UiText tLang = null!;
    public UiText tVersion = null!;
    public UiButton bVersion = null!;

    // Far in the past, so the first tap after start-up is never taken for the second of a pair.
    private float _versionLastClick = float.NegativeInfinity;

    private QBConfig Config => qbManager.qbConfig;

    public bool IsShown => content.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        qbManager.settingManager = this;
        bSoundEffect.GameObject.SetActive(Config.SoundEffect);
        bSoundMusic.GameObject.SetActive(Config.SoundMusic);
        bVibration.GameObject.SetActive(Config.Vibration);
        bLang.GameObject.SetActive(false);
        tVersion.Text = VersionText(AppVersion.Current, Config.VERSION, qbManager.abTestingManager.GetPlayerSample());
        bVersion.TapActions.Add(OnVersionTapped);
    }

    protected override void Start()
    {
        if (qbManager.languageManager.HasSeveralLanguages())
        {
            bLang.GameObject.SetActive(true);
            ShowLanguage();
            bLang.TapActions.Add(NextLanguage);
        }
        panelBts.SetActive(bSoundEffect.GameObject.ActiveSelf || bSoundMusic.GameObject.ActiveSelf
                           || bVibration.GameObject.ActiveSelf || bLang.GameObject.ActiveSelf);

        bClose.TapActions.Add(Hide);
        bCloseBlackBG.TapActions.Add(Hide);
        bDataPrivacy.TapActions.Add(qbManager.adsManager.DisplayGDPR);
        bSoundEffect.TapActions.Add(ToggleSoundEffect);
        bSoundMusic.TapActions.Add(ToggleSoundMusic);
        bVibration.TapActions.Add(ToggleVibration);
        UpdateIHM();
    }

    /// <summary>Opens the panel.</summary>
    public void Show() => content.SetActive(true);

    public void Hide() => content.SetActive(false);

    /// <summary>"v" + application version + "  sdk" + publisher SDK version, then the A/B group in brackets when there is one.</summary>
    public static string VersionText(string appVersion, string sdkVersion, string abGroup)
    {
        var text = "v" + appVersion + "  sdk" + sdkVersion;
        return abGroup.Length > 0 ? text + " (" + abGroup + ")" : text;
    }

    /// <summary>Shows every configured switch's stored value: white and "ON" when on, grey and "OFF" when off.</summary>
    public void UpdateIHM()
    {
        var data = qbManager.dataManager;
        if (Config.SoundEffect) ShowSwitch(bSoundEffect, tSoundEffect, SOUND_EFFECT_NAME, data.GetSoundEffect());
        if (Config.SoundMusic) ShowSwitch(bSoundMusic, tSoundMusic, SOUND_MUSIC_NAME, data.GetSoundMusic());
        if (Config.Vibration) ShowSwitch(bVibration, tVibration, VIBRATION_NAME, data.GetVibration());
    }

    /// <summary>What a switch's label reads, e.g. "SOUND: ON".</summary>
    public static string SwitchText(string name, bool on) => name + (on ? ": ON" : ": OFF");

    // The button keeps its own Tint for the pressed look, so the switch state goes into the image's colour.
    private static void ShowSwitch(UiButton button, UiText label, string name, bool on)
    {
        button.TargetImage!.Color = on ? COLOR_ON : COLOR_OFF;
        label.Text = SwitchText(name, on);
    }

    private void ToggleSoundEffect()
    {
        qbManager.dataManager.ToggleSoundEffect();
        UpdateIHM();
    }

    private void ToggleSoundMusic()
    {
        qbManager.dataManager.ToggleSoundMusic();
        qbManager.soundManager.CheckStartStopMusic();
        UpdateIHM();
    }

    // The pulse only comes when vibration has just been switched on: it tells the player it works.
    private void ToggleVibration()
    {
        qbManager.dataManager.ToggleVibration();
        qbManager.vibrationManager._VibrationCheck(HapticPreset.Light, 0.03f, "LightImpact-");
        UpdateIHM();
    }

    private void NextLanguage()
    {
        qbManager.languageManager.NextLanguages();
        ShowLanguage();
    }

    private void ShowLanguage() => tLang.Text = qbManager.languageManager.GetLanguage();

    private void OnVersionTapped()
    {
        float now = Time.GameTime;
        if (now - _versionLastClick < VERSION_DOUBLE_TAP) Scene.Services.Get<IAdNetwork>().ShowMediationDebugger();
        _versionLastClick = now;
    }
}

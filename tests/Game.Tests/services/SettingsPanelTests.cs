/*
 * Exercises the settings panel through its switches, language button, version label and ways of
 * closing. Opened builds the services, runs one frame and shows the panel; results are then read
 * from tints and labels, the stored data, and the recording sound, haptics and network. Tap calls
 * a button directly and takes no frames, while TapOn and TapAt go through touch routing and run
 * two. The last test uses the whole game, to check the panel over the home screen.
 */
using System.Numerics;
using Engine.Device;
using Engine.Input;
using Engine.UI;
using RubbleRush.Services;

namespace Game.Tests.services;

public class SettingsPanelTests
{
    private static ServicesFixture Opened(QBConfig? config = null, string[]? languages = null, Engine.Storage.IPreferences? prefs = null)
    {
        var f = new ServicesFixture(config, prefs);
        // Languages are replaced after the root exists but before the first frame and Show, so the
        // panel is first shown with the new list. Null keeps the manager's own list.
        if (languages != null) f.Root.languageManager.languages = languages;
        f.Frames(1);
        f.Settings.Show();
        return f;
    }

    /// <summary>
    /// Test attributes accept only constants, so rows carry names and this maps them to buttons. A
    /// name that matches neither sound switch gives the vibration button.
    /// </summary>
    private static UiButton Switch(ServicesFixture f, string name) => name switch
    {
        "bSoundEffect" => f.Settings.bSoundEffect,
        "bSoundMusic" => f.Settings.bSoundMusic,
        _ => f.Settings.bVibration,
    };

    private static Raylib_cs.Color Colour(UiButton button) => button.TargetImage!.Color;

    private static string Label(UiButton button) => UiWidgets.Find<UiText>(button.GameObject, "Label").Text;

    [Fact]
    public void FreshInstall_ShowsEverySwitchWhiteAndOn_AndTheNextStartShowsWhatWasSwitchedOff()
    {
        var f = Opened();
        foreach (var name in new[] { "bSoundEffect", "bSoundMusic", "bVibration" })
        {
            Assert.Equal(SettingManager.COLOR_ON, Colour(Switch(f, name)));
            Assert.EndsWith(": ON", Label(Switch(f, name)));
        }
        f.Settings.bVibration.Tap();

        // Shared preferences make this a restart. Root reads a static instance, so from here
        // f.Settings and next.Settings are the same panel; only the fixture's own properties, such
        // as Prefs, stay separate.
        var next = Opened(prefs: f.Prefs);
        Assert.Equal((SettingManager.COLOR_OFF, "VIBRATION: OFF"), (Colour(next.Settings.bVibration), Label(next.Settings.bVibration)));
        Assert.Equal((SettingManager.COLOR_ON, "SOUND: ON"), (Colour(next.Settings.bSoundEffect), Label(next.Settings.bSoundEffect)));
    }

    [Theory]
    [InlineData("bSoundEffect", QBDataManager.SOUNDEFFECT, "SOUND")]
    [InlineData("bSoundMusic", QBDataManager.SOUNDMUSIC, "MUSIC")]
    [InlineData("bVibration", QBDataManager.VIBRATION, "VIBRATION")]
    public void SwitchTap_FlipsItsStoredSetting_ItsTintAndItsLabel(string name, string key, string shownName)
    {
        var f = Opened();
        var button = Switch(f, name);

        f.TapOn(button);
        // The fallback is the opposite of the expected value, here and below, so a setting that
        // was never stored fails the check.
        Assert.Equal(0, f.Data.GetInt(key, 1));
        Assert.Equal(SettingManager.COLOR_OFF, Colour(button));
        Assert.Equal(shownName + ": OFF", Label(button));

        f.TapOn(button);
        Assert.Equal(1, f.Data.GetInt(key, 0));
        Assert.Equal(SettingManager.COLOR_ON, Colour(button));
        Assert.Equal(shownName + ": ON", Label(button));
    }

    [Fact]
    public void MusicSwitch_StopsTheMusic_ThenStartsItAgain()
    {
        var f = Opened();
        Assert.True(f.Sound.MusicPlaying);

        f.Settings.bSoundMusic.Tap();
        Assert.Equal(SettingManager.COLOR_OFF, Colour(f.Settings.bSoundMusic));
        Assert.False(f.Sound.MusicPlaying);

        f.Settings.bSoundMusic.Tap();
        Assert.Equal(SettingManager.COLOR_ON, Colour(f.Settings.bSoundMusic));
        Assert.True(f.Sound.MusicPlaying);
    }

    [Fact]
    public void VibrationSwitch_PulsesOnceWhenSwitchedBackOn_AndNotWhenSwitchedOff()
    {
        var f = Opened();
        f.Settings.bVibration.Tap();
        // Checked between the taps, so a pulse on switching off cannot be mistaken for the one on
        // switching on. The list comparison below then demands exactly one light pulse.
        Assert.Empty(f.Haptics.Pulses);

        f.Settings.bVibration.Tap();
        Assert.Equal(new[] { HapticPreset.Light }, f.Haptics.Pulses);
    }

    [Theory]
    [InlineData(true, true, true, 1, true, true, true, false, true)]
    [InlineData(true, false, true, 1, true, false, true, false, true)]
    [InlineData(false, false, false, 1, false, false, false, false, false)]
    [InlineData(false, false, false, 2, false, false, false, true, true)]
    public void ConfiguredSwitchesAndLanguages_DecideWhatTheRowShows(bool effect, bool music, bool vibration, int languageCount,
        bool effectShown, bool musicShown, bool vibrationShown, bool langShown, bool rowShown)
    {
        var config = ServicesFixture.Configured();
        config.SoundEffect = effect;
        config.SoundMusic = music;
        config.Vibration = vibration;
        // The range keeps the first languageCount entries: 1 leaves only EN, 2 leaves both.
        var f = Opened(config, new[] { "EN", "FR" }[..languageCount]);
        var s = f.Settings;

        Assert.Equal(effectShown, s.bSoundEffect.GameObject.ActiveSelf);
        Assert.Equal(musicShown, s.bSoundMusic.GameObject.ActiveSelf);
        Assert.Equal(vibrationShown, s.bVibration.GameObject.ActiveSelf);
        // The language button needs a second language to step to, so with one language it is
        // hidden whatever the switches say.
        Assert.Equal(langShown, s.bLang.GameObject.ActiveSelf);
        // The row is shown as long as one of its buttons is. With all three switches off, one
        // language hides it, while two languages bring it back for the language button alone.
        Assert.Equal(rowShown, s.panelBts.ActiveSelf);
    }

    [Fact]
    public void LanguageButton_StepsToTheNextLanguage_StoresIt_AndShowsIt()
    {
        var f = Opened(languages: new[] { "EN", "FR", "DE" });
        Assert.Equal("EN", f.Settings.tLang.Text);

        f.TapOn(f.Settings.bLang);
        Assert.Equal("FR", f.Data.GetLanguage());
        Assert.Equal("FR", f.Settings.tLang.Text);
    }

    [Theory]
    [InlineData(12, 1)] // 0.2 s
    [InlineData(30, 0)] // 0.5 s
    public void VersionDoubleTap_OpensTheMediationDebugger_OnlyWhenQuick(int framesBetween, int debuggerShown)
    {
        var f = Opened();
        f.Settings.bVersion.Tap();
        Assert.Equal(0, f.Network.DebuggerShown);

        // Tap runs no frames itself, so this is the whole gap between the taps. The rows place the
        // limit somewhere between 0.2 s and 0.5 s.
        f.Frames(framesBetween);
        f.Settings.bVersion.Tap();
        Assert.Equal(debuggerShown, f.Network.DebuggerShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void VersionLabel_ReadsAppAndSdkVersions_ThenTheAbGroupWhenThereIsOne(bool withAbTest)
    {
        var config = ServicesFixture.Configured();
        config.VERSION = "1.40.0";
        // Without samples the player has no group, and the label must end after the SDK version,
        // with no empty brackets.
        if (!withAbTest) config.ABSamples = Array.Empty<string>();
        var f = Opened(config);

        var group = f.Root.abTestingManager.GetPlayerSample();
        // Checked first because the expected text is built from this same group: an unexpectedly
        // empty one would otherwise give "()" on one side only, with a less clear failure.
        Assert.Equal(withAbTest, group.Length > 0);
        var expected = "v" + AppVersion.Current + "  sdk1.40.0" + (withAbTest ? " (" + group + ")" : "");
        Assert.Equal(expected, f.Settings.tVersion.Text);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("background")]
    public void Panel_ClosesByItsButtonOrByATapBesideIt_ButNotByATapOnItsCard(string how)
    {
        var f = Opened();
        var card = f.Settings.content.FindPath("Panel")!.GetComponent<RectTransform>()!.GetCanvasFrame(visual: false);

        // This point is 40 units inside the card's edge, so the tap belongs to the card and not to
        // the backdrop.
        f.TapAt(new Vector2(card.Centre.X, card.Min.Y + 40));
        Assert.True(f.Settings.IsShown);

        if (how == "button") f.TapOn(f.Settings.bClose);
        else f.TapAt(new Vector2(60, 60));
        Assert.False(f.Settings.IsShown);

        // Either way of closing must leave the panel able to open again.
        f.Settings.Show();
        Assert.True(f.Settings.IsShown);
    }

    [Fact]
    public void HomeSettingsButton_OpensThePanelOverTheScreens_WhichNoLongerHearTaps()
    {
        var f = new GameFixture();
        var touch = new ScriptedInputSource();
        // The touch source is added to the game's own input system, so the tap below is routed
        // through the screens and the panel together. Calling Tap on the play button would skip
        // that routing and prove nothing about what covers it.
        f.Scene.Services.Get<InputSystem>().AddSource(touch);
        f.Frames(1);
        var settings = QBManager.instance!.settingManager!;

        f.Game.menuHome.bSetting.Tap();
        Assert.True(settings.IsShown);

        // The play button lies beside the panel's card: the tap lands on the backdrop and only closes the panel.
        var play = f.Game.menuHome.bPlay.TouchArea.GetCanvasFrame(visual: false).Centre;
        touch.Down(play.X, play.Y);
        touch.Up();
        f.Frames(2);
        Assert.False(settings.IsShown);
        // Still being in Home shows that the play button under the backdrop did not receive the
        // tap.
        Assert.Equal(RubbleRush.Core.Game.States.Home, f.Game.state);
    }
}

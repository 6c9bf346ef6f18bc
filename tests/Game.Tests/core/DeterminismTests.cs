/*
 * Plays one scripted run twice, each time on a new in-memory store with the same seed, and
 * compares the two run reports as text. PlayScriptedRun boots the game, adds the parsed replay as
 * an input source, steps 320 frames, which is past the script's last entry at 260, and describes
 * the scene before quitting it.
 */
using Engine.Input;
using Engine.Storage;
using RubbleRush;
using RubbleRush.Core;

namespace Game.Tests.core;

public class DeterminismTests
{
    // A level played from a fresh save with one seed and one script: steer up the street, smash, turn back.
    private static string PlayScriptedRun()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("0LEVEL1", 7);
        var scene = GameBoot.Start(prefs, seed: 42, new Engine.Core.EngineLog(_ => { }));
        var script = ReplayInputSource.Parse("run", "2 down 624 2268\n3 up\n10 down 624 1800\n12 move 624 1700\n150 move 700 1900\n260 up\n");
        scene.Services.Get<InputSystem>().AddSource(script);
        for (int i = 0; i < 320; i++) scene.RunFrame(1 / 60f);
        var report = RunReport.Describe(scene);
        scene.Quit();
        return report;
    }

    [Fact]
    public void TheSameSeedAndScript_EndInTheSameState()
    {
        var first = PlayScriptedRun();
        var second = PlayScriptedRun();
        // Checked before the comparison, because two runs that both failed to get going would also
        // be equal.
        Assert.Contains("\"state\":\"Playing\"", first);
        Assert.Contains("\"gang\":8", first);
        Assert.Equal(first, second);
    }
}

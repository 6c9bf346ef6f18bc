using Engine.Core;
using Engine.Storage;
using RubbleRush;
using RubbleRush.Core;

namespace Game.Tests;

/// <summary>A booted game on an in-memory store, advanced frame by frame.</summary>
internal sealed class GameFixture
{
    /// <param name="platform">Adds services before anything is spawned, as the App does (development keys).</param>
    public GameFixture(IPreferences? prefs = null, Action<Scene>? platform = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        // The engine logs a step that throws and goes on; a test must still fail on it.
        Log = new EngineLog(line =>
        {
            if (line.StartsWith("error: ", StringComparison.Ordinal) && line.Contains(" failed in ", StringComparison.Ordinal)) _failedSteps.Add(line);
        });
        Scene = GameBoot.Start(Prefs, seed: 1, Log, platform: platform);
        ThrowOnFailedStep();
    }

    /// <summary>Turns the development keys on, as the App's --dev flag does.</summary>
    public static void WithDevelopmentKeys(Scene scene) => scene.Services.Set(new DevelopmentKeys());

    private readonly List<string> _failedSteps = new();

    public IPreferences Prefs { get; }
    public EngineLog Log { get; }
    public Scene Scene { get; }

    public RubbleRush.Core.Game Game => QBBehaviour.GAME!;
    public RubbleRush.Crowd.Player Player => QBBehaviour.PLAYER!;
    public DataManager Data => QBBehaviour.DATAMANAGER!;

    /// <summary>A fresh game whose character upgrade gives a gang of <paramref name="members"/>.</summary>
    public static GameFixture WithGang(int members, Action<Scene>? platform = null)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("0LEVEL1", members - 1);
        return new GameFixture(prefs, platform);
    }

    /// <summary>Taps the home screen's play button through <paramref name="touches"/> and waits for the run to start.</summary>
    public void TapPlay(Engine.Input.ScriptedInputSource touches)
    {
        Frames(2);
        touches.Down(624, 2268);
        Frames(1);
        touches.Up();
        Frames(2);
        Xunit.Assert.Equal(RubbleRush.Core.Game.States.Playing, Game.state);
    }

    public void Frames(int count, float seconds = 1 / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            Scene.RunFrame(seconds);
            ThrowOnFailedStep();
        }
    }

    private void ThrowOnFailedStep()
    {
        if (_failedSteps.Count > 0) throw new Xunit.Sdk.XunitException(_failedSteps[0]);
    }
}

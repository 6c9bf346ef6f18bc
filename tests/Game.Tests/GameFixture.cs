using Engine.Core;
using Engine.Storage;
using RubbleRush;
using RubbleRush.Core;

namespace Game.Tests;

/// <summary>A booted game on an in-memory store, advanced frame by frame.</summary>
internal sealed class GameFixture
{
    public GameFixture(IPreferences? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        Log = new EngineLog(_ => { });
        Scene = GameBoot.Start(Prefs, seed: 1, Log);
    }

    public IPreferences Prefs { get; }
    public EngineLog Log { get; }
    public Scene Scene { get; }

    public RubbleRush.Core.Game Game => QBBehaviour.GAME!;
    public DataManager Data => QBBehaviour.DATAMANAGER!;

    public void Frames(int count, float seconds = 1 / 60f)
    {
        for (int i = 0; i < count; i++) Scene.RunFrame(seconds);
    }
}

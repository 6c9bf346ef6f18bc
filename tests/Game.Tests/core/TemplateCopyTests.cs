using System.Numerics;
using Engine.Core;
using Engine.Storage;
using RubbleRush;
using RubbleRush.Core;

namespace Game.Tests.core;

public class TemplateCopyTests
{
    // A template component holding a collection the engine cannot copy, or a copy whose creation steps fail, shows
    // only when that template is first spawned: every named template is spawned here, away from the street.
    [Fact]
    public void EveryNamedTemplate_Spawns_WithoutACopyOrCreationError()
    {
        var lines = new List<string>();
        var scene = GameBoot.Start(new MemoryPreferences(), seed: 1, new EngineLog(lines.Add));
        scene.RunFrame(1 / 60f);
        lines.Clear();
        var game = QBBehaviour.GAME!;

        foreach (var entry in QBBehaviour.RESOURCESMANAGER!.templates)
            scene.Instantiate(entry.template, new Vector3(200, 0, 200), Quaternion.Identity, game.trash);
        for (int i = 0; i < 5; i++) scene.RunFrame(1 / 60f);

        Assert.DoesNotContain(lines, l => l.StartsWith("error:"));
    }
}

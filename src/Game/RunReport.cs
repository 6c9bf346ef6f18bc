using System.Text.Json;
using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush;

/// <summary>The one line of JSON a headless run prints on exit: where the game stands.</summary>
public static class RunReport
{
    public static string Describe(Scene scene)
    {
        var game = QBBehaviour.GAME;
        var data = QBBehaviour.DATAMANAGER;
        var fields = new Dictionary<string, object?>
        {
            ["state"] = game?.state.ToString() ?? "None",
            ["frames"] = scene.Time.FrameCount,
            ["house"] = data?.GetHouse(),
            ["coins"] = data?.GetCoin(),
        };
        return JsonSerializer.Serialize(fields);
    }
}

using System.Text.Json;
using Engine.Core;
using RubbleRush.Autoplay;
using RubbleRush.Core;

namespace RubbleRush;

/// <summary>The one line of JSON a headless run prints on exit: where the game stands.</summary>
public static class RunReport
{
    /// <param name="wallSeconds">Seconds the run took on the clock on the wall, when the caller timed it.</param>
    public static string Describe(Scene scene, double? wallSeconds = null)
    {
        var game = QBBehaviour.GAME;
        var data = QBBehaviour.DATAMANAGER;
        var tally = scene.Services.Find<PlayTally>();
        var fields = new Dictionary<string, object?>
        {
            ["state"] = game?.state.ToString() ?? "None",
            ["frames"] = scene.Time.FrameCount,
            ["house"] = data?.GetHouse(),
            ["coins"] = data?.GetCoin(),
            ["gang"] = QBBehaviour.PLAYER?.charactersParent?.Children.Count ?? 0,
            ["leader"] = Triple(QBBehaviour.PLAYER?.GetLeader()?.GameObject.Position),
            ["start"] = Triple(game?.map.GetStartingPos()),
            ["backpack"] = QBBehaviour.PLAYER?.GetLeader()?.CountCubes(),
            ["deaths"] = tally?.deaths ?? 0,
            ["house_by_minute"] = tally?.houseByMinute,
            ["sim_seconds"] = Math.Round(scene.Time.RealTimeExact, 3),
        };
        if (wallSeconds is { } wall) fields["wall_seconds"] = Math.Round(wall, 3);
        return JsonSerializer.Serialize(fields);
    }

    private static float[]? Triple(System.Numerics.Vector3? v) => v is { } p ? new[] { Round(p.X), Round(p.Y), Round(p.Z) } : null;

    private static float Round(float value) => MathF.Round(value, 3);
}

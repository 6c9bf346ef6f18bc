using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Autoplay;

/// <summary>
/// Counts what a play came to for the run report: the runs lost (the leader died), and the house reached at the
/// end of every minute of play, so the street's balance can be judged from a long play. Minutes are the frames'
/// own time (headless, 3 600 frames a minute), so a frozen rescue prompt counts as it does for the player.
/// </summary>
public sealed class PlayTally : QBBehaviour
{
    private readonly List<int> _houseByMinute = new();
    private Game? _game;

    /// <summary>Runs that ended with the leader dead.</summary>
    public int deaths { get; private set; }

    /// <summary>The saved house at the end of minute 1, 2, and so on.</summary>
    public IReadOnlyList<int> houseByMinute => _houseByMinute;

    /// <summary>Puts a tally on <paramref name="scene"/>; the run report reads it from the scene's services.</summary>
    public static PlayTally Install(Scene scene)
    {
        var tally = scene.CreateObject("PlayTally").AddComponent<PlayTally>();
        scene.Services.Set(tally);
        return tally;
    }

    protected override void Start()
    {
        _game = game;
        _game.onStateChanged += Count;
    }

    protected override void OnDestroy()
    {
        if (_game != null) _game.onStateChanged -= Count;
        base.OnDestroy();
    }

    private void Count(Game.States state)
    {
        if (state == Game.States.Lose) deaths++;
    }

    protected override void Update()
    {
        int minutes = (int)(Time.RealTimeExact / 60);
        while (_houseByMinute.Count < minutes) _houseByMinute.Add(dataManager.GetHouse());
    }
}

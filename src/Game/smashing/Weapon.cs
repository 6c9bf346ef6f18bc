using RubbleRush.Core;

namespace RubbleRush.Smashing;

/// <summary>
/// One weapon model of a character: what a hit takes off and how far the swing reaches. It also remembers what the
/// current swing has struck, so that a swing lands once on each piece however often its trigger passes in and out
/// of it (a wielder pressed against a piece goes through it on the wind-up as well as on the strike).
/// </summary>
public sealed class Weapon : QBBehaviour
{
    /// <summary>Hit points taken by one hit.</summary>
    public int damages = 1;

    /// <summary>Reach of the melee scan, world units.</summary>
    public float range = 1f;

    /// <summary>Pieces one swing can strike before the list of struck pieces grows.</summary>
    private const int STRUCK_ROOM = 8;

    private readonly List<Breakable> _struck = new();

    // PERF: a copy's list starts empty and would grow on its first strikes, in the middle of play.
    protected override void Awake()
    {
        base.Awake();
        _struck.Capacity = STRUCK_ROOM;
    }

    /// <summary>True the first time the current swing meets <paramref name="target"/>, false after that.</summary>
    public bool Strike(Breakable target)
    {
        if (_struck.Contains(target)) return false;
        _struck.Add(target);
        return true;
    }

    /// <summary>A new swing begins (or none is under way): everything may be struck again.</summary>
    public void NewSwing() => _struck.Clear();
}

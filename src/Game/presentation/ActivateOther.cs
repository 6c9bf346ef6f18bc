using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Presentation;

/// <summary>
/// Objects elsewhere in the scene that are on exactly while this component is: enabling it switches them all on,
/// disabling it switches them all off, and every start of a run switches them on again while it is on.
/// </summary>
public sealed class ActivateOther : QBBehaviour
{
    public GameObject[] toActivate = Array.Empty<GameObject>();

    private Action<Game.States>? _onStateChanged;

    protected override void Awake()
    {
        base.Awake();
        _onStateChanged = OnStateChanged;
        game.onStateChanged += _onStateChanged;
    }

    protected override void OnEnable() => SetAll(true);

    protected override void OnDisable() => SetAll(false);

    /// <summary>Switches all of its objects off.</summary>
    public void Disable() => SetAll(false);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GAME != null) GAME.onStateChanged -= _onStateChanged;
    }

    private void OnStateChanged(Game.States state)
    {
        if (state == Game.States.Playing && IsActiveAndEnabled) SetAll(true);
    }

    private void SetAll(bool active)
    {
        for (int i = 0; i < toActivate.Length; i++)
            if (toActivate[i].Exists()) toActivate[i].SetActive(active);
    }
}

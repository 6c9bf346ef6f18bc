using Engine.Rendering.Components;
using Raylib_cs;
using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>
/// Tints its renderers from a calm colour to an alarm colour as its hazard's <see cref="IHazardWarning.WarningLevel"/>
/// rises. Only a look: the hazard's timings do not depend on it.
/// </summary>
public sealed class WarningLight : QBBehaviour
{
    /// <summary>The hazard component (an <see cref="IHazardWarning"/>) whose warning this shows.</summary>
    public QBBehaviour hazard = null!;
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    public Color calm;
    public Color alarm;

    private IHazardWarning _warning = null!;

    // Replaces the base creation step: no registry search.
    protected override void Awake() =>
        _warning = hazard as IHazardWarning ?? throw new InvalidOperationException($"WarningLight on '{GameObject.Name}' needs a hazard that warns.");

    protected override void Update()
    {
        float level = Math.Clamp(_warning.WarningLevel, 0f, 1f);
        var colour = new Color(
            (byte)(calm.R + (alarm.R - calm.R) * level),
            (byte)(calm.G + (alarm.G - calm.G) * level),
            (byte)(calm.B + (alarm.B - calm.B) * level),
            (byte)(calm.A + (alarm.A - calm.A) * level));
        for (int i = 0; i < renderers.Length; i++) renderers[i].Material.Color = colour;
    }
}

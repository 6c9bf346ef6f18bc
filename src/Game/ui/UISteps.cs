using System.Numerics;
using Engine.Core;
using Engine.UI;
using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>
/// A row of pips that light up one after another. The pips are the <see cref="UIStep"/>s among the row's active
/// children, in order, side by side and centred on the row.
/// </summary>
public sealed class UISteps : QBBehaviour
{
    /// <summary>One pip, unlit; the row is rebuilt from copies of it.</summary>
    public GameObject uiStep = null!;
    /// <summary>Pips the row is built with.</summary>
    public int nbSteps = 3;
    /// <summary>Distance between the centres of two neighbouring pips, reference units.</summary>
    public float spacing = 110;
    /// <summary>Pips lit, from the first.</summary>
    public int activeSteps;

    private readonly List<UIStep> _steps = new();

    /// <summary>Rebuilds the row with <paramref name="nb"/> pips, none lit.</summary>
    public void SetNbSteps(int nb)
    {
        activeSteps = 0;
        // Gone at once, not at the end of the frame, so the new row is the only one from here on.
        var children = GameObject.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (children[i].GetComponent<UIStep>() != null) Scene.DestroyImmediate(children[i]);
        for (int i = 0; i < nb; i++) Instantiate(uiStep, GameObject).GetComponent<UIStep>()!.Off();
        Arrange();
    }

    /// <summary>Lights the next pip; a full row stays as it is.</summary>
    public void StepDone()
    {
        var steps = GetSteps();
        if (activeSteps >= steps.Count) return;
        steps[activeSteps].On();
        activeSteps++;
    }

    /// <summary>Lights pips 0 to <paramref name="step"/> and turns the rest off; -1 lights none.</summary>
    public void SetStep(int step)
    {
        var steps = GetSteps();
        for (int i = 0; i < steps.Count; i++)
        {
            if (i <= step) steps[i].On();
            else steps[i].Off();
        }
        // A step past either end lights all or none, and counts so: the next StepDone never reaches outside the row.
        activeSteps = Math.Clamp(step + 1, 0, steps.Count);
    }

    public bool IsFull() => activeSteps == GetSteps().Count;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>The pips in order. The list is reused by the next call.</summary>
    public IReadOnlyList<UIStep> GetSteps()
    {
        _steps.Clear();
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].GetComponent<UIStep>() is { } step) _steps.Add(step);
        return _steps;
    }

    /// <summary>Sets the pips side by side, <see cref="spacing"/> apart, the row centred on this object.</summary>
    public void Arrange()
    {
        var steps = GetSteps();
        float first = -(steps.Count - 1) * spacing / 2;
        for (int i = 0; i < steps.Count; i++)
            steps[i].GetComponent<RectTransform>()!.Position = new Vector2(first + i * spacing, 0);
    }
}

using Slot = Engine.Core.FrameTimings.Slot;
using Stage = Engine.Physics.PhysicsStepTimings.Stage;

namespace RubbleRush.Bench.Autoplay;

/// <summary>
/// What the plays of one set-up (a gang size, a backpack) came to, gathered over every round of it so that the
/// medians speak for all rounds. Times in milliseconds.
/// </summary>
internal sealed class PlayFigures
{
    public PlayFigures(int members, int cubes)
    {
        Members = members;
        Cubes = cubes;
    }

    public int Members { get; }
    public int Cubes { get; }

    /// <summary>Frames in play whose game clock ran, each timed whole.</summary>
    public List<double> FrameMs { get; } = new();
    /// <summary>Frames in play with the clock stopped (an advert or a prompt on screen): counted, not timed.</summary>
    public int FrozenFrames { get; set; }
    /// <summary>Each fixed step: the components' fixed updates and every engine module's step.</summary>
    public List<double> StepMs { get; } = new();
    public double[] SlotMs { get; } = new double[(int)Slot.Count];
    /// <summary>Each engine module's share of the fixed steps, by the module's type name, in the scene's order.</summary>
    public List<(string Module, double Ms)> ModuleMs { get; } = new();
    public double[] StageMs { get; } = new double[(int)Stage.Count];
    public long FixedSteps { get; set; }
    public long Bytes { get; set; }
    public long SpawnBytes { get; set; }

    /// <summary>Per round: boot, and the frames from the home screen to the first frame in play.</summary>
    public List<double> BootMs { get; } = new();
    public List<double> HomeToPlayMs { get; } = new();
    public List<int> HomeToPlayFrames { get; } = new();
    public List<int> GangAtStart { get; } = new();
    public List<int> CubesAtStart { get; } = new();
    public List<int> GangAtEnd { get; } = new();
    public List<int> Houses { get; } = new();
    public int Deaths { get; set; }
    /// <summary>Rounds whose bot never got into play.</summary>
    public int Stuck { get; set; }

    public int Rounds => BootMs.Count;

    public void AddModuleMs(int index, string module, double ms)
    {
        if (index == ModuleMs.Count) ModuleMs.Add((module, 0));
        ModuleMs[index] = (module, ModuleMs[index].Ms + ms);
    }

    /// <summary>The median start, boot to the first frame in play, over the rounds.</summary>
    public double StartMs => Median(BootMs.Zip(HomeToPlayMs, (boot, play) => boot + play).ToList());

    /// <summary>All frames measured, frozen ones included: what the per-frame averages are taken over.</summary>
    public int AllFrames => FrameMs.Count + FrozenFrames;

    public static double Median<T>(List<T> values) where T : IConvertible => Quantile(values, 0.5);

    public static double Quantile<T>(List<T> values, double q) where T : IConvertible
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Select(v => v.ToDouble(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }
}

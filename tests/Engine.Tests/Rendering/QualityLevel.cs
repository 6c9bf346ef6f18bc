using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Tests that set the process-wide quality level run one after another and put it back.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QualityLevel
{
    public const string Name = "Quality level";

    public static IDisposable Set(int level)
    {
        int before = Quality.Level;
        Quality.Level = level;
        return new Restore(before);
    }

    private sealed class Restore(int level) : IDisposable
    {
        public void Dispose() => Quality.Level = level;
    }
}

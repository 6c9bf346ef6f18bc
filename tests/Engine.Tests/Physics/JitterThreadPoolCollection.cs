namespace Engine.Tests.Physics;

/// <summary>
/// Tests that step a world on Jitter's worker threads. The pool is one per process and serves one stepping thread
/// at a time, so these run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class JitterThreadPoolCollection
{
    public const string Name = "Jitter's thread pool";
}

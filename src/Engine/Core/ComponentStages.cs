/*
 * Reflects over a component type to learn which of four steps it overrides and its execution
 * order. Of answers from a cache shared by all callers; on a miss Inspect asks Overrides about
 * each step and combines the answers as flags, so a type overriding Start and Update yields 1 | 2
 * = 3.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which per-frame stages a component type overrides, found once per type by reflection.</summary>
[Flags]
internal enum Stage
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
}

internal static class ComponentStages
{
    private static readonly ConcurrentDictionary<Type, (Stage Stages, int Order)> Cache = new();

    public static (Stage Stages, int Order) Of(Type type) => Cache.GetOrAdd(type, Inspect);

    private static (Stage, int) Inspect(Type type)
    {
        var stages = Stage.None;
        if (Overrides(type, nameof(Component.Start))) stages |= Stage.Start;
        if (Overrides(type, nameof(Component.Update))) stages |= Stage.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) stages |= Stage.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) stages |= Stage.FixedUpdate;
        int order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (stages, order);
    }

    /// <summary>
    /// A step inherited unchanged reports Component as its declaring type; an override on the type
    /// or on a base in between reports that class instead.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info != null && info.DeclaringType != typeof(Component);
    }
}

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// Deep copy of an object tree with its components and their field values. Wherever a reference to an object or
/// component inside the source tree is held (a field, an array, a list, a dictionary's keys or values, a hash set, a
/// struct, a record), the copy holds the copied object instead; references outside stay as they are. Arrays, lists,
/// dictionaries and hash sets are copied with their comparers, so copies never share one. A record is copied only
/// when it holds a reference into the tree; otherwise it is shared, like every other object (meshes, materials,
/// data classes, delegates and what they capture), except the engine's per-component helpers
/// (<see cref="IFreshInEachCopy"/>), which each copy gets new. Any other collection in a component's field cannot
/// be copied faithfully and stops the copy with an error naming the component and the field.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RemappedFieldsByType = new();
    private static readonly ConcurrentDictionary<Type, CopyKind> KindByType = new();
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();
    private static readonly MethodInfo MakeListDefinition = typeof(TemplateCopier).GetMethod(nameof(MakeList), BindingFlags.NonPublic | BindingFlags.Static)!;
    // PERF: one copy's bookkeeping kept for the next, so spawning a gang does not regrow its map for every member.
    [ThreadStatic] private static CopyRun? _spareRun;
    // Structs and records being classified on this thread; one met again through its own fields may hold anything.
    [ThreadStatic] private static HashSet<Type>? _classifying;

    /// <summary>How values of a type are copied.</summary>
    private enum CopyKind { Shared, SceneReference, Array, List, Dictionary, HashSet, Struct, Record, Fresh, Unsupported }

    public static GameObject Copy(GameObject source)
    {
        var run = _spareRun ?? new CopyRun();
        _spareRun = null;
        try
        {
            var copy = CopyTree(source, run);
            foreach (var (original, duplicate) in run.Components) Repoint(original, duplicate, run);
            return copy;
        }
        finally
        {
            run.Clear();
            _spareRun = run;
        }
    }

    private static GameObject CopyTree(GameObject source, CopyRun run)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        run.Map[source] = copy;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var duplicate = component.ShallowCopy();
            run.Map[component] = duplicate;
            run.Components.Add((component, duplicate));
            copy.AddComponentDuringCopy(duplicate);
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CopyTree(child, run).SetParentDuringCopy(copy);
        return copy;
    }

    private static void Repoint(Component original, Component duplicate, CopyRun run)
    {
        foreach (var field in RemappedFieldsOf(duplicate.GetType()))
        {
            run.Component = original;
            run.Field = field;
            var value = field.GetValue(duplicate);
            var replaced = Remap(value, run, out _);
            if (!ReferenceEquals(value, replaced)) field.SetValue(duplicate, replaced);
        }
    }

    /// <summary>The value as the copy holds it; <paramref name="inside"/> tells whether it reaches into the tree.</summary>
    private static object? Remap(object? value, CopyRun run, out bool inside)
    {
        inside = false;
        if (value == null) return null;
        switch (KindOf(value.GetType()))
        {
            case CopyKind.SceneReference:
                inside = run.Map.TryGetValue(value, out var copied);
                return inside ? copied : value;
            case CopyKind.Array: return RemapArray((Array)value, run, out inside);
            case CopyKind.List: return RemapList((IList)value, run, out inside);
            case CopyKind.Dictionary: return RemapDictionary((IDictionary)value, run, out inside);
            case CopyKind.HashSet: return RemapHashSet(value, run, out inside);
            // A fresh box: the value may sit boxed in an object field that the template shares.
            case CopyKind.Struct: return RemapFields(value, RuntimeHelpers.GetObjectValue(value)!, run, out inside);
            case CopyKind.Record: return RemapRecord(value, run, out inside);
            case CopyKind.Fresh: return ((IFreshInEachCopy)value).FreshCopy();
            case CopyKind.Unsupported: throw Unsupported(value.GetType(), run);
            default: return value;
        }
    }

    private static Array RemapArray(Array array, CopyRun run, out bool inside)
    {
        inside = false;
        var copy = (Array)array.Clone();
        var elementType = array.GetType().GetElementType()!;
        if (elementType.IsValueType && KindOf(elementType) == CopyKind.Shared) return copy;
        if (copy is object?[] references)
        {
            // PERF: arrays of references (bones, renderers) are walked without boxing accessors.
            for (int i = 0; i < references.Length; i++)
            {
                var item = references[i];
                var replaced = Remap(item, run, out bool itemInside);
                inside |= itemInside;
                if (!ReferenceEquals(item, replaced)) references[i] = replaced;
            }
            return copy;
        }
        for (int i = 0; i < copy.Length; i++)
        {
            var item = copy.GetValue(i);
            var replaced = Remap(item, run, out bool itemInside);
            inside |= itemInside;
            if (!ReferenceEquals(item, replaced)) copy.SetValue(replaced, i);
        }
        return copy;
    }

    private static IList RemapList(IList list, CopyRun run, out bool inside)
    {
        inside = false;
        var copy = ListMakers.GetOrAdd(list.GetType(), static type =>
            MakeListDefinition.MakeGenericMethod(type.GetGenericArguments()[0]).CreateDelegate<Func<int, IList>>())(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            copy.Add(Remap(list[i], run, out bool itemInside));
            inside |= itemInside;
        }
        return copy;
    }

    private static IList MakeList<T>(int capacity) => new List<T>(capacity);

    private static IDictionary RemapDictionary(IDictionary dictionary, CopyRun run, out bool inside)
    {
        inside = false;
        var type = dictionary.GetType();
        var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(dictionary);
        var copy = (IDictionary)Activator.CreateInstance(type, dictionary.Count, comparer)!;
        var entries = dictionary.GetEnumerator();
        while (entries.MoveNext())
        {
            var key = Remap(entries.Key, run, out bool keyInside);
            copy[key!] = Remap(entries.Value, run, out bool valueInside);
            inside |= keyInside | valueInside;
        }
        return copy;
    }

    private static object RemapHashSet(object set, CopyRun run, out bool inside)
    {
        inside = false;
        var type = set.GetType();
        var comparer = type.GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(set);
        var count = type.GetProperty(nameof(HashSet<int>.Count))!.GetValue(set);
        var copy = Activator.CreateInstance(type, count, comparer)!;
        var add = type.GetMethod(nameof(HashSet<int>.Add))!;
        var arguments = new object?[1];
        foreach (var item in (IEnumerable)set)
        {
            arguments[0] = Remap(item, run, out bool itemInside);
            add.Invoke(copy, arguments);
            inside |= itemInside;
        }
        return copy;
    }

    // A record holding nothing of the tree is data, shared by every copy (and still equal to itself); one that
    // points into the tree is the copy's own. Seen records are remembered, so one record held twice stays one.
    private static object RemapRecord(object record, CopyRun run, out bool inside)
    {
        if (run.Map.TryGetValue(record, out var seen))
        {
            inside = !ReferenceEquals(seen, record);
            return seen;
        }
        var clone = record.GetType().GetMethod("<Clone>$")!.Invoke(record, null)!;
        run.Map[record] = clone;
        RemapFields(record, clone, run, out inside);
        if (inside) return clone;
        run.Map[record] = record;
        return record;
    }

    /// <summary>Writes the remapped fields of <paramref name="source"/> into <paramref name="target"/> (a boxed struct or a clone).</summary>
    private static object RemapFields(object source, object target, CopyRun run, out bool inside)
    {
        inside = false;
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            var replaced = Remap(value, run, out bool fieldInside);
            inside |= fieldInside;
            if (!ReferenceEquals(value, replaced)) field.SetValue(target, replaced);
        }
        return target;
    }

    private static InvalidOperationException Unsupported(Type type, CopyRun run) => new(
        $"Cannot copy {run.Component!.GetType().Name}.{run.Field!.Name} on '{run.Component.GameObject.Name}': a {Describe(type)} " +
        "cannot be copied with its template. Hold an array, a List, a Dictionary or a HashSet, or fill the field in Awake.");

    private static string Describe(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>" : type.Name;

    private static CopyKind KindOf(Type type) => KindByType.GetOrAdd(type, Classify);

    private static CopyKind Classify(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type))
            return CopyKind.Shared;
        if (typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)) return CopyKind.SceneReference;
        if (typeof(IFreshInEachCopy).IsAssignableFrom(type)) return CopyKind.Fresh;
        if (type.IsArray) return CopyKind.Array;
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>)) return CopyKind.List;
            if (definition == typeof(Dictionary<,>)) return CopyKind.Dictionary;
            if (definition == typeof(HashSet<>)) return CopyKind.HashSet;
        }
        if (type.IsValueType) return MayHoldReferences(type) ? CopyKind.Struct : CopyKind.Shared;
        if (type.GetMethod("<Clone>$") != null) return MayHoldReferences(type) ? CopyKind.Record : CopyKind.Shared;
        if (typeof(IEnumerable).IsAssignableFrom(type) && !type.IsAbstract) return CopyKind.Unsupported;
        return CopyKind.Shared;
    }

    // Whether a struct's or record's fields could lead to an object or component: a field of a type that is
    // copied specially, or of an open type (object, an interface, a class that may be subclassed) whose value
    // is looked at when copying. Collections the copier cannot copy count as data here.
    private static bool MayHoldReferences(Type type)
    {
        _classifying ??= new HashSet<Type>();
        if (!_classifying.Add(type)) return true;
        try
        {
            foreach (var field in FieldsOf(type))
            {
                var fieldType = field.FieldType;
                if (_classifying.Contains(fieldType)) return true;
                if (KindOf(fieldType) is not (CopyKind.Shared or CopyKind.Unsupported)) return true;
                if (!fieldType.IsValueType && !fieldType.IsSealed) return true;
            }
            return false;
        }
        finally
        {
            _classifying.Remove(type);
        }
    }

    // The fields of a component that the shallow copy may have left pointing into the template: a field whose type
    // is plain data (a number struct, a sealed shared class) is right as copied and never looked at.
    private static FieldInfo[] RemappedFieldsOf(Type type) => RemappedFieldsByType.GetOrAdd(type, static t =>
        Array.FindAll(FieldsOf(t), field => !IsPlainData(field.FieldType)));

    private static bool IsPlainData(Type type) =>
        (type.IsValueType || type.IsSealed) && !type.IsArray && KindOf(type) == CopyKind.Shared;

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var level = t; level != null && level != typeof(Component) && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.FieldType.IsPrimitive && !field.FieldType.IsEnum && field.FieldType != typeof(string)) fields.Add(field);
        return fields.ToArray();
    });

    /// <summary>One copy under way: what has been copied so far, and where the copier is, for its error messages.</summary>
    private sealed class CopyRun
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Original, Component Duplicate)> Components = new();
        public Component? Component;
        public FieldInfo? Field;

        public void Clear()
        {
            Map.Clear();
            Components.Clear();
            Component = null;
            Field = null;
        }
    }
}

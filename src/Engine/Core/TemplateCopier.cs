using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Deep copy of an object tree with its components and their field values. Fields that point at objects or
/// components inside the source tree point at their copies; those that point outside stay as they are. Lists and
/// arrays are copied (so copies never share a mutable list), with their elements re-pointed the same way; any
/// other reference (meshes, materials, data records, delegates) is shared.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static GameObject Copy(GameObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        foreach (var (original, duplicate) in map)
            if (original is Component) Repoint((Component)duplicate, map);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        map[source] = copy;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var duplicate = component.ShallowCopy();
            map[component] = duplicate;
            copy.AddComponentDuringCopy(duplicate);
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CopyTree(child, map).SetParentDuringCopy(copy);
        return copy;
    }

    private static void Repoint(Component duplicate, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(duplicate.GetType()))
        {
            var value = field.GetValue(duplicate);
            var replaced = Remap(value, map);
            if (!ReferenceEquals(value, replaced)) field.SetValue(duplicate, replaced);
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case GameObject or Component:
                return map.TryGetValue(value, out var inside) ? inside : value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var level = t; level != null && level != typeof(Component); level = level.BaseType)
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.FieldType.IsPrimitive && !field.FieldType.IsEnum) fields.Add(field);
        return fields.ToArray();
    });
}

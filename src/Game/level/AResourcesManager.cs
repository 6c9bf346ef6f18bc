using System.Globalization;
using System.Text.Json;
using Engine.Resources;
using RubbleRush.Core;

namespace RubbleRush.Level;

/// <summary>Loads resources from the resource store by path and reports what it loaded.</summary>
public abstract class AResourcesManager : QBBehaviour
{
    private const string LOG_PREFIX = "[Vantor - Ressource Loader] ";
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private ResourceStore Store => Scene.Services.Get<ResourceStore>();

    public T? Load<T>(string path) where T : class => Store.Load<T>(path);

    /// <summary>The resources at path + 0, 1, … from <paramref name="startIndex"/>, up to the first missing index.</summary>
    public T[] LoadIterator<T>(string path, int startIndex) where T : class
    {
        var found = new List<T>();
        for (int i = startIndex; ; i++)
        {
            var resource = Load<T>(path + i.ToString(CultureInfo.InvariantCulture));
            if (resource == null) break;
            found.Add(resource);
        }
        DebugLog("[" + path + "] : " + found.Count + " " + typeof(T).Name + " load !");
        return found.ToArray();
    }

    /// <summary>Every resource of the folder keyed by its own name; a later one with the same name wins.</summary>
    public Dictionary<string, T> LoadDictionary<T>(string path) where T : class
    {
        var byName = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var (name, resource) in Store.LoadAllNamed<T>(path)) byName[name] = resource;
        DebugLog("[" + path + "] : " + byName.Count + " " + typeof(T).Name + " load !");
        return byName;
    }

    /// <summary>The text resource <paramref name="file"/> parsed as JSON, or null (logged) when it is missing.</summary>
    public T? LoadJson<T>(string file) where T : class
    {
        var text = Load<string>(file);
        if (text == null)
        {
            DebugLog("[JSON]: " + file + " not found !");
            return null;
        }
        return JsonSerializer.Deserialize<T>(text, Json);
    }

    protected void DebugLog(object? message)
    {
        if ((qbManager.qbConfig.activeLogs & 1) == 0) return;
        Log.Info(LOG_PREFIX + message);
    }
}

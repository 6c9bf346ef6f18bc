using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The sound clips found in the content folder: effects in "Sounds/Effects", musics in "Sounds/Musics", each named
/// by its file name without extension. Asking for a name that is not there logs one line per name.
/// </summary>
public sealed class ClipLibrary
{
    public const string EffectsFolder = "Sounds/Effects";
    public const string MusicsFolder = "Sounds/Musics";

    // The formats raylib's sound and music loaders read.
    private static readonly string[] Extensions = { ".wav", ".ogg", ".mp3", ".qoa" };

    private readonly Dictionary<string, string> _effects;
    private readonly Dictionary<string, string> _musics;
    private readonly HashSet<string> _reportedEffects = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMusics = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    public ClipLibrary(string contentRoot, EngineLog log)
    {
        _log = log;
        _effects = FindClips(contentRoot, EffectsFolder);
        _musics = FindClips(contentRoot, MusicsFolder);
    }

    /// <summary>Effect names and their full file paths.</summary>
    public IReadOnlyDictionary<string, string> Effects => _effects;

    public IReadOnlyDictionary<string, string> Musics => _musics;

    /// <summary>True when the effect exists; logs the first request for each missing name.</summary>
    public bool HasEffect(string? name) => Has(_effects, _reportedEffects, name, "effect", EffectsFolder);

    public bool HasMusic(string? name) => Has(_musics, _reportedMusics, name, "music", MusicsFolder);

    private bool Has(Dictionary<string, string> clips, HashSet<string> reported, string? name, string kind, string folder)
    {
        name ??= "";
        if (clips.ContainsKey(name)) return true;
        if (reported.Add(name)) _log.Warning($"audio: no {kind} clip named '{name}' in {folder}");
        return false;
    }

    private Dictionary<string, string> FindClips(string contentRoot, string folder)
    {
        var clips = new Dictionary<string, string>(StringComparer.Ordinal);
        var directory = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(directory))
        {
            _log.Warning($"audio: no clip folder {directory}");
            return clips;
        }
        var files = Directory.GetFiles(directory);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
            if (Array.IndexOf(Extensions, Path.GetExtension(file).ToLowerInvariant()) >= 0)
                clips.TryAdd(Path.GetFileNameWithoutExtension(file), file);
        return clips;
    }
}

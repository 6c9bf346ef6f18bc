using SoundMaker;

// Makes the game's sound clips into the content folder: dotnet run --project tools/SoundMaker [content folder].
// The clips are committed; run this again only after changing a recipe.
var contentRoot = args.Length > 0 ? args[0] : FindContentRoot();
var effectsFolder = Path.Combine(contentRoot, "Sounds", "Effects");
var musicsFolder = Path.Combine(contentRoot, "Sounds", "Musics");
Directory.CreateDirectory(effectsFolder);
Directory.CreateDirectory(musicsFolder);

foreach (var (name, make) in Effects.All)
    Save(Path.Combine(effectsFolder, name + ".wav"), make(), Effects.SampleRate);
Save(Path.Combine(musicsFolder, "Theme.wav"), Theme.Make(), Theme.SampleRate);

static void Save(string path, float[] samples, int sampleRate)
{
    WavFile.Write(path, samples, sampleRate);
    Console.WriteLine($"{path}: {samples.Length / (float)sampleRate:0.00} s, {new FileInfo(path).Length / 1024} KB");
}

// The repository's content folder, found upwards from where the tool runs.
static string FindContentRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (Directory.Exists(Path.Combine(dir.FullName, "src", "Engine")))
            return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("Run from inside the repository, or give the content folder.");
}

namespace Tarnhold.Engine.Animation;

/// <summary>
/// The rigs the game ships (assets/rigs/NAME.json), loaded by name on first use and shared by every
/// copy of a character. The program registers one as a service; tests point one at their own folder.
/// </summary>
public sealed class RigLibrary
{
    private readonly Dictionary<string, RigDefinition> _rigs = new(StringComparer.Ordinal);

    public RigLibrary(string directory) => Directory = directory;

    /// <summary>The folder the program ships its rigs in: assets/rigs beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "rigs");

    public string Directory { get; }

    /// <summary>Adds a rig built in code (it wins over a file of the same name).</summary>
    public void Add(RigDefinition rig) => _rigs[rig.Name] = rig;

    /// <summary>The rig of that name, loaded from its file the first time; null when there is no such file.</summary>
    public RigDefinition? Get(string name)
    {
        if (_rigs.TryGetValue(name, out var rig)) return rig;
        var path = Path.Combine(Directory, name + ".json");
        if (!File.Exists(path)) return null;
        rig = RigJson.Load(path);
        _rigs[name] = rig;
        return rig;
    }

    /// <summary>Names of the rig files in the folder.</summary>
    public IEnumerable<string> FileNames()
    {
        if (!System.IO.Directory.Exists(Directory)) yield break;
        foreach (var f in System.IO.Directory.EnumerateFiles(Directory, "*.json"))
            yield return Path.GetFileNameWithoutExtension(f);
    }
}

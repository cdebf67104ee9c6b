namespace Tarnhold.Engine;

/// <summary>A loaded scene: its name and its root entities.</summary>
public sealed class Scene
{
    private readonly List<Entity> _roots = new();

    internal Scene(EngineHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public EngineHost Host { get; }
    public string Name { get; }
    public IReadOnlyList<Entity> Roots => _roots;
    public bool IsUnloaded { get; internal set; }

    internal void AddRoot(Entity e) => _roots.Add(e);
    internal void RemoveRoot(Entity e) => _roots.Remove(e);

    /// <summary>Creates a root entity in this scene.</summary>
    public Entity CreateEntity(string name) => Host.CreateEntity(name, this);

    /// <summary>Finds a root entity by name, or an entity by path from a root ("Canvas/Pause/Resume").</summary>
    public Entity? Find(string path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.IsDestroyed || !rootName.SequenceEqual(r.Name)) continue;
            if (slash < 0) return r;
            var found = r.Find(path.Substring(slash + 1));
            if (found != null) return found;
        }
        return null;
    }
}

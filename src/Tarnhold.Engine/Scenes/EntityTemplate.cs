namespace Tarnhold.Engine;

/// <summary>
/// A recipe for an entity (the game's "prefab"). Copies made with <see cref="EngineHost.Instantiate"/>
/// are named after the template followed by "(Clone)". Pools and rules compare templates by identity.
/// </summary>
public sealed class EntityTemplate
{
    private readonly Action<Entity> _build;

    public EntityTemplate(string name, Action<Entity> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }
    public string CloneName => Name + "(Clone)";
    /// <summary>Free slot for data a template carries with it (for example an enemy's stats row).</summary>
    public object? Tag { get; set; }

    internal void Build(Entity root) => _build(root);

    public override string ToString() => Name;
}

/// <summary>Templates reachable by name, like a game's resources folder.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, EntityTemplate> _byName = new(StringComparer.Ordinal);

    public void Add(EntityTemplate template) => _byName[template.Name] = template;
    public EntityTemplate? Load(string name) => _byName.TryGetValue(name, out var t) ? t : null;
    public bool Contains(string name) => _byName.ContainsKey(name);
    public IEnumerable<EntityTemplate> All => _byName.Values;
}

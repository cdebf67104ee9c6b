using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>
/// The battle's object pool. The scene lists templates with copy counts; at start the pool makes
/// that many hidden copies of each, far above the level, and hands them out round-robin. A pool
/// never grows: when the cursor comes round, a copy still in use is handed out again.
/// </summary>
public sealed class SpawnSystemHelper : Behaviour
{
    /// <summary>The SpawnSystemHelper of the running game (each game host has its own), or null.</summary>
    public static SpawnSystemHelper? instance { get => HostInstance<SpawnSystemHelper>.Get(); set => HostInstance<SpawnSystemHelper>.Set(value); }

    /// <summary>Where hidden copies wait.</summary>
    public static readonly Vector2 ParkingPosition = new(0f, 100f);

    public List<EntityTemplate> objectsToPreload = new();
    public List<int> objectsToPreloadTimes = new();
    public bool AllObjectsLoaded { get; private set; }

    private sealed class Pool
    {
        public readonly EntityTemplate Template;
        public readonly Entity[] Copies;
        public int Cursor;
        public Pool(EntityTemplate t, int n) { Template = t; Copies = new Entity[n]; }
    }

    private readonly Dictionary<EntityTemplate, Pool> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Entity> _owned = new(ReferenceEqualityComparer.Instance);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        for (int i = 0; i < objectsToPreload.Count; i++)
        {
            var template = objectsToPreload[i];
            int count = i < objectsToPreloadTimes.Count ? objectsToPreloadTimes[i] : 0;
            if (template == null || count <= 0 || _pools.ContainsKey(template)) continue;
            var pool = new Pool(template, count);
            for (int k = 0; k < count; k++) pool.Copies[k] = MakeCopy(template);
            _pools[template] = pool;
        }
        AllObjectsLoaded = true;
    }

    private Entity MakeCopy(EntityTemplate template)
    {
        var e = Host.Instantiate(template, ParkingPosition);
        e.SetActive(false);
        _owned.Add(e);
        return e;
    }

    /// <summary>
    /// The next copy of a template, shown when <paramref name="activate"/> is true; null when the
    /// template has no pool (the caller then skips its effect).
    /// </summary>
    public Entity? GetNextObject(EntityTemplate? template, bool activate = true)
    {
        if (template == null || !_pools.TryGetValue(template, out var pool)) return null;
        var copy = pool.Copies[pool.Cursor];
        if (copy.IsDestroyed)
        {
            // Something destroyed a pooled copy: replace it so the pool never hands out a dead entity.
            _owned.Remove(copy);
            copy = pool.Copies[pool.Cursor] = MakeCopy(template);
        }
        pool.Cursor = (pool.Cursor + 1) % pool.Copies.Length;
        if (activate) copy.SetActive(true);
        return copy;
    }

    /// <summary>True for a copy that belongs to this pool: such copies are hidden, never destroyed.</summary>
    public bool Owns(Entity entity) => _owned.Contains(entity);

    public int PoolSize(EntityTemplate template) => _pools.TryGetValue(template, out var p) ? p.Copies.Length : 0;
}
